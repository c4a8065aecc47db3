using Bannerfield.Engine.Core;
using System.Numerics;

namespace Bannerfield.Engine.Physics;

/// <summary>
/// The physics of one world: rigid bodies, colliders, static geometry, contacts, trigger volumes, layers and queries.
/// Stepped once per frame after the per-frame hooks. Trigger enter and leave callbacks are delivered during the step,
/// leaves first, so a collider switched off and on again within a frame is seen to leave and enter again.
/// </summary>
public sealed partial class PhysicsWorld
{
    private const float RestingSpeed = 1f;

    // room from the start for a busy level, so a unit brought back from its pool never grows a list mid-play
    private const int StartColliders = 2048;
    private const int StartBodies = 1024;

    private readonly SlotList<ColliderProxy> _colliders = new(keepOrder: false, StartColliders);
    private readonly SlotList<Rigidbody> _bodies = new(keepOrder: false, StartBodies);
    private readonly List<StaticBox> _staticBoxes = new();
    private readonly uint[] _collide = new uint[PhysicsLayers.Count];
    private readonly Dictionary<long, TriggerPair> _pairs = new(1024);
    private readonly List<TriggerEvent> _events = new(256);
    private readonly List<ColliderProxy> _staticSolids = new(StartColliders);
    private readonly List<ColliderProxy> _bodySolids = new(StartBodies);
    private readonly SpatialHash _staticHash = new(2f);
    private readonly SpatialHash _bodyHash = new(2f);
    private readonly SpatialHash _allHash = new(2f);
    private readonly SpatialHash _changedHash = new(2f);
    private int _collideVersion, _seenCollideVersion = -1;
    private readonly List<int> _candidates = new(256);
    private readonly List<int> _query = new(256);
    private readonly List<(int A, int B)> _bodyPairs = new(1024);

    // the overlap queries' own index: built when first asked, then kept up to date with what moved
    private readonly SpatialHash _queryHash = new(QueryCellSize);
    private readonly List<ColliderProxy> _queryItems = new(StartColliders);
    private readonly List<ColliderProxy> _queryMoved = new(StartColliders);
    private readonly List<int> _queryFound = new(256);
    private bool _queryBuilt;
    private int _queryStale;
    private readonly SpatialHash _boxHash = new(QueryCellSize, 1024);
    private bool _boxesIndexed;
    private const float QueryCellSize = 3f;
    private bool _attachDirty;
    private int _nextId;
    private int _frame;
    private bool _delivering;

    internal PhysicsWorld(World world)
    {
        World = world;
        Array.Fill(_collide, uint.MaxValue);
    }

    public World World { get; }

    /// <summary>The 32 layer names.</summary>
    public LayerTable Layers { get; } = new();

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>An endless ground plane: the map's floor. On by default at height 0.</summary>
    public bool GroundEnabled { get; set; } = true;

    public float GroundHeight { get; set; }

    /// <summary>The layer the ground plane counts as for the collision matrix.</summary>
    public int GroundLayer { get; set; } = PhysicsLayers.Default;

    public float GroundFriction { get; set; } = 0.6f;
    public float GroundBounciness { get; set; }

    /// <summary>Registered colliders and bodies, for tests and diagnostics.</summary>
    public int ColliderCount => _colliders.Count;

    public int BodyCount => _bodies.Count;

    /// <summary>Overlaps between trigger volumes and colliders currently in progress.</summary>
    public int TriggerOverlapCount => _pairs.Count;

    // ---- collision matrix ----

