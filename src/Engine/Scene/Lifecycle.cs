using System.Reflection;

namespace Bannerfield.Engine.Scene;

/// <summary>
/// Keeps every component's hooks in step with its state: creation, enabling, the first-frame hook,
/// the per-frame lists and destruction at the end of the frame. Lists tolerate changes while they are walked:
/// removed entries leave a hole that is compacted after the walk, added entries wait for the next frame.
/// </summary>
public sealed class Lifecycle
{
    private static readonly Dictionary<Type, (bool update, bool late)> HookCache = new();
    private static readonly object HookCacheLock = new();

    private readonly World _world;
    // room for a small scene; a game with bigger scenes reserves more with EnsureRoom, so the lists do not grow in
    // play. A frame starts or destroys a few hundred components at most.
    private const int AllRoom = 1024, UpdateRoom = 512, BatchRoom = 512;
    private readonly List<Component> _all = new(AllRoom);
    private readonly List<Component?> _update = new(UpdateRoom);
    private readonly List<Component?> _late = new(UpdateRoom);
    private readonly List<Component> _startQueue = new(BatchRoom);
    private readonly List<Component> _startBatch = new(BatchRoom);
    private List<SceneObject> _destroyObjects = new(BatchRoom);
    private List<Component> _destroyComponents = new(BatchRoom);
    // the batch being destroyed: destroy hooks queue into the lists above while these are walked
    private List<SceneObject> _destroyingObjects = new(BatchRoom);
    private List<Component> _destroyingComponents = new(BatchRoom);
    private bool _flushingDestroys;
    private readonly List<SceneObject> _builtInScope = new();
    private bool _updateHoles;
    private bool _lateHoles;
    private int _buildDepth;

    internal Lifecycle(World world) => _world = world;

    /// <summary>Number of components alive in the world.</summary>
    public int ComponentCount => _all.Count;

    internal IReadOnlyList<Component> All => _all;

    /// <summary>
    /// Makes room for <paramref name="components"/> components, <paramref name="withFrameHooks"/> of them with
    /// per-frame hooks, so a scene of that size is built and played without the lists growing.
    /// </summary>
    public void EnsureRoom(int components, int withFrameHooks)
    {
        _all.EnsureCapacity(components);
        _update.EnsureCapacity(withFrameHooks);
        _late.EnsureCapacity(withFrameHooks);
    }

    /// <summary>
    /// While a build scope is open (a template being instantiated), creation and enable hooks wait,
    /// so a component sees its whole object tree and its designer values when its hooks run.
    /// </summary>
    public BuildScope BeginBuild()
    {
        _buildDepth++;
        return new BuildScope(this);
    }

    internal void EndBuild()
    {
        if (--_buildDepth > 0) return;
        // objects may be added while hooks run; walk by index
        for (int i = 0; i < _builtInScope.Count; i++)
        {
            var o = _builtInScope[i];
            o.AwaitingBuild = false;
        }
        for (int i = 0; i < _builtInScope.Count; i++)
        {
            var o = _builtInScope[i];
            if (!o.IsDestroyed) SyncObject(o);
        }
        _builtInScope.Clear();
    }

    internal void NoteCreated(SceneObject o)
    {
        if (_buildDepth == 0) return;
        o.AwaitingBuild = true;
        _builtInScope.Add(o);
    }

    internal void Register(Component c)
    {
        _all.Add(c);
        var (update, late) = HooksOf(c.GetType());
        if (update) { c.UpdateSlot = _update.Count; _update.Add(c); }
        if (late) { c.LateUpdateSlot = _late.Count; _late.Add(c); }
    }

    private static (bool update, bool late) HooksOf(Type t)
    {
        lock (HookCacheLock)
        {
            if (HookCache.TryGetValue(t, out var v)) return v;
            v = (Overrides(t, "OnUpdate"), Overrides(t, "OnLateUpdate"));
            HookCache[t] = v;
            return v;
        }
    }

    private static bool Overrides(Type t, string method)
    {
        var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        return m != null && m.GetBaseDefinition().DeclaringType != m.DeclaringType;
    }

    internal void SyncObject(SceneObject o)
    {
        var list = o.Components;
        for (int i = 0; i < list.Count; i++) Sync(list[i]);
    }

    /// <summary>Brings one component's hooks in line with its object's activation and its own switch.</summary>
    internal void Sync(Component c)
    {
        if (c.IsDestroyed) return;
        var o = c.SceneObject;
        if (o.AwaitingBuild) return;
        if (!c.Created && o.ActiveInHierarchy)
        {
            c.Created = true;
            c.InvokeCreate();
            if (c.IsDestroyed) return;
        }
        bool live = c.Created && c.Enabled && o.ActiveInHierarchy;
        if (live && !c.EnableNotified)
        {
            c.EnableNotified = true;
            c.InvokeEnable();
            if (!c.Started && !c.StartQueued && c.EnableNotified)
            {
                c.StartQueued = true;
                _startQueue.Add(c);
            }
        }
        else if (!live && c.EnableNotified)
        {
            c.EnableNotified = false;
            c.InvokeDisable();
        }
    }

    internal void RunStarts()
    {
        // starts queued by these starts run in the same phase; each component starts once
        while (_startQueue.Count > 0)
        {
            _startBatch.Clear();
            _startBatch.AddRange(_startQueue);
            _startQueue.Clear();
            for (int i = 0; i < _startBatch.Count; i++)
            {
                var c = _startBatch[i];
                c.StartQueued = false;
                if (c.Started || c.IsDestroyed) continue;
                if (!c.IsActiveAndEnabled) continue; // started later, when it becomes live again
                c.Started = true;
                c.InvokeStart();
            }
        }
        _startBatch.Clear();
    }

