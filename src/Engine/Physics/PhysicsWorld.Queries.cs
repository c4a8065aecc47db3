using System.Numerics;
using Bannerfield.Engine.Scene;

namespace Bannerfield.Engine.Physics;

/// <summary>The overlap queries of the physics world and the index they search.</summary>
public sealed partial class PhysicsWorld
{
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
}
