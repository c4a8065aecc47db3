using Bannerfield.Engine;

namespace Bannerfield.Game.Flow;

/// <summary>The walkable ground of one level, as rectangles [minX, minZ, maxX, maxZ] on the ground plane.</summary>
public sealed class WalkableData
{
    public WalkableData(IReadOnlyList<float[]> rects) => Rects = rects;

    public IReadOnlyList<float[]> Rects { get; }

    public bool Contains(float x, float z)
    {
        for (int i = 0; i < Rects.Count; i++)
        {
            var r = Rects[i];
            if (x >= r[0] && x <= r[2] && z >= r[1] && z <= r[3]) return true;
        }
        return false;
    }
}

/// <summary>
/// SEAM: the walkable data added for the loaded level, until it goes to the navigation system. The level manager
/// adds one level's data and removes all of it again, as it will with navigation meshes.
/// </summary>
public static class WalkableAreas
{
    private sealed class State
    {
        public readonly List<WalkableData> Added = new();
    }

    private static State S => World.Current.Slots.GetOrCreate(() => new State());

    public static IReadOnlyList<WalkableData> Added => S.Added;

    public static void Add(WalkableData data) => S.Added.Add(data);

    public static void RemoveAll() => S.Added.Clear();

    /// <summary>True when the point lies on any added data, or when none is added at all.</summary>
    public static bool Contains(float x, float z)
    {
        var list = S.Added;
        if (list.Count == 0) return true;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].Contains(x, z)) return true;
        }
        return false;
    }
}
