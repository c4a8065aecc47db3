using Bannerfield.Engine.Rendering;

namespace Bannerfield.Game.Flow;

/// <summary>A record with an icon and a colour, shown by the power-up circles.</summary>
public abstract class BaseItemData
{
    /// <summary>Name of a built-in icon ("crown", "sword", "shield", "magnet", ...).</summary>
    public string Icon { get; init; } = "";
    public Color PrimaryColor { get; init; } = Color.White;
}
