namespace Bannerfield.Engine.Physics;

/// <summary>
/// The project's physics layer numbers: the engine's built-in layers and the game's own.
/// The game refers to layers by name; these numbers are only fixed so that scenes and tests agree.
/// </summary>
public static class PhysicsLayers
{
    public const int Count = 32;

    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int UI = 5;

    public const int Hero = 8;
    public const int Environment = 9;
    public const int Sword = 10;
    public const int EnemySword = 11;
    public const int PhysicsSword = 12;
    public const int Ulta = 13;
    public const int FlyingCrown = 14;
    public const int Arrow = 15;
    public const int EnemyArrow = 16;
    public const int Unit = 17;
    public const int Enemy = 18;
    public const int Crown = 19;
    public const int Trigger = 20;

    /// <summary>Every layer set.</summary>
    public const int AllLayers = ~0;

    internal static readonly string[] DefaultNames = BuildDefaultNames();

    private static string[] BuildDefaultNames()
    {
        var n = new string[Count];
        for (int i = 0; i < Count; i++) n[i] = "";
        n[Default] = "Default";
        n[TransparentFX] = "TransparentFX";
        n[IgnoreRaycast] = "Ignore Raycast";
        n[Water] = "Water";
        n[UI] = "UI";
        n[Hero] = "Hero";
        n[Environment] = "Environment";
        n[Sword] = "Sword";
        n[EnemySword] = "EnemySword";
        n[PhysicsSword] = "PhysicsSword";
        n[Ulta] = "Ulta";
        n[FlyingCrown] = "FlyingCrown";
        n[Arrow] = "Arrow";
        n[EnemyArrow] = "EnemyArrow";
        n[Unit] = "Unit";
        n[Enemy] = "Enemy";
        n[Crown] = "Crown";
        n[Trigger] = "Trigger";
        return n;
    }
}
