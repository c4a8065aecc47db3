using System.Numerics;

namespace Bannerfield.Engine.Physics;

internal enum ShapeKind : byte
{
    /// <summary>A segment swept by a radius; a sphere is a segment of zero length.</summary>
    Round,
    Box,
}

/// <summary>A collider's shape placed in the world: either a rounded segment or an oriented box.</summary>
internal struct WorldShape
{
    public ShapeKind Kind;

    // round: segment A-B with Radius
    public Vector3 A;
    public Vector3 B;
    public float Radius;

    // box: Center with unit axes and half extents along them
    public Vector3 Center;
    public Vector3 AxisX;
    public Vector3 AxisY;
    public Vector3 AxisZ;
    public Vector3 Half;

    public static WorldShape Sphere(Vector3 c, float r) => new() { Kind = ShapeKind.Round, A = c, B = c, Center = c, Radius = r };

    public static WorldShape Capsule(Vector3 a, Vector3 b, float r) =>
        new() { Kind = ShapeKind.Round, A = a, B = b, Center = (a + b) * 0.5f, Radius = r };

    public static WorldShape OrientedBox(Vector3 c, Vector3 ax, Vector3 ay, Vector3 az, Vector3 half) =>
        new() { Kind = ShapeKind.Box, Center = c, AxisX = ax, AxisY = ay, AxisZ = az, Half = half };

    public void Translate(Vector3 d)
    {
        A += d;
        B += d;
        Center += d;
    }

    public readonly Bounds Bounds
    {
        get
        {
            if (Kind == ShapeKind.Round)
            {
                var r = new Vector3(Radius);
                return Physics.Bounds.FromMinMax(Vector3.Min(A, B) - r, Vector3.Max(A, B) + r);
            }
            var e = Vector3.Abs(AxisX) * Half.X + Vector3.Abs(AxisY) * Half.Y + Vector3.Abs(AxisZ) * Half.Z;
            return new Bounds(Center, e);
        }
    }

    /// <summary>Lowest world height of the shape.</summary>
    public readonly float Bottom
    {
        get
        {
            if (Kind == ShapeKind.Round) return MathF.Min(A.Y, B.Y) - Radius;
            return Center.Y - (MathF.Abs(AxisX.Y) * Half.X + MathF.Abs(AxisY.Y) * Half.Y + MathF.Abs(AxisZ.Y) * Half.Z);
        }
    }

    /// <summary>Half of the shape's thinnest dimension: how far it may move in one sub-step without skipping a wall.</summary>
    public readonly float Thinness => Kind == ShapeKind.Round ? Radius : MathF.Min(Half.X, MathF.Min(Half.Y, Half.Z));
}

/// <summary>Overlap and penetration tests between world shapes. Normals point from the second shape towards the first.</summary>
internal static class Narrow
{
    private const float Epsilon = 1e-6f;

    /// <summary>
    /// True when the shapes overlap (touching counts); <paramref name="normal"/> is the direction in which
    /// <paramref name="a"/> must move by <paramref name="depth"/> to separate from <paramref name="b"/>.
    /// </summary>
    public static bool Contact(in WorldShape a, in WorldShape b, out Vector3 normal, out float depth)
    {
        if (a.Kind == ShapeKind.Round)
        {
            if (b.Kind == ShapeKind.Round) return RoundRound(a, b, out normal, out depth);
            return RoundBox(a, b, out normal, out depth);
        }
        if (b.Kind == ShapeKind.Round)
        {
            bool hit = RoundBox(b, a, out normal, out depth);
            normal = -normal;
            return hit;
        }
        return BoxBox(a, b, out normal, out depth);
    }

    public static bool Overlaps(in WorldShape a, in WorldShape b) => Contact(a, b, out _, out _);

    public static bool SphereOverlaps(Vector3 c, float r, in WorldShape s)
    {
        var sphere = WorldShape.Sphere(c, r);
        return Contact(sphere, s, out _, out _);
    }

    private static bool RoundRound(in WorldShape a, in WorldShape b, out Vector3 normal, out float depth)
    {
        ClosestPointsSegments(a.A, a.B, b.A, b.B, out var pa, out var pb);
        var d = pa - pb;
        float dist2 = d.LengthSquared();
        float rs = a.Radius + b.Radius;
        if (dist2 > rs * rs)
        {
            normal = Vector3.UnitY;
            depth = 0f;
            return false;
        }
        float dist = MathF.Sqrt(dist2);
        if (dist > Epsilon) normal = d / dist;
        else
        {
            // concentric: push apart horizontally by the centres if they differ, else straight up
            var cd = a.Center - b.Center;
            cd.Y = 0;
            normal = cd.LengthSquared() > Epsilon ? Vector3.Normalize(cd) : Vector3.UnitY;
        }
        depth = rs - dist;
        return true;
    }

    private static bool RoundBox(in WorldShape round, in WorldShape box, out Vector3 normal, out float depth)
    {
        // work in the box's frame
        var la = ToLocal(box, round.A);
        var lb = ToLocal(box, round.B);
        float t = ClosestParamSegmentBox(la, lb, box.Half);
        var p = la + (lb - la) * t;
        var q = Vector3.Clamp(p, -box.Half, box.Half);
        var d = p - q;
        float dist2 = d.LengthSquared();
        if (dist2 > Epsilon * Epsilon)
        {
            if (dist2 > round.Radius * round.Radius)
            {
                normal = Vector3.UnitY;
                depth = 0f;
                return false;
            }
            float dist = MathF.Sqrt(dist2);
            normal = ToWorldDir(box, d / dist);
            depth = round.Radius - dist;
            return true;
        }

        // the core segment reaches inside the box: pick the deepest of the candidate points and leave by its nearest face
        float bestPen = float.MinValue;
        Vector3 bestN = Vector3.UnitY;
        Consider(la, box.Half, ref bestPen, ref bestN);
        Consider(lb, box.Half, ref bestPen, ref bestN);
        Consider(p, box.Half, ref bestPen, ref bestN);
        normal = ToWorldDir(box, bestN);
        depth = round.Radius + MathF.Max(0f, bestPen);
        return true;
    }

