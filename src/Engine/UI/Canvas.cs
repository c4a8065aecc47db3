using System.Numerics;
using Bannerfield.Engine.Scene;

namespace Bannerfield.Engine.UI;

/// <summary>
/// The root of a screen interface. Everything below it is laid out in canvas units: the canvas is as large as the
/// window divided by <see cref="ScaleFactor"/>, so a layout made for the reference resolution keeps its proportions
/// in portrait and landscape windows alike. Canvases draw in <see cref="SortOrder"/>, later ones on top.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 DefaultReferenceResolution = new(1080f, 1920f);

    public Vector2 ReferenceResolution { get; set; } = DefaultReferenceResolution;
    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.Expand;

    /// <summary>0 scales with the window's width, 1 with its height; used by <see cref="CanvasScaleMode.MatchWidthOrHeight"/>.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>Higher draws later (on top) and is hit first.</summary>
    public int SortOrder { get; set; }

    /// <summary>Lay out over the whole window, the strip of <see cref="UiWorld.BottomInset"/> included.</summary>
    public bool IgnoreInsets { get; set; }

    /// <summary>Window pixels per canvas unit, as of the last layout.</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    /// <summary>The canvas size in canvas units, as of the last layout.</summary>
    public Vector2 Size { get; internal set; }

    /// <summary>Window pixels per canvas unit for a window of this size.</summary>
    public float ScaleFor(Vector2 screenSize) => ComputeScale(ReferenceResolution, ScaleMode, MatchWidthOrHeight, screenSize);

    internal static float ComputeScale(Vector2 reference, CanvasScaleMode mode, float match, Vector2 screen)
    {
        if (mode == CanvasScaleMode.ConstantPixelSize) return 1f;
        if (reference.X <= 0f || reference.Y <= 0f || screen.X <= 0f || screen.Y <= 0f) return 1f;
        float sw = screen.X / reference.X, sh = screen.Y / reference.Y;
        if (mode == CanvasScaleMode.Expand) return MathF.Min(sw, sh);
        // blend in log space so that halving one side and doubling the other meet in the middle
        float m = Math.Clamp(match, 0f, 1f);
        return MathF.Pow(2f, float.Lerp(MathF.Log2(sw), MathF.Log2(sh), m));
    }

    protected override void OnEnable() => World.Ui.Register(this);
    protected override void OnDisable() => World.Ui.Unregister(this);
}
