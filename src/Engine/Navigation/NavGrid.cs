using System.Numerics;

namespace Bannerfield.Engine.Navigation;

/// <summary>
/// The joined walkable map of every added piece: a grid of square cells aligned to the world origin. A cell is open
/// when its centre lies on some piece's ground, in no obstacle, and at least the agent radius from every closed cell.
/// Searches (A* with 8 neighbours, no corner cutting) reuse preallocated arrays.
/// </summary>
internal sealed class NavGrid
{
    public float CellSize { get; private set; }
    public float Radius { get; private set; }
    // cell coordinates of column 0 and row 0
    public int OriginX { get; private set; }
    public int OriginZ { get; private set; }
    public int Width { get; private set; }
    public int Depth { get; private set; }
    public float Height { get; private set; }
    private readonly bool[] _open;
    private readonly int[] _component;
    private readonly byte[] _steps; // bit k: the step to neighbour k is allowed
    // scratch of a build, kept for the next one
    private readonly bool[] _raw;
    private readonly float[] _dist;
    private readonly int[] _stack;
    private static readonly int[] StepX = { 1, 1, 0, -1, -1, -1, 0, 1 };
    private static readonly int[] StepZ = { 0, 1, 1, 1, 0, -1, -1, -1 };
    private readonly int[] _stepOffset = new int[8];

    // search state, stamped so nothing is cleared between searches
    private readonly float[] _g;
    private readonly int[] _parent;
    private readonly int[] _seen;
    private readonly int[] _closed;
    private int _stamp;
    private int[] _heapNode;
    private float[] _heapF;
    private int _heapCount;

    /// <summary>
    /// Joins the pieces into a grid, or null when none has ground. A grid of the same cell size and extent as
    /// <paramref name="reuse"/> is filled into it in place, so a piece added or removed mid-level (an obstacle that
    /// opens) allocates nothing; <paramref name="reuse"/> is not to be used afterwards unless it is the result.
    /// </summary>
    public static NavGrid? Build(IReadOnlyList<NavMeshData> datas, float cellSize, float radius, NavGrid? reuse = null)
    {
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        bool any = false;
        float height = 0f;
        for (int i = 0; i < datas.Count; i++)
        {
            var d = datas[i];
            if (d.Ground.Count == 0) continue;
            var (a, b, c, e) = d.GroundBounds();
            minX = MathF.Min(minX, a);
            minZ = MathF.Min(minZ, b);
            maxX = MathF.Max(maxX, c);
            maxZ = MathF.Max(maxZ, e);
            if (!any) height = d.Height;
            any = true;
        }
        if (!any) return null;
        int ox = (int)MathF.Floor(minX / cellSize) - 1;
        int oz = (int)MathF.Floor(minZ / cellSize) - 1;
        int w = (int)MathF.Ceiling(maxX / cellSize) + 1 - ox;
        int dpt = (int)MathF.Ceiling(maxZ / cellSize) + 1 - oz;
        var grid = reuse != null && reuse.CellSize == cellSize && reuse.Width == w && reuse.Depth == dpt ? reuse : new NavGrid(w, dpt);
        grid.Fill(datas, cellSize, radius, ox, oz, height);
        return grid;
    }

    private NavGrid(int w, int d)
    {
        Width = w;
        Depth = d;
        int n = w * d;
        _open = new bool[n];
        _component = new int[n];
        _steps = new byte[n];
        // the open list never holds more than a few entries per cell; sized once so searches never allocate
        _heapNode = new int[Math.Max(256, n)];
        _heapF = new float[Math.Max(256, n)];
        for (int k = 0; k < 8; k++) _stepOffset[k] = StepZ[k] * w + StepX[k];
        _g = new float[n];
        _parent = new int[n];
        _seen = new int[n];
        _closed = new int[n];
        _raw = new bool[n];
        _dist = new float[n];
        _stack = new int[n];
    }

