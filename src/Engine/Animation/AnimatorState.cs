namespace Bannerfield.Engine.Animation;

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
