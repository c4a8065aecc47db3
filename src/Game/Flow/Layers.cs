namespace Bannerfield.Game.Flow;

/// <summary>The engine's built-in layers by name; the game's own are in <see cref="GameLayers"/>.</summary>
public static class Layers
{
    public const string Default = "Default";
    public const string TransparentFX = "TransparentFX";
    public const string IgnoreRaycast = "Ignore Raycast";
    public const string Water = "Water";
    public const string UI = "UI";
}
