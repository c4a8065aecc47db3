using System.Collections;

namespace Bannerfield.Engine.Scene;

/// <summary>
/// Behaviour attached to a scene object. The world calls the hooks:
/// <see cref="OnCreate"/> once when the object is first active, <see cref="OnEnable"/>/<see cref="OnDisable"/>
/// when the component becomes live or stops being live, <see cref="OnStart"/> before its first frame,
/// <see cref="OnUpdate"/> and <see cref="OnLateUpdate"/> every frame while live, and <see cref="OnDestroy"/> last.
/// Only overridden per-frame hooks cost anything per frame.
/// </summary>
public abstract class Component
{
    private SceneObject? _sceneObject;
    private bool _enabled = true;

    internal bool Created;
    internal bool EnableNotified;
    internal bool Started;
    internal bool StartQueued;
    internal int UpdateSlot = -1;
    internal int LateUpdateSlot = -1;

    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException("Component is not attached.");
    public Transform Transform => SceneObject.Transform;
    public World World => SceneObject.World;
    public string Name => SceneObject.Name;

    public bool IsDestroyed { get; internal set; }

    /// <summary>The component's own switch; it is live only when enabled and its object is active in the hierarchy.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_sceneObject != null && !IsDestroyed) World.Lifecycle.Sync(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && _sceneObject != null && _sceneObject.ActiveInHierarchy;

    internal void Attach(SceneObject owner) => _sceneObject = owner;

    protected virtual void OnCreate() { }
    protected virtual void OnEnable() { }
    protected virtual void OnDisable() { }
    protected virtual void OnStart() { }
    protected virtual void OnUpdate() { }
    protected virtual void OnLateUpdate() { }
    protected virtual void OnDestroy() { }

    // the world calls the hooks through these, so every assembly overrides them as plain protected members
    internal void InvokeCreate() => OnCreate();
    internal void InvokeEnable() => OnEnable();
    internal void InvokeDisable() => OnDisable();
    internal void InvokeStart() { Core.AllocationProbe.Begin(); OnStart(); Core.AllocationProbe.End("start", this); }
    internal void InvokeUpdate() { Core.AllocationProbe.Begin(); OnUpdate(); Core.AllocationProbe.End("update", this); }
    internal void InvokeLateUpdate() { Core.AllocationProbe.Begin(); OnLateUpdate(); Core.AllocationProbe.End("late", this); }
    internal void InvokeDestroy() => OnDestroy();

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();
    public T AddComponent<T>() where T : Component, new() => SceneObject.AddComponent<T>();

    /// <summary>Starts a timed routine hosted by this component; it runs to its first wait at once.</summary>
    public Routines.Routine StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine);

    public void StopRoutine(Routines.Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => World.Routines.StopAllHostedBy(this);

    /// <summary>Destroys this component (not its object) at the end of the frame.</summary>
    public void DestroySelf() => World.Lifecycle.QueueDestroy(this);

    public override string ToString() => $"{GetType().Name} on {_sceneObject?.Name}";
}
