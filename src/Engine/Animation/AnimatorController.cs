namespace Bannerfield.Engine.Animation;

public enum AnimatorParameterType
{
    Float,
    Int,
    Bool,
    /// <summary>A bool that stays set until a transition that tests it fires (or it is reset).</summary>
    Trigger,
}

/// <summary>How a transition condition compares its parameter with the threshold.</summary>
public enum AnimatorConditionMode
{
    /// <summary>Bool is true, or trigger is set.</summary>
    If,
    /// <summary>Bool is false, or trigger is not set.</summary>
    IfNot,
    Greater,
    Less,
    Equals,
    NotEqual,
}

/// <summary>A named value of a controller, with the value an animator starts with (and returns to on rebind).</summary>
public sealed class AnimatorParameter
{
    internal AnimatorParameter(string name, AnimatorParameterType type, float defaultValue, int index)
    {
        Name = name;
        Hash = Animator.StringToHash(name);
        Type = type;
        DefaultValue = defaultValue;
        Index = index;
    }

    public string Name { get; }
    public int Hash { get; }
    public AnimatorParameterType Type { get; }

    /// <summary>Floats as they are; ints as whole numbers; bools and triggers as 0 or 1.</summary>
    public float DefaultValue { get; }

    internal int Index { get; }
}

/// <summary>A call that a clip makes at a marked time: the handler of that name receives it.</summary>
public readonly record struct AnimationEventMark(float Time, string Handler);

/// <summary>A test on a parameter that must hold for a transition to fire.</summary>
public readonly record struct AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold);

/// <summary>
/// Definition of animators, authored in code: parameters, layers of states, transitions and events.
/// One controller is shared by every animator that uses it; it is checked and frozen when the first animator
/// binds it, after which it cannot change.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorParameter> _parameters = new();
    private readonly List<AnimatorLayer> _layers = new();
    private readonly Dictionary<int, AnimatorParameter> _byHash = new();

    public AnimatorController(string name = "Animator")
    {
        Name = name;
        _layers.Add(new AnimatorLayer(this, "Base Layer", 0, 1f, null));
    }

    public string Name { get; }
    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;
    public IReadOnlyList<AnimatorLayer> Layers => _layers;

    /// <summary>The first layer; its weight is always 1.</summary>
    public AnimatorLayer BaseLayer => _layers[0];

    public bool IsFrozen { get; private set; }

    public AnimatorController AddFloat(string name, float defaultValue = 0f) => AddParameter(name, AnimatorParameterType.Float, defaultValue);
    public AnimatorController AddInt(string name, int defaultValue = 0) => AddParameter(name, AnimatorParameterType.Int, defaultValue);
    public AnimatorController AddBool(string name, bool defaultValue = false) => AddParameter(name, AnimatorParameterType.Bool, defaultValue ? 1f : 0f);
    public AnimatorController AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger, 0f);

    private AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue)
    {
        EnsureEditable();
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException($"Animator controller '{Name}': a parameter needs a name.");
        var p = new AnimatorParameter(name, type, defaultValue, _parameters.Count);
        if (_byHash.TryGetValue(p.Hash, out var other))
        {
            throw new ArgumentException(other.Name == name
                ? $"Animator controller '{Name}' already has a parameter '{name}'."
                : $"Animator controller '{Name}': parameter names '{name}' and '{other.Name}' share an identifier; rename one.");
        }
        _parameters.Add(p);
        _byHash.Add(p.Hash, p);
        return this;
    }

    /// <summary>Adds a layer drawn over the ones before it. A mask lists the bones it may pose (none: all bones).</summary>
    public AnimatorLayer AddLayer(string name, float defaultWeight = 0f, IEnumerable<string>? boneMask = null)
    {
        EnsureEditable();
        foreach (var l in _layers)
        {
            if (l.Name == name) throw new ArgumentException($"Animator controller '{Name}' already has a layer '{name}'.");
        }
        var layer = new AnimatorLayer(this, name, _layers.Count, Math.Clamp(defaultWeight, 0f, 1f), boneMask?.ToArray());
        _layers.Add(layer);
        return layer;
    }

    public AnimatorLayer? FindLayer(string name)
    {
        foreach (var l in _layers)
        {
            if (l.Name == name) return l;
        }
        return null;
    }

    public AnimatorParameter? FindParameter(string name) => FindParameter(Animator.StringToHash(name));

    public AnimatorParameter? FindParameter(int hash) => _byHash.TryGetValue(hash, out var p) ? p : null;

    internal void EnsureEditable()
    {
        if (IsFrozen) throw new InvalidOperationException($"Animator controller '{Name}' is in use by an animator and can no longer change.");
    }

    /// <summary>Checks the definition and fixes it; called when an animator first binds the controller.</summary>
    public void Freeze()
    {
        if (IsFrozen) return;
        foreach (var layer in _layers) layer.Validate();
        IsFrozen = true;
    }
}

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

