using Bannerfield.Engine.Scene;
using System.Numerics;

namespace Bannerfield.Game.Flow;

/// <summary>
/// A pool of scene objects made from one template. An element is free while its object is inactive in the
/// hierarchy; taking one activates it, deactivating its object gives it back. Elements are never destroyed.
/// </summary>
public sealed class PoolMono<T> where T : Component
{
    private readonly List<T> _pool = new();

    public PoolMono(Template<T> prefab, int count) : this(prefab, count, null, false) { }

    public PoolMono(Template<T> prefab, int count, Transform? container) : this(prefab, count, container, false) { }

    public PoolMono(Template<T> prefab, int count, Transform? container, bool autoExpand)
    {
        this.prefab = prefab;
        this.container = container;
        this.autoExpand = autoExpand;
        for (int i = 0; i < count; i++) CreateObject(isActiveByDefault: false);
    }

    public Template<T> prefab { get; }
    public Transform? container { get; }
    public bool autoExpand { get; set; }

    /// <summary>Number of elements ever created.</summary>
    public int Count => _pool.Count;

    private T CreateObject(bool isActiveByDefault)
    {
        var created = prefab.Instantiate(container);
        created.SceneObject.SetActive(isActiveByDefault);
        _pool.Add(created);
        return created;
    }

    /// <summary>The first free element in creation order, moved to the container's origin and activated.</summary>
    public bool HasFreeElement(out T element)
    {
        for (int i = 0; i < _pool.Count; i++)
        {
            var e = _pool[i];
            if (e.SceneObject.ActiveInHierarchy) continue;
            e.Transform.LocalPosition = Vector3.Zero;
            e.SceneObject.SetActive(true);
            element = e;
            return true;
        }
        element = null!;
        return false;
    }

    public T GetFreeElement()
    {
        if (HasFreeElement(out var element)) return element;
        if (autoExpand) return CreateObject(isActiveByDefault: true);
        throw new InvalidOperationException($"There is no free elements in pool of type{typeof(T).Name}");
    }

    /// <summary>Creates inactive elements until there are at least <paramref name="count"/>.</summary>
    public void EnsureCount(int count)
    {
        while (_pool.Count < count) CreateObject(isActiveByDefault: false);
    }

    /// <summary>Elements that are free now (counted without building a list).</summary>
    public int FreeCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _pool.Count; i++)
            {
                if (!_pool[i].SceneObject.ActiveInHierarchy) n++;
            }
            return n;
        }
    }

    public List<T> GetAllElements() => new(_pool);

    public List<T> GetAllFreeElements()
    {
        var list = new List<T>();
        foreach (var e in _pool)
        {
            if (!e.SceneObject.ActiveInHierarchy) list.Add(e);
        }
        return list;
    }

    public List<T> GetAllActiveElements()
    {
        var list = new List<T>();
        foreach (var e in _pool)
        {
            if (e.SceneObject.ActiveInHierarchy) list.Add(e);
        }
        return list;
    }
}
