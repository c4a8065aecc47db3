namespace Bannerfield.Engine.UI;

/// <summary>How an image's <see cref="UiImage.FillAmount"/> cuts it.</summary>
public enum FillMethod
{
    Horizontal,
    Vertical,
    /// <summary>A clock hand sweeping from the origin, clockwise unless told otherwise.</summary>
    Radial360,
}
