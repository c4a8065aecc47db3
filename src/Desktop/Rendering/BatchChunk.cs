namespace Bannerfield.Desktop.Rendering;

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
