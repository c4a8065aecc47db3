namespace Bannerfield.Engine;

/// <summary>
/// The handlers of an event with many listeners that come and go (a fighter's death, heard by every foe that
/// knows it). It behaves as a C# event does, called in subscription order, a handler subscribed twice called twice,
/// a removal taking the last match, the handlers of a call fixed when the call starts, but adding and removing
/// build nothing once the list has grown, where an event builds a new invocation list every time.
/// </summary>
public sealed class HandlerList<T>
{
    private Action<T>?[] _items = Array.Empty<Action<T>?>();
    private Action<T>?[] _scratch = Array.Empty<Action<T>?>();
    private int _count;
    private int _depth;

    public int Count => _count;

    public void Add(Action<T>? handler)
    {
        if (handler == null) return;
        if (_count == _items.Length) Array.Resize(ref _items, Math.Max(4, _count * 2));
        _items[_count++] = handler;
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
        // a call from inside a handler gets a copy of its own, so the outer call's handlers stay as they were
        Action<T>?[] snapshot;
        if (_depth == 0)
        {
            if (_scratch.Length < n) _scratch = new Action<T>?[_items.Length];
            snapshot = _scratch;
        }
        else
        {
            snapshot = new Action<T>?[n];
        }
        Array.Copy(_items, snapshot, n);
        _depth++;
        try
        {
            for (int i = 0; i < n; i++) snapshot[i]!(arg);
        }
        finally
        {
            _depth--;
            Array.Clear(snapshot, 0, n);
        }
    }
}
