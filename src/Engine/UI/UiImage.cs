using Bannerfield.Engine.Rendering;
using Bannerfield.Engine.Scene;

namespace Bannerfield.Engine.UI;

/// <summary>
/// A coloured rectangle, or one of the built-in sprites when <see cref="Sprite"/> is set, optionally cut by a fill
/// amount (bars, timers, progress rings). By default it catches presses (<see cref="RaycastTarget"/>).
/// </summary>
public sealed class UiImage : Component
{
    private float _fillAmount = 1f;

    public Color Color { get; set; } = Color.White;

    /// <summary>A name from <see cref="UiSprites"/>; none draws a plain (optionally rounded) rectangle.</summary>
    public string? Sprite { get; set; }

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
    public FillOrigin FillOrigin { get; set; } = FillOrigin.Default;

    /// <summary>For radial fills: sweep clockwise on the screen.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>0 to 1; 1 shows the whole image.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Corner radius in canvas units for plain rectangles.</summary>
    public float CornerRadius { get; set; }

    /// <summary>Keep a sprite's square shape inside a non-square rectangle.</summary>
    public bool PreserveAspect { get; set; } = true;

    /// <summary>A border line, in canvas units; 0 draws none.</summary>
    public float OutlineWidth { get; set; }
    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Whether presses land on this image (and are blocked by it, where its groups block).</summary>
    public bool RaycastTarget { get; set; } = true;

    // written by the layout: the button whose pressed and disabled looks tint this image
    internal UiButton? _tintButton;
    internal int _tintStamp;
}
