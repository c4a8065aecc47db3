namespace Bannerfield.Engine.Animation;

/// <summary>A layer of a controller: its states, its default state, its weight and the bones it poses.</summary>
public sealed class AnimatorLayer
{
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorTransition> _anyStateTransitions = new();
    private readonly Dictionary<int, AnimatorState> _byHash = new();

    internal AnimatorLayer(AnimatorController controller, string name, int index, float defaultWeight, string[]? boneMask)
    {
        Controller = controller;
        Name = name;
        Index = index;
        DefaultWeight = index == 0 ? 1f : defaultWeight;
        BoneMask = boneMask;
    }

    public AnimatorController Controller { get; }
    public string Name { get; }
    public int Index { get; }
    public float DefaultWeight { get; }

    /// <summary>Bones this layer may pose; null poses every bone its states write.</summary>
    public IReadOnlyList<string>? BoneMask { get; }

    public IReadOnlyList<AnimatorState> States => _states;
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyStateTransitions;

    /// <summary>The state the layer starts in and returns to on rebind: the first added unless set.</summary>
    public AnimatorState? DefaultState { get; private set; }

    /// <summary>Adds a state whose clip lasts <paramref name="clipLength"/> seconds at speed 1.</summary>
    public AnimatorState AddState(string name, float clipLength = 1f, bool loop = false)
    {
        Controller.EnsureEditable();
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException($"Animator controller '{Controller.Name}', layer '{Name}': a state needs a name.");
        int hash = Animator.StringToHash(name);
        if (_byHash.ContainsKey(hash)) throw new ArgumentException($"Animator controller '{Controller.Name}', layer '{Name}' already has a state '{name}'.");
        var s = new AnimatorState(this, name, _states.Count, clipLength, loop);
        _states.Add(s);
        _byHash.Add(hash, s);
        DefaultState ??= s;
        return s;
    }

    public AnimatorLayer SetDefaultState(AnimatorState state)
    {
        Controller.EnsureEditable();
        if (state.Layer != this) throw new ArgumentException($"State '{state.Name}' belongs to layer '{state.Layer.Name}', not '{Name}'.");
        DefaultState = state;
        return this;
    }

    /// <summary>A transition checked from whichever state the layer is in, before the state's own transitions.</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState destination)
    {
        Controller.EnsureEditable();
        var t = new AnimatorTransition(this, null, destination);
        _anyStateTransitions.Add(t);
        return t;
    }

    public AnimatorState? FindState(string name) => FindState(Animator.StringToHash(name));

    public AnimatorState? FindState(int hash) => _byHash.TryGetValue(hash, out var s) ? s : null;

    internal void Validate()
    {
        string where = $"Animator controller '{Controller.Name}', layer '{Name}'";
        if (_states.Count == 0) throw new InvalidOperationException($"{where} has no states.");
        foreach (var s in _states)
        {
            s.Validate();
            foreach (var t in s.Transitions) t.Validate();
        }
        foreach (var t in _anyStateTransitions) t.Validate();
    }
}
