using System.Globalization;
using System.Numerics;
using Bannerfield.Engine;
using Bannerfield.Engine.Rendering;
using Bannerfield.Engine.UI;

namespace Bannerfield.Desktop.Window;

/// <summary>
/// F3's frame meter in the lower left corner: frames per second and the milliseconds the world's step took,
/// averaged over a quarter of a second (the text changes four times a second, so reading it costs nothing per frame).
/// </summary>
internal sealed class FrameMeter
{
    public const float Period = 0.25f;
    public const int SortOrder = 31100;

    private readonly World _world;
    private Canvas? _canvas;
    private UiText? _text;
    private float _elapsed;
    private int _frames;
    private double _simulationMs;

    public FrameMeter(World world) => _world = world;

    public bool IsShown => _canvas != null && !_canvas.IsDestroyed && _canvas.SceneObject.ActiveSelf;

    /// <summary>The text as last shown.</summary>
    public string Text => _text?.Text ?? "";

    public void Toggle()
    {
        if (IsShown)
        {
            _canvas!.SceneObject.SetActive(false);
            return;
        }
        if (_canvas == null || _canvas.IsDestroyed) Build();
        _elapsed = 0f;
        _frames = 0;
        _simulationMs = 0;
        _text!.Text = "… fps";
        _canvas!.SceneObject.SetActive(true);
    }

    /// <summary>One frame: its length in real seconds and the time its world step took.</summary>
    public void Record(float frameSeconds, double simulationMs)
    {
        if (!IsShown) return;
        _elapsed += frameSeconds;
        _frames++;
        _simulationMs += simulationMs;
        if (_elapsed < Period) return;
        double fps = _frames / _elapsed;
        double sim = _simulationMs / _frames;
        _text!.Text = string.Create(CultureInfo.InvariantCulture, $"{fps:0} fps   sim {sim:0.0} ms");
        _elapsed = 0f;
        _frames = 0;
        _simulationMs = 0;
    }

    private void Build()
    {
        _world.MakeCurrent();
        // pixels, not the game's canvas units: the meter stays small and sharp at any window size
        _canvas = UiFactory.CreateCanvas("FrameMeterCanvas", SortOrder);
        _canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        _world.Scenes.KeepAcrossLoads(_canvas.SceneObject);
        var box = UiFactory.CreateImage(_canvas.Transform, "FrameMeter", Anchors.BottomLeft, new Vector2(8f, -8f), new Vector2(230f, 30f), new Color(0f, 0f, 0f, 0.6f));
        box.CornerRadius = 6f;
        box.RaycastTarget = false;
        _text = UiFactory.CreateText(box.Transform, "Text", "", 18f, Anchors.Left, new Vector2(10f, 0f), new Vector2(215f, 26f), new Color(0.75f, 1f, 0.75f), TextAlign.Left);
    }
}
