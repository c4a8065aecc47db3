/*
 * Builds each primitive about its own origin by adding vertices and triangles to a Builder, which
 * Build then turns into a MeshData. Round shapes are assembled from shared parts: AddSphereBand
 * makes the sphere and both capsule ends, AddCap the disc and the flat ends of cylinder and cone.
 * Generators need not care about winding, because Builder.Triangle settles it from the vertex
 * normals. Vertices are repeated wherever a sharp edge needs two normals or a ring closes on
 * itself. The radius given to Build must enclose the shape from the origin.
 */
using System.Numerics;

namespace Bannerfield.Desktop.Rendering;

/// <summary>Generators of the primitive meshes. Sizes are kept small in vertices: the software renderer of a
/// display-less machine draws them by the thousand.</summary>
public static class MeshShapes
{
    private sealed class Builder
    {
        private readonly List<float> _p = new();
        private readonly List<float> _n = new();
        private readonly List<ushort> _i = new();

        public int Count => _p.Count / 3;

        public int Vertex(Vector3 p, Vector3 n)
        {
            // The last index handed out is 65534, so the casts to ushort in Triangle cannot wrap.
            if (Count >= ushort.MaxValue) throw new InvalidOperationException("mesh too large for 16-bit indices");
            // Callers may pass a normal of any length but zero, which would normalise to NaN.
            n = Vector3.Normalize(n);
            _p.Add(p.X); _p.Add(p.Y); _p.Add(p.Z);
            _n.Add(n.X); _n.Add(n.Y); _n.Add(n.Z);
            return Count - 1;
        }

        private Vector3 P(int i) => new(_p[i * 3], _p[i * 3 + 1], _p[i * 3 + 2]);
        private Vector3 N(int i) => new(_n[i * 3], _n[i * 3 + 1], _n[i * 3 + 2]);

        /// <summary>Adds a triangle, wound to face the way its vertex normals point.</summary>
        public void Triangle(int a, int b, int c)
        {
            var pa = P(a);
            var face = Vector3.Cross(P(b) - pa, P(c) - pa);
            // The cross product is twice the triangle's area long, so this drops areas below about
            // 5e-8.
            if (face.LengthSquared() < 1e-14f) return; // degenerate, e.g. at a pole
            // Swapping two corners reverses the cross product, which turns the face to the side
            // its normals point to.
            if (Vector3.Dot(face, N(a) + N(b) + N(c)) < 0f) (b, c) = (c, b);
            _i.Add((ushort)a); _i.Add((ushort)b); _i.Add((ushort)c);
        }

        /// <summary>
        /// Corners must follow the outline in order, either way round, since the split runs along
        /// the diagonal a to c.
        /// </summary>
        public void Quad(int a, int b, int c, int d)
        {
            Triangle(a, b, c);
            Triangle(a, c, d);
        }

        public MeshData Build(float radius) => new(_p.ToArray(), _n.ToArray(), _i.ToArray(), radius);
    }

    public static MeshData Cube()
    {
        var b = new Builder();
        Span<Vector3> axes = stackalloc Vector3[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (var n in axes)
        {
            // Any axis not parallel to n will do for u; the cross product then gives the second
            // edge. For n = +Y, u is +X and v is −Z.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var c = n * 0.5f;
            // Each face has four vertices of its own, 24 in all, so that the normals stay flat up
            // to the edges.
            int i0 = b.Vertex(c + (-u - v) * 0.5f, n);
            int i1 = b.Vertex(c + (u - v) * 0.5f, n);
            int i2 = b.Vertex(c + (u + v) * 0.5f, n);
            int i3 = b.Vertex(c + (-u + v) * 0.5f, n);
            b.Quad(i0, i1, i2, i3);
        }
        // Half the space diagonal of a unit cube, about 0.866.
        return b.Build(MathF.Sqrt(3f) * 0.5f);
    }

    public static MeshData Sphere(float radius, int segments, int rings)
    {
        var b = new Builder();
        AddSphereBand(b, Vector3.Zero, radius, segments, 0, rings, rings);
        return b.Build(radius);
    }

    /// <summary>Rings <paramref name="from"/> to <paramref name="to"/> of a sphere cut in <paramref name="rings"/>
    /// bands from the top pole; returns the index of the first vertex.</summary>
    private static int AddSphereBand(Builder b, Vector3 centre, float radius, int segments, int from, int to, int rings)
    {
        int first = b.Count;
        for (int r = from; r <= to; r++)
        {
            // Measured from the top pole: r = 0 is the pole, r = rings / 2 the equator and r =
            // rings the bottom pole.
            float theta = MathF.PI * r / rings;
            // The seam column is added twice, at s = 0 and s = segments, so the quads below need
            // no wrap-around. With 16 segments a row has 17 vertices.
            for (int s = 0; s <= segments; s++)
            {
                float phi = 2f * MathF.PI * s / segments;
                var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                b.Vertex(centre + n * radius, n);
            }
        }
        int row = segments + 1;
        for (int r = 0; r < to - from; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                int a = first + r * row + s;
                // In a row touching a pole two corners coincide, so one triangle of the quad
                // collapses and Triangle drops it.
                b.Quad(a, a + 1, a + row + 1, a + row);
            }
        }
        return first;
    }

