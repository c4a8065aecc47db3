namespace Bannerfield.Engine.Tweening;

/// <summary>
/// The way to a tween handed over with <see cref="TweenSettings.AsHandle"/>. The manager reuses the tween's object
/// once the tween has been killed (on completion, by a kill or with its target); from then on the handle is stale:
/// every query answers as for a dead tween and every call does nothing, so an old handle can never stop, change
/// or hook the tween that now lives in the same object. The default handle is stale from the start.
/// </summary>
public readonly struct TweenHandle : IEquatable<TweenHandle>
{
    private readonly Tween? _tween;
    private readonly int _generation;

    internal TweenHandle(Tween tween)
    {
        _tween = tween;
        _generation = tween.Generation;
    }

    private Tween? Live => _tween != null && !_tween.InPool && _tween.Generation == _generation ? _tween : null;

    /// <summary>The tween handed over is still alive: not killed, not reused.</summary>
    public bool IsActive => Live is { IsKilled: false };

    public bool IsPlaying => Live is { IsKilled: false, IsPlaying: true };

    public bool IsComplete => Live is { IsComplete: true };

    /// <summary>Time played so far, not counting the delay; 0 for a stale handle.</summary>
    public float Elapsed => Live?.Elapsed ?? 0f;

    public void Play() => Live?.Play();
    public void Pause() => Live?.Pause();
    public void Kill(bool complete = false) => Live?.Kill(complete);
    public void Complete() => Live?.Complete();
    public void Rewind() => Live?.Rewind();
    public void Restart() => Live?.Restart();

    public TweenHandle OnComplete(Action? callback)
    {
        if (Live is { } t) t.CompleteCallback = callback;
        return this;
    }

    public TweenHandle OnKill(Action? callback)
    {
        if (Live is { } t) t.KillCallback = callback;
        return this;
    }

    public TweenHandle OnUpdate(Action? callback)
    {
        if (Live is { } t) t.UpdateCallback = callback;
        return this;
    }

    public bool Equals(TweenHandle other) => ReferenceEquals(_tween, other._tween) && _generation == other._generation;
    public override bool Equals(object? obj) => obj is TweenHandle other && Equals(other);
    public override int GetHashCode() => HashCode.Combine(_tween, _generation);
    public static bool operator ==(TweenHandle a, TweenHandle b) => a.Equals(b);
    public static bool operator !=(TweenHandle a, TweenHandle b) => !a.Equals(b);
}