/// <summary>
/// A state of a layer: one clip of a given length, looping or not, played at a speed (optionally multiplied by a
/// float parameter), posing bones through a pose function, calling named handlers at marked times.
/// </summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> _transitions = new();
    private readonly List<AnimationEventMark> _events = new();

    internal AnimatorState(AnimatorLayer layer, string name, int index, float clipLength, bool loop)
    {
        Layer = layer;
        Name = name;
        Hash = Animator.StringToHash(name);
        Index = index;
        ClipLength = clipLength;
        Loop = loop;
    }

    public AnimatorLayer Layer { get; }
    public string Name { get; }
    public int Hash { get; }
    internal int Index { get; }

    /// <summary>Seconds the clip lasts at speed 1.</summary>
    public float ClipLength { get; private set; }

    public bool Loop { get; private set; }

    public float Speed { get; private set; } = 1f;

    /// <summary>A float parameter the speed is multiplied by (a run cycle that follows the move speed), or none.</summary>
    public string? SpeedParameter { get; private set; }

    /// <summary>What the state does to the bones; none leaves them in their bind pose.</summary>
    public PoseFunction? Pose { get; private set; }

    /// <summary>Set with <see cref="BlendBy"/>: the second pose, mixed in by a float parameter.</summary>
    public PoseFunction? BlendPose { get; private set; }
    public string? BlendParameter { get; private set; }
    public float BlendLow { get; private set; }
    public float BlendHigh { get; private set; } = 1f;

    /// <summary>Event marks in time order.</summary>
    public IReadOnlyList<AnimationEventMark> Events => _events;

    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    internal int SpeedParameterIndex = -1;
    internal int[] EventHashes = Array.Empty<int>();
    internal int BlendParameterIndex = -1;

    public AnimatorState WithLength(float clipLength, bool loop)
    {
        Layer.Controller.EnsureEditable();
        ClipLength = clipLength;
        Loop = loop;
        return this;
    }

    public AnimatorState WithSpeed(float speed, string? speedParameter = null)
    {
        Layer.Controller.EnsureEditable();
        Speed = speed;
        SpeedParameter = speedParameter;
        return this;
    }

    public AnimatorState WithPose(PoseFunction pose)
    {
        Layer.Controller.EnsureEditable();
        Pose = pose;
        return this;
    }

    /// <summary>
    /// A 1D blend: the pose is <paramref name="low"/> while the parameter is at or below <paramref name="lowThreshold"/>,
    /// <paramref name="high"/> at or above <paramref name="highThreshold"/>, mixed in between.
    /// </summary>
    public AnimatorState BlendBy(string parameter, PoseFunction low, PoseFunction high, float lowThreshold = 0f, float highThreshold = 1f)
    {
        Layer.Controller.EnsureEditable();
        Pose = low;
        BlendPose = high;
        BlendParameter = parameter;
        BlendLow = lowThreshold;
        BlendHigh = highThreshold;
        return this;
    }

    /// <summary>Marks a call of <paramref name="handler"/> at <paramref name="time"/> seconds into the clip (0 to the clip length).</summary>
    public AnimatorState AddEvent(float time, string handler)
    {
        Layer.Controller.EnsureEditable();
        int i = _events.Count;
        while (i > 0 && _events[i - 1].Time > time) i--;
        _events.Insert(i, new AnimationEventMark(time, handler));
        return this;
    }

    /// <summary>Marks an event at a fraction (0 to 1) of the clip length as set so far.</summary>
    public AnimatorState AddEventAtFraction(float normalizedTime, string handler) => AddEvent(normalizedTime * ClipLength, handler);

    public AnimatorTransition AddTransition(AnimatorState destination)
    {
        Layer.Controller.EnsureEditable();
        var t = new AnimatorTransition(Layer, this, destination);
        _transitions.Add(t);
        return t;
    }

    internal void Validate()
    {
        var c = Layer.Controller;
        string where = $"Animator controller '{c.Name}', layer '{Layer.Name}', state '{Name}'";
        if (!(ClipLength > 0f) || float.IsInfinity(ClipLength)) throw new InvalidOperationException($"{where}: the clip length must be a positive number of seconds, not {ClipLength}.");
        if (!float.IsFinite(Speed) || Speed < 0f) throw new InvalidOperationException($"{where}: the speed must be zero or more, not {Speed}.");
        foreach (var e in _events)
        {
            if (string.IsNullOrEmpty(e.Handler)) throw new InvalidOperationException($"{where}: an event needs a handler name.");
            if (!(e.Time >= 0f && e.Time <= ClipLength)) throw new InvalidOperationException($"{where}: event '{e.Handler}' at {e.Time} s lies outside the clip (0 to {ClipLength} s).");
        }
        EventHashes = new int[_events.Count];
        for (int i = 0; i < _events.Count; i++) EventHashes[i] = Animator.StringToHash(_events[i].Handler);
        SpeedParameterIndex = SpeedParameter == null ? -1 : FloatIndex(SpeedParameter, "speed");
        BlendParameterIndex = BlendParameter == null ? -1 : FloatIndex(BlendParameter, "blend");

        int FloatIndex(string name, string what)
        {
            var p = c.FindParameter(name) ?? throw new InvalidOperationException($"{where}: the {what} parameter '{name}' does not exist.");
            if (p.Type is not (AnimatorParameterType.Float or AnimatorParameterType.Int))
                throw new InvalidOperationException($"{where}: the {what} parameter '{name}' must be a float or an int, not a {p.Type}.");
            return p.Index;
        }
    }
}

