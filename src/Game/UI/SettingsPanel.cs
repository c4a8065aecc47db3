/*
 * Builds and runs a world's settings canvas. For returns the panel held in the world's slots, or
 * has Build make it hidden, with its rows and click handlers, and stores it there. Show copies the
 * stored values into the widgets and activates the canvas; Hide deactivates it and raises Closed.
 * A click on a setting writes to Settings first and then calls Refresh, which redraws the widgets
 * from there, so the panel keeps no second copy of a value.
 */
using Bannerfield.Game.Flow;
using System.Globalization;
using System.Numerics;
using Bannerfield.Engine;
using Bannerfield.Engine.Rendering;
using Bannerfield.Engine.Scene;
using Bannerfield.Engine.UI;
using Bannerfield.Game.Ads;
using Bannerfield.Game.Platform;

namespace Bannerfield.Game.UI;

/// <summary>
/// The settings panel: vibration (the camera shake and the haptic sound), sound volume, interface scale and full
/// screen, each saved in the store with the progress as soon as it changes. One per world, on a canvas of its own
/// above the game's and kept across scene loads; the pause menu and the HUD's settings button open it.
/// There is no music in the game, so there is no music switch.
/// </summary>
public sealed class SettingsPanel : Component
{
    public const int SortOrder = 30100;
    /// <summary>
    /// Points of the shown percentage added or taken per press; ten presses cover 0 to 100.
    /// </summary>
    public const int VolumeStep = 10;
    public const string Title = "Settings";
    public const string VibrationLabel = "Vibration";
    public const string VolumeLabel = "Sound volume";
    public const string ScaleLabel = "Interface scale";
    public const string FullScreenLabel = "Full screen";
    public const string CloseLabel = "Back";

    private static readonly Color RowColor = new(0.16f, 0.18f, 0.27f, 0.95f);
    private static readonly Color OnColor = new(0.3f, 0.74f, 0.32f);
    private static readonly Color OffColor = new(0.42f, 0.44f, 0.5f);
    private static readonly Color StepColor = new(0.25f, 0.42f, 0.75f);

    /// <summary>
    /// Build assigns these and the buttons just after adding the component, which is why they are
    /// nullable and Refresh checks each one.
    /// </summary>
    private UiText? _vibrationText;
    private UiImage? _vibrationImage;
    private UiText? _volumeText;
    private UiText? _scaleText;
    private UiText? _fullScreenText;
    private UiImage? _fullScreenImage;

    public UiButton? VibrationButton { get; private set; }
    public UiButton? VolumeDownButton { get; private set; }
    public UiButton? VolumeUpButton { get; private set; }
    public UiButton? ScaleDownButton { get; private set; }
    public UiButton? ScaleUpButton { get; private set; }
    public UiButton? FullScreenButton { get; private set; }
    public UiButton? CloseButton { get; private set; }

    /// <summary>The panel was closed with its button (or <see cref="Hide"/>).</summary>
    public event Action? Closed;

    /// <summary>
    /// The component sits on the canvas object itself, so that object's own active flag tells
    /// whether the panel is up. A destroyed panel counts as hidden.
    /// </summary>
    public bool IsShown => !IsDestroyed && SceneObject.ActiveSelf;

    /// <summary>The panel of this world, built (hidden) the first time it is asked for.</summary>
    public static SettingsPanel For(World world)
    {
        var p = world.Slots.Get<SettingsPanel>();
        // The slot may still hold a destroyed panel; that one is replaced, not returned.
        if (p != null && !p.IsDestroyed) return p;
        // Build takes its world from CurrentWorld.Running, not from a parameter, so this must come
        // first or the canvas could be made in another world.
        world.MakeCurrent();
        p = Build();
        world.Slots.Set(p);
        return p;
    }

    public void Show()
    {
        // Refreshed before activation, so values left from the last showing are not seen.
        Refresh();
        SceneObject.SetActive(true);
    }

    public void Hide()
    {
        // A second call does nothing, so Closed is raised once per showing. It comes after the
        // deactivation, and a handler already reads IsShown as false.
        if (!IsShown) return;
        SceneObject.SetActive(false);
        Closed?.Invoke();
    }

    protected override void OnDestroy()
    {
        // Clears the slot only if it still holds this instance; a newer panel registered there
        // stays.
        if (World.Slots.Get<SettingsPanel>() == this) World.Slots.Set<SettingsPanel>(null);
    }

