namespace Bannerfield.Engine.UI;

/// <summary>How a canvas turns its reference resolution into a scale for the actual window.</summary>
public enum CanvasScaleMode
{
    /// <summary>The whole reference area stays visible: the smaller of the width and height ratios wins.</summary>
    Expand,
    /// <summary>Blend between fitting the width (0) and fitting the height (1), see <see cref="Canvas.MatchWidthOrHeight"/>.</summary>
    MatchWidthOrHeight,
    /// <summary>One canvas unit is one pixel.</summary>
    ConstantPixelSize,
}
