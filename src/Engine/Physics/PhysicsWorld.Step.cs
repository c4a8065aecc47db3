/*
 * Advances the physics world by one step of dt. Step first refreshes bodies from their transforms,
 * then measures collider shapes. Each awake dynamic body is then integrated against the static
 * geometry, pairs of touching bodies are separated, and the results go back to the transforms
 * before triggers are detected and delivered. In between, positions live in Rigidbody.Pos while
 * each proxy's Shape stays as measured at the start; a solver places it by adding Pos minus
 * BodyOrigin. The candidate, pair and hash fields are scratch storage shared by these methods, so
 * the order of calls matters.
 */
using System.Numerics;

namespace Bannerfield.Engine.Physics;

/// <summary>One physics step: integration, static contacts, contacts between bodies and the write-back.</summary>
public sealed partial class PhysicsWorld
{
    // ---- the step ----

    internal void Step(float dt)
    {
        _frame++;
        ForgetWornQueryIndex();
        ResolveAttachments();
        PrepareBodies();
        PrepareShapes();
        // With a zero dt nothing is integrated or solved, yet shapes are still refreshed and
        // triggers still run.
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
                // A stored version of -1 means none has been recorded yet, so a body's first step
                // adopts its position without waking it.
                if (!b.IsKinematic && b.WrittenVersion != -1) b.WakeUp();
                b.WrittenVersion = t.Version;
            }
            // Taken after any move by game code, so WriteBack sees only the motion made by this
            // step.
            b.StepStart = b.Pos;
            b.Touching = false;
        }
    }

    /// <summary>
    /// Must run after PrepareBodies, because BodyOrigin copies Pos and has to match the transform
    /// the shape was measured from. If BodyOrigin.Y is 2 and Pos.Y later becomes 1.9, the solvers
    /// shift the shape by -0.1 instead of measuring it again.
    /// </summary>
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

    /// <summary>
    /// Indexes all that dynamic bodies collide with as immovable: static boxes, solids without a
    /// body and solids of kinematic bodies. One number covers both lists: with 10 boxes, items 0 to
    /// 9 are boxes and item 12 is _staticSolids[2]. ResolveStatics decodes it the same way, so
    /// neither list may change in between.
    /// </summary>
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

    /// <summary>
    /// Updates velocity first and then moves with the new velocity. Accumulated forces and
    /// accelerations are used up here, so they act for a single step.
    /// </summary>
    private void Integrate(Rigidbody b, float dt)
    {
        var v = b.Velocity;
        if (b.UseGravity) v += Gravity * dt;
        v += (b.ForceAccum / b.Mass + b.AccelAccum) * dt;
        // Dividing instead of subtracting keeps the direction however large the drag: drag 2 at dt
        // 0.02 divides by 1.04, and a huge drag only brings v close to zero.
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
            // The floor keeps a very thin or flat shape from demanding a tiny stride.
            thin = MathF.Max(thin, 0.02f);
            float travel = v.Length() * dt;
            // Each substep covers at most 0.8 of the thinnest solid, so the body cannot skip past
            // a surface between tests. With thinness 0.25, speed 25 and dt 0.02, travel is 0.5 and
            // the stride 0.2, giving 3 substeps. The cap of 64 bounds the cost; beyond it the
            // strides grow longer.
            int steps = Math.Clamp((int)MathF.Ceiling(travel / (0.8f * thin)), 1, 64);
            var moved = new Bounds(reach.Center + v * dt, reach.Extents);
            _candidates.Clear();
            // One query serves all substeps, so it spans the boxes at the start and the end of the
            // move, plus a margin for corrections.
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
            // The limits are squared: speed below 0.1 and spin below 0.2. Any step that misses one
            // of them restarts the count.
            b.StillTime += dt;
            if (b.StillTime > 0.5f) b.Sleep();
        }
        else b.StillTime = 0f;
    }

    /// <summary>
    /// Pushes the body's solids out of the ground and the current _candidates, which the caller
    /// must have filled from _staticHash. Contacts are handled one after another, and p and the
    /// shape move together, so each test sees the corrections made before it.
    /// </summary>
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
                // The ground is a level plane without an edge: any depth below GroundHeight is
                // corrected straight up.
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
                    // A kinematic body may have moved since its shape was measured, so the shape
                    // follows it.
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

    /// <summary>
    /// Removes the approaching part of v along n, adds bounce, then applies friction limited by the
    /// normal change. With v (3, -4, 0), n straight up, bounciness 0.5, friction 0.25 and an impact
    /// above RestingSpeed, jn is 6, v becomes (3, 2, 0), and friction takes 1.5 off the slide,
    /// leaving (1.5, 2, 0).
    /// </summary>
    private static void Respond(Rigidbody b, ref Vector3 v, Vector3 n, float bounciness, float friction, bool applyFriction)
    {
        // Surfaces tilted less than 60 degrees from level count as support. This is set before the
        // early return, so a body resting without approach speed still counts as touching.
        if (n.Y > 0.5f) b.Touching = true;
        float vn = Vector3.Dot(v, n);
        if (vn >= 0f) return;
        // Slow impacts do not bounce, which lets a body settle instead of hopping on.
        float e = -vn < RestingSpeed ? 0f : bounciness;
        float jn = -(1f + e) * vn;
        v += n * jn;
        if (!applyFriction || friction <= 0f) return;
        var vt = v - n * Vector3.Dot(v, n);
        float vtLen = vt.Length();
        if (vtLen < 1e-6f) return;
        float drop = friction * jn;
        // Friction can stop the slide but not reverse it.
        v -= vtLen <= drop ? vt : vt * (drop / vtLen);
    }

    /// <summary>
    /// Runs after integration, so it works on the moved positions. A grid lookup collects possible
    /// pairs, two passes push them apart and exchange impulses, and pushed bodies are then checked
    /// against static geometry again.
    /// </summary>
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
            // A kinematic body counts as moving even when asleep, so it can still meet and wake a
            // sleeping one.
            bool aMoves = ba.IsKinematic || !ba.Sleeping;
            var sa = a.Shape;
            sa.Translate(ba.Pos - a.BodyOrigin);
            _query.Clear();
            _bodyHash.Query(sa.Bounds, _query);
            for (int q = 0; q < _query.Count; q++)
            {
                int j = _query[q];
                // Skips the solid itself and the mirrored pair, which was handled from the lower
                // index.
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

        // Separating one pair can press another together, so a second pass starts from the
        // corrected positions.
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
                // Only real contact wakes a sleeper; overlapping boxes alone do not.
                if (ba.Sleeping && !ba.IsKinematic) ba.WakeUp();
                if (bc.Sleeping && !bc.IsKinematic) bc.WakeUp();
                // Zero inverse mass makes a kinematic body immovable, so the other body takes the
                // whole correction and impulse.
                float wa = ba.IsKinematic ? 0f : 1f / ba.Mass;
                float wc = bc.IsKinematic ? 0f : 1f / bc.Mass;
                float wsum = wa + wc;
                if (wsum <= 0f) continue;
                // push apart, most of the way, by inverse mass
                var corr = n * (depth * 0.8f / wsum);
                // For masses 1 and 3 at depth 0.1, the bodies move 0.06 and 0.02, together 80% of
                // the depth.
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
                    // The second term is the impulse that would end the sliding entirely, so
                    // friction never reverses it.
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
            // The solids' boxes date from the start of the step, so they are shifted by the
            // distance moved since.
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

    /// <summary>
    /// Kinematic bodies keep the transform they were given; only their VelocityWritten flag is
    /// cleared. That flag has to last until here because both solvers read it to withhold friction.
    /// </summary>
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
                // The turn is multiplied on the left, so the spin axis is in world space. A spin
                // of 3 about Y at dt 0.02 turns the body by 0.06 radians.
                var q = Quaternion.CreateFromAxisAngle(w / w.Length(), angle) * t.Rotation;
                t.Rotation = q;
                changed = true;
            }
            // Recording the version of this write keeps PrepareBodies from taking it for a move by
            // game code and waking the body.
            if (changed) b.WrittenVersion = t.Version;
        }
    }
}
