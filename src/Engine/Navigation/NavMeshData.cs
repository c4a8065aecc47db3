using System.Numerics;

namespace Bannerfield.Engine.Navigation;

/// <summary>
/// The walkable description of one part of a level: ground shapes to walk on and obstacles to keep out of.
/// Added to the navigation world as a unit (<see cref="NavigationWorld.Add"/>) and removed the same way; the world
/// joins every added piece, takes away every obstacle and keeps agents a radius away from what is left's edges.
/// </summary>
public sealed class NavMeshData
{
    internal readonly List<NavShape> Ground = new();
    internal readonly List<NavShape> Obstacles = new();

    public NavMeshData(string name = "NavMesh") => Name = name;

    public string Name { get; }

    /// <summary>World height of the walkable surface; agents stand on it.</summary>
    public float Height { get; set; }

    public int GroundCount => Ground.Count;
    public int ObstacleCount => Obstacles.Count;

    /// <summary>A walkable rectangle of <paramref name="sizeX"/> by <paramref name="sizeZ"/> metres, turned by <paramref name="yawDegrees"/>.</summary>
    public NavMeshData AddGroundRect(Vector3 center, float sizeX, float sizeZ, float yawDegrees = 0f)
    {
        Ground.Add(NavShape.Rect(center, sizeX, sizeZ, yawDegrees));
        return this;
    }

    /// <summary>A walkable rectangle from its corners on the ground plane.</summary>
    public NavMeshData AddGroundArea(float minX, float minZ, float maxX, float maxZ) =>
        AddGroundRect(new Vector3((minX + maxX) * 0.5f, 0f, (minZ + maxZ) * 0.5f), MathF.Abs(maxX - minX), MathF.Abs(maxZ - minZ));

    public NavMeshData AddGroundDisc(Vector3 center, float radius)
    {
        Ground.Add(NavShape.Disc(center, radius));
        return this;
    }

    /// <summary>A box that agents walk round (a wall, a fence, a building), <paramref name="sizeX"/> by <paramref name="sizeZ"/> on the ground.</summary>
    public NavMeshData AddObstacleBox(Vector3 center, float sizeX, float sizeZ, float yawDegrees = 0f)
    {
        Obstacles.Add(NavShape.Rect(center, sizeX, sizeZ, yawDegrees));
        return this;
    }

    public NavMeshData AddObstacleDisc(Vector3 center, float radius)
    {
        Obstacles.Add(NavShape.Disc(center, radius));
        return this;
    }

    internal (float minX, float minZ, float maxX, float maxZ) GroundBounds()
    {
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        foreach (var g in Ground)
        {
            var (a, b, c, d) = g.Extent();
            minX = MathF.Min(minX, a);
            minZ = MathF.Min(minZ, b);
            maxX = MathF.Max(maxX, c);
            maxZ = MathF.Max(maxZ, d);
        }
        return (minX, minZ, maxX, maxZ);
    }
}

/// <summary>One ground or obstacle shape on the plane.</summary>
internal readonly struct NavShape
{
    public readonly bool IsDisc;
    public readonly float X, Z;
    public readonly float HalfX, HalfZ; // rectangles; discs use HalfX as the radius
    public readonly float Cos, Sin;

    private NavShape(bool disc, float x, float z, float hx, float hz, float yawDeg)
    {
        IsDisc = disc;
        X = x;
        Z = z;
        HalfX = hx;
        HalfZ = hz;
        float a = yawDeg * MathUtil.Deg2Rad;
        Cos = MathF.Cos(a);
        Sin = MathF.Sin(a);
    }

    public static NavShape Rect(Vector3 c, float sx, float sz, float yaw) => new(false, c.X, c.Z, MathF.Abs(sx) * 0.5f, MathF.Abs(sz) * 0.5f, yaw);

    public static NavShape Disc(Vector3 c, float r) => new(true, c.X, c.Z, MathF.Abs(r), MathF.Abs(r), 0f);

    public bool Contains(float px, float pz)
    {
        float dx = px - X, dz = pz - Z;
        if (IsDisc) return dx * dx + dz * dz <= HalfX * HalfX;
        // into the rectangle's frame: a positive yaw turns +Z towards +X
        float lx = dx * Cos - dz * Sin;
        float lz = dx * Sin + dz * Cos;
        return MathF.Abs(lx) <= HalfX && MathF.Abs(lz) <= HalfZ;
    }

    public (float minX, float minZ, float maxX, float maxZ) Extent()
    {
        if (IsDisc) return (X - HalfX, Z - HalfX, X + HalfX, Z + HalfX);
        float ex = MathF.Abs(Cos) * HalfX + MathF.Abs(Sin) * HalfZ;
        float ez = MathF.Abs(Sin) * HalfX + MathF.Abs(Cos) * HalfZ;
        return (X - ex, Z - ez, X + ex, Z + ez);
    }
}