    // the search state needs no clearing: its stamps only ever grow, so a refilled grid's next search starts clean
    private void Fill(IReadOnlyList<NavMeshData> datas, float cellSize, float radius, int ox, int oz, float height)
    {
        CellSize = cellSize;
        Radius = radius;
        OriginX = ox;
        OriginZ = oz;
        Height = height;
        int w = Width, d = Depth;
        Array.Clear(_component);
        Array.Clear(_steps);
        var raw = _raw;
        Array.Clear(raw);
        for (int i = 0; i < datas.Count; i++) Rasterize(datas[i].Ground, raw, true);
        for (int i = 0; i < datas.Count; i++) Rasterize(datas[i].Obstacles, raw, false);
        Erode(raw);
        for (int z = 0; z < d; z++)
        {
            for (int x = 0; x < w; x++)
            {
                if (!_open[z * w + x]) continue;
                byte m = 0;
                for (int k = 0; k < 8; k++)
                {
                    if (CanStep(x, z, x + StepX[k], z + StepZ[k])) m |= (byte)(1 << k);
                }
                _steps[z * w + x] = m;
            }
        }
        LabelComponents();
    }

    public int CellCount => Width * Depth;

    private void Rasterize(List<NavShape> shapes, bool[] raw, bool value)
    {
        foreach (var s in shapes)
        {
            var (a, b, c, e) = s.Extent();
            int x0 = Math.Max(0, (int)MathF.Floor(a / CellSize) - OriginX);
            int x1 = Math.Min(Width - 1, (int)MathF.Ceiling(c / CellSize) - OriginX);
            int z0 = Math.Max(0, (int)MathF.Floor(b / CellSize) - OriginZ);
            int z1 = Math.Min(Depth - 1, (int)MathF.Ceiling(e / CellSize) - OriginZ);
            for (int z = z0; z <= z1; z++)
            {
                for (int x = x0; x <= x1; x++)
                {
                    var p = CellCenter(x, z);
                    if (s.Contains(p.X, p.Y)) raw[z * Width + x] = value;
                }
            }
        }
    }

    /// <summary>Closes every cell nearer than the agent radius to a closed cell (chamfer distance, in cells).</summary>
    private void Erode(bool[] raw)
    {
        int n = Width * Depth;
        var dist = _dist;
        const float big = 1e9f;
        for (int i = 0; i < n; i++) dist[i] = raw[i] ? big : 0f;
        const float d1 = 1f, d2 = 1.41421356f;
        for (int z = 0; z < Depth; z++)
        {
            for (int x = 0; x < Width; x++)
            {
                int i = z * Width + x;
                if (dist[i] == 0f) continue;
                float v = dist[i];
                // beyond the grid counts as closed: the grid has a closed border of one cell anyway
                v = MathF.Min(v, x > 0 ? dist[i - 1] + d1 : d1);
                v = MathF.Min(v, z > 0 ? dist[i - Width] + d1 : d1);
                v = MathF.Min(v, x > 0 && z > 0 ? dist[i - Width - 1] + d2 : d2);
                v = MathF.Min(v, x < Width - 1 && z > 0 ? dist[i - Width + 1] + d2 : d2);
                dist[i] = v;
            }
        }
        for (int z = Depth - 1; z >= 0; z--)
        {
            for (int x = Width - 1; x >= 0; x--)
            {
                int i = z * Width + x;
                if (dist[i] == 0f) continue;
                float v = dist[i];
                v = MathF.Min(v, x < Width - 1 ? dist[i + 1] + d1 : d1);
                v = MathF.Min(v, z < Depth - 1 ? dist[i + Width] + d1 : d1);
                v = MathF.Min(v, x < Width - 1 && z < Depth - 1 ? dist[i + Width + 1] + d2 : d2);
                v = MathF.Min(v, x > 0 && z < Depth - 1 ? dist[i + Width - 1] + d2 : d2);
                dist[i] = v;
            }
        }
        // a cell centre at distance d (in cells) from a closed centre is about d - 0.5 cells from the closed area's edge
        float need = Radius / CellSize + 0.5f - 1e-4f;
        for (int i = 0; i < n; i++) _open[i] = raw[i] && dist[i] >= need;
    }

    private void LabelComponents()
    {
        int n = Width * Depth;
        var stack = _stack;
        int label = 0;
        for (int s = 0; s < n; s++)
        {
            if (!_open[s] || _component[s] != 0) continue;
            label++;
            int top = 0;
            stack[top++] = s;
            _component[s] = label;
            while (top > 0)
            {
                int c = stack[--top];
                int m = _steps[c];
                for (int k = 0; k < 8; k++)
                {
                    if ((m & (1 << k)) == 0) continue;
                    int ni = c + _stepOffset[k];
                    if (_component[ni] != 0) continue;
                    _component[ni] = label;
                    stack[top++] = ni;
                }
            }
        }
    }

