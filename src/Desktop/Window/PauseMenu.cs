using System.Numerics;
using Bannerfield.Engine;
using Bannerfield.Engine.Rendering;
using Bannerfield.Engine.UI;
using Bannerfield.Game.Ads;
using Bannerfield.Game.UI;

namespace Bannerfield.Desktop.Window;

/// <summary>
/// Esc's pause menu (resume, settings, controls, quit) with the controls panel and the game's settings panel it
/// opens. While any of them is up the game's time stands still and a shade keeps presses from the game; Esc
/// closes the top-most one, or opens the menu when none is up. The first launch shows the controls once.
/// Built from canvas elements in the world's interface, so it is tested by stepping a world like the game.
/// </summary>
internal sealed class PauseMenu
{
    public const string Title = "PAUSED";
    public const string ResumeLabel = "RESUME";
    public const string SettingsLabel = "SETTINGS";
    public const string ControlsLabel = "CONTROLS";
    public const string QuitLabel = "QUIT";
    public const int SortOrder = 30000;

    public static readonly Color PanelColor = new(0.12f, 0.13f, 0.19f, 0.95f);
    public static readonly Color EdgeColor = new(1f, 0.84f, 0.35f);
    public static readonly Color ResumeColor = new(0.3f, 0.68f, 0.32f);
    private static readonly Color PlainColor = new(0.25f, 0.42f, 0.75f);
    private static readonly Color QuitColor = new(0.78f, 0.27f, 0.22f);

    private readonly World _world;
    private Canvas? _canvas;
    private bool _frozen;
    private bool _controlsFromMenu;
    private bool _settingsFromMenu;
    private SettingsPanel? _settings;

    public PauseMenu(World world)
    {
        _world = world;
        Controls = new ControlsPanel(world);
        Controls.CloseClicked += CloseControls;
    }

    public ControlsPanel Controls { get; }

    public bool IsMenuShown => _canvas != null && !_canvas.IsDestroyed && _canvas.SceneObject.ActiveSelf;

    public bool IsSettingsShown => _settings != null && _settings.IsShown;

    /// <summary>The menu or a panel opened from it is up, and the game stands still.</summary>
    public bool IsPaused => _frozen;

    public UiButton? ResumeButton { get; private set; }
    public UiButton? SettingsButton { get; private set; }
    public UiButton? ControlsButton { get; private set; }
    public UiButton? QuitButton { get; private set; }

    /// <summary>What Esc does: close the top-most panel, or resume from the menu, or open it.</summary>
    public void Escape()
    {
        if (IsSettingsShown) _settings!.Hide();
        else if (Controls.IsShown) CloseControls();
        else if (IsMenuShown) Resume();
        else Open();
    }

    public void Open()
    {
        if (_canvas == null || _canvas.IsDestroyed) Build();
        Freeze();
        _canvas!.SceneObject.SetActive(true);
    }

    public void Resume()
    {
        HideMenu();
        Controls.Hide();
        if (IsSettingsShown)
        {
            _settingsFromMenu = false;
            _settings!.Hide();
        }
        Unfreeze();
    }

    /// <summary>
    /// On the first launch: the controls, once. The game goes on loading beneath (its shade keeps presses away),
    /// so there is a hub to play when they are closed.
    /// </summary>
    public void ShowControlsIfFirstLaunch()
    {
        _world.MakeCurrent();
        if (Settings.ControlsShown) return;
        _controlsFromMenu = false;
        Controls.Show();
    }

    private void ShowControls()
    {
        _controlsFromMenu = true;
        HideMenu();
        Controls.Show();
    }

    private void CloseControls()
    {
        Controls.Hide();
        _world.MakeCurrent();
        Settings.ControlsShown = true;
        if (_controlsFromMenu) Open();
        else Unfreeze();
        _controlsFromMenu = false;
    }

    private void ShowSettings()
    {
        _settings ??= SettingsPanel.For(_world);
        _settings.Closed -= ProcessSettingsClosed;
        _settings.Closed += ProcessSettingsClosed;
        _settingsFromMenu = true;
        HideMenu();
        _world.MakeCurrent();
        _settings.Show();
    }

    private void ProcessSettingsClosed()
    {
        if (!_settingsFromMenu) return;
        _settingsFromMenu = false;
        Open();
    }

    private void Quit()
    {
        HideMenu();
        _world.RequestQuit();
    }

    private void HideMenu()
    {
        if (_canvas != null && !_canvas.IsDestroyed) _canvas.SceneObject.SetActive(false);
    }

    private void Freeze()
    {
        if (_frozen) return;
        _frozen = true;
        _world.Time.Hold(this);
    }

    private void Unfreeze()
    {
        if (!_frozen) return;
        _frozen = false;
        _world.Time.Release(this);
    }

    private void Build()
    {
        _world.MakeCurrent();
        _canvas = UiFactory.CreateCanvas("PauseCanvas", SortOrder);
        _world.Scenes.KeepAcrossLoads(_canvas.SceneObject);
        var t = _canvas.Transform;
        var shade = UiFactory.CreateStretched(t, "Shade");
        shade.SceneObject.AddComponent<UiImage>(i => i.Color = new Color(0f, 0f, 0f, 0.45f));
        const float buttonHeight = 140f, gap = 36f, top = 230f;
        float height = top + 4 * (buttonHeight + gap) + 30f;
        var panel = UiFactory.CreatePanel(t, "Panel", Anchors.Center, Vector2.Zero, new Vector2(700f, height), PanelColor, 48f);
        panel.SceneObject.AddComponent<UiFitToCanvas>();
        if (panel.GetComponent<UiImage>() is UiImage bg)
        {
            bg.OutlineWidth = 7f;
            bg.OutlineColor = EdgeColor;
        }
        GameType(UiFactory.CreateText(panel.Transform, "Title", Title, 110f, Anchors.Top, new Vector2(0f, 50f), new Vector2(600f, 130f), TitleColor), 8f);
        float y = top;
        ResumeButton = Button(ResumeLabel, ResumeColor, ref y);
        SettingsButton = Button(SettingsLabel, PlainColor, ref y);
        ControlsButton = Button(ControlsLabel, PlainColor, ref y);
        QuitButton = Button(QuitLabel, QuitColor, ref y);
        ResumeButton.Clicked += Resume;
        SettingsButton.Clicked += ShowSettings;
        ControlsButton.Clicked += ShowControls;
        QuitButton.Clicked += Quit;

        UiButton Button(string label, Color color, ref float top)
        {
            var b = UiFactory.CreateButton(panel.Transform, label, label, Anchors.Top, new Vector2(0f, top), new Vector2(520f, buttonHeight), color, 68f, 46f);
            top += buttonHeight + gap;
            foreach (var text in b.SceneObject.GetComponentsInChildren<UiText>()) GameType(text, 4f);
            return b;
        }
    }

    /// <summary>The gold of the game's own window titles ("VICTORY!").</summary>
    public static readonly Color TitleColor = new(1f, 0.78f, 0.18f);

    /// <summary>The game's type: bold capitals with a dark edge, as on the game's windows and buttons.</summary>
    internal static UiText GameType(UiText text, float outline)
    {
        text.Bold = true;
        text.OutlineWidth = outline;
        text.OutlineColor = new Color(0.05f, 0.05f, 0.1f, 0.9f);
        return text;
    }
}
