using Bannerfield.Engine;
using Bannerfield.Engine.Physics;

namespace Bannerfield.Game.PowerUps;

/// <summary>
/// The collision rules of power-up pick-ups: a thrown pick-up ("PhysicsSword") meets only the environment, so it
/// bounces off the ground and the fences but passes through fighters and crowns; a landed one ("Ulta", also the
/// layer of a landed big crown) is heard by the hero's body alone. Applied once per world.
/// </summary>
public static class PowerUpLayers
{
    private sealed class Applied { }

    public static void Apply(World world)
    {
        if (world.Slots.Get<Applied>() != null) return;
        world.Slots.Set(new Applied());
        var physics = world.Physics;
        for (int layer = 0; layer < PhysicsLayers.Count; layer++)
        {
            physics.IgnoreLayerCollision(PhysicsLayers.PhysicsSword, layer, layer != PhysicsLayers.Environment);
            physics.IgnoreLayerCollision(PhysicsLayers.Ulta, layer, layer != PhysicsLayers.Hero);
        }
    }
}
