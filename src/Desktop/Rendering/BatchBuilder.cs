using System.Numerics;
using Bannerfield.Engine.Rendering;

namespace Bannerfield.Desktop.Rendering;

/// <summary>
/// The batched draw path's CPU half: every solid object of the queue is moved into the world and lit per vertex,
/// exactly as the lit shader would, into a few chunks of at most 65,535 vertices each, on all cores. A software
/// driver pays a fixed price per instance that dwarfs the work per vertex of these small meshes; a handful of plain
/// draws of pre-lit triangles does not pay it. Arrays are kept from frame to frame: building allocates nothing once
/// they have grown to the scene.
/// </summary>
public sealed class BatchBuilder : IDisposable
{
    /// <summary>The most vertices a 16-bit index can address.</summary>
    public const int MaxChunkVertices = 65535;

    /// <summary>Objects per work item: enough to make handing out items cheap, few enough to share a chunk out.</summary>
    private const int ObjectsPerBlock = 64;

    private readonly int _vertexCap;
    private readonly int _indexCap;
    private readonly MeshData[] _mesh;
    private readonly InstanceList?[] _lists;
    private readonly List<BatchChunk> _chunks = new();
    private readonly WorkerGang _gang;
    private readonly Action<int> _processBlock;
    private Block[] _blocks = new Block[64];
    private int[] _kept = new int[64];
    private int[] _keptVertices = new int[64];
    private int _blockCount;
    private BatchLighting _light;
    private readonly int _largestMesh;

    // each thread's world positions and output slots of the object it is baking
    [ThreadStatic] private static Vector3[]? _worldScratch;
    [ThreadStatic] private static int[]? _slotScratch;

    private struct Block
    {
        public int List, First, Count, Chunk, VertexStart, IndexStart;
    }

    /// <param name="chunkVertices">Vertices per chunk, at most <see cref="MaxChunkVertices"/>.</param>
    /// <param name="workers">Background threads besides the caller; by default one fewer than the cores.</param>
    public BatchBuilder(int chunkVertices = MaxChunkVertices, int workers = -1)
    {
        _mesh = new MeshData[RenderQueue.ShapeCount * MeshData.DetailLevels];
        int largest = 0;
        double perVertex = 1;
        for (int s = 0; s < RenderQueue.ShapeCount; s++)
        for (int d = 0; d < MeshData.DetailLevels; d++)
        {
            var m = MeshData.For((PrimitiveShape)s, d);
            _mesh[s * MeshData.DetailLevels + d] = m;
            largest = Math.Max(largest, m.VertexCount);
            perVertex = Math.Max(perVertex, m.Indices.Length / (double)m.VertexCount);
        }
        _vertexCap = Math.Clamp(chunkVertices, largest, MaxChunkVertices);
        // room for the mesh with the most indices per vertex filling the chunk, so the vertices run out first
        _indexCap = (int)Math.Ceiling(_vertexCap * perVertex);
        _largestMesh = largest;
        _lists = new InstanceList?[_mesh.Length];
        _gang = new WorkerGang(workers < 0 ? Environment.ProcessorCount - 1 : workers);
        _processBlock = ProcessBlock;
    }

    public int ChunkCount { get; private set; }

    public BatchChunk Chunk(int index) => _chunks[index];

    public int ChunkVertexCapacity => _vertexCap;
    public int ChunkIndexCapacity => _indexCap;

    /// <summary>Objects baked by the last build.</summary>
    public int Objects { get; private set; }

