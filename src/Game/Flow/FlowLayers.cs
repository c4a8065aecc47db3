using Bannerfield.Engine;
using Bannerfield.Engine.Physics;

namespace Bannerfield.Game.Flow;

/// <summary>
/// The collision layers of the flow's trigger volumes. The hub's charge zone must hear the hero's body alone
/// (a unit walking through it, or one of the hero's own sensors, would otherwise show or hide the fight button),
/// and the areas of camps, the flag and the hub's way in and out hear the bodies of the hero and the allied units
/// (an enemy walking into the flag's circle must not raise the allied flag).
/// The layers are named in free slots, taken from the top so that they stay clear of the other named layers.
/// </summary>
public static class FlowLayers
{
    /// <summary>Hears the hero's body only.</summary>
    public const string HeroZone = "HeroZone";

    /// <summary>Hears the bodies of the hero and of the allied units.</summary>
    public const string WarriorZone = "WarriorZone";

    public static int HeroZoneLayer => LayerOf(HeroZone);
    public static int WarriorZoneLayer => LayerOf(WarriorZone);

    private static int LayerOf(string name)
    {
        var physics = World.Current.Physics;
        int layer = physics.Layers.NameToLayer(name);
        if (layer >= 0) return layer;
        Configure(physics);
        return physics.Layers.NameToLayer(name);
    }

    /// <summary>Names the two layers (once per world) and sets what they meet.</summary>
    public static void Configure(PhysicsWorld physics)
    {
        int heroZone = Ensure(physics.Layers, HeroZone);
        int warriorZone = Ensure(physics.Layers, WarriorZone);
        for (int layer = 0; layer < PhysicsLayers.Count; layer++)
        {
            physics.IgnoreLayerCollision(heroZone, layer, layer != PhysicsLayers.Hero);
            physics.IgnoreLayerCollision(warriorZone, layer, layer is not (PhysicsLayers.Hero or PhysicsLayers.Unit));
        }
    }

    private static int Ensure(LayerTable layers, string name)
    {
        int layer = layers.NameToLayer(name);
        if (layer >= 0) return layer;
        for (int slot = PhysicsLayers.Count - 1; slot > 0; slot--)
        {
            if (layers.LayerToName(slot).Length != 0) continue;
            layers.SetName(slot, name);
            return slot;
        }
        throw new InvalidOperationException($"No free physics layer is left for '{name}'.");
    }
}
