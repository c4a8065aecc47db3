/*
 * Walks the active effects, skips those not enabled, and queues every particle of the rest with
 * its effect's mesh, emission and unlit switch.
 */
using Bannerfield.Engine;

namespace Bannerfield.Desktop.Rendering;

/// <summary>Hands the live particles of the world's effects to the render queue.</summary>
internal static class ParticleFeed
{
    public static void Add(World world, RenderQueue queue)
    {
        var effects = world.Particles.ActiveEffects;
        for (int e = 0; e < effects.Count; e++)
        {
            var fx = effects[e];
            if (!fx.IsActiveAndEnabled) continue;
            var particles = fx.Particles;
            var mesh = fx.Mesh;
            var scale = fx.MeshScale;
            for (int i = 0; i < particles.Length; i++)
            {
                // Read by reference to avoid copying the particle; its size multiplies the mesh
                // scale shared by the whole effect.
                ref readonly var p = ref particles[i];
                queue.AddParticle(mesh, p.Position, p.Rotation, scale * p.Size, p.Color, fx.Emission, fx.Unlit);
            }
        }
    }
}
