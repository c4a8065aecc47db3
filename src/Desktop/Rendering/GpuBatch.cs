using Raylib_cs;

namespace Bannerfield.Desktop.Rendering;

/// <summary>
/// The graphics card's side of one batch chunk: a vertex array over a streamed buffer of baked vertices and a
/// streamed 16-bit index buffer, both made at the chunk's full size once and rewritten every frame.
/// </summary>
internal sealed unsafe class GpuBatch : IDisposable
{
    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;

    private readonly uint _array;
    private readonly uint _vertices;
    private readonly uint _indices;

    public GpuBatch(int vertexCapacity, int indexCapacity)
    {
        _array = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_array);
        _vertices = Rlgl.LoadVertexBuffer(null, vertexCapacity * BakedVertex.Stride, true);
        Rlgl.SetVertexAttribute(BakedShader.PositionSlot, 3, GlFloat, false, BakedVertex.Stride, 0);
        Rlgl.EnableVertexAttribute(BakedShader.PositionSlot);
        Rlgl.SetVertexAttribute(BakedShader.ColorSlot, 4, GlUnsignedByte, true, BakedVertex.Stride, 12);
        Rlgl.EnableVertexAttribute(BakedShader.ColorSlot);
        _indices = Rlgl.LoadVertexBufferElement(null, indexCapacity * sizeof(ushort), true);
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexBufferElement();
    }

    /// <summary>Uploads the chunk's vertices and indices and draws its triangles in one call.</summary>
    public void Draw(BatchChunk chunk)
    {
        if (chunk.IndexCount == 0) return;
        // bound first: the index buffer binding belongs to the vertex array
        Rlgl.EnableVertexArray(_array);
        fixed (BakedVertex* v = chunk.Vertices) Rlgl.UpdateVertexBuffer(_vertices, v, chunk.VertexCount * BakedVertex.Stride, 0);
        fixed (ushort* i = chunk.Indices) Rlgl.UpdateVertexBufferElements(_indices, i, chunk.IndexCount * sizeof(ushort), 0);
        Rlgl.DrawVertexArrayElements(0, chunk.IndexCount, null);
    }

    public void Dispose()
    {
        Rlgl.UnloadVertexArray(_array);
        Rlgl.UnloadVertexBuffer(_vertices);
        Rlgl.UnloadVertexBuffer(_indices);
    }
}
