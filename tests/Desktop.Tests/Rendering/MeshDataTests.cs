/*
 * Checks the geometry MeshData hands out for the primitive shapes: winding, normals, bounds, size
 * and centring. The tests read the mesh through MeshData.For and work on plain positions and
 * indices, so they need no world or camera. Tolerances allow for float error and for curved
 * surfaces being built from flat triangles.
 */
using System.Numerics;
using Bannerfield.Desktop.Rendering;
using Bannerfield.Engine.Rendering;

namespace Bannerfield.Desktop.Tests.Rendering;

public class MeshDataTests
{
    /// <summary>
    /// Reads the shapes from the enum, so a shape added there is tested without a change here. It
    /// must then be convex about its origin, or be named among the flat ones below.
    /// </summary>
    public static TheoryData<PrimitiveShape> Shapes()
    {
        var d = new TheoryData<PrimitiveShape>();
        foreach (var s in Enum.GetValues<PrimitiveShape>()) d.Add(s);
        return d;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_shape_is_wound_outwards_with_unit_normals_inside_its_bounds(PrimitiveShape shape)
    {
        var m = MeshData.For(shape);
        Assert.True(m.TriangleCount > 0);
        Assert.Equal(m.Positions.Length, m.Normals.Length);
        for (int v = 0; v < m.VertexCount; v++)
        {
            Assert.InRange(m.Normal(v).Length(), 0.999f, 1.001f);
            Assert.True(m.Position(v).Length() <= m.BoundingRadius + 1e-4f, $"vertex {v} outside the bounding radius");
        }
        for (int t = 0; t < m.TriangleCount; t++)
        {
            var a = m.Position(m.Indices[t * 3]);
            var b = m.Position(m.Indices[t * 3 + 1]);
            var c = m.Position(m.Indices[t * 3 + 2]);
            // The cross product points to the side from which a, b, c run counter-clockwise, and
            // its length is twice the area, so zero means a collapsed triangle.
            var face = Vector3.Cross(b - a, c - a);
            Assert.True(face.LengthSquared() > 0f, $"triangle {t} is degenerate");
            // every shape is convex about its origin, or flat and facing +Y
            var centroid = (a + b + c) / 3f;
            // On a flat shape the centroid lies in the plane itself, so its dot product with the
            // face would be 0 and tell nothing. Up is used there instead.
            var outward = shape is PrimitiveShape.Plane or PrimitiveShape.Disc ? Vector3.UnitY : centroid;
            Assert.True(Vector3.Dot(face, outward) > 0f, $"triangle {t} of {shape} faces inwards");
        }
    }

    [Theory]
    [InlineData(PrimitiveShape.Cube, 1f, 1f, 1f)]
    [InlineData(PrimitiveShape.Sphere, 1f, 1f, 1f)]
    [InlineData(PrimitiveShape.Capsule, 1f, 2f, 1f)]
    [InlineData(PrimitiveShape.Cylinder, 1f, 1f, 1f)]
    [InlineData(PrimitiveShape.Cone, 1f, 1f, 1f)]
    [InlineData(PrimitiveShape.Plane, 1f, 0f, 1f)]
    [InlineData(PrimitiveShape.Disc, 1f, 0f, 1f)]
    public void Shapes_have_the_documented_size_centred_on_the_origin(PrimitiveShape shape, float x, float y, float z)
    {
        var m = MeshData.For(shape);
        // Starting from the opposite extremes lets the first vertex replace both corners.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int v = 0; v < m.VertexCount; v++)
        {
            min = Vector3.Min(min, m.Position(v));
            max = Vector3.Max(max, m.Position(v));
        }
        var size = max - min;
        // Compared to two decimals, so a round shape whose facets fall a hair short of the true
        // width still passes.
        Assert.Equal(x, size.X, 2);
        Assert.Equal(y, size.Y, 2);
        Assert.Equal(z, size.Z, 2);
        Assert.Equal(Vector3.Zero, (min + max) / 2f, new ToleranceComparer(0.02f));
    }

    [Fact]
    public void The_cone_tip_points_up()
    {
        var m = MeshData.For(PrimitiveShape.Cone);
        // The highest Y has to be known before the second pass can pick the vertices that belong
        // to the tip.
        float top = float.MinValue;
        for (int v = 0; v < m.VertexCount; v++) top = MathF.Max(top, m.Position(v).Y);
        // the top is a single point: nothing up there is off the axis
        for (int v = 0; v < m.VertexCount; v++)
        {
            var p = m.Position(v);
            if (p.Y > top - 1e-4f) Assert.True(MathF.Abs(p.X) < 1e-4f && MathF.Abs(p.Z) < 1e-4f);
        }
    }

    /// <summary>
    /// Treats vectors as equal when they lie no further apart than the tolerance, the limit
    /// included.
    /// </summary>
    internal sealed class ToleranceComparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors that count as equal must share a hash code, and nearness gives no other way to
        /// ensure that than a constant.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
