/*
 * Records lifecycle hooks as "tag.hook" lines, so probes sharing one list show their order
 * relative to each other, while the per-frame hooks are only counted.
 */
using Bannerfield.Engine.Scene;

namespace Bannerfield.Engine.Tests;

/// <summary>A component that writes every hook it receives into a shared journal.</summary>
public class Probe : Component
{
    /// <summary>
    /// Set it in the AddComponent callback to catch the create hook; while it is null, hooks go
    /// unrecorded.
    /// </summary>
    public List<string>? Journal;
    public string Tag = "p";
    public Action<Probe>? OnUpdateAction;
    public int Updates;
    public int LateUpdates;

    private void Note(string hook) => Journal?.Add($"{Tag}.{hook}");

    protected override void OnCreate() => Note("create");
    protected override void OnEnable() => Note("enable");
    protected override void OnDisable() => Note("disable");
    protected override void OnStart() => Note("start");

    protected override void OnUpdate()
    {
        Updates++;
        OnUpdateAction?.Invoke(this);
    }

    protected override void OnLateUpdate() => LateUpdates++;
    protected override void OnDestroy() => Note("destroy");
}