    // ---- coordinates ----

    /// <summary>Centre of a cell as (x, z).</summary>
    public Vector2 CellCenter(int x, int z) => new(((x + OriginX) + 0.5f) * CellSize, ((z + OriginZ) + 0.5f) * CellSize);

    public Vector3 CellCenter3(int cell) => new(((cell % Width + OriginX) + 0.5f) * CellSize, Height, ((cell / Width + OriginZ) + 0.5f) * CellSize);

    public int CellX(float x) => (int)MathF.Floor(x / CellSize) - OriginX;
    public int CellZ(float z) => (int)MathF.Floor(z / CellSize) - OriginZ;

    public bool InGrid(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Depth;

    public bool IsOpen(int x, int z) => InGrid(x, z) && _open[z * Width + x];

    public bool IsOpen(float wx, float wz) => IsOpen(CellX(wx), CellZ(wz));

    public int CellOf(float wx, float wz)
    {
        int x = CellX(wx), z = CellZ(wz);
        return InGrid(x, z) ? z * Width + x : -1;
    }

    public int Component(int cell) => cell >= 0 && _open[cell] ? _component[cell] : 0;

    private bool CanStep(int x, int z, int nx, int nz)
    {
        if (!IsOpen(nx, nz)) return false;
        if (nx != x && nz != z) return IsOpen(nx, z) && IsOpen(x, nz); // no cutting round a closed corner
        return true;
    }

    /// <summary>The open cell nearest to a point within <paramref name="maxDistance"/>, or −1.</summary>
    public int NearestOpen(float wx, float wz, float maxDistance, int component = 0)
    {
        int cx = CellX(wx), cz = CellZ(wz);
        if (IsOpen(cx, cz) && (component == 0 || _component[cz * Width + cx] == component)) return cz * Width + cx;
        int rings = (int)MathF.Ceiling(maxDistance / CellSize) + 1;
        int best = -1;
        float bestD = maxDistance * maxDistance;
        for (int r = 1; r <= rings; r++)
        {
            // once a ring's nearest possible point is beyond the best found, stop
            float ringMin = (r - 1) * CellSize;
            if (best >= 0 && ringMin * ringMin > bestD) break;
            for (int dz = -r; dz <= r; dz++)
            {
                for (int dx = -r; dx <= r; dx++)
                {
                    if (Math.Abs(dx) != r && Math.Abs(dz) != r) continue;
                    int x = cx + dx, z = cz + dz;
                    if (!IsOpen(x, z)) continue;
                    int i = z * Width + x;
                    if (component != 0 && _component[i] != component) continue;
                    var c = CellCenter(x, z);
                    float d = (c.X - wx) * (c.X - wx) + (c.Y - wz) * (c.Y - wz);
                    if (d <= bestD)
                    {
                        bestD = d;
                        best = i;
                    }
                }
            }
        }
        return best;
    }

    /// <summary>Nearest point of the open area to a point: the point itself when it is open, else the nearest open cell's centre.</summary>
    public bool Snap(Vector3 p, float maxDistance, out Vector3 snapped)
    {
        if (IsOpen(p.X, p.Z))
        {
            snapped = new Vector3(p.X, Height, p.Z);
            return true;
        }
        int c = NearestOpen(p.X, p.Z, maxDistance);
        if (c < 0)
        {
            snapped = p;
            return false;
        }
        snapped = CellCenter3(c);
        return true;
    }

    // ---- straight lines ----

    /// <summary>True when every cell the segment passes through (on the ground plane) is open.</summary>
    public bool LineOpen(Vector3 a, Vector3 b)
    {
        float ax = a.X / CellSize - OriginX, az = a.Z / CellSize - OriginZ;
        float bx = b.X / CellSize - OriginX, bz = b.Z / CellSize - OriginZ;
        int x = (int)MathF.Floor(ax), z = (int)MathF.Floor(az);
        int ex = (int)MathF.Floor(bx), ez = (int)MathF.Floor(bz);
        if (!IsOpen(x, z)) return false;
        float dx = bx - ax, dz = bz - az;
        int sx = dx > 0 ? 1 : -1, sz = dz > 0 ? 1 : -1;
        float tdx = dx != 0 ? MathF.Abs(1f / dx) : float.MaxValue;
        float tdz = dz != 0 ? MathF.Abs(1f / dz) : float.MaxValue;
        float tx = dx != 0 ? (sx > 0 ? (x + 1 - ax) : (ax - x)) * tdx : float.MaxValue;
        float tz = dz != 0 ? (sz > 0 ? (z + 1 - az) : (az - z)) * tdz : float.MaxValue;
        int guard = Math.Abs(ex - x) + Math.Abs(ez - z) + 2;
        while ((x != ex || z != ez) && guard-- > 0)
        {
            if (MathF.Abs(tx - tz) < 1e-5f)
            {
                // through a corner: both side cells must be open too
                if (!IsOpen(x + sx, z) || !IsOpen(x, z + sz)) return false;
                x += sx;
                z += sz;
                tx += tdx;
                tz += tdz;
                guard--;
            }
            else if (tx < tz)
            {
                x += sx;
                tx += tdx;
            }
            else
            {
                z += sz;
                tz += tdz;
            }
            if (!IsOpen(x, z)) return false;
        }
        return true;
    }

    // ---- search ----

    /// <summary>
    /// Cells from <paramref name="start"/> to <paramref name="goal"/> (both open and in one component), written to
    /// <paramref name="cells"/> goal first; returns the number of cells expanded.
    /// </summary>
    public int Search(int start, int goal, List<int> cells)
    {
        cells.Clear();
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_seen);
            Array.Clear(_closed);
            _stamp = 1;
        }
        int s = _stamp;
        int gx = goal % Width, gz = goal / Width;
        _heapCount = 0;
        _g[start] = 0f;
        _parent[start] = -1;
        _seen[start] = s;
        Push(start, Heuristic(start % Width, start / Width, gx, gz));
        int expanded = 0;
        while (_heapCount > 0)
        {
            int c = Pop();
            if (_closed[c] == s) continue;
            _closed[c] = s;
            expanded++;
            if (c == goal) break;
            int cx = c % Width, cz = c / Width;
            float gc = _g[c];
            int m = _steps[c];
            for (int k = 0; k < 8; k++)
            {
                if ((m & (1 << k)) == 0) continue;
                int ni = c + _stepOffset[k];
                if (_closed[ni] == s) continue;
                float ng = gc + ((k & 1) != 0 ? 1.41421356f : 1f);
                if (_seen[ni] == s && ng >= _g[ni]) continue;
                _seen[ni] = s;
                _g[ni] = ng;
                _parent[ni] = c;
                Push(ni, ng + Heuristic(cx + StepX[k], cz + StepZ[k], gx, gz));
            }
        }
        if (_closed[goal] != s) return expanded;
        for (int c = goal; c >= 0; c = _parent[c]) cells.Add(c);
        return expanded;
    }

    private static float Heuristic(int x, int z, int gx, int gz)
    {
        int dx = Math.Abs(x - gx), dz = Math.Abs(z - gz);
        int mn = Math.Min(dx, dz), mx = Math.Max(dx, dz);
        // weighted: the search heads for the goal and expands a fraction of the cells; the string pulling
        // afterwards takes out most of the detours this allows
        return (mx - mn + 1.41421356f * mn) * 1.5f;
    }

    private void Push(int node, float f)
    {
        if (_heapCount == _heapNode.Length)
        {
            Array.Resize(ref _heapNode, _heapCount * 2);
            Array.Resize(ref _heapF, _heapCount * 2);
        }
        int i = _heapCount++;
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (_heapF[parent] <= f) break;
            _heapNode[i] = _heapNode[parent];
            _heapF[i] = _heapF[parent];
            i = parent;
        }
        _heapNode[i] = node;
        _heapF[i] = f;
    }

    private int Pop()
    {
        int top = _heapNode[0];
        int last = --_heapCount;
        if (last > 0)
        {
            int node = _heapNode[last];
            float f = _heapF[last];
            int i = 0;
            while (true)
            {
                int l = 2 * i + 1;
                if (l >= last) break;
                int r = l + 1;
                int m = r < last && _heapF[r] < _heapF[l] ? r : l;
                if (_heapF[m] >= f) break;
                _heapNode[i] = _heapNode[m];
                _heapF[i] = _heapF[m];
                i = m;
            }
            _heapNode[i] = node;
            _heapF[i] = f;
        }
        return top;
    }
}
