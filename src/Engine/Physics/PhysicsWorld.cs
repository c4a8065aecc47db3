using Bannerfield.Engine.Core;
using System.Numerics;
using System.Runtime.InteropServices;
using Bannerfield.Engine.Scene;

namespace Bannerfield.Engine.Physics;

/// <summary>
/// The physics of one world: rigid bodies, colliders, static geometry, contacts, trigger volumes, layers and queries.
/// Stepped once per frame after the per-frame hooks. Trigger enter and leave callbacks are delivered during the step,
/// leaves first, so a collider switched off and on again within a frame is seen to leave and enter again.
/// </summary>
public sealed class PhysicsWorld
{
    private const float RestingSpeed = 1f;

    private readonly SlotList<ColliderProxy> _colliders = new(keepOrder: false);
    private readonly SlotList<Rigidbody> _bodies = new(keepOrder: false);
    private readonly List<StaticBox> _staticBoxes = new();
    private readonly uint[] _collide = new uint[PhysicsLayers.Count];
    private readonly Dictionary<long, TriggerPair> _pairs = new(1024);
    private readonly List<TriggerEvent> _events = new(256);
    private readonly List<ColliderProxy> _staticSolids = new();
    private readonly List<ColliderProxy> _bodySolids = new();
    private readonly SpatialHash _staticHash = new(2f);
    private readonly SpatialHash _bodyHash = new(2f);
    private readonly SpatialHash _allHash = new(2f);
    private readonly List<int> _candidates = new(256);
    private readonly List<int> _query = new(256);
    private readonly List<(int A, int B)> _bodyPairs = new(1024);

    // the overlap queries' own index: built when first asked, then kept up to date with what moved
    private readonly SpatialHash _queryHash = new(QueryCellSize);
    private readonly List<ColliderProxy> _queryItems = new();
    private readonly List<ColliderProxy> _queryMoved = new();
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

    // ---- queries ----

