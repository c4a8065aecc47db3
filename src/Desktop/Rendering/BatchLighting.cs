using System.Numerics;

namespace Bannerfield.Desktop.Rendering;

/// <summary>The light and the eye that the baked colours are worked out for; the same terms as the lit shader.</summary>
public readonly record struct BatchLighting(
    Vector3 SunDirection, Vector3 SunColor, Vector3 SkyAmbient, Vector3 GroundAmbient,
    Vector3 CameraPosition, Vector3 CameraForward, bool Orthographic);

/// <summary>A run of baked vertices and their 16-bit indices, small enough for one plain draw.</summary>
public sealed class BatchChunk
{
    internal BatchChunk(int vertexCapacity, int indexCapacity)
    {
        Vertices = new BakedVertex[vertexCapacity];
        Indices = new ushort[indexCapacity];
    }

    public BakedVertex[] Vertices { get; }
    public ushort[] Indices { get; }
    public int VertexCount { get; internal set; }
    public int IndexCount { get; internal set; }
}
