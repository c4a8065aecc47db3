/*
 * Builds its canvas on the first Show and from then on only switches it on and off, building again
 * if the canvas was destroyed in between. The rows and the panel's height follow from Lines.
 * Clicking the button merely raises CloseClicked; the panel stays up until a subscriber calls
 * Hide.
 */
using System.Numerics;
using Bannerfield.Engine;
using Bannerfield.Engine.Rendering;
using Bannerfield.Engine.UI;

namespace Bannerfield.Desktop.Window;

/// <summary>
/// The controls, one line per key: shown once on the first launch (over the game, which waits for its tap to play
/// anyway) and from the pause menu afterwards. Its own canvas above the pause menu, with a shade that keeps presses
/// from the game.
/// </summary>
internal sealed class ControlsPanel
{
    public const string Title = "CONTROLS";
    public const string CloseLabel = "OK";
    public const int SortOrder = 30050;

    /// <summary>What each key or gesture does, as the panel lists it.</summary>
    public static readonly (string Keys, string Does)[] Lines =
    {
        ("Drag, WASD, arrows", "run (drag in the lower part of the screen)"),
        ("Esc", "pause: resume, settings, controls, quit"),
        ("F11", "full screen on or off"),
        ("F3", "frame meter (fps, simulation ms)"),
    };

    private readonly World _world;
    private Canvas? _canvas;

    public ControlsPanel(World world) => _world = world;

    public bool IsShown => _canvas != null && !_canvas.IsDestroyed && _canvas.SceneObject.ActiveSelf;

    /// <summary>
    /// Null until the first Show, and a new object after a rebuild, so it should not be cached.
    /// </summary>
    public UiButton? CloseButton { get; private set; }

    /// <summary>The close button was clicked.</summary>
    public event Action? CloseClicked;

    public void Show()
    {
        if (_canvas == null || _canvas.IsDestroyed) Build();
        _canvas!.SceneObject.SetActive(true);
    }

    public void Hide()
    {
        if (_canvas != null && !_canvas.IsDestroyed) _canvas.SceneObject.SetActive(false);
    }

    private void Build()
    {
        // CreateCanvas takes no world, so this one is made current first.
        _world.MakeCurrent();
        _canvas = UiFactory.CreateCanvas("ControlsCanvas", SortOrder);
        _world.Scenes.KeepAcrossLoads(_canvas.SceneObject);
        var t = _canvas.Transform;
        var shade = UiFactory.CreateStretched(t, "Shade");
        shade.SceneObject.AddComponent<UiImage>(i => i.Color = new Color(0f, 0f, 0f, 0.5f));

        const float lineHeight = 170f, top = 220f;
        // Four lines give 220 + 4 * 170 + 230 = 1130. The last 230 hold the button (140), its
        // margin (50) and a gap.
        float height = top + Lines.Length * lineHeight + 230f;
        var panel = UiFactory.CreatePanel(t, "Panel", Anchors.Center, Vector2.Zero, new Vector2(980f, height), PauseMenu.PanelColor, 48f);
        panel.SceneObject.AddComponent<UiFitToCanvas>();
        if (panel.GetComponent<UiImage>() is UiImage bg)
        {
            bg.OutlineWidth = 7f;
            bg.OutlineColor = PauseMenu.EdgeColor;
        }
        PauseMenu.GameType(UiFactory.CreateText(panel.Transform, "Title", Title, 100f, Anchors.Top, new Vector2(0f, 50f), new Vector2(860f, 130f), PauseMenu.TitleColor), 8f);
        for (int i = 0; i < Lines.Length; i++)
        {
            // Rows start at 220, 390, 560 and 730, each 150 high with 20 between them. The columns
            // span 50 to 380 and 400 to 940 of the 980 width.
            float y = top + i * lineHeight;
            var keys = UiFactory.CreateText(panel.Transform, "Keys" + i, Lines[i].Keys, 54f, Anchors.TopLeft, new Vector2(50f, y), new Vector2(330f, 150f), PauseMenu.EdgeColor, TextAlign.Left);
            keys.Bold = true;
            keys.WordWrap = true;
            keys.ShrinkToFit = true;
            var does = UiFactory.CreateText(panel.Transform, "Does" + i, Lines[i].Does, 50f, Anchors.TopLeft, new Vector2(400f, y), new Vector2(540f, 150f), null, TextAlign.Left);
            does.WordWrap = true;
            does.ShrinkToFit = true;
        }
        CloseButton = UiFactory.CreateButton(panel.Transform, "Close", CloseLabel, Anchors.Bottom, new Vector2(0f, -50f), new Vector2(400f, 140f), PauseMenu.ResumeColor, 70f, 50f);
        // Reads the event at click time, so handlers added before or after the build both run, and
        // they survive a rebuild.
        CloseButton.Clicked += () => CloseClicked?.Invoke();
    }
}
