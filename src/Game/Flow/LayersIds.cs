namespace Bannerfield.Game.Flow;

/// <summary>Numbers of the engine's built-in layers.</summary>
public static class LayersIds
{
    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int UI = 5;
}
