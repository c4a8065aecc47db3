using Bannerfield.Engine;

namespace Bannerfield.Desktop.Rendering;

/// <summary>Hands the particles of the world's effects to the render queue.</summary>
internal static class ParticleFeed
{
    public static void Add(World world, RenderQueue queue)
    {
        // the particle facility fills this in once its buffers exist
        _ = world;
        _ = queue;
    }
}
