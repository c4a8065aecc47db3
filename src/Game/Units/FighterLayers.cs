using Bannerfield.Engine;
using Bannerfield.Engine.Physics;

namespace Bannerfield.Game.Units;

/// <summary>
/// The collision rules that decide what each side's blades and attack reaches can touch: an allied blade or reach
/// meets enemies only, an enemy one meets the hero and allied units only. Applied once per world, the first time a
/// fighter is made; the two reach layers are named then, in free slots.
/// </summary>
public static class FighterLayers
{
    public const string AllyReachName = "AllyReach";
    public const string EnemyReachName = "EnemyReach";

    // the slots the reaches prefer; another free slot is taken when one is already named otherwise
    private const int PreferredAllyReach = 21;
    private const int PreferredEnemyReach = 22;

    private sealed class Applied
    {
        public int AllyReach;
        public int EnemyReach;
    }

    /// <summary>The layer of the attack reaches of one side in the running world.</summary>
    public static int ReachOf(bool isAlly) => ReachOf(World.Current, isAlly);

    public static int ReachOf(World world, bool isAlly)
    {
        var a = EnsureApplied(world);
        return isAlly ? a.AllyReach : a.EnemyReach;
    }

    public static int BodyOf(bool isAlly, bool isHero = false) => isHero ? PhysicsLayers.Hero : isAlly ? PhysicsLayers.Unit : PhysicsLayers.Enemy;

    public static void Apply(World world) => EnsureApplied(world);

    private static Applied EnsureApplied(World world)
    {
        var applied = world.Slots.Get<Applied>();
        if (applied != null) return applied;
        var physics = world.Physics;
        applied = new Applied
        {
            AllyReach = Ensure(physics.Layers, AllyReachName, PreferredAllyReach),
            EnemyReach = Ensure(physics.Layers, EnemyReachName, PreferredEnemyReach),
        };
        world.Slots.Set(applied);

        OnlyWith(physics, PhysicsLayers.Sword, PhysicsLayers.Enemy, PhysicsLayers.Environment, PhysicsLayers.Default);
        OnlyWith(physics, PhysicsLayers.EnemySword, PhysicsLayers.Hero, PhysicsLayers.Unit, PhysicsLayers.Environment, PhysicsLayers.Default);
        OnlyWith(physics, applied.AllyReach, PhysicsLayers.Enemy, PhysicsLayers.Default);
        OnlyWith(physics, applied.EnemyReach, PhysicsLayers.Hero, PhysicsLayers.Unit);
        return applied;
    }

    private static int Ensure(LayerTable layers, string name, int preferred)
    {
        int layer = layers.NameToLayer(name);
        if (layer >= 0) return layer;
        if (layers.LayerToName(preferred).Length == 0)
        {
            layers.SetName(preferred, name);
            return preferred;
        }
        for (int slot = PhysicsLayers.Count - 1; slot > 0; slot--)
        {
            if (layers.LayerToName(slot).Length != 0) continue;
            layers.SetName(slot, name);
            return slot;
        }
        throw new InvalidOperationException($"No free physics layer is left for '{name}'.");
    }

    private static void OnlyWith(PhysicsWorld physics, int layer, params int[] others)
    {
        for (int other = 0; other < PhysicsLayers.Count; other++)
            physics.IgnoreLayerCollision(layer, other, Array.IndexOf(others, other) < 0);
    }
}
