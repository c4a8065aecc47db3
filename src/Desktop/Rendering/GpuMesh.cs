/*
 * Keeps a mesh's static geometry on the graphics card and draws it many times over from streamed
 * instance records. The constructor uploads positions, normals and indices once, then BindGeometry
 * attaches those three buffers to the single-draw array and to the array of each instanced pass. A
 * pass adds a record buffer of its own, so the passes share geometry but not instance data.
 * InstancedArray.Draw grows that buffer if need be, rewrites it from the start and issues one
 * call. Every step relies on the right vertex array being bound.
 */
using Raylib_cs;

namespace Bannerfield.Desktop.Rendering;

/// <summary>
/// One primitive mesh on the graphics card: its vertex and index buffers and two vertex arrays over them, one for
/// single draws (per-object values as constant attributes) and one per instanced pass with a streamed buffer of
/// per-object records.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    private const int GlFloat = 0x1406;

    private readonly uint _positions;
    private readonly uint _normals;
    private readonly uint _indices;
    private readonly InstancedArray[] _instanced;

    public GpuMesh(MeshData data, int instancedPasses)
    {
        IndexCount = data.Indices.Length;
        fixed (float* p = data.Positions) _positions = Rlgl.LoadVertexBuffer(p, data.Positions.Length * sizeof(float), false);
        fixed (float* n = data.Normals) _normals = Rlgl.LoadVertexBuffer(n, data.Normals.Length * sizeof(float), false);
        fixed (ushort* i = data.Indices) _indices = Rlgl.LoadVertexBufferElement(i, data.Indices.Length * sizeof(ushort), false);

        // Only geometry is attached here: with the instance slots left disabled, the shader reads
        // the constant attributes set for each object.
        SingleArray = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(SingleArray);
        BindGeometry();
        Rlgl.DisableVertexArray();

        _instanced = new InstancedArray[instancedPasses];
        for (int i = 0; i < instancedPasses; i++) _instanced[i] = new InstancedArray(this);
        // Unbound only after the vertex arrays: the index buffer binding is array state, so
        // clearing it with an array still bound would strip that array of its indices.
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexBufferElement();
    }

    public int IndexCount { get; }
    public uint SingleArray { get; }

    public InstancedArray Instanced(int pass) => _instanced[pass];

    /// <summary>
    /// Records the geometry in whichever vertex array is bound, so the caller binds one first.
    /// Stride 0 means tightly packed, three floats per vertex.
    /// </summary>
    private void BindGeometry()
    {
        Rlgl.EnableVertexBuffer(_positions);
        Rlgl.SetVertexAttribute(LitShader.PositionSlot, 3, GlFloat, false, 0, 0);
        Rlgl.EnableVertexAttribute(LitShader.PositionSlot);
        Rlgl.EnableVertexBuffer(_normals);
        Rlgl.SetVertexAttribute(LitShader.NormalSlot, 3, GlFloat, false, 0, 0);
        Rlgl.EnableVertexAttribute(LitShader.NormalSlot);
        Rlgl.EnableVertexBufferElement(_indices);
    }

    public void Dispose()
    {
        // The instanced arrays go first, each with its own record buffer; the geometry buffers
        // they share are released once, here.
        foreach (var a in _instanced) a.Dispose();
        Rlgl.UnloadVertexArray(SingleArray);
        Rlgl.UnloadVertexBuffer(_positions);
        Rlgl.UnloadVertexBuffer(_normals);
        Rlgl.UnloadVertexBuffer(_indices);
    }

    /// <summary>A vertex array over the mesh plus a buffer of instance records that grows as needed.</summary>
    internal sealed class InstancedArray : IDisposable
    {
        private readonly GpuMesh _mesh;
        private uint _buffer;
        private int _capacity;

        public InstancedArray(GpuMesh mesh)
        {
            _mesh = mesh;
            Array = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(Array);
            mesh.BindGeometry();
            Allocate(256);
            Rlgl.DisableVertexArray();
        }

        public uint Array { get; }

        private void Allocate(int capacity)
        {
            // called with this array bound: attribute pointers are array state
            if (_buffer != 0) Rlgl.UnloadVertexBuffer(_buffer);
            _capacity = capacity;
            _buffer = Rlgl.LoadVertexBuffer(null, capacity * LitShader.InstanceStride, true);
            // A mat4 attribute takes four consecutive slots, one per 16-byte column: c = 2 gives
            // slot 4 at byte 32. The colour then starts at byte 64.
            for (int c = 0; c < 4; c++) Attribute((uint)(LitShader.ModelSlot + c), 4, c * 16);
            Attribute(LitShader.ColorSlot, 4, 64);
            Attribute(LitShader.RimSlot, 4, 80);
            Attribute(LitShader.ParamsSlot, 4, 96);
        }

        private static void Attribute(uint slot, int size, int offset)
        {
            Rlgl.SetVertexAttribute(slot, size, GlFloat, false, LitShader.InstanceStride, offset);
            // Divisor 1 steps the attribute once per instance instead of once per vertex.
            Rlgl.SetVertexAttributeDivisor(slot, 1);
            Rlgl.EnableVertexAttribute(slot);
        }

        /// <summary>Uploads <paramref name="count"/> records from <paramref name="data"/> and draws them in one call.</summary>
        public void Draw(float[] data, int first, int count)
        {
            if (count <= 0) return;
            Rlgl.EnableVertexArray(Array);
            if (count > _capacity)
            {
                // Doubles until the records fit: from 256, a count of 600 gives 1024. The old
                // contents need no copying, as the upload below rewrites all that is drawn.
                int cap = _capacity;
                while (cap < count) cap *= 2;
                Allocate(cap);
            }
            // The first argument counts records, not floats. The run lands at offset 0 of the
            // buffer, so the draw needs no base instance.
            fixed (float* p = &data[first * LitShader.InstanceFloats])
                Rlgl.UpdateVertexBuffer(_buffer, p, count * LitShader.InstanceStride, 0);
            Rlgl.DrawVertexArrayElementsInstanced(0, _mesh.IndexCount, null, count);
        }

        public void Dispose()
        {
            Rlgl.UnloadVertexArray(Array);
            if (_buffer != 0) Rlgl.UnloadVertexBuffer(_buffer);
        }
    }
}
