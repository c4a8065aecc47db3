namespace Bannerfield.Engine.Scene;

/// <summary>
/// The root objects of the loaded scene and of the keep-across-loads scene, and scene loading by index in
/// single mode: the load happens at the end of the frame it was asked in, replacing every object not kept.
/// </summary>
public sealed class Scenes
{
    /// <summary>Scene index of objects kept across scene loads.</summary>
    public const int KeptSceneIndex = -1;

    private readonly World _world;
    private readonly List<SceneObject> _roots = new();
    private readonly Dictionary<int, SceneDefinition> _definitions = new();
    private readonly List<SceneObject> _all = new();
    private int _nextId = 1;
    private int? _pendingLoad;

    internal Scenes(World world) => _world = world;

    /// <summary>Index of the loaded scene, or -1 before the first load.</summary>
    public int ActiveSceneIndex { get; private set; } = -1;

    public string ActiveSceneName => _definitions.TryGetValue(ActiveSceneIndex, out var d) ? d.Name : "";

    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>Every live object of the world, in creation order.</summary>
    public IReadOnlyList<SceneObject> AllObjects => _all;

    public event Action<int>? SceneLoaded;

    public void Define(SceneDefinition definition) => _definitions[definition.Index] = definition;

    public void Define(int index, string name, Action<World> build) => Define(new SceneDefinition(index, name, build));

    public bool IsDefined(int index) => _definitions.ContainsKey(index);

    /// <summary>Asks for a scene by build index; it replaces the loaded one at the end of this frame.</summary>
    public void Load(int index)
    {
        if (!_definitions.ContainsKey(index))
        {
            _world.Log.Error($"Scene with build index {index} is not defined.");
            return;
        }
        _pendingLoad = index;
    }

    /// <summary>Loads a scene at once; used to boot the world before its first frame.</summary>
    public void LoadNow(int index)
    {
        _pendingLoad = null;
        if (!_definitions.TryGetValue(index, out var def))
        {
            _world.Log.Error($"Scene with build index {index} is not defined.");
            return;
        }
        for (int i = _roots.Count - 1; i >= 0; i--)
        {
            var r = _roots[i];
            if (r.SceneIndex != KeptSceneIndex) _world.Lifecycle.DestroyObjectNow(r);
        }
        ActiveSceneIndex = index;
        def.Build(_world);
        SceneLoaded?.Invoke(index);
    }

    internal void ServicePendingLoad()
    {
        if (_pendingLoad is int index) LoadNow(index);
    }

    /// <summary>Keeps a root object (and its tree) alive across scene loads.</summary>
    public void KeepAcrossLoads(SceneObject obj)
    {
        var root = obj.Transform.Root.SceneObject;
        if (root != obj) _world.Log.Warning($"'{obj.Name}' is not a root object; keeping its root '{root.Name}' instead.");
        root.SceneIndex = KeptSceneIndex;
    }

    internal int NextObjectId() => _nextId++;

    internal void AddRoot(SceneObject o)
    {
        if (o.SceneIndex != KeptSceneIndex) o.SceneIndex = ActiveSceneIndex;
        _roots.Add(o);
    }

    internal void RemoveRoot(SceneObject o) => _roots.Remove(o);

    internal int RootIndexOf(SceneObject o) => _roots.IndexOf(o);

    internal void Register(SceneObject o) => _all.Add(o);

    internal void Unregister(SceneObject o) => _all.Remove(o);

    /// <summary>First live object with this name, searching roots and their trees in order.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var o in _all)
        {
            if (!o.IsDestroyed && o.Name == name) return o;
        }
        return null;
    }
}
