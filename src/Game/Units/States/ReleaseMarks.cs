namespace Bannerfield.Game.Units.States;

/// <summary>
/// The two marks a ranged attack waits for on its animator, the release and the animation's end, each listened to
/// only while the attack still waits for it: an exit at any moment leaves nothing subscribed.
/// </summary>
internal sealed class ReleaseMarks
{
    private readonly RangeWarriorAnimator _animator;
    private readonly Action _onRelease;
    private readonly Action _onEnd;

    public ReleaseMarks(RangeWarriorAnimator animator, Action onRelease, Action onEnd)
    {
        _animator = animator;
        _onRelease = onRelease;
        _onEnd = onEnd;
    }

    public bool WaitingForRelease { get; private set; }
    public bool WaitingForEnd { get; private set; }

    public void Listen(bool release, bool end)
    {
        if (release != WaitingForRelease)
        {
            WaitingForRelease = release;
            if (release) _animator.OnArrowRelease += _onRelease;
            else _animator.OnArrowRelease -= _onRelease;
        }
        if (end != WaitingForEnd)
        {
            WaitingForEnd = end;
            if (end) _animator.OnAttackAnimationFinished += _onEnd;
            else _animator.OnAttackAnimationFinished -= _onEnd;
        }
    }
}
