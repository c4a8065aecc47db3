using System.Runtime.InteropServices;
using Bannerfield.Engine.Scene;

namespace Bannerfield.Engine.Physics;

/// <summary>Trigger volumes: which overlaps began and ended in a step, and their delivery, leaves first.</summary>
public sealed partial class PhysicsWorld
{
    // ---- triggers ----

    private void DetectTriggers()
    {
        int n = _colliders.Count;
        _allHash.Clear(n);
        _changedHash.Clear(n);
        bool matrixChanged = _seenCollideVersion != _collideVersion;
        _seenCollideVersion = _collideVersion;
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
            bool trigger = p.Collider.IsTrigger;
            p.TriggerChanged = matrixChanged || p.SeenId != p.Id || p.SeenLayer != p.Layer || p.SeenTrigger != trigger ||
                               p.SeenBody != p.Body || !SameShape(in p.Shape, in p.SeenShape);
            if (p.TriggerChanged)
            {
                p.SeenId = p.Id;
                p.SeenLayer = p.Layer;
                p.SeenTrigger = trigger;
                p.SeenBody = p.Body;
                p.SeenShape = p.Shape;
                _changedHash.Insert(i, p.Bounds);
            }
        }
        for (int i = 0; i < n; i++)
        {
            var a = _colliders[i];
            if (!a.Collider.IsTrigger) continue;
            _query.Clear();
            // a trigger that stayed as it was (a crown lying still) can only meet something new among what changed;
            // its overlaps with the unchanged stand as they were (kept below)
            (a.TriggerChanged ? _allHash : _changedHash).Query(a.Bounds, _query);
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
            // both sides live and unchanged since the pair was last tested: they overlap as they did
            if (!pair.A.TriggerChanged && !pair.B.TriggerChanged && Live(pair.A, pair.IdA) && Live(pair.B, pair.IdB)) continue;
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

    private static bool SameShape(in WorldShape a, in WorldShape b) =>
        a.Kind == b.Kind && a.A == b.A && a.B == b.B && a.Radius == b.Radius && a.Center == b.Center &&
        a.AxisX == b.AxisX && a.AxisY == b.AxisY && a.AxisZ == b.AxisZ && a.Half == b.Half;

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
            Core.AllocationProbe.Begin();
            if (enter) l.OnTriggerEnter(other);
            else l.OnTriggerExit(other);
            Core.AllocationProbe.End(enter ? "trigger enter" : "trigger exit", l);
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