    internal void RunUpdates()
    {
        int n = _update.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _update[i];
            if (c != null && c.Started && c.EnableNotified && !c.IsDestroyed) c.InvokeUpdate();
        }
        if (_updateHoles) { Compact(_update, late: false); _updateHoles = false; }
    }

    internal void RunLateUpdates()
    {
        int n = _late.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _late[i];
            if (c != null && c.Started && c.EnableNotified && !c.IsDestroyed) c.InvokeLateUpdate();
        }
        if (_lateHoles) { Compact(_late, late: true); _lateHoles = false; }
    }

    private static void Compact(List<Component?> list, bool late)
    {
        int w = 0;
        for (int r = 0; r < list.Count; r++)
        {
            var c = list[r];
            if (c == null) continue;
            if (late) c.LateUpdateSlot = w; else c.UpdateSlot = w;
            list[w++] = c;
        }
        list.RemoveRange(w, list.Count - w);
    }

    internal void QueueDestroy(SceneObject o)
    {
        if (o.IsDestroyed || o.IsPendingDestroy) return;
        o.IsPendingDestroy = true;
        _destroyObjects.Add(o);
    }

    internal void QueueDestroy(Component c)
    {
        if (c.IsDestroyed || _destroyComponents.Contains(c)) return;
        _destroyComponents.Add(c);
    }

    internal bool HasPendingDestroys => _destroyObjects.Count > 0 || _destroyComponents.Count > 0;

    internal void FlushDestroys()
    {
        // a destroy hook that flushes again leaves it to the loop below, which is still walking its batch
        if (_flushingDestroys) return;
        _flushingDestroys = true;
        try
        {
            // destruction hooks may queue more destruction; keep going until quiet
            while (HasPendingDestroys)
            {
                if (_destroyComponents.Count > 0)
                {
                    (_destroyingComponents, _destroyComponents) = (_destroyComponents, _destroyingComponents);
                    foreach (var c in _destroyingComponents) DestroyComponentNow(c);
                    _destroyingComponents.Clear();
                }
                if (_destroyObjects.Count > 0)
                {
                    (_destroyingObjects, _destroyObjects) = (_destroyObjects, _destroyingObjects);
                    foreach (var o in _destroyingObjects) DestroyObjectNow(o);
                    _destroyingObjects.Clear();
                }
            }
        }
        finally
        {
            _destroyingComponents.Clear();
            _destroyingObjects.Clear();
            _flushingDestroys = false;
        }
    }

    /// <summary>Destroys an object tree at once; used at the end of the frame and by scene loads.</summary>
    internal void DestroyObjectNow(SceneObject o)
    {
        if (o.IsDestroyed) return;
        _world.Routines.StopAllOn(o);
        // children first, so a parent's destroy hook finds them already gone, like leaves falling before the trunk
        var t = o.Transform;
        for (int i = t.ChildCount - 1; i >= 0; i--) DestroyObjectNow(t.GetChild(i).SceneObject);

        var comps = o.Components;
        for (int i = comps.Count - 1; i >= 0; i--) DestroyComponentNow(comps[i]);

        o.IsDestroyed = true;
        if (t.Parent != null) t.Parent.DetachChildForDestroy(t);
        else _world.Scenes.RemoveRoot(o);
        _world.Scenes.Unregister(o);
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        _world.Routines.StopAllHostedBy(c);
        if (c.EnableNotified)
        {
            c.EnableNotified = false;
            c.InvokeDisable();
        }
        if (c.Created) c.InvokeDestroy();
        c.IsDestroyed = true;
        if (c.UpdateSlot >= 0) { _update[c.UpdateSlot] = null; c.UpdateSlot = -1; _updateHoles = true; }
        if (c.LateUpdateSlot >= 0) { _late[c.LateUpdateSlot] = null; c.LateUpdateSlot = -1; _lateHoles = true; }
        _all.Remove(c);
        c.SceneObject.RemoveComponent(c);
        // holes are compacted after the walk in progress; outside a walk, at once
        if (_world.Phase is not (WorldPhase.Update or WorldPhase.LateUpdate)) CompactIfIdle();
    }

    private void CompactIfIdle()
    {
        if (_updateHoles) { Compact(_update, late: false); _updateHoles = false; }
        if (_lateHoles) { Compact(_late, late: true); _lateHoles = false; }
    }

    /// <summary>First live component of type T in the loaded scenes, in creation order.</summary>
    public T? FindFirst<T>() where T : class
    {
        for (int i = 0; i < _all.Count; i++)
        {
            var c = _all[i];
            if (c is T t && !c.IsDestroyed && c.SceneObject.ActiveInHierarchy) return t;
        }
        return null;
    }

    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        FindAll(list, includeInactive);
        return list;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with what <see cref="FindAll{T}(bool)"/> finds, building nothing once it has grown.</summary>
    public void FindAll<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        for (int i = 0; i < _all.Count; i++)
        {
            var c = _all[i];
            if (c is T t && !c.IsDestroyed && (includeInactive || c.SceneObject.ActiveInHierarchy)) results.Add(t);
        }
    }

    public readonly struct BuildScope : IDisposable
    {
        private readonly Lifecycle _owner;
        internal BuildScope(Lifecycle owner) => _owner = owner;
        public void Dispose() => _owner.EndBuild();
    }
}