    /// <summary>A capsule along +Y: <paramref name="height"/> from tip to tip, hemispheres of <paramref name="radius"/>.</summary>
    public static MeshData Capsule(float radius, float height, int segments, int capRings)
    {
        var b = new Builder();
        // Distance from the origin to each cap's centre: radius 0.5 and height 2 give 0.5. A
        // height below two radii gives 0, which leaves a plain sphere.
        float half = MathF.Max(height * 0.5f - radius, 0f);
        // An even number of rings puts row capRings exactly on the equator, where both caps end.
        int rings = capRings * 2;
        AddSphereBand(b, new Vector3(0f, half, 0f), radius, segments, 0, capRings, rings);
        AddSphereBand(b, new Vector3(0f, -half, 0f), radius, segments, capRings, rings, rings);
        if (half > 0f)
        {
            // the side: the equator rows of the two caps, joined
            int row = segments + 1;
            // The top cap's last row and the bottom cap's first. With 16 segments and 4 cap rings
            // they start at vertices 68 and 85.
            int topEquator = capRings * row;
            int bottomEquator = (capRings + 1) * row;
            for (int s = 0; s < segments; s++)
                b.Quad(topEquator + s, topEquator + s + 1, bottomEquator + s + 1, bottomEquator + s);
        }
        return b.Build(half + radius);
    }

    public static MeshData Cylinder(float radius, float height, int segments)
    {
        var b = new Builder();
        float h = height * 0.5f;
        int side = b.Count;
        for (int s = 0; s <= segments; s++)
        {
            var d = Around(s, segments);
            // Top and bottom vertices alternate, so a is a top one, a + 1 lies below it and a + 2
            // is the next top one.
            b.Vertex(d * radius + new Vector3(0f, h, 0f), d);
            b.Vertex(d * radius - new Vector3(0f, h, 0f), d);
        }
        for (int s = 0; s < segments; s++)
        {
            int a = side + s * 2;
            b.Quad(a, a + 2, a + 3, a + 1);
        }
        // The caps add their own rim vertices, because the side's normals point outward and would
        // round off the shading at the edge.
        AddCap(b, h, radius, segments, Vector3.UnitY);
        AddCap(b, -h, radius, segments, -Vector3.UnitY);
        return b.Build(MathF.Sqrt(h * h + radius * radius));
    }

    /// <summary>A cone along +Y centred on its origin: base at −height/2, tip at +height/2.</summary>
    public static MeshData Cone(float radius, float height, int segments)
    {
        var b = new Builder();
        float h = height * 0.5f;
        float slant = MathF.Sqrt(radius * radius + height * height);
        // Faces share no vertices, so each can have its own tip normal; a shared tip would have to
        // average them all.
        for (int s = 0; s < segments; s++)
        {
            var d0 = Around(s, segments);
            var d1 = Around(s + 1, segments);
            var dm = Around(s + 0.5f, segments);
            // side normal leans up by the slope; the tip gets the normal of the middle of its face
            Vector3 N(Vector3 d) => d * (height / slant) + Vector3.UnitY * (radius / slant);
            int tip = b.Vertex(new Vector3(0f, h, 0f), N(dm));
            int a = b.Vertex(d0 * radius - new Vector3(0f, h, 0f), N(d0));
            int c = b.Vertex(d1 * radius - new Vector3(0f, h, 0f), N(d1));
            b.Triangle(tip, a, c);
        }
        AddCap(b, -h, radius, segments, -Vector3.UnitY);
        return b.Build(MathF.Max(h, MathF.Sqrt(h * h + radius * radius)));
    }

    public static MeshData Plane()
    {
        var b = new Builder();
        var n = Vector3.UnitY;
        int i0 = b.Vertex(new Vector3(-0.5f, 0f, -0.5f), n);
        int i1 = b.Vertex(new Vector3(0.5f, 0f, -0.5f), n);
        int i2 = b.Vertex(new Vector3(0.5f, 0f, 0.5f), n);
        int i3 = b.Vertex(new Vector3(-0.5f, 0f, 0.5f), n);
        b.Quad(i0, i1, i2, i3);
        // Distance from the centre to a corner, about 0.707.
        return b.Build(MathF.Sqrt(0.5f));
    }

    public static MeshData Disc(float radius, int segments)
    {
        var b = new Builder();
        AddCap(b, 0f, radius, segments, Vector3.UnitY);
        return b.Build(radius);
    }

    /// <summary>
    /// A fan about a centre vertex. The ring repeats its first point at the end, so s + 1 stays
    /// valid for the last triangle, and the normal alone decides which side the cap faces.
    /// </summary>
    private static void AddCap(Builder b, float y, float radius, int segments, Vector3 normal)
    {
        int centre = b.Vertex(new Vector3(0f, y, 0f), normal);
        int ring = b.Count;
        for (int s = 0; s <= segments; s++) b.Vertex(Around(s, segments) * radius + new Vector3(0f, y, 0f), normal);
        for (int s = 0; s < segments; s++) b.Triangle(centre, ring + s, ring + s + 1);
    }

    /// <summary>
    /// A fractional step is allowed so that Cone can ask for the middle of a face: step 0.5 of 4
    /// segments is 45 degrees.
    /// </summary>
    private static Vector3 Around(float step, int segments)
    {
        float a = 2f * MathF.PI * step / segments;
        return new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
    }
}