    private void ProcessVibrationClicked()
    {
        bool on = !Settings.VibrationEnabled;
        Settings.VibrationEnabled = on;
        // a light pulse to feel the switch come on; switching off stops any shake at once
        if (on) MyVibration.Haptic(MyHapticTypes.LightImpact);
        Refresh();
    }

    private void ProcessVolumeClicked(int step)
    {
        // The step is signed: from 40, minus gives 30 and plus gives 50. Refresh then disables
        // minus at 0 and plus at 100.
        Settings.SoundVolume += step;
        // a sample at the new volume, so the player hears where it is
        Platform.Sounds.In(World).Play(Platform.SoundEffect.CrownPickUp);
        Refresh();
    }

    private void ProcessScaleClicked(int direction)
    {
        var steps = Settings.UiScaleSteps;
        int i = Array.IndexOf(steps, Settings.UiScale);
        // The clamp keeps the index in the list: with four steps, 3 + 1 stays at 3. A scale that
        // is not in the list has index -1, so either direction lands on the first step.
        Settings.UiScale = steps[Math.Clamp(i + direction, 0, steps.Length - 1)];
        Refresh();
    }

    private void ProcessFullScreenClicked()
    {
        Settings.FullScreen = !Settings.FullScreen;
        Refresh();
    }

    /// <summary>Shows the stored values (the window may have changed full screen meanwhile, with F11).</summary>
    public void Refresh()
    {
        bool vibration = Settings.VibrationEnabled;
        if (_vibrationText != null) _vibrationText.Text = vibration ? "ON" : "OFF";
        if (_vibrationImage != null) _vibrationImage.Color = vibration ? OnColor : OffColor;
        if (_volumeText != null) _volumeText.Text = Settings.SoundVolume.ToString(CultureInfo.InvariantCulture) + "%";
        if (_scaleText != null) _scaleText.Text = Settings.UiScale.ToString(CultureInfo.InvariantCulture) + "%";
        bool full = Settings.FullScreen;
        if (_fullScreenText != null) _fullScreenText.Text = full ? "ON" : "OFF";
        if (_fullScreenImage != null) _fullScreenImage.Color = full ? OnColor : OffColor;
        // The end checks need a list that is not empty and runs from smallest to largest, as the
        // first entry is taken as the minimum and the last as the maximum.
        var steps = Settings.UiScaleSteps;
        if (ScaleDownButton != null) ScaleDownButton.Interactable = Settings.UiScale > steps[0];
        if (ScaleUpButton != null) ScaleUpButton.Interactable = Settings.UiScale < steps[^1];
        if (VolumeDownButton != null) VolumeDownButton.Interactable = Settings.SoundVolume > 0;
        if (VolumeUpButton != null) VolumeUpButton.Interactable = Settings.SoundVolume < 100;
    }

