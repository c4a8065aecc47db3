using Bannerfield.Engine;
using Bannerfield.Engine.Physics;

namespace Bannerfield.Game.Units;

/// <summary>
/// The collision rules that decide what each side's blades and attack reaches can touch: an allied blade or reach
/// meets enemies only, an enemy one meets the hero and allied units only. Applied once per world, the first time a
/// fighter is made.
/// </summary>
public static class FighterLayers
{
    public const string AllyReachName = "AllyReach";
    public const string EnemyReachName = "EnemyReach";

    /// <summary>Attack reaches of the player's side.</summary>
    public const int AllyReach = 21;

    /// <summary>Attack reaches of the enemy side.</summary>
    public const int EnemyReach = 22;

    private sealed class Applied { }

    public static int ReachOf(bool isAlly) => isAlly ? AllyReach : EnemyReach;

    public static int BodyOf(bool isAlly, bool isHero = false) => isHero ? PhysicsLayers.Hero : isAlly ? PhysicsLayers.Unit : PhysicsLayers.Enemy;

    public static void EnsureApplied(World world)
    {
        if (world.Slots.Get<Applied>() != null) return;
        world.Slots.Set(new Applied());
        var physics = world.Physics;
        var names = physics.Layers;
        if (names.LayerToName(AllyReach).Length == 0) names.SetName(AllyReach, AllyReachName);
        if (names.LayerToName(EnemyReach).Length == 0) names.SetName(EnemyReach, EnemyReachName);

        OnlyWith(physics, PhysicsLayers.Sword, PhysicsLayers.Enemy, PhysicsLayers.Environment, PhysicsLayers.Default);
        OnlyWith(physics, PhysicsLayers.EnemySword, PhysicsLayers.Hero, PhysicsLayers.Unit, PhysicsLayers.Environment, PhysicsLayers.Default);
        OnlyWith(physics, AllyReach, PhysicsLayers.Enemy, PhysicsLayers.Default);
        OnlyWith(physics, EnemyReach, PhysicsLayers.Hero, PhysicsLayers.Unit);
    }

    private static void OnlyWith(PhysicsWorld physics, int layer, params int[] others)
    {
        for (int other = 0; other < PhysicsLayers.Count; other++)
            physics.IgnoreLayerCollision(layer, other, Array.IndexOf(others, other) < 0);
    }
}