    /// <summary>Makes two layers pass through each other (or touch again): neither solid contacts nor triggers between them.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        _collideVersion++;
        if (ignore)
        {
            _collide[layerA] &= ~(1u << layerB);
            _collide[layerB] &= ~(1u << layerA);
        }
        else
        {
            _collide[layerA] |= 1u << layerB;
            _collide[layerB] |= 1u << layerA;
        }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        return (_collide[layerA] & (1u << layerB)) == 0;
    }

    /// <summary>The mask of every layer that collides with <paramref name="layer"/>.</summary>
    public int GetCollisionMask(int layer)
    {
        CheckLayer(layer);
        return unchecked((int)_collide[layer]);
    }

    private static void CheckLayer(int layer)
    {
        if (layer is < 0 or >= PhysicsLayers.Count) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are numbered 0 to 31.");
    }

    internal bool LayersCollide(int a, int b) => (_collide[a & 31] & (1u << (b & 31))) != 0;

    // ---- static geometry ----

    /// <summary>Adds a static box (a wall, a fence, a block) turned by <paramref name="yawDegrees"/> about the vertical.</summary>
    public StaticBox AddStaticBox(Vector3 center, Vector3 size, float yawDegrees = 0f, int layer = PhysicsLayers.Default)
    {
        CheckLayer(layer);
        var box = new StaticBox(center, size, yawDegrees, layer) { IsAdded = true };
        _staticBoxes.Add(box);
        _boxesIndexed = false;
        return box;
    }

    /// <summary>Removes a static box; bodies resting on it wake up and fall.</summary>
    public void RemoveStatic(StaticBox box)
    {
        if (!box.IsAdded) return;
        _staticBoxes.Remove(box);
        box.IsAdded = false;
        _boxesIndexed = false;
        WakeBodiesNear(box.Bounds);
    }

    public IReadOnlyList<StaticBox> StaticBoxes => _staticBoxes;

    // ---- registry ----

    internal void Register(Collider c)
    {
        var p = c.Proxy;
        if (!_colliders.Add(p)) return;
        p.Id = ++_nextId;
        p.Body = c.FindBody();
        c.ComputeShape(out p.Shape);
        p.Bounds = p.Shape.Bounds;
        p.Layer = c.SceneObject.Layer;
        c.Transform.ColliderCount++;
        NoteMoved(p);
        _attachDirty = true;
    }

    internal void Unregister(Collider c)
    {
        var p = c.Proxy;
        if (!_colliders.Remove(p)) return;
        c.Transform.ColliderCount--;
        if (!c.IsTrigger && (p.Body == null || p.Body.IsKinematic)) WakeBodiesNear(p.Bounds);
        p.Body = null;
        _attachDirty = true;
    }

    internal void NoteColliderChanged(Collider c) => _attachDirty = true;

    internal void Register(Rigidbody b)
    {
        if (!_bodies.Add(b)) return;
        b.WrittenVersion = -1;
        b.WakeUp();
        _attachDirty = true;
    }

    internal void Unregister(Rigidbody b)
    {
        if (!_bodies.Remove(b)) return;
        _attachDirty = true;
    }

    private void ResolveAttachments()
    {
        if (!_attachDirty) return;
        _attachDirty = false;
        for (int i = 0; i < _bodies.Count; i++)
        {
            _bodies[i].Solids.Clear();
            _bodies[i].All.Clear();
        }
        for (int i = 0; i < _colliders.Count; i++)
        {
            var p = _colliders[i];
            p.Body = p.Collider.FindBody();
            if (p.Body == null || !p.Body.Registered)
            {
                p.Body = null;
                continue;
            }
            p.Body.All.Add(p);
            if (!p.Collider.IsTrigger) p.Body.Solids.Add(p);
        }
    }

    internal Rigidbody? BodyOf(ColliderProxy p)
    {
        ResolveAttachments();
        return p.Body;
    }

    private void WakeBodiesNear(Bounds b)
    {
        var area = b.Expand(0.5f);
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (!body.Sleeping) continue;
            if (area.Contains(body.Pos) || BodyBounds(body).Intersects(area)) body.WakeUp();
        }
    }

    private static Bounds BodyBounds(Rigidbody b)
    {
        if (b.All.Count == 0) return new Bounds(b.Pos, Vector3.Zero);
        var bounds = b.All[0].Bounds;
        for (int i = 1; i < b.All.Count; i++) bounds = bounds.Encapsulate(b.All[i].Bounds);
        return bounds;
    }
}
