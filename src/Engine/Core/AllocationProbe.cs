using System.Runtime.CompilerServices;

namespace Bannerfield.Engine.Core;

/// <summary>
/// Off unless a benchmark turns it on: counts the bytes the calling thread allocates inside each component
/// callback, routine step, tween step and trigger or animation event, by kind of call and by the type that owns
/// it. A span's bytes are its own: what nested spans allocated is theirs. Used to find what a frame allocates.
/// </summary>
public static class AllocationProbe
{
    private static readonly Dictionary<(string Where, Type Who), long> _bytes = new();
    private static readonly long[] _begin = new long[64];
    private static readonly long[] _children = new long[64];
    private static int _depth;

    public static bool Enabled { get; set; }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Begin()
    {
        if (!Enabled) return;
        if (_depth < _begin.Length)
        {
            _children[_depth] = 0;
            _begin[_depth] = GC.GetAllocatedBytesForCurrentThread();
        }
        _depth++;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void End(string where, object? who)
    {
        if (!Enabled) return;
        _depth--;
        if (_depth < 0) { _depth = 0; return; }
        if (_depth >= _begin.Length) return;
        long total = GC.GetAllocatedBytesForCurrentThread() - _begin[_depth];
        long own = total - _children[_depth];
        if (_depth > 0) _children[_depth - 1] += total;
        if (own <= 0) return;
        long before = GC.GetAllocatedBytesForCurrentThread();
        var key = (where, who?.GetType() ?? typeof(void));
        _bytes[key] = _bytes.GetValueOrDefault(key) + own;
        // the probe's own dictionary growth is not the game's
        if (_depth > 0) _children[_depth - 1] += GC.GetAllocatedBytesForCurrentThread() - before;
    }

    public static void Reset() { _bytes.Clear(); _depth = 0; }

    /// <summary>The spans that allocated, the most bytes first.</summary>
    public static IEnumerable<(string Where, string Who, long Bytes)> Totals() =>
        _bytes.OrderByDescending(p => p.Value).Select(p => (p.Key.Where, p.Key.Who.FullName ?? p.Key.Who.Name, p.Value));
}