    /// <summary>Bakes every solid object of the queue.</summary>
    public void Build(RenderQueue queue, in BatchLighting light)
    {
        _light = light;
        _blockCount = 0;
        ChunkCount = 0;
        Objects = 0;
        int chunk = -1, vertices = 0, indices = 0;
        for (int li = 0; li < _mesh.Length; li++)
        {
            var list = queue.Solid((PrimitiveShape)(li / MeshData.DetailLevels), li % MeshData.DetailLevels);
            _lists[li] = list;
            int n = list.Count;
            if (n == 0) continue;
            Objects += n;
            var mesh = _mesh[li];
            int mv = mesh.VertexCount, mi = mesh.Indices.Length;
            int o = 0;
            while (o < n)
            {
                if (chunk < 0 || vertices + mv > _vertexCap || indices + mi > _indexCap)
                {
                    if (chunk >= 0) Close(chunk, vertices, indices);
                    chunk = ChunkCount++;
                    if (chunk == _chunks.Count) _chunks.Add(new BatchChunk(_vertexCap, _indexCap));
                    vertices = indices = 0;
                }
                int fit = Math.Min((_vertexCap - vertices) / mv, (_indexCap - indices) / mi);
                int take = Math.Min(Math.Min(fit, n - o), ObjectsPerBlock);
                if (_blockCount == _blocks.Length)
                {
                    Array.Resize(ref _blocks, _blocks.Length * 2);
                    Array.Resize(ref _kept, _blocks.Length);
                    Array.Resize(ref _keptVertices, _blocks.Length);
                }
                _blocks[_blockCount++] = new Block { List = li, First = o, Count = take, Chunk = chunk, VertexStart = vertices, IndexStart = indices };
                vertices += take * mv;
                indices += take * mi;
                o += take;
            }
        }
        if (chunk >= 0) Close(chunk, vertices, indices);
        _gang.Run(_blockCount, _processBlock);
        // every block kept the triangles that face the eye, and the vertices they use, at the start of its ranges:
        // close the gaps, moving the indices with their vertices
        for (int c = 0; c < ChunkCount; c++)
        {
            _chunks[c].IndexCount = 0;
            _chunks[c].VertexCount = 0;
        }
        for (int b = 0; b < _blockCount; b++)
        {
            ref readonly var block = ref _blocks[b];
            var chunk2 = _chunks[block.Chunk];
            int kept = _kept[b], keptVertices = _keptVertices[b];
            int shift = block.VertexStart - chunk2.VertexCount;
            if (shift != 0)
                Array.Copy(chunk2.Vertices, block.VertexStart, chunk2.Vertices, chunk2.VertexCount, keptVertices);
            if (block.IndexStart != chunk2.IndexCount)
                Array.Copy(chunk2.Indices, block.IndexStart, chunk2.Indices, chunk2.IndexCount, kept);
            if (shift != 0)
            {
                var ind = chunk2.Indices.AsSpan(chunk2.IndexCount, kept);
                for (int k = 0; k < ind.Length; k++) ind[k] = (ushort)(ind[k] - shift);
            }
            chunk2.IndexCount += kept;
            chunk2.VertexCount += keptVertices;
        }
        Array.Clear(_lists); // the queue's lists are not ours to hold on to
    }

    private void Close(int chunk, int vertices, int indices)
    {
        _chunks[chunk].VertexCount = vertices;
        _chunks[chunk].IndexCount = indices;
    }

    /// <summary>Leave out the triangles that face away from the eye (as the driver would, only sooner).</summary>
    public bool CullBackFaces { get; set; } = true;

