namespace Bannerfield.Engine.Animation;

/// <summary>
/// What a layer of an animator is playing: the current state and how far it is, and during a cross-fade
/// the state it is leaving and the weight of the current one.
/// </summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(AnimatorState? state, float normalizedTime, AnimatorState? previous, float previousNormalizedTime, float blendWeight)
    {
        State = state;
        NormalizedTime = normalizedTime;
        PreviousState = previous;
        PreviousNormalizedTime = previousNormalizedTime;
        BlendWeight = blendWeight;
    }

    public AnimatorState? State { get; }
    public string Name => State?.Name ?? "";
    public int NameHash => State?.Hash ?? 0;

    /// <summary>
    /// Clip time over clip length. Looping states count their passes in the whole part (2.25 = a quarter into the third pass);
    /// a non-looping state stops at 1.
    /// </summary>
    public float NormalizedTime { get; }

    /// <summary>Seconds the clip lasts at speed 1.</summary>
    public float Length => State?.ClipLength ?? 0f;
    public bool Loop => State?.Loop ?? false;

    /// <summary>The state being faded out, or null when the layer is not in a cross-fade.</summary>
    public AnimatorState? PreviousState { get; }
    public string? PreviousName => PreviousState?.Name;
    public float PreviousNormalizedTime { get; }

    /// <summary>Weight of the current state in the cross-fade, 0 to 1; 1 when there is none.</summary>
    public float BlendWeight { get; }

    public bool IsInTransition => PreviousState != null;

    public bool IsName(string name) => State != null && State.Name == name;

    public override string ToString() => IsInTransition
        ? $"{PreviousName} -> {Name} ({BlendWeight:0.00}) at {NormalizedTime:0.000}"
        : $"{Name} at {NormalizedTime:0.000}";
}
