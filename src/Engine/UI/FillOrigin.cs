namespace Bannerfield.Engine.UI;

/// <summary>Where the fill starts. <see cref="Default"/> is the left edge, the bottom edge and the top (12 o'clock) for the three methods.</summary>
public enum FillOrigin
{
    Default,
    Left,
    Right,
    Top,
    Bottom,
}
