namespace Bannerfield.Game.Flow;

/// <summary>The engine's built-in layers by name and number.</summary>
public static class Layers
{
    public const string Default = "Default";
    public const string TransparentFX = "TransparentFX";
    public const string IgnoreRaycast = "Ignore Raycast";
    public const string Water = "Water";
    public const string UI = "UI";

    /// <summary>The game's own layers, named in code.</summary>
    public const string Hero = "Hero";
    public const string Environment = "Environment";
    public const string Sword = "Sword";
    public const string EnemySword = "EnemySword";
    public const string PhysicsSword = "PhysicsSword";
    public const string Ulta = "Ulta";
    public const string FlyingCrown = "FlyingCrown";
    public const string Arrow = "Arrow";
    public const string EnemyArrow = "EnemyArrow";
}
