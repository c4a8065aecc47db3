namespace Bannerfield.Engine.Physics;

/// <summary>
/// A uniform grid over the ground plane (x and z) hashed into a fixed bucket table, rebuilt every step.
/// Items are numbers chosen by the caller; shapes that would cover many cells go to a short list checked by every query.
/// Nothing is allocated once the arrays have grown to the scene's size.
/// </summary>
internal sealed class SpatialHash
{
    private const int MaxCellsPerItem = 64;

    private readonly float _inv;
    private readonly int[] _head;
    private readonly int _mask;
    // room from the start for a whole level's colliders, several cells each, so play never has to grow it
    private const int StartEntries = 4096;

    private int[] _next = new int[StartEntries];
    private int[] _item = new int[StartEntries];
    private int[] _cx = new int[StartEntries];
    private int[] _cz = new int[StartEntries];
    private int _count;
    private readonly List<int> _large = new(64);
    private int[] _stamp = new int[1024];
    private int _stampValue;

    public SpatialHash(float cellSize, int buckets = 4096)
    {
        _inv = 1f / cellSize;
        _head = new int[buckets];
        _mask = buckets - 1;
        Array.Fill(_head, -1);
    }

    public void Clear(int itemCount)
    {
        if (_count > 0 || _large.Count > 0) Array.Fill(_head, -1);
        _count = 0;
        _large.Clear();
        if (_stamp.Length < itemCount) _stamp = new int[Math.Max(itemCount, _stamp.Length * 2)];
    }

    private int CellOf(float v) => (int)MathF.Floor(v * _inv);

    private int Bucket(int cx, int cz) => (int)(((uint)(cx * 73856093) ^ (uint)(cz * 19349663)) & (uint)_mask);

    public void Insert(int item, in Bounds b)
    {
        var min = b.Min;
        var max = b.Max;
        int x0 = CellOf(min.X), x1 = CellOf(max.X), z0 = CellOf(min.Z), z1 = CellOf(max.Z);
        long cells = (long)(x1 - x0 + 1) * (z1 - z0 + 1);
        if (cells > MaxCellsPerItem || cells <= 0)
        {
            _large.Add(item);
            return;
        }
        for (int x = x0; x <= x1; x++)
        {
            for (int z = z0; z <= z1; z++)
            {
                if (_count == _next.Length) Grow();
                int h = Bucket(x, z);
                _item[_count] = item;
                _cx[_count] = x;
                _cz[_count] = z;
                _next[_count] = _head[h];
                _head[h] = _count;
                _count++;
            }
        }
    }

    private void Grow()
    {
        int n = _next.Length * 2;
        Array.Resize(ref _next, n);
        Array.Resize(ref _item, n);
        Array.Resize(ref _cx, n);
        Array.Resize(ref _cz, n);
    }

    /// <summary>Adds every item whose cells meet the box, once each, to <paramref name="results"/>.</summary>
    public void Query(in Bounds b, List<int> results)
    {
        if (++_stampValue == int.MaxValue)
        {
            Array.Clear(_stamp);
            _stampValue = 1;
        }
        int s = _stampValue;
        var min = b.Min;
        var max = b.Max;
        int x0 = CellOf(min.X), x1 = CellOf(max.X), z0 = CellOf(min.Z), z1 = CellOf(max.Z);
        long cells = (long)(x1 - x0 + 1) * (z1 - z0 + 1);
        if (cells > 4096 || cells <= 0)
        {
            // a huge query: walk every entry instead of every cell
            for (int e = 0; e < _count; e++) Take(_item[e], s, results);
        }
        else
        {
            for (int x = x0; x <= x1; x++)
            {
                for (int z = z0; z <= z1; z++)
                {
                    for (int e = _head[Bucket(x, z)]; e >= 0; e = _next[e])
                    {
                        if (_cx[e] == x && _cz[e] == z) Take(_item[e], s, results);
                    }
                }
            }
        }
        for (int i = 0; i < _large.Count; i++) Take(_large[i], s, results);
    }

    private void Take(int item, int stamp, List<int> results)
    {
        if (item >= _stamp.Length) Array.Resize(ref _stamp, Math.Max(item + 1, _stamp.Length * 2));
        if (_stamp[item] == stamp) return;
        _stamp[item] = stamp;
        results.Add(item);
    }
}
