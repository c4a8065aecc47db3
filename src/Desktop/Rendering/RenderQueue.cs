using System.Numerics;
using Bannerfield.Engine.Rendering;
using EngineColor = Bannerfield.Engine.Rendering.Color;

namespace Bannerfield.Desktop.Rendering;

/// <summary>
/// What one frame draws, sorted for the graphics card: solid objects grouped by mesh, see-through ones sorted back
/// to front, particles grouped by mesh. Pure data, filled from the world without touching the graphics card, and
/// allocation-free once its lists have grown to the scene.
/// </summary>
public sealed class RenderQueue
{
    public static readonly int ShapeCount = Enum.GetValues<PrimitiveShape>().Length;

    // Measured by the bounding sphere, which overstates a long part's width. At the usual zoom (a half height of
    // 9 to 12 units on 960 pixels) a torso gets the middle detail, heads and limbs the low one, hands and
    // shoulders specks; the eye cannot tell more segments apart at those sizes, the software driver pays for them.
    /// <summary>Objects at least this many pixels across get full detail.</summary>
    public const float FullDetailPixels = 96f;
    /// <summary>Objects at least this many pixels across get the middle detail.</summary>
    public const float MiddleDetailPixels = 36f;
    /// <summary>Objects at least this many pixels across get the low detail; smaller ones are specks.</summary>
    public const float LowDetailPixels = 12f;
    /// <summary>Objects smaller than this on screen are not drawn at all.</summary>
    public const float SmallestPixels = 0.75f;

    private readonly float[] _radius = new float[ShapeCount];
    private readonly InstanceList[] _solid = new InstanceList[ShapeCount * MeshData.DetailLevels];
    private readonly InstanceList[] _particles = new InstanceList[ShapeCount];
    private readonly InstanceList _seeThrough = new();
    private PrimitiveShape[] _seeThroughShape = new PrimitiveShape[16];
    private float[] _seeThroughKey = new float[16];
    private int[] _seeThroughOrder = new int[16];

    public RenderQueue()
    {
        for (int i = 0; i < ShapeCount; i++)
        {
            for (int d = 0; d < MeshData.DetailLevels; d++) _solid[i * MeshData.DetailLevels + d] = new InstanceList();
            _particles[i] = new InstanceList();
            _radius[i] = MeshData.For((PrimitiveShape)i).BoundingRadius;
        }
    }

    private RenderView _view;

    public RenderView View => _view;

    /// <summary>Objects left out because they were off screen or too small to see.</summary>
    public int Culled { get; private set; }

    /// <summary>Solid objects of one mesh at one level of detail.</summary>
    public InstanceList Solid(PrimitiveShape shape, int detail) => _solid[(int)shape * MeshData.DetailLevels + detail];

    /// <summary>Solid objects of one mesh, over every level of detail.</summary>
    public int SolidCount(PrimitiveShape shape)
    {
        int n = 0;
        for (int d = 0; d < MeshData.DetailLevels; d++) n += Solid(shape, d).Count;
        return n;
    }
    public InstanceList Particles(PrimitiveShape shape) => _particles[(int)shape];

    /// <summary>See-through objects, one record each; walk them with <see cref="SeeThroughAt"/> in drawing order.</summary>
    public InstanceList SeeThrough => _seeThrough;

    /// <summary>The i-th see-through object to draw (farthest first): its mesh and its record index.</summary>
    public (PrimitiveShape Shape, int Record) SeeThroughAt(int i)
    {
        int r = _seeThroughOrder[i];
        return (_seeThroughShape[r], r);
    }

    public void Begin(in RenderView view)
    {
        _view = view;
        Culled = 0;
        for (int i = 0; i < _solid.Length; i++) _solid[i].Clear();
        for (int i = 0; i < ShapeCount; i++) _particles[i].Clear();
        _seeThrough.Clear();
    }

    /// <summary>Adds every drawn mesh renderer of the set.</summary>
    public void AddMeshRenderers(MeshRendererSet set)
    {
        for (int i = 0; i < set.Count; i++)
        {
            var r = set[i];
            if (!r.Visible) continue;
            var c = r.Color;
            if (c.A <= 0.002f) continue;
            Add(r.Shape, r.Transform.LocalToWorld, c, r.RimColor, r.Emission, r.Unlit);
        }
    }

    /// <summary>Adds one object; off-screen ones are left out, see-through ones go to the sorted list.</summary>
    public void Add(PrimitiveShape shape, in Matrix4x4 world, EngineColor color, EngineColor rim, float emission, bool unlit)
    {
        var centre = world.Translation;
        float radius = _radius[(int)shape] * MaxAxisScale(world);
        var inView = Vector3.Transform(centre, _view.View);
        if (!_view.MayShowInView(inView, radius)) { Culled++; return; }
        float depth = inView.Z;
        float pixels = 2f * radius * _view.PixelsPerUnit(depth);
        if (pixels < SmallestPixels) { Culled++; return; }
        if (color.A < 0.998f)
        {
            int n = _seeThrough.Add(world, color, rim, emission, unlit);
            Grow(n + 1);
            _seeThroughShape[n] = shape;
            _seeThroughKey[n] = -depth;
            return;
        }
        int detail = pixels >= FullDetailPixels ? 0 : pixels >= MiddleDetailPixels ? 1 : pixels >= LowDetailPixels ? 2 : 3;
        _solid[(int)shape * MeshData.DetailLevels + detail].Add(world, color, rim, emission, unlit);
    }

    /// <summary>Adds one particle: a mesh at a position, turned and scaled.</summary>
    public void AddParticle(PrimitiveShape shape, Vector3 position, Quaternion rotation, Vector3 scale, EngineColor color, float emission, bool unlit)
    {
        if (color.A <= 0.002f) return;
        float r = _radius[(int)shape] * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        if (r <= 0f) return;
        if (!_view.MayShow(position, r)) { Culled++; return; }
        var m = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation);
        m.Translation = position;
        _particles[(int)shape].Add(m, color, EngineColor.Clear, emission, unlit);
    }

    /// <summary>Sorts the see-through objects; call once everything is added.</summary>
    public void End()
    {
        int n = _seeThrough.Count;
        for (int i = 0; i < n; i++) _seeThroughOrder[i] = i;
        if (n > 1) Array.Sort(_seeThroughKey, _seeThroughOrder, 0, n);
    }

    private void Grow(int n)
    {
        if (n <= _seeThroughKey.Length) return;
        int size = Math.Max(n, _seeThroughKey.Length * 2);
        Array.Resize(ref _seeThroughKey, size);
        Array.Resize(ref _seeThroughOrder, size);
        Array.Resize(ref _seeThroughShape, size);
    }

    private static float MaxAxisScale(in Matrix4x4 m)
    {
        float x = m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13;
        float y = m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23;
        float z = m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33;
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }
}
