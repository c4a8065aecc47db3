using Bannerfield.Engine.Rendering;
using Bannerfield.Engine.Scene;

namespace Bannerfield.Engine.UI;

/// <summary>A text label drawn inside its rectangle with the system font. Presses pass through it unless <see cref="RaycastTarget"/>.</summary>
public sealed class UiText : Component
{
    public string Text { get; set; } = "";

    /// <summary>Glyph height in canvas units.</summary>
    public float FontSize { get; set; } = 48f;

    public Color Color { get; set; } = Color.White;
    public TextAlign Alignment { get; set; } = TextAlign.Center;
    public bool Bold { get; set; }

    /// <summary>Outline thickness in canvas units; 0 draws none.</summary>
    public float OutlineWidth { get; set; }
    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Break lines at spaces to fit the rectangle's width.</summary>
    public bool WordWrap { get; set; }

    /// <summary>Shrink the font (never grow it) until the text fits the rectangle.</summary>
    public bool ShrinkToFit { get; set; }

    public bool RaycastTarget { get; set; }
}