    private static SettingsPanel Build()
    {
        var world = CurrentWorld.Running;
        var canvas = UiFactory.CreateCanvas("SettingsCanvas", SortOrder);
        // The panel component is added to this same object below, so the instance in the slot
        // outlives a scene load too.
        world.Scenes.KeepAcrossLoads(canvas.SceneObject);
        var root = canvas.Transform;
        var shade = UiFactory.CreateStretched(root, "Shade");
        shade.SceneObject.AddComponent<UiImage>(i => i.Color = new Color(0f, 0f, 0f, 0.5f));

        const float rowHeight = 150f, rowGap = 30f, top = 230f;
        const int rows = 4;
        // 230 for the title, 4 rows of 180 with their gaps and 220 for the close button make 1170.
        // A new row needs the count raised, and rowHeight must match the 150 written in Row.
        float height = top + rows * (rowHeight + rowGap) + 220f;
        var panelGroup = UiFactory.CreatePanel(root, "Panel", Anchors.Center, Vector2.Zero, new Vector2(1000f, height), Screens.PanelColor, 48f);
        var panel = panelGroup.Transform;
        panelGroup.SceneObject.AddComponent<UiFitToCanvas>();
        if (panelGroup.GetComponent<UiImage>() is UiImage bg)
        {
            bg.OutlineWidth = 7f;
            bg.OutlineColor = Screens.PanelEdge;
        }
        UiFactory.CreateText(panel, "Title", Title, 96f, Anchors.Top, new Vector2(0f, 50f), new Vector2(800f, 130f)).Bold = true;

        var p = canvas.SceneObject.AddComponent<SettingsPanel>();
        // Rows start at 230, 410, 590 and 770; the last ends at 920, above the close button's top
        // edge at 980.
        float y = top;
        var vibration = Row(panel, "VibrationRow", VibrationLabel, y);
        p.VibrationButton = Toggle(vibration, "Vibration", out p._vibrationText, out p._vibrationImage);
        y += rowHeight + rowGap;
        var volume = Row(panel, "VolumeRow", VolumeLabel, y);
        // Offsets run from the row's right edge: plus covers 30 to 130, the value 140 to 290,
        // minus 300 to 400.
        p.VolumeDownButton = Stepper(volume, "VolumeDown", "-", -300f);
        p._volumeText = UiFactory.CreateText(volume, "Value", "100%", 60f, Anchors.Right, new Vector2(-140f, 0f), new Vector2(150f, 100f));
        p._volumeText.Bold = true;
        p.VolumeUpButton = Stepper(volume, "VolumeUp", "+", -30f);
        y += rowHeight + rowGap;
        var scale = Row(panel, "ScaleRow", ScaleLabel, y);
        p.ScaleDownButton = Stepper(scale, "ScaleDown", "-", -300f);
        p._scaleText = UiFactory.CreateText(scale, "Value", "100%", 60f, Anchors.Right, new Vector2(-140f, 0f), new Vector2(150f, 100f));
        p._scaleText.Bold = true;
        p.ScaleUpButton = Stepper(scale, "ScaleUp", "+", -30f);
        y += rowHeight + rowGap;
        var full = Row(panel, "FullScreenRow", FullScreenLabel, y);
        p.FullScreenButton = Toggle(full, "FullScreen", out p._fullScreenText, out p._fullScreenImage);

        p.CloseButton = UiFactory.CreateButton(panel, "Close", CloseLabel, Anchors.Bottom, new Vector2(0f, -50f), new Vector2(440f, 140f), Screens.GreenButton, 70f, 50f);

        p.VibrationButton.Clicked += p.ProcessVibrationClicked;
        p.VolumeDownButton.Clicked += () => p.ProcessVolumeClicked(-VolumeStep);
        p.VolumeUpButton.Clicked += () => p.ProcessVolumeClicked(VolumeStep);
        p.ScaleDownButton.Clicked += () => p.ProcessScaleClicked(-1);
        p.ScaleUpButton.Clicked += () => p.ProcessScaleClicked(1);
        p.FullScreenButton.Clicked += p.ProcessFullScreenClicked;
        p.CloseButton.Clicked += p.Hide;
        // The starting texts such as "100%" stay unseen, because Show refreshes them before
        // activating the canvas.
        canvas.SceneObject.SetActive(false);
        return p;

        static Transform Row(Transform parent, string name, string label, float y)
        {
            var row = UiFactory.CreateImage(parent, name, Anchors.Top, new Vector2(0f, y), new Vector2(900f, 150f), RowColor);
            row.CornerRadius = 30f;
            var t = UiFactory.CreateText(row.Transform, "Label", label, 60f, Anchors.Left, new Vector2(40f, 0f), new Vector2(440f, 110f), align: TextAlign.Left);
            // The label ends at 480 of 900 and minus begins at 500, so a long text must shrink to
            // stay clear of it.
            t.ShrinkToFit = true;
            return row.Transform;
        }

        static UiButton Toggle(Transform row, string name, out UiText text, out UiImage image)
        {
            var b = UiFactory.CreateButton(row, name, "ON", Anchors.Right, new Vector2(-30f, 0f), new Vector2(240f, 110f), OnColor, 60f, 40f);
            image = b.GetComponent<UiImage>()!;
            // Relies on the factory naming the button's text child "Label"; under another name,
            // building the panel would fail here.
            text = b.Transform.Find("Label")!.SceneObject.GetComponent<UiText>()!;
            return b;
        }

        static UiButton Stepper(Transform row, string name, string label, float x)
        {
            var b = UiFactory.CreateButton(row, name, label, Anchors.Right, new Vector2(x, 0f), new Vector2(100f, 100f), StepColor, 72f, 50f);
            return b;
        }
    }
}