    private void ProcessBlock(int b)
    {
        var block = _blocks[b];
        var mesh = _mesh[block.List];
        var data = _lists[block.List]!.Data;
        var chunk = _chunks[block.Chunk];
        var pos = mesh.Positions;
        var nor = mesh.Normals;
        var idx = mesh.Indices;
        int mv = mesh.VertexCount;
        var light = _light;
        bool cull = CullBackFaces;
        var toSun = -light.SunDirection;
        var eyeOrtho = -light.CameraForward;
        var outV = chunk.Vertices;
        var outI = chunk.Indices;
        int v = block.VertexStart, w = block.IndexStart;
        for (int o = block.First; o < block.First + block.Count; o++)
        {
            var rec = data.AsSpan(o * LitShader.InstanceFloats, LitShader.InstanceFloats);
            var r0 = new Vector3(rec[0], rec[1], rec[2]);
            var r1 = new Vector3(rec[4], rec[5], rec[6]);
            var r2 = new Vector3(rec[8], rec[9], rec[10]);
            var t = new Vector3(rec[12], rec[13], rec[14]);
            // cofactor rows: the inverse transpose up to scale, as the lit shader takes it
            var c0 = Vector3.Cross(r1, r2);
            var c1 = Vector3.Cross(r2, r0);
            var c2 = Vector3.Cross(r0, r1);
            var baseColor = new Vector3(rec[16], rec[17], rec[18]);
            float alpha = rec[19];
            var rim = new Vector3(rec[20], rec[21], rec[22]);
            float rimAlpha = rec[23];
            var glow = baseColor * rec[24];
            bool unlit = rec[25] > 0.5f;
            uint a = Pack(alpha) << 24;
            var at = _worldScratch;
            var slot = _slotScratch;
            if (at == null || slot == null || at.Length < mv)
            {
                _worldScratch = at = new Vector3[Math.Max(mv, _largestMesh)];
                _slotScratch = slot = new int[at.Length];
            }
            for (int k = 0; k < mv; k++)
            {
                int p3 = k * 3;
                at[k] = pos[p3] * r0 + pos[p3 + 1] * r1 + pos[p3 + 2] * r2 + t;
                slot[k] = -1;
            }
            // the driver would drop the triangles facing away only after setting them up: leave them out here, and
            // with them the vertices only they use, so those are neither lit nor handed over
            for (int k = 0; k < idx.Length; k += 3)
            {
                int j0 = idx[k], j1 = idx[k + 1], j2 = idx[k + 2];
                var a0 = at[j0];
                var face = Vector3.Cross(at[j1] - a0, at[j2] - a0);
                var faceToEye = light.Orthographic ? eyeOrtho : light.CameraPosition - a0;
                if (cull && Vector3.Dot(face, faceToEye) < 0f) continue;
                for (int e = 0; e < 3; e++)
                {
                    int j = e == 0 ? j0 : e == 1 ? j1 : j2;
                    if (slot[j] < 0)
                    {
                        slot[j] = v;
                        var world = at[j];
                        int p3 = j * 3;
                        var n = nor[p3] * c0 + nor[p3 + 1] * c1 + nor[p3 + 2] * c2;
                        float len = n.Length();
                        if (len > 0f) n /= len;
                        Vector3 color;
                        if (unlit) color = baseColor;
                        else
                        {
                            float sun = MathF.Max(Vector3.Dot(n, toSun), 0f);
                            var ambient = Vector3.Lerp(light.GroundAmbient, light.SkyAmbient, n.Y * 0.5f + 0.5f);
                            color = baseColor * (ambient + light.SunColor * sun);
                        }
                        color += glow;
                        if (rimAlpha > 0f)
                        {
                            var toEye = light.Orthographic ? eyeOrtho : Vector3.Normalize(light.CameraPosition - world);
                            float facing = Math.Clamp(Vector3.Dot(n, toEye), 0f, 1f);
                            float rimAmount = 0.4f + 0.6f * (1f - facing) * (1f - facing);
                            color = Vector3.Lerp(color, rim, Math.Clamp(rimAmount * rimAlpha, 0f, 1f));
                        }
                        ref var dst = ref outV[v];
                        dst.Position = world;
                        dst.Color = Pack(color.X) | Pack(color.Y) << 8 | Pack(color.Z) << 16 | a;
                        v++;
                    }
                    outI[w++] = (ushort)slot[j];
                }
            }
        }
        _keptVertices[b] = v - block.VertexStart;
        _kept[b] = w - block.IndexStart;
    }

    private static uint Pack(float c) => (uint)(Math.Clamp(c, 0f, 1f) * 255f + 0.5f);

    public void Dispose() => _gang.Dispose();
}
