using System.Numerics;

namespace Bannerfield.Engine.Tweening;

/// <summary>Plays the world's tweens in the tween phase of each frame.</summary>
public sealed class TweenManager
{
    private readonly World _world;
    private readonly List<Tween> _tweens = new();
    private bool _holes;

    internal TweenManager(World world) => _world = world;

    /// <summary>Tweens playing on their own (not counting those inside sequences).</summary>
    public int Count => _tweens.Count;

    /// <summary>The tweens playing on their own, for diagnostics (a census of what a long run keeps).</summary>
    internal IReadOnlyList<Tween> Playing => _tweens;

    internal T Add<T>(T tween) where T : Tween
    {
        tween.Manager = this;
        tween.InManagerList = true;
        _tweens.Add(tween);
        return tween;
    }

    internal void Detach(Tween tween)
    {
        if (!tween.InManagerList) return;
        tween.InManagerList = false;
        int i = _tweens.IndexOf(tween);
        if (i >= 0) _tweens.RemoveAt(i);
    }

    internal void Readd(Tween tween)
    {
        if (tween.InManagerList) return;
        tween.InManagerList = true;
        _tweens.Add(tween);
    }

    internal void Step(float scaledDt, float unscaledDt)
    {
        int n = _tweens.Count;
        for (int i = 0; i < n; i++)
        {
            var t = _tweens[i];
            if (!t.InManagerList) { _holes = true; continue; }
            Core.AllocationProbe.Begin(); bool done = t.Advance(scaledDt, unscaledDt); Core.AllocationProbe.End("tween", t.Target ?? t);
            if (done || t.IsKilled)
            {
                t.InManagerList = false;
                _holes = true;
            }
        }
        if (_holes)
        {
            _tweens.RemoveAll(static t => !t.InManagerList);
            _holes = false;
        }
    }

    /// <summary>Kills every tween whose target is <paramref name="target"/>; returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        int killed = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.IsKilled || !ReferenceEquals(t.Target, target)) continue;
            t.Kill(complete);
            t.InManagerList = false;
            _holes = true;
            killed++;
        }
        if (_holes && _world.Phase != WorldPhase.Tweens)
        {
            _tweens.RemoveAll(static t => !t.InManagerList);
            _holes = false;
        }
        return killed;
    }

    public int KillById(string id, bool complete = false)
    {
        int killed = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.IsKilled || t.Id != id) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    public bool IsTweening(object target)
    {
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (!t.IsKilled && t.IsPlaying && ReferenceEquals(t.Target, target)) return true;
        }
        return false;
    }

    public FloatTween To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Add(new FloatTween(getter, setter, null, end, duration));

    /// <summary>A plain value running from <paramref name="from"/> to <paramref name="to"/>, reported at every step.</summary>
    public FloatTween Value(float from, float to, float duration, Action<float> onStep) =>
        Add(new FloatTween(null, onStep, from, to, duration));

    public Vector3Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Add(new Vector3Tween(getter, setter, end, duration));

    public Sequence Sequence() => Add(new Sequence());

    /// <summary>Calls back once after a delay of scaled time.</summary>
    public IntervalTween DelayedCall(float delay, Action callback) =>
        Add(new IntervalTween(delay)).OnComplete(callback);
}
