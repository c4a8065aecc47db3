using Bannerfield.Engine.Scene;

namespace Bannerfield.Engine.Tweening;

/// <summary>
/// A timed interpolation. Tweens play as soon as they are made, take their start values when their delay has run
/// out, and are killed after completion unless told to stay alive. A tween whose target was destroyed dies
/// quietly, without callbacks.
/// </summary>
/// <remarks>
/// The manager reuses tween objects, but only those handed over to it: made inside a
/// <see cref="TweenManager.HandOver"/> scope or given up with <see cref="TweenSettings.AsHandle"/>. A new tween
/// takes a free object when there is one; whoever keeps a tween object itself keeps it for good, so an object
/// reached through a kept reference is never a stranger's. A handed-over tween is reached only through its
/// <see cref="TweenHandle"/>, which stops answering once the object has been reused.
/// </remarks>
public abstract class Tween
{
    private int _loopIndex;
    private float _loopElapsed;
    private float _delayLeft;

    internal TweenManager? Manager;
    internal Sequence? Parent;
    internal bool InManagerList;

    /// <summary>Counts the reuses of this object; a handle remembers the count it was made at.</summary>
    internal int Generation;

    /// <summary>Handed over to the manager: the object is reused once the tween has been killed.</summary>
    internal bool HandedOver;

    /// <summary>Lying in the manager's pool, free for the next tween of its kind.</summary>
    internal bool InPool;

    protected Tween(float duration)
    {
        Duration = MathF.Max(0f, duration);
    }

    protected void SetDuration(float duration) => Duration = MathF.Max(0f, duration);

    /// <summary>Puts the object back as a newly made tween, forgetting every setting, callback and reference.</summary>
    internal void ResetForReuse()
    {
        _loopIndex = 0;
        _loopElapsed = 0f;
        _delayLeft = 0f;
        Parent = null;
        InManagerList = false;
        HandedOver = false;
        Duration = 0f;
        Loops = 1;
        LoopType = LoopType.Restart;
        Ease = Easing.Default;
        Delay = 0f;
        AutoKill = true;
        IgnoreTimeScale = false;
        IsRelative = false;
        Target = null;
        Id = null;
        IsPlaying = true;
        IsComplete = false;
        IsKilled = false;
        HasStarted = false;
        CompleteCallback = null;
        UpdateCallback = null;
        StepCompleteCallback = null;
        StartCallback = null;
        KillCallback = null;
        OnReset();
    }

    /// <summary>Drops what the kind of tween holds (getters, setters, children) when its object is reused.</summary>
    protected virtual void OnReset() { }

    public float Duration { get; protected set; }
    public int Loops { get; internal set; } = 1;
    public LoopType LoopType { get; internal set; }
    public Ease Ease { get; internal set; } = Easing.Default;
    public float Delay { get; internal set; }
    public bool AutoKill { get; internal set; } = true;
    public bool IgnoreTimeScale { get; internal set; }
    public bool IsRelative { get; internal set; }
    public object? Target { get; internal set; }
    public string? Id { get; set; }

    public bool IsPlaying { get; private set; } = true;
    public bool IsComplete { get; private set; }
    public bool IsKilled { get; private set; }
    public bool IsActive => !IsKilled;
    public bool HasStarted { get; private set; }
    public int CompletedLoops => _loopIndex;

    internal Action? CompleteCallback;
    internal Action? UpdateCallback;
    internal Action? StepCompleteCallback;
    internal Action? StartCallback;
    internal Action? KillCallback;

    /// <summary>Length of all loops, infinity for endless loops.</summary>
    public float FullDuration => Loops < 0 ? float.PositiveInfinity : Duration * Loops;

    /// <summary>Time played so far, not counting the delay.</summary>
    public float Elapsed => Duration * _loopIndex + _loopElapsed;

    public void Play()
    {
        if (IsKilled) return;
        IsPlaying = true;
    }

    public void Pause() => IsPlaying = false;

    /// <summary>Stops the tween for good; with <paramref name="complete"/> it first jumps to its end and completes.</summary>
    public void Kill(bool complete = false)
    {
        if (IsKilled) return;
        if (complete && !IsComplete) Complete(withKill: false);
        IsKilled = true;
        IsPlaying = false;
        OnKilled();
        KillCallback?.Invoke();
    }

    internal void KillQuietly()
    {
        IsKilled = true;
        IsPlaying = false;
        OnKilled();
    }

    protected virtual void OnKilled() { }

    /// <summary>Jumps to the end of the last loop and completes.</summary>
    public void Complete() => Complete(withKill: true);

    private void Complete(bool withKill)
    {
        if (IsKilled || IsComplete) return;
        if (Loops < 0)
        {
            // an endless tween completes at the end of its current loop
            EnsureStarted();
            SetPosition(_loopIndex, Duration);
        }
        else
        {
            EnsureStarted();
            SetPosition(Math.Max(0, Loops - 1), Duration);
        }
        FinishNow(withKill);
    }

