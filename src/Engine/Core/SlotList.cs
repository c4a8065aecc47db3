namespace Bannerfield.Engine.Core;

/// <summary>
/// The registry of one kind of live thing in a world (colliders, bodies, agents, animators, rigs, particle
/// effects): every item knows its index, so adding and removing cost the same however many there are, and nothing is
/// allocated once the list has grown. A list that does not keep order fills a removed item's place with the last
/// item. One that keeps order (the stepping order of animators and effects) closes the gap at once, or, when the
/// item leaves during a walk over the list, leaves a hole (<c>null</c>) that is closed when the walk ends.
/// </summary>
internal sealed class SlotList<T> where T : class, ISlotted
{
    private readonly List<T?> _items;
    private readonly bool _keepOrder;
    private bool _holes;
    private int _walks;

    public SlotList(bool keepOrder, int capacity = 0)
    {
        _keepOrder = keepOrder;
        _items = new List<T?>(capacity);
    }

    /// <summary>The number of places, holes included: what a walk runs over.</summary>
    public int Count => _items.Count;

    /// <summary>The number of items in the list.</summary>
    public int LiveCount { get; private set; }

    /// <summary>The item at a place; <c>null</c> only in a hole of an ordered list, during a walk.</summary>
    public T this[int index] => _items[index]!;

    public bool Add(T item)
    {
        if (item.Slot >= 0) return false;
        item.Slot = _items.Count;
        _items.Add(item);
        LiveCount++;
        return true;
    }

    public bool Remove(T item)
    {
        int slot = item.Slot;
        if (slot < 0) return false;
        LiveCount--;
        if (_keepOrder)
        {
            _items[slot] = null;
            item.Slot = -1;
            _holes = true;
            if (_walks == 0) Compact();
            return true;
        }
        int last = _items.Count - 1;
        var moved = _items[last]!;
        _items[slot] = moved;
        moved.Slot = slot;
        _items.RemoveAt(last);
        item.Slot = -1;
        return true;
    }

    /// <summary>Starts a walk: until <see cref="EndWalk"/>, items that leave an ordered list leave holes.</summary>
    public void BeginWalk() => _walks++;

    /// <summary>Ends a walk; the holes it left are closed when the last walk ends.</summary>
    /// <returns>Whether holes were closed.</returns>
    public bool EndWalk()
    {
        if (--_walks > 0 || !_holes) return false;
        Compact();
        return true;
    }

    private void Compact()
    {
        int w = 0;
        for (int i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            if (item == null) continue;
            item.Slot = w;
            _items[w++] = item;
        }
        _items.RemoveRange(w, _items.Count - w);
        _holes = false;
    }
}