    /// <summary>A transform carrying colliders moved: its colliders are looked at afresh by the next query.</summary>
    internal void NoteMoved(Transform t)
    {
        var comps = t.SceneObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Collider c && c.Proxy.Registered) NoteMoved(c.Proxy);
        }
    }

    internal void NoteMoved(ColliderProxy p)
    {
        if (p.QueryMoved || !_queryBuilt) return;
        p.QueryMoved = true;
        _queryMoved.Add(p);
    }

    /// <summary>
    /// Brings the query index up to date. A few moved colliders are cheaper to test one by one than to index again;
    /// once many have moved (a frame of marching fighters) the index is built afresh, measuring only those.
    /// </summary>
    private void PrepareQueries()
    {
        if (_queryBuilt && !QueryIndexWorn) return;
        _queryItems.Clear();
        _queryHash.Clear(_colliders.Count);
        for (int i = 0; i < _colliders.Count; i++)
        {
            var p = _colliders[i];
            if (p.QueryMoved || !_queryBuilt)
            {
                p.Collider.ComputeShape(out var shape);
                p.QueryBounds = shape.Bounds;
            }
            _queryHash.Insert(_queryItems.Count, p.QueryBounds);
            _queryItems.Add(p);
        }
        for (int i = 0; i < _queryMoved.Count; i++) _queryMoved[i].QueryMoved = false;
        _queryMoved.Clear();
        _queryStale = 0;
        _queryBuilt = true;
    }

    private bool QueryIndexWorn => _queryMoved.Count + _queryStale > 16 + _queryItems.Count / 8;

    /// <summary>
    /// Drops a worn index nobody has asked for since, so that a level without queries neither piles up moved
    /// colliders nor keeps the destroyed ones of earlier levels; the next query builds it afresh.
    /// </summary>
    private void ForgetWornQueryIndex()
    {
        if (!_queryBuilt || !QueryIndexWorn) return;
        for (int i = 0; i < _queryMoved.Count; i++) _queryMoved[i].QueryMoved = false;
        _queryMoved.Clear();
        _queryItems.Clear();
        _queryStale = 0;
        _queryBuilt = false;
    }

    /// <summary>Colliders the query index holds or has yet to look at again, for tests.</summary>
    internal int QueryIndexBacklog => _queryItems.Count + _queryMoved.Count;

    /// <summary>Calls <paramref name="visit"/> once for every live collider that may meet <paramref name="area"/>, until it returns true.</summary>
    private bool VisitNear<TVisit>(in Bounds area, ref TVisit visit) where TVisit : struct, IColliderVisit
    {
        PrepareQueries();
        _queryFound.Clear();
        _queryHash.Query(area, _queryFound);
        for (int i = 0; i < _queryFound.Count; i++)
        {
            var p = _queryItems[_queryFound[i]];
            if (!p.Registered || p.QueryMoved || !p.QueryBounds.Intersects(area)) continue;
            if (visit.Visit(p.Collider)) return true;
        }
        for (int i = 0; i < _queryMoved.Count; i++)
        {
            var p = _queryMoved[i];
            if (p.Registered && visit.Visit(p.Collider)) return true;
        }
        return false;
    }

    private interface IColliderVisit
    {
        bool Visit(Collider c);
    }

    /// <summary>Gathers the colliders that meet a query shape.</summary>
    private struct Gather : IColliderVisit
    {
        public WorldShape Shape;
        public Bounds Area;
        public int Mask;
        public bool Triggers;
        public List<Collider> Results;

        public bool Visit(Collider c)
        {
            if ((Mask & (1 << (c.SceneObject.Layer & 31))) == 0) return false;
            if (!Triggers && c.IsTrigger) return false;
            c.ComputeShape(out var shape);
            if (shape.Bounds.Intersects(Area) && Narrow.Overlaps(Shape, shape)) Results.Add(c);
            return false;
        }
    }

    /// <summary>Stops at the first solid collider that meets a query shape.</summary>
    private struct AnySolid : IColliderVisit
    {
        public WorldShape Shape;
        public Bounds Area;
        public int Mask;

        public bool Visit(Collider c)
        {
            if (c.IsTrigger || (Mask & (1 << (c.SceneObject.Layer & 31))) == 0) return false;
            c.ComputeShape(out var shape);
            return shape.Bounds.Intersects(Area) && Narrow.Overlaps(Shape, shape);
        }
    }

    private int Overlap(in WorldShape query, int layerMask, List<Collider> results, bool includeTriggers)
    {
        results.Clear();
        var area = query.Bounds;
        var gather = new Gather { Shape = query, Area = area, Mask = layerMask, Triggers = includeTriggers, Results = results };
        VisitNear(area, ref gather);
        return results.Count;
    }

    private bool Check(in WorldShape query, int layerMask)
    {
        var area = query.Bounds;
        if (GroundEnabled && (layerMask & (1 << GroundLayer)) != 0 && query.Bottom <= GroundHeight) return true;
        if (!_boxesIndexed)
        {
            _boxHash.Clear(_staticBoxes.Count);
            for (int i = 0; i < _staticBoxes.Count; i++) _boxHash.Insert(i, _staticBoxes[i].Bounds);
            _boxesIndexed = true;
        }
        _queryFound.Clear();
        _boxHash.Query(area, _queryFound);
        for (int i = 0; i < _queryFound.Count; i++)
        {
            var s = _staticBoxes[_queryFound[i]];
            if ((layerMask & (1 << s.Layer)) != 0 && s.Bounds.Intersects(area) && Narrow.Overlaps(query, s.Shape)) return true;
        }
        var any = new AnySolid { Shape = query, Area = area, Mask = layerMask };
        return VisitNear(area, ref any);
    }

    private static WorldShape QueryBox(Vector3 center, Vector3 halfExtents, Quaternion orientation)
    {
        var q = Quaternion.Normalize(orientation);
        return WorldShape.OrientedBox(center, Vector3.Transform(Vector3.UnitX, q), Vector3.Transform(Vector3.UnitY, q), Vector3.Transform(Vector3.UnitZ, q), Vector3.Abs(halfExtents));
    }

    /// <summary>
    /// Every live collider whose shape meets the sphere and whose layer is in <paramref name="layerMask"/>, added to
    /// <paramref name="results"/> (which is cleared first); returns the count. Shapes are taken from the transforms as
    /// they stand now, so objects moved earlier in the frame are found where they are. Only colliders near the sphere
    /// are looked at, so the cost follows the crowd around the point, not the size of the level.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, int layerMask, List<Collider> results, bool includeTriggers = true)
    {
        if (radius < 0f)
        {
            results.Clear();
            return 0;
        }
        return Overlap(WorldShape.Sphere(center, radius), layerMask, results, includeTriggers);
    }

    /// <summary>The same on every layer.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results) => OverlapSphere(center, radius, PhysicsLayers.AllLayers, results);

    /// <summary>The same for a box of <paramref name="halfExtents"/> turned by <paramref name="orientation"/>.</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask, List<Collider> results, bool includeTriggers = true) =>
        Overlap(QueryBox(center, halfExtents, orientation), layerMask, results, includeTriggers);

    /// <summary>Whether any live solid collider or static geometry on the mask meets the sphere.</summary>
    public bool CheckSphere(Vector3 center, float radius, int layerMask = PhysicsLayers.AllLayers) =>
        radius >= 0f && Check(WorldShape.Sphere(center, radius), layerMask);

    /// <summary>Whether any live solid collider or static geometry on the mask meets the box.</summary>
    public bool CheckBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = PhysicsLayers.AllLayers) =>
        Check(QueryBox(center, halfExtents, orientation), layerMask);

    // ---- the step ----

    internal void Step(float dt)
    {
        _frame++;
        ForgetWornQueryIndex();
        ResolveAttachments();
        PrepareBodies();
        PrepareShapes();
        if (dt > 0f)
        {
            BuildStaticHash();
            for (int i = 0; i < _bodies.Count; i++)
            {
                var b = _bodies[i];
                if (!b.IsKinematic && !b.Sleeping) Integrate(b, dt);
            }
            SolveBodyContacts(dt);
        }
        WriteBack(dt);
        DetectTriggers();
        Deliver();
    }

    private void PrepareBodies()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            var t = b.Transform;
            if (t.Version != b.WrittenVersion)
            {
                // moved by game code since the last step: start from where it was put
                b.Pos = t.Position;
                if (!b.IsKinematic && b.WrittenVersion != -1) b.WakeUp();
                b.WrittenVersion = t.Version;
            }
            b.StepStart = b.Pos;
            b.Touching = false;
        }
    }

    private void PrepareShapes()
    {
        for (int i = 0; i < _colliders.Count; i++)
        {
            var p = _colliders[i];
            var c = p.Collider;
            p.Layer = c.SceneObject.Layer;
            c.ComputeShape(out p.Shape);
            p.Bounds = p.Shape.Bounds;
            p.ShapeVersion = c.Transform.Version;
            p.Solid = !c.IsTrigger;
            if (p.Body != null) p.BodyOrigin = p.Body.Pos;
        }
    }

    private void BuildStaticHash()
    {
        _staticSolids.Clear();
        int boxes = _staticBoxes.Count;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var p = _colliders[i];
            if (p.Solid && (p.Body == null || p.Body.IsKinematic)) _staticSolids.Add(p);
        }
        _staticHash.Clear(boxes + _staticSolids.Count);
        for (int i = 0; i < boxes; i++) _staticHash.Insert(i, _staticBoxes[i].Bounds);
        for (int i = 0; i < _staticSolids.Count; i++) _staticHash.Insert(boxes + i, _staticSolids[i].Bounds);
    }

    private void Integrate(Rigidbody b, float dt)
    {
        var v = b.Velocity;
        if (b.UseGravity) v += Gravity * dt;
        v += (b.ForceAccum / b.Mass + b.AccelAccum) * dt;
        if (b.Drag > 0f) v /= 1f + b.Drag * dt;
        var w = b.AngularVelocity;
        if (b.TorqueAccum != Vector3.Zero || b.AngularAccelAccum != Vector3.Zero)
            w += (b.TorqueAccum / b.Inertia + b.AngularAccelAccum) * dt;
        if (b.AngularDrag > 0f) w /= 1f + b.AngularDrag * dt;
        b.ForceAccum = b.AccelAccum = b.TorqueAccum = b.AngularAccelAccum = Vector3.Zero;

        var p = b.Pos;
        if (b.Solids.Count == 0)
        {
            p += v * dt;
        }
        else
        {
            float thin = float.MaxValue;
            var reach = b.Solids[0].Bounds;
            for (int i = 0; i < b.Solids.Count; i++)
            {
                var s = b.Solids[i];
                thin = MathF.Min(thin, s.Shape.Thinness);
                reach = reach.Encapsulate(s.Bounds);
            }
            thin = MathF.Max(thin, 0.02f);
            float travel = v.Length() * dt;
            int steps = Math.Clamp((int)MathF.Ceiling(travel / (0.8f * thin)), 1, 64);
            var moved = new Bounds(reach.Center + v * dt, reach.Extents);
            _candidates.Clear();
            _staticHash.Query(reach.Encapsulate(moved).Expand(0.1f), _candidates);
            float h = dt / steps;
            bool friction = !b.VelocityWritten;
            for (int k = 0; k < steps; k++)
            {
                p += v * h;
                ResolveStatics(b, ref p, ref v, friction);
            }
        }
        if (b.Touching) w /= 1f + 5f * dt; // contact scrubs off spin, so settled pick-ups stop turning
        b.SetVelocityInternal(v);
        b.SetAngularVelocityInternal(w);
        b.ClampSpin();
        b.Pos = p;

        // rest: still and touching something for half a second
        if (b.Touching && v.LengthSquared() < 0.01f && w.LengthSquared() < 0.04f && !b.VelocityWritten)
        {
            b.StillTime += dt;
            if (b.StillTime > 0.5f) b.Sleep();
        }
        else b.StillTime = 0f;
    }

    private void ResolveStatics(Rigidbody b, ref Vector3 p, ref Vector3 v, bool friction)
    {
        int boxes = _staticBoxes.Count;
        for (int i = 0; i < b.Solids.Count; i++)
        {
            var s = b.Solids[i];
            var shape = s.Shape;
            shape.Translate(p - s.BodyOrigin);
            var col = s.Collider;

            if (GroundEnabled && LayersCollide(s.Layer, GroundLayer))
            {
                float pen = GroundHeight - shape.Bottom;
                if (pen > 0f)
                {
                    p.Y += pen;
                    shape.Translate(new Vector3(0f, pen, 0f));
                    Respond(b, ref v, Vector3.UnitY, MathF.Max(col.Bounciness, GroundBounciness), (col.Friction + GroundFriction) * 0.5f, friction);
                }
            }

            for (int c = 0; c < _candidates.Count; c++)
            {
                int item = _candidates[c];
                WorldShape other;
                float bounce, fric;
                if (item < boxes)
                {
                    var box = _staticBoxes[item];
                    if (!LayersCollide(s.Layer, box.Layer)) continue;
                    other = box.Shape;
                    bounce = box.Bounciness;
                    fric = box.Friction;
                }
                else
                {
                    var sp = _staticSolids[item - boxes];
                    if (sp.Body == b || !LayersCollide(s.Layer, sp.Layer)) continue;
                    other = sp.Shape;
                    if (sp.Body != null) other.Translate(sp.Body.Pos - sp.BodyOrigin);
                    bounce = sp.Collider.Bounciness;
                    fric = sp.Collider.Friction;
                }
                if (!Narrow.Contact(shape, other, out var n, out var depth) || depth <= 0f) continue;
                p += n * depth;
                shape.Translate(n * depth);
                Respond(b, ref v, n, MathF.Max(col.Bounciness, bounce), (col.Friction + fric) * 0.5f, friction);
            }
        }
    }

    private static void Respond(Rigidbody b, ref Vector3 v, Vector3 n, float bounciness, float friction, bool applyFriction)
    {
        if (n.Y > 0.5f) b.Touching = true;
        float vn = Vector3.Dot(v, n);
        if (vn >= 0f) return;
        float e = -vn < RestingSpeed ? 0f : bounciness;
        float jn = -(1f + e) * vn;
        v += n * jn;
        if (!applyFriction || friction <= 0f) return;
        var vt = v - n * Vector3.Dot(v, n);
        float vtLen = vt.Length();
        if (vtLen < 1e-6f) return;
        float drop = friction * jn;
        v -= vtLen <= drop ? vt : vt * (drop / vtLen);
    }

    private void SolveBodyContacts(float dt)
    {
        _bodySolids.Clear();
        for (int i = 0; i < _colliders.Count; i++)
        {
            var p = _colliders[i];
            if (p.Solid && p.Body != null) _bodySolids.Add(p);
        }
        if (_bodySolids.Count < 2) return;
        _bodyHash.Clear(_bodySolids.Count);
        for (int i = 0; i < _bodySolids.Count; i++)
        {
            var p = _bodySolids[i];
            var shape = p.Shape;
            shape.Translate(p.Body!.Pos - p.BodyOrigin);
            _bodyHash.Insert(i, shape.Bounds);
        }
        _bodyPairs.Clear();
        for (int i = 0; i < _bodySolids.Count; i++)
        {
            var a = _bodySolids[i];
            var ba = a.Body!;
            bool aMoves = ba.IsKinematic || !ba.Sleeping;
            var sa = a.Shape;
            sa.Translate(ba.Pos - a.BodyOrigin);
            _query.Clear();
            _bodyHash.Query(sa.Bounds, _query);
            for (int q = 0; q < _query.Count; q++)
            {
                int j = _query[q];
                if (j <= i) continue;
                var c = _bodySolids[j];
                var bc = c.Body!;
                if (bc == ba) continue;
                bool cMoves = bc.IsKinematic || !bc.Sleeping;
                if (!aMoves && !cMoves) continue;
                if (ba.IsKinematic && bc.IsKinematic) continue;
                if (!LayersCollide(a.Layer, c.Layer)) continue;
                _bodyPairs.Add((i, j));
            }
        }
        if (_bodyPairs.Count == 0) return;

        for (int iter = 0; iter < 2; iter++)
        {
            for (int k = 0; k < _bodyPairs.Count; k++)
            {
                var (i, j) = _bodyPairs[k];
                var a = _bodySolids[i];
                var c = _bodySolids[j];
                var ba = a.Body!;
                var bc = c.Body!;
                var sa = a.Shape;
                sa.Translate(ba.Pos - a.BodyOrigin);
                var sc = c.Shape;
                sc.Translate(bc.Pos - c.BodyOrigin);
                if (!Narrow.Contact(sa, sc, out var n, out var depth) || depth <= 0f) continue;
                if (ba.Sleeping && !ba.IsKinematic) ba.WakeUp();
                if (bc.Sleeping && !bc.IsKinematic) bc.WakeUp();
                float wa = ba.IsKinematic ? 0f : 1f / ba.Mass;
                float wc = bc.IsKinematic ? 0f : 1f / bc.Mass;
                float wsum = wa + wc;
                if (wsum <= 0f) continue;
                // push apart, most of the way, by inverse mass
                var corr = n * (depth * 0.8f / wsum);
                ba.Pos += corr * wa;
                bc.Pos -= corr * wc;
                ba.Pushed |= wa > 0f;
                bc.Pushed |= wc > 0f;
                var rel = ba.Velocity - bc.Velocity;
                float vn = Vector3.Dot(rel, n);
                if (vn >= 0f) continue;
                float e = -vn < RestingSpeed ? 0f : MathF.Max(a.Collider.Bounciness, c.Collider.Bounciness);
                float j2 = -(1f + e) * vn / wsum;
                var va = ba.Velocity + n * (j2 * wa);
                var vc = bc.Velocity - n * (j2 * wc);
                float mu = (a.Collider.Friction + c.Collider.Friction) * 0.5f;
                var relT = (va - vc) - n * Vector3.Dot(va - vc, n);
                float tl = relT.Length();
                if (mu > 0f && tl > 1e-6f)
                {
                    float dropImpulse = MathF.Min(mu * j2, tl / wsum);
                    var dir = relT / tl;
                    if (!ba.VelocityWritten) va -= dir * (dropImpulse * wa);
                    if (!bc.VelocityWritten) vc += dir * (dropImpulse * wc);
                }
                if (!ba.IsKinematic) ba.SetVelocityInternal(va);
                if (!bc.IsKinematic) bc.SetVelocityInternal(vc);
            }
        }

        // a push between bodies must not shove one through a wall or the floor
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (!b.Pushed) continue;
            b.Pushed = false;
            if (b.IsKinematic || b.Solids.Count == 0) continue;
            var reach = b.Solids[0].Bounds;
            for (int s = 1; s < b.Solids.Count; s++) reach = reach.Encapsulate(b.Solids[s].Bounds);
            reach = new Bounds(reach.Center + (b.Pos - b.StepStart), reach.Extents);
            _candidates.Clear();
            _staticHash.Query(reach.Expand(0.1f), _candidates);
            var p = b.Pos;
            var v = b.Velocity;
            ResolveStatics(b, ref p, ref v, !b.VelocityWritten);
            b.Pos = p;
            b.SetVelocityInternal(v);
        }
    }

    private void WriteBack(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            b.VelocityWritten = false;
            if (b.IsKinematic) continue;
            var t = b.Transform;
            bool changed = false;
            if (b.Pos != b.StepStart)
            {
                t.Position = b.Pos;
                changed = true;
            }
            var w = b.AngularVelocity;
            if (!b.Sleeping && w != Vector3.Zero && dt > 0f)
            {
                float angle = w.Length() * dt;
                var q = Quaternion.CreateFromAxisAngle(w / w.Length(), angle) * t.Rotation;
                t.Rotation = q;
                changed = true;
            }
            if (changed) b.WrittenVersion = t.Version;
        }
    }

    // ---- triggers ----

    private void DetectTriggers()
    {
        int n = _colliders.Count;
        _allHash.Clear(n);
        for (int i = 0; i < n; i++)
        {
            var p = _colliders[i];
            // whatever moved during the step (bodies, and anything riding on them) is measured again
            var t = p.Collider.Transform;
            if (t.Version != p.ShapeVersion)
            {
                p.Collider.ComputeShape(out p.Shape);
                p.ShapeVersion = t.Version;
                p.Bounds = p.Shape.Bounds;
                if (p.Body != null) p.BodyOrigin = p.Body.Pos;
            }
            else if (p.Body != null && p.Body.Pos != p.BodyOrigin)
            {
                p.Shape.Translate(p.Body.Pos - p.BodyOrigin);
                p.BodyOrigin = p.Body.Pos;
                p.Bounds = p.Shape.Bounds;
            }
            _allHash.Insert(i, p.Bounds);
        }
        for (int i = 0; i < n; i++)
        {
            var a = _colliders[i];
            if (!a.Collider.IsTrigger) continue;
            _query.Clear();
            _allHash.Query(a.Bounds, _query);
            for (int q = 0; q < _query.Count; q++)
            {
                int j = _query[q];
                if (j == i) continue;
                var b = _colliders[j];
                if (b.Collider.IsTrigger && j < i) continue; // trigger pairs are seen from both sides; keep one
                if (a.Body == null && b.Body == null) continue;
                if (a.Body == b.Body) continue;
                if (!LayersCollide(a.Layer, b.Layer)) continue;
                if (!a.Bounds.Intersects(b.Bounds) || !Narrow.Overlaps(a.Shape, b.Shape)) continue;
                var (lo, hi) = a.Id < b.Id ? (a, b) : (b, a);
                long key = ((long)lo.Id << 32) | (uint)hi.Id;
                ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(_pairs, key, out bool exists);
                if (!exists)
                {
                    pair.A = lo;
                    pair.IdA = lo.Id;
                    pair.B = hi;
                    pair.IdB = hi.Id;
                    _events.Add(new TriggerEvent(lo, lo.Id, hi, hi.Id, true));
                    _events.Add(new TriggerEvent(hi, hi.Id, lo, lo.Id, true));
                }
                pair.Frame = _frame;
            }
        }
        int firstEnter = _events.Count;
        foreach (var kv in _pairs)
        {
            var pair = kv.Value;
            if (pair.Frame == _frame) continue;
            // the side that went away (switched off, deactivated, destroyed) is not told; the other side sees it leave
            if (Live(pair.A, pair.IdA)) _events.Add(new TriggerEvent(pair.A, pair.IdA, pair.B, pair.IdB, false));
            if (Live(pair.B, pair.IdB)) _events.Add(new TriggerEvent(pair.B, pair.IdB, pair.A, pair.IdA, false));
            _pairs.Remove(kv.Key);
        }
        // leaves before enters, so a volume switched off and on again reads as leave-then-enter
        if (firstEnter > 0 && firstEnter < _events.Count) RotateExitsFirst(firstEnter);
    }

    private void RotateExitsFirst(int firstExit)
    {
        int exits = _events.Count - firstExit;
        var span = CollectionsMarshal.AsSpan(_events);
        span.Reverse();
        span[..exits].Reverse();
        span[exits..].Reverse();
    }

    private static bool Live(ColliderProxy p, int id) => p.Registered && p.Id == id;

    private void Deliver()
    {
        if (_delivering || _events.Count == 0) return;
        _delivering = true;
        try
        {
            for (int i = 0; i < _events.Count; i++)
            {
                var e = _events[i];
                if (!Live(e.Self, e.SelfId)) continue;
                // a touch from something switched off earlier in this delivery (an arrow spent on the first
                // fighter, a fighter killed by the first of two hits) never arrives
                if (e.Enter && !Live(e.Other, e.OtherId))
                {
                    ForgetPair(e.Self, e.SelfId, e.Other, e.OtherId); // no leave follows an enter never heard
                    continue;
                }
                var self = e.Self.Collider;
                var obj = self.SceneObject;
                var other = e.Other.Collider;
                Notify(obj, other, e.Enter);
                var body = e.Self.Body;
                if (body != null && body.SceneObject != obj && Live(e.Self, e.SelfId) && (!e.Enter || Live(e.Other, e.OtherId)))
                    Notify(body.SceneObject, other, e.Enter);
            }
        }
        finally
        {
            _events.Clear();
            _delivering = false;
        }
    }

    private void ForgetPair(ColliderProxy a, int idA, ColliderProxy b, int idB)
    {
        long key = idA < idB ? ((long)idA << 32) | (uint)idB : ((long)idB << 32) | (uint)idA;
        _pairs.Remove(key);
    }

    private static void Notify(SceneObject obj, Collider other, bool enter)
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is not ITriggerListener l || !c.IsActiveAndEnabled) continue;
            if (enter) l.OnTriggerEnter(other);
            else l.OnTriggerExit(other);
        }
    }

    private struct TriggerPair
    {
        public ColliderProxy A;
        public int IdA;
        public ColliderProxy B;
        public int IdB;
        public int Frame;
    }

    private readonly record struct TriggerEvent(ColliderProxy Self, int SelfId, ColliderProxy Other, int OtherId, bool Enter);
}
