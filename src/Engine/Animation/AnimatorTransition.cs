namespace Bannerfield.Engine.Animation;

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
