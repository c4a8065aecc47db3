using System.Numerics;
using Bannerfield.Engine.Rendering;

namespace Bannerfield.Desktop.Rendering;

/// <summary>
/// Triangles of one primitive shape in the engine's axes: positions, unit normals and 16-bit indices. Every
/// triangle (a, b, c) is wound so that (b − a) × (c − a) points out of the shape; the renderer culls accordingly.
/// </summary>
public sealed class MeshData
{
    public MeshData(float[] positions, float[] normals, ushort[] indices, float boundingRadius)
    {
        Positions = positions;
        Normals = normals;
        Indices = indices;
        BoundingRadius = boundingRadius;
    }

    /// <summary>x, y, z per vertex.</summary>
    public float[] Positions { get; }

    /// <summary>x, y, z per vertex, unit length.</summary>
    public float[] Normals { get; }

    public ushort[] Indices { get; }

    /// <summary>Radius of a sphere about the object's origin that holds the whole shape.</summary>
    public float BoundingRadius { get; }

    public int VertexCount => Positions.Length / 3;
    public int TriangleCount => Indices.Length / 3;

    public Vector3 Position(int vertex) => new(Positions[vertex * 3], Positions[vertex * 3 + 1], Positions[vertex * 3 + 2]);
    public Vector3 Normal(int vertex) => new(Normals[vertex * 3], Normals[vertex * 3 + 1], Normals[vertex * 3 + 2]);

    /// <summary>Levels of detail: 0 for objects large on screen, <see cref="DetailLevels"/> − 1 for specks.</summary>
    public const int DetailLevels = 4;

    /// <summary>The mesh of a primitive shape, with the sizes its documentation gives, at full detail.</summary>
    public static MeshData For(PrimitiveShape shape) => For(shape, 0);

    /// <summary>The mesh of a primitive shape at a level of detail; flat-sided shapes are the same at every level.</summary>
    public static MeshData For(PrimitiveShape shape, int detail)
    {
        detail = Math.Clamp(detail, 0, DetailLevels - 1);
        // a speck a few pixels across needs only its outline: four sides make a diamond nobody can tell from a ball
        int round = detail switch { 0 => 16, 1 => 12, 2 => 8, _ => 4 };
        return shape switch
        {
            PrimitiveShape.Cube => MeshShapes.Cube(),
            PrimitiveShape.Sphere => MeshShapes.Sphere(0.5f, round, detail switch { 0 => 10, 1 => 6, 2 => 4, _ => 2 }),
            PrimitiveShape.Capsule => MeshShapes.Capsule(0.5f, 2f, round, detail switch { 0 => 4, 1 => 2, _ => 1 }),
            PrimitiveShape.Cylinder => MeshShapes.Cylinder(0.5f, 1f, round),
            PrimitiveShape.Cone => MeshShapes.Cone(0.5f, 1f, round),
            PrimitiveShape.Plane => MeshShapes.Plane(),
            PrimitiveShape.Disc => MeshShapes.Disc(0.5f, detail switch { 0 => 24, 1 => 14, 2 => 8, _ => 6 }),
            _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, "no mesh for this shape"),
        };
    }
}
