using Bannerfield.Engine;

namespace Bannerfield.Desktop.Window;

/// <summary>The 2D layers over the scene: world-anchored UI and the screen canvas.</summary>
internal static class CanvasLayer
{
    public static void Load(WindowHost host) => _ = host;

    public static void Draw(World world) => _ = world;

    public static void Unload() { }
}
