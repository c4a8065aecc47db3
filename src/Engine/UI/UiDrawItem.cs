using Bannerfield.Engine.Rendering;

namespace Bannerfield.Engine.UI;

/// <summary>
/// One resolved thing to draw, in window pixels, with every canvas group's opacity already in its colour.
/// The desktop layer draws <see cref="UiWorld.BuildDrawList"/> in order, later items on top.
/// </summary>
public struct UiDrawItem
{
    public UiDrawKind Kind;

    /// <summary>Window pixels, before <see cref="Rotation"/>.</summary>
    public Rect Rect;

    /// <summary>Degrees clockwise on the screen about the rectangle's centre.</summary>
    public float Rotation;

    public Color Color;

    // images
    public string? Sprite;
    public FillMethod FillMethod;
    public FillOrigin FillOrigin;
    public bool FillClockwise;
    public float FillAmount;
    public float CornerRadius;
    public bool PreserveAspect;

    /// <summary>Border of images, outline of texts, in pixels.</summary>
    public float OutlineWidth;
    public Color OutlineColor;

    // texts
    public string? Text;
    public float FontSize;
    public TextAlign Alignment;
    public bool Bold;
    public bool WordWrap;
    public bool ShrinkToFit;

    /// <summary>The object that produced the item, for debugging and tests.</summary>
    public Scene.SceneObject? Source;
}