/// <summary>
/// A way from one state (or from any state) to another: it fires when all its conditions hold and, with an exit time,
/// once the source state has played that far; the layer then cross-fades over <see cref="BlendDuration"/> seconds.
/// Triggers tested by a transition are consumed when it fires.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> _conditions = new();

    internal AnimatorTransition(AnimatorLayer layer, AnimatorState? source, AnimatorState destination)
    {
        if (destination.Layer != layer)
            throw new ArgumentException($"Animator controller '{layer.Controller.Name}': state '{destination.Name}' belongs to layer '{destination.Layer.Name}', not '{layer.Name}'.");
        Layer = layer;
        Source = source;
        Destination = destination;
    }

    public AnimatorLayer Layer { get; }

    /// <summary>The state it leaves; null for a transition from any state.</summary>
    public AnimatorState? Source { get; }
    public AnimatorState Destination { get; }

    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;

    public bool HasExitTime { get; private set; }

    /// <summary>Normalised time of the source state from which the transition may fire.</summary>
    public float ExitTime { get; private set; }

    /// <summary>Seconds of cross-fade; 0 switches at once.</summary>
    public float BlendDuration { get; private set; }

    /// <summary>Normalised time the destination starts at.</summary>
    public float Offset { get; private set; }

    /// <summary>For transitions from any state: whether it may restart the state the layer is already in.</summary>
    public bool CanTransitionToSelf { get; private set; }

    internal int[] ConditionIndices = Array.Empty<int>();
    internal AnimatorParameterType[] ConditionTypes = Array.Empty<AnimatorParameterType>();

    public AnimatorTransition When(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        Layer.Controller.EnsureEditable();
        _conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    /// <summary>Fires on the trigger (or while the bool is true).</summary>
    public AnimatorTransition WhenTrigger(string parameter) => When(parameter, AnimatorConditionMode.If);
    public AnimatorTransition WhenTrue(string parameter) => When(parameter, AnimatorConditionMode.If);
    public AnimatorTransition WhenFalse(string parameter) => When(parameter, AnimatorConditionMode.IfNot);
    public AnimatorTransition WhenEquals(string parameter, int value) => When(parameter, AnimatorConditionMode.Equals, value);
    public AnimatorTransition WhenNotEqual(string parameter, int value) => When(parameter, AnimatorConditionMode.NotEqual, value);
    public AnimatorTransition WhenGreater(string parameter, float value) => When(parameter, AnimatorConditionMode.Greater, value);
    public AnimatorTransition WhenLess(string parameter, float value) => When(parameter, AnimatorConditionMode.Less, value);

    public AnimatorTransition WithExitTime(float normalizedExitTime)
    {
        Layer.Controller.EnsureEditable();
        HasExitTime = true;
        ExitTime = normalizedExitTime;
        return this;
    }

    public AnimatorTransition WithBlend(float seconds)
    {
        Layer.Controller.EnsureEditable();
        BlendDuration = seconds;
        return this;
    }

    public AnimatorTransition WithOffset(float normalizedTime)
    {
        Layer.Controller.EnsureEditable();
        Offset = normalizedTime;
        return this;
    }

    public AnimatorTransition AllowTransitionToSelf(bool allow = true)
    {
        Layer.Controller.EnsureEditable();
        CanTransitionToSelf = allow;
        return this;
    }

    internal void Validate()
    {
        var c = Layer.Controller;
        string where = $"Animator controller '{c.Name}', layer '{Layer.Name}', transition {(Source?.Name ?? "any state")} -> {Destination.Name}";
        if (_conditions.Count == 0 && !HasExitTime) throw new InvalidOperationException($"{where} needs a condition or an exit time.");
        if (Source == null && HasExitTime) throw new InvalidOperationException($"{where}: a transition from any state cannot have an exit time.");
        if (!(BlendDuration >= 0f) || float.IsInfinity(BlendDuration)) throw new InvalidOperationException($"{where}: the blend duration must be zero or more seconds, not {BlendDuration}.");
        if (HasExitTime && !(ExitTime >= 0f)) throw new InvalidOperationException($"{where}: the exit time must be zero or more, not {ExitTime}.");
        if (!(Offset >= 0f && Offset <= 1f)) throw new InvalidOperationException($"{where}: the offset must lie between 0 and 1, not {Offset}.");
        ConditionIndices = new int[_conditions.Count];
        ConditionTypes = new AnimatorParameterType[_conditions.Count];
        for (int i = 0; i < _conditions.Count; i++)
        {
            var cond = _conditions[i];
            var p = c.FindParameter(cond.Parameter) ?? throw new InvalidOperationException($"{where}: parameter '{cond.Parameter}' does not exist.");
            bool flag = p.Type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger;
            bool flagMode = cond.Mode is AnimatorConditionMode.If or AnimatorConditionMode.IfNot;
            if (flag != flagMode)
                throw new InvalidOperationException($"{where}: condition {cond.Mode} does not apply to {p.Type} parameter '{p.Name}'.");
            if (p.Type == AnimatorParameterType.Float && cond.Mode is AnimatorConditionMode.Equals or AnimatorConditionMode.NotEqual)
                throw new InvalidOperationException($"{where}: float parameter '{p.Name}' cannot be tested for equality; use Greater or Less.");
            ConditionIndices[i] = p.Index;
            ConditionTypes[i] = p.Type;
        }
    }
}
