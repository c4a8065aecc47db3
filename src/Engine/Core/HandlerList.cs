namespace Bannerfield.Engine;

/// <summary>
/// The handlers of an event with many listeners that come and go (a fighter's death, heard by every foe that
/// knows it). It behaves as a C# event does, called in subscription order, a handler subscribed twice called twice,
/// a removal taking the last match, the handlers of a call fixed when the call starts, but adding and removing
/// build nothing once the list has grown, where an event builds a new invocation list every time.
/// </summary>
public sealed class HandlerList<T>
{
    // the copies a call works from, shared by every list of this kind on the thread: one per level of calls made
    // from inside handlers (a death that fells another fighter), so a call never copies into a fresh array
    [ThreadStatic] private static Action<T>?[][]? s_snapshots;
    [ThreadStatic] private static int s_depth;

    private Action<T>?[] _items = Array.Empty<Action<T>?>();
    private int _count;

    public HandlerList() { }

    /// <summary>A list with room for <paramref name="capacity"/> handlers from the start.</summary>
    public HandlerList(int capacity) => EnsureCapacity(capacity);

    public int Count => _count;

    public void Add(Action<T>? handler)
    {
        if (handler == null) return;
        if (_count == _items.Length) Array.Resize(ref _items, Math.Max(4, _count * 2));
        _items[_count++] = handler;
    }

    /// <summary>Makes room for <paramref name="capacity"/> handlers now, so adding up to that many later builds nothing.</summary>
    public void EnsureCapacity(int capacity)
    {
        if (capacity > _items.Length) Array.Resize(ref _items, capacity);
    }

    public void Remove(Action<T>? handler)
    {
        if (handler == null) return;
        for (int i = _count - 1; i >= 0; i--)
        {
            if (!handler.Equals(_items[i])) continue;
            Array.Copy(_items, i + 1, _items, i, _count - i - 1);
            _items[--_count] = null;
            return;
        }
    }

    public void Clear()
    {
        Array.Clear(_items, 0, _count);
        _count = 0;
    }

    public void Invoke(T arg)
    {
        int n = _count;
        if (n == 0) return;
        var stack = s_snapshots ??= new Action<T>?[4][];
        int depth = s_depth;
        if (depth == stack.Length) Array.Resize(ref s_snapshots, depth * 2);
        stack = s_snapshots!;
        var snapshot = stack[depth];
        if (snapshot == null || snapshot.Length < n) stack[depth] = snapshot = new Action<T>?[Math.Max(n, _items.Length)];
        Array.Copy(_items, snapshot, n);
        s_depth = depth + 1;
        try
        {
            for (int i = 0; i < n; i++) snapshot[i]!(arg);
        }
        finally
        {
            s_depth = depth;
            Array.Clear(snapshot, 0, n);
        }
    }
}
