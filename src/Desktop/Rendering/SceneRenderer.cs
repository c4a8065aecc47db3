using System.Numerics;
using Bannerfield.Engine;
using Bannerfield.Engine.Rendering;
using Raylib_cs;

namespace Bannerfield.Desktop.Rendering;

/// <summary>
/// Draws the world's 3D content: every drawn mesh renderer from its world transform with the lit shader, solid
/// objects grouped by mesh (instanced where a mesh has several copies), see-through ones back to front, then the
/// particles. Needs a window: create it after the window opened and dispose of it before the window closes.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    private const int SolidPass = 0;
    private const int ParticlePass = 1;
    private const int CullFaceFront = 0;
    private const int CullFaceBack = 1;
    private const int UniformVec3 = 2;
    private const int UniformFloat = 0;
    private const int AttribVec4 = 3;

    private readonly GpuMesh[] _meshes;
    private readonly Shader _shader;
    private readonly Shader _bakedShader;
    private readonly int _locBakedViewProjection;
    private readonly BatchBuilder _batch;
    private readonly List<GpuBatch> _gpuBatches = new();
    private readonly int _locViewProjection, _locSunDirection, _locSunColor, _locSky, _locGround, _locCameraPosition, _locCameraForward, _locOrthographic;

    public SceneRenderer()
    {
        _shader = Raylib.LoadShaderFromMemory(LitShader.Vertex, LitShader.Fragment);
        if (_shader.Id == 0 || _shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("the lit shader did not compile; the graphics driver needs OpenGL 3.3");
        _locViewProjection = Raylib.GetShaderLocation(_shader, "viewProjection");
        _locSunDirection = Raylib.GetShaderLocation(_shader, "sunDirection");
        _locSunColor = Raylib.GetShaderLocation(_shader, "sunColor");
        _locSky = Raylib.GetShaderLocation(_shader, "skyAmbient");
        _locGround = Raylib.GetShaderLocation(_shader, "groundAmbient");
        _locCameraPosition = Raylib.GetShaderLocation(_shader, "cameraPosition");
        _locCameraForward = Raylib.GetShaderLocation(_shader, "cameraForward");
        _locOrthographic = Raylib.GetShaderLocation(_shader, "orthographic");
        _bakedShader = Raylib.LoadShaderFromMemory(BakedShader.Vertex, LitShader.Fragment);
        if (_bakedShader.Id == 0 || _bakedShader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("the batch shader did not compile; the graphics driver needs OpenGL 3.3");
        _locBakedViewProjection = Raylib.GetShaderLocation(_bakedShader, "viewProjection");
        _batch = new BatchBuilder();

        _meshes = new GpuMesh[RenderQueue.ShapeCount * MeshData.DetailLevels];
        for (int s = 0; s < RenderQueue.ShapeCount; s++)
        for (int d = 0; d < MeshData.DetailLevels; d++)
            _meshes[s * MeshData.DetailLevels + d] = new GpuMesh(MeshData.For((PrimitiveShape)s, d), 2);
    }

    public RenderQueue Queue { get; } = new();

    /// <summary>
    /// How solid objects are drawn. Batched by default: on a software driver it is the fastest (see docs/desktop.md).
    /// See-through objects are always drawn one by one, particles instanced unless the path is one call per object.
    /// </summary>
    public DrawPath Path { get; set; } = DrawPath.Batched;

    /// <summary>Fewest copies of a mesh that are worth an instanced call.</summary>
    public int MinInstancedBatch { get; set; } = 2;

    /// <summary>
    /// Triangles handed to the driver between two flushes (0: never flush mid-frame). Software drivers rasterise
    /// only after a flush; flushing in steps overlaps their pixel threads with the setting up of later draws.
    /// </summary>
    public int FlushTriangles { get; set; } = DefaultFlushTriangles;

    public const int DefaultFlushTriangles = 4096;

    private long _sinceFlush;

    /// <summary>The way sunlight travels.</summary>
    public Vector3 SunDirection { get; set; } = Vector3.Normalize(new Vector3(0.35f, -0.85f, 0.45f));
    public Vector3 SunColor { get; set; } = new(0.62f, 0.6f, 0.55f);
    public Vector3 SkyAmbient { get; set; } = new(0.55f, 0.58f, 0.65f);
    public Vector3 GroundAmbient { get; set; } = new(0.35f, 0.33f, 0.3f);

    public RenderStats LastStats { get; private set; }

    /// <summary>Fills the queue from the world as seen by its main camera on a screen of this size.</summary>
    public RenderView Collect(World world, int width, int height)
    {
        var view = RenderView.From(Camera.Main, width, height);
        Queue.Begin(view);
        Queue.AddMeshRenderers(MeshRenderer.LiveIn(world));
        ParticleFeed.Add(world, Queue);
        Queue.End();
        return view;
    }

    /// <summary>Draws the queue. Call between BeginDrawing and EndDrawing, before the 2D layers.</summary>
    public void Draw()
    {
        var q = Queue;
        var view = q.View;
        var stats = new RenderStats { Culled = q.Culled };

        Rlgl.DrawRenderBatchActive(); // whatever raylib had batched goes first
        _sinceFlush = 0;
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        // meshes are wound outwards in the engine's left-handed axes, which the screen sees clockwise
        Rlgl.SetCullFace(CullFaceFront);
        if (Path == DrawPath.Batched)
        {
            DrawBatched(q, view, ref stats);
            Rlgl.EnableShader(_shader.Id);
            SetUniforms(view);
        }
        else
        {
            Rlgl.EnableShader(_shader.Id);
            SetUniforms(view);
            for (int s = 0; s < RenderQueue.ShapeCount; s++)
            for (int d = 0; d < MeshData.DetailLevels; d++)
            {
                var list = q.Solid((PrimitiveShape)s, d);
                stats.Objects += list.Count;
                DrawList(Mesh(s, d), SolidPass, list, ref stats);
            }
        }

        Rlgl.DisableDepthMask();
        var see = q.SeeThrough;
        stats.Objects += see.Count;
        for (int i = 0; i < see.Count; i++)
        {
            var (shape, record) = q.SeeThroughAt(i);
            DrawSingle(Mesh((int)shape, 0), see.Data, record, ref stats);
        }
        for (int s = 0; s < RenderQueue.ShapeCount; s++)
        {
            var list = q.Particles((PrimitiveShape)s);
            stats.Particles += list.Count;
            DrawList(Mesh(s, ParticleDetail), ParticlePass, list, ref stats);
        }
        Rlgl.EnableDepthMask();

        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.SetCullFace(CullFaceBack);
        Rlgl.DisableDepthTest();
        LastStats = stats;
    }

    /// <summary>Particles are small: the middle detail is plenty.</summary>
    private const int ParticleDetail = 1;

    private GpuMesh Mesh(int shape, int detail) => _meshes[shape * MeshData.DetailLevels + detail];

    private void DrawBatched(RenderQueue q, in RenderView view, ref RenderStats stats)
    {
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        _batch.Build(q, new BatchLighting(SunDirection, SunColor, SkyAmbient, GroundAmbient, view.Position, view.Forward, view.Orthographic));
        stats.BakeMs = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        stats.Objects += _batch.Objects;
        Rlgl.EnableShader(_bakedShader.Id);
        Rlgl.SetUniformMatrix(_locBakedViewProjection, Matrix4x4.Transpose(view.ViewProjection));
        for (int c = 0; c < _batch.ChunkCount; c++)
        {
            if (c == _gpuBatches.Count) _gpuBatches.Add(new GpuBatch(_batch.ChunkVertexCapacity, _batch.ChunkIndexCapacity));
            var chunk = _batch.Chunk(c);
            _gpuBatches[c].Draw(chunk);
            stats.DrawCalls++;
            long triangles = chunk.IndexCount / 3;
            stats.Triangles += triangles;
            Submitted(triangles);
        }
        Rlgl.DisableVertexArray();
    }

    private void DrawList(GpuMesh mesh, int pass, InstanceList list, ref RenderStats stats)
    {
        int n = list.Count;
        if (n == 0) return;
        if (Path != DrawPath.PerObject && n >= MinInstancedBatch)
        {
            mesh.Instanced(pass).Draw(list.Data, 0, n);
            stats.DrawCalls++;
            long triangles = (long)n * mesh.IndexCount / 3;
            stats.Triangles += triangles;
            Submitted(triangles);
            return;
        }
        for (int i = 0; i < n; i++)
        {
            DrawSingle(mesh, list.Data, i, ref stats);
            Submitted(mesh.IndexCount / 3);
        }
    }

    private void Submitted(long triangles)
    {
        _sinceFlush += triangles;
        if (FlushTriangles <= 0 || _sinceFlush < FlushTriangles) return;
        _sinceFlush = 0;
        GlFlush.Run();
    }

    private static void DrawSingle(GpuMesh mesh, float[] data, int record, ref RenderStats stats)
    {
        Rlgl.EnableVertexArray(mesh.SingleArray);
        fixed (float* p = &data[record * LitShader.InstanceFloats])
        {
            for (int c = 0; c < 4; c++) Rlgl.SetVertexAttributeDefault(LitShader.ModelSlot + c, p + c * 4, AttribVec4, 4);
            Rlgl.SetVertexAttributeDefault(LitShader.ColorSlot, p + 16, AttribVec4, 4);
            Rlgl.SetVertexAttributeDefault(LitShader.RimSlot, p + 20, AttribVec4, 4);
            Rlgl.SetVertexAttributeDefault(LitShader.ParamsSlot, p + 24, AttribVec4, 4);
        }
        Rlgl.DrawVertexArrayElements(0, mesh.IndexCount, null);
        stats.DrawCalls++;
        stats.Triangles += mesh.IndexCount / 3;
    }

    private void SetUniforms(in RenderView view)
    {
        // the shader reads column vectors; System.Numerics keeps row vectors, and raylib transposes on upload
        Rlgl.SetUniformMatrix(_locViewProjection, Matrix4x4.Transpose(view.ViewProjection));
        SetVec3(_locSunDirection, SunDirection);
        SetVec3(_locSunColor, SunColor);
        SetVec3(_locSky, SkyAmbient);
        SetVec3(_locGround, GroundAmbient);
        SetVec3(_locCameraPosition, view.Position);
        SetVec3(_locCameraForward, view.Forward);
        float ortho = view.Orthographic ? 1f : 0f;
        Rlgl.SetUniform(_locOrthographic, &ortho, UniformFloat, 1);
    }

    private static void SetVec3(int loc, Vector3 v) => Rlgl.SetUniform(loc, &v, UniformVec3, 1);

    public void Dispose()
    {
        foreach (var m in _meshes) m.Dispose();
        foreach (var b in _gpuBatches) b.Dispose();
        _batch.Dispose();
        Raylib.UnloadShader(_shader);
        Raylib.UnloadShader(_bakedShader);
    }
}