    private static void Consider(Vector3 p, Vector3 half, ref float bestPen, ref Vector3 bestN)
    {
        // penetration of a point inside the box is its distance to the nearest face; outside points count as negative
        float px = half.X - MathF.Abs(p.X), py = half.Y - MathF.Abs(p.Y), pz = half.Z - MathF.Abs(p.Z);
        float pen;
        Vector3 n;
        if (px <= py && px <= pz) { pen = px; n = new Vector3(p.X >= 0 ? 1 : -1, 0, 0); }
        else if (py <= pz) { pen = py; n = new Vector3(0, p.Y >= 0 ? 1 : -1, 0); }
        else { pen = pz; n = new Vector3(0, 0, p.Z >= 0 ? 1 : -1); }
        if (pen > bestPen)
        {
            bestPen = pen;
            bestN = n;
        }
    }

    private static Vector3 ToLocal(in WorldShape box, Vector3 p)
    {
        var d = p - box.Center;
        return new Vector3(Vector3.Dot(d, box.AxisX), Vector3.Dot(d, box.AxisY), Vector3.Dot(d, box.AxisZ));
    }

    private static Vector3 ToWorldDir(in WorldShape box, Vector3 d) => box.AxisX * d.X + box.AxisY * d.Y + box.AxisZ * d.Z;

    private static float PointBoxDistSq(Vector3 p, Vector3 half)
    {
        var q = Vector3.Clamp(p, -half, half);
        return (p - q).LengthSquared();
    }

    /// <summary>The parameter of the segment point nearest to an axis-aligned box (the distance is convex along the segment).</summary>
    private static float ClosestParamSegmentBox(Vector3 a, Vector3 b, Vector3 half)
    {
        if ((b - a).LengthSquared() < Epsilon) return 0f;
        float lo = 0f, hi = 1f;
        for (int i = 0; i < 24; i++)
        {
            float m1 = lo + (hi - lo) * 0.382f, m2 = lo + (hi - lo) * 0.618f;
            float f1 = PointBoxDistSq(a + (b - a) * m1, half);
            float f2 = PointBoxDistSq(a + (b - a) * m2, half);
            if (f1 < f2) hi = m2;
            else lo = m1;
        }
        return (lo + hi) * 0.5f;
    }

    private static bool BoxBox(in WorldShape a, in WorldShape b, out Vector3 normal, out float depth)
    {
        var t = a.Center - b.Center;
        float best = float.MaxValue;
        var bestAxis = Vector3.UnitY;
        Span<Vector3> axes = stackalloc Vector3[15];
        axes[0] = a.AxisX; axes[1] = a.AxisY; axes[2] = a.AxisZ;
        axes[3] = b.AxisX; axes[4] = b.AxisY; axes[5] = b.AxisZ;
        int n = 6;
        for (int i = 0; i < 3; i++)
        {
            var ai = i == 0 ? a.AxisX : i == 1 ? a.AxisY : a.AxisZ;
            for (int j = 0; j < 3; j++)
            {
                var bj = j == 0 ? b.AxisX : j == 1 ? b.AxisY : b.AxisZ;
                var c = Vector3.Cross(ai, bj);
                float len2 = c.LengthSquared();
                if (len2 > 1e-6f) axes[n++] = c / MathF.Sqrt(len2);
            }
        }
        for (int k = 0; k < n; k++)
        {
            var axis = axes[k];
            float ra = MathF.Abs(Vector3.Dot(a.AxisX, axis)) * a.Half.X + MathF.Abs(Vector3.Dot(a.AxisY, axis)) * a.Half.Y + MathF.Abs(Vector3.Dot(a.AxisZ, axis)) * a.Half.Z;
            float rb = MathF.Abs(Vector3.Dot(b.AxisX, axis)) * b.Half.X + MathF.Abs(Vector3.Dot(b.AxisY, axis)) * b.Half.Y + MathF.Abs(Vector3.Dot(b.AxisZ, axis)) * b.Half.Z;
            float dist = Vector3.Dot(t, axis);
            float overlap = ra + rb - MathF.Abs(dist);
            if (overlap < 0f)
            {
                normal = Vector3.UnitY;
                depth = 0f;
                return false;
            }
            // face axes first and a small bias against edge axes keep resting boxes stable
            if (k >= 6) overlap *= 1.05f;
            if (overlap < best)
            {
                best = overlap;
                bestAxis = dist >= 0 ? axis : -axis;
            }
        }
        normal = bestAxis;
        depth = best;
        return true;
    }

    /// <summary>Closest points between segments p1-q1 and p2-q2.</summary>
    public static void ClosestPointsSegments(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = Vector3.Dot(d1, d1), e = Vector3.Dot(d2, d2), f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= Epsilon && e <= Epsilon)
        {
            c1 = p1;
            c2 = p2;
            return;
        }
        if (a <= Epsilon)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= Epsilon)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                s = denom > Epsilon ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }
}