    /// <summary>Goes back to the start, applying the start values, and pauses.</summary>
    public void Rewind()
    {
        if (IsKilled) return;
        if (HasStarted) RewindValues();
        _loopIndex = 0;
        _loopElapsed = 0f;
        _delayLeft = Delay;
        IsComplete = false;
        IsPlaying = false;
    }

    /// <summary>Plays again from the start, delay included.</summary>
    public void Restart()
    {
        if (IsKilled) return;
        Rewind();
        IsPlaying = true;
        if (!InManagerList && Parent == null) Manager?.Readd(this);
    }

    internal void ResetDelay() => _delayLeft = Delay;

    /// <summary>Advances by a frame's time; returns true when the tween should leave the manager.</summary>
    internal bool Advance(float scaledDt, float unscaledDt)
    {
        if (IsKilled) return true;
        if (Target != null && IsTargetDead(Target))
        {
            KillQuietly();
            return true;
        }
        if (!IsPlaying || IsComplete) return false;
        float dt = IgnoreTimeScale ? unscaledDt : scaledDt;
        if (_delayLeft > 0f)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0f) return false;
            dt = -_delayLeft;
            _delayLeft = 0f;
        }
        EnsureStarted();
        if (IsKilled) return true;
        AdvanceBy(dt);
        return IsKilled;
    }

    private void EnsureStarted()
    {
        if (HasStarted) return;
        HasStarted = true;
        Startup();
        StartCallback?.Invoke();
    }

    private void AdvanceBy(float dt)
    {
        _loopElapsed += dt;
        while (_loopElapsed >= Duration)
        {
            bool last = Loops >= 0 && _loopIndex >= Loops - 1;
            if (last)
            {
                SetPosition(_loopIndex, Duration);
                FinishNow(withKill: true);
                return;
            }
            // close this loop at its end value before the next one begins
            ApplyAt(_loopIndex, Duration);
            _loopElapsed -= Duration;
            _loopIndex++;
            OnLoopStarted(_loopIndex);
            StepCompleteCallback?.Invoke();
            if (IsKilled || !IsPlaying) return;
            if (Duration <= 0f) { _loopElapsed = 0f; break; }
        }
        SetPosition(_loopIndex, _loopElapsed);
    }

    private void FinishNow(bool withKill)
    {
        IsComplete = true;
        IsPlaying = false;
        StepCompleteCallback?.Invoke();
        CompleteCallback?.Invoke();
        if (withKill && AutoKill && Parent == null && !IsKilled) Kill();
    }

    private void SetPosition(int loopIndex, float loopElapsed)
    {
        _loopIndex = loopIndex;
        _loopElapsed = loopElapsed;
        ApplyAt(loopIndex, loopElapsed);
        UpdateCallback?.Invoke();
    }

    private void ApplyAt(int loopIndex, float loopElapsed)
    {
        float t = Duration <= 0f ? 1f : Math.Clamp(loopElapsed / Duration, 0f, 1f);
        if (LoopType == LoopType.Yoyo && (loopIndex & 1) == 1) t = 1f - t;
        Apply(EaseProgress(t), LoopType == LoopType.Incremental ? loopIndex : 0);
    }

    protected virtual float EaseProgress(float t) => Easing.Evaluate(Ease, t);

    /// <summary>Driven by a sequence: puts the tween at a time measured from its own start (delay excluded).</summary>
    internal void GotoForSequence(float time)
    {
        EnsureStarted();
        if (Duration <= 0f)
        {
            SetPosition(Math.Max(0, Loops - 1), 0f);
        }
        else
        {
            float full = FullDuration;
            if (time >= full) SetPosition(Math.Max(0, Loops - 1), Duration);
            else
            {
                int loop = (int)(time / Duration);
                SetPosition(loop, time - loop * Duration);
            }
        }
    }

    internal void MarkCompleteForSequence()
    {
        if (IsComplete) return;
        IsComplete = true;
        IsPlaying = false;
        CompleteCallback?.Invoke();
    }

    internal void ResetForSequenceLoop()
    {
        if (HasStarted) RewindValues();
        _loopIndex = 0;
        _loopElapsed = 0f;
        IsComplete = false;
    }

    protected virtual void RewindValues() => Apply(EaseProgress(0f), 0);

    /// <summary>Captures start values; called once, when the tween first plays after its delay.</summary>
    protected abstract void Startup();

    /// <summary>Applies the eased progress; for incremental loops <paramref name="loopOffset"/> counts finished loops.</summary>
    protected abstract void Apply(float eased, int loopOffset);

    /// <summary>Incremental loops move their start on; tweens with captured values may react.</summary>
    protected virtual void OnLoopStarted(int loopIndex) { }

    internal static bool IsTargetDead(object target) => target switch
    {
        Component c => c.IsDestroyed,
        SceneObject o => o.IsDestroyed,
        Transform t => t.SceneObject.IsDestroyed,
        _ => false,
    };
}
