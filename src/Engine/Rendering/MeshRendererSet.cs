namespace Bannerfield.Engine.Rendering;

/// <summary>
/// The live mesh renderers of one world, kept up to date as they are enabled and disabled, so the renderer walks
/// only what may be drawn instead of every component.
/// </summary>
public sealed class MeshRendererSet
{
    private MeshRenderer[] _items = new MeshRenderer[64];

    public int Count { get; private set; }

    public MeshRenderer this[int index] => index < Count ? _items[index] : throw new ArgumentOutOfRangeException(nameof(index));

    internal void Add(MeshRenderer r)
    {
        if (r.LiveSlot >= 0) return;
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        r.LiveSlot = Count;
        _items[Count++] = r;
    }

    internal void Remove(MeshRenderer r)
    {
        int slot = r.LiveSlot;
        if (slot < 0 || slot >= Count || _items[slot] != r) return;
        var last = _items[--Count];
        _items[slot] = last;
        last.LiveSlot = slot;
        _items[Count] = null!;
        r.LiveSlot = -1;
    }
}
