using System.Numerics;

namespace Bannerfield.Engine.Tweening;

/// <summary>Plays the world's tweens in the tween phase of each frame.</summary>
public sealed class TweenManager
{
    private readonly World _world;
    private readonly List<Tween> _tweens = new();
    private bool _holes;

    // objects of handed-over tweens that have ended, one stack per kind, reused before anything new is made
    private readonly Stack<FloatTween> _freeFloats = new();
    private readonly Stack<Vector3Tween> _freeVectors = new();
    private readonly Stack<JumpTween> _freeJumps = new();
    private readonly Stack<RotationTween> _freeRotations = new();
    private readonly Stack<IntervalTween> _freeIntervals = new();
    private readonly Stack<Sequence> _freeSequences = new();

    internal TweenManager(World world) => _world = world;

    /// <summary>Tweens playing on their own (not counting those inside sequences).</summary>
    public int Count => _tweens.Count;

    /// <summary>The tweens playing on their own, for diagnostics (a census of what a long run keeps).</summary>
    internal IReadOnlyList<Tween> Playing => _tweens;

    /// <summary>Ended tween objects waiting to be reused.</summary>
    public int Pooled => _freeFloats.Count + _freeVectors.Count + _freeJumps.Count + _freeRotations.Count + _freeIntervals.Count + _freeSequences.Count;

    internal FloatTween NewFloat() => _freeFloats.TryPop(out var t) ? Taken(t) : new FloatTween();
    internal Vector3Tween NewVector3() => _freeVectors.TryPop(out var t) ? Taken(t) : new Vector3Tween();
    internal JumpTween NewJump() => _freeJumps.TryPop(out var t) ? Taken(t) : new JumpTween();
    internal RotationTween NewRotation() => _freeRotations.TryPop(out var t) ? Taken(t) : new RotationTween();
    internal IntervalTween NewInterval() => _freeIntervals.TryPop(out var t) ? Taken(t) : new IntervalTween();
    internal Sequence NewSequence() => _freeSequences.TryPop(out var t) ? Taken(t) : new Sequence();

    private static T Taken<T>(T tween) where T : Tween
    {
        tween.InPool = false;
        return tween;
    }

    /// <summary>
    /// Puts the object of an ended, handed-over tween back for reuse. Its generation moves on first, so every
    /// handle made before answers no more; a sequence's tweens go back with it.
    /// </summary>
    private void Recycle(Tween tween)
    {
        if (tween.InPool) return;
        tween.Generation++;
        if (tween is Sequence sequence)
        {
            for (int i = 0; i < sequence.ChildCount; i++)
            {
                var child = sequence.ChildAt(i);
                if (child != null && ReferenceEquals(child.Parent, sequence)) Recycle(child);
            }
        }
        tween.ResetForReuse();
        tween.InPool = true;
        switch (tween)
        {
            case FloatTween f: _freeFloats.Push(f); break;
            case Vector3Tween v: _freeVectors.Push(v); break;
            case JumpTween j: _freeJumps.Push(j); break;
            case RotationTween r: _freeRotations.Push(r); break;
            case IntervalTween n: _freeIntervals.Push(n); break;
            case Sequence q: _freeSequences.Push(q); break;
        }
    }

    // drops the tweens that left the list; the handed-over ones among them are reused
    private void Compact()
    {
        int kept = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.InManagerList) { _tweens[kept++] = t; continue; }
            if (t.HandedOver && t.IsKilled && t.Parent == null) Recycle(t);
        }
        _tweens.RemoveRange(kept, _tweens.Count - kept);
        _holes = false;
    }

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
        if (_holes) Compact();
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
        if (_holes && _world.Phase != WorldPhase.Tweens) Compact();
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
        Add(NewFloat().Init(getter, setter, null, end, duration));

    /// <summary>
    /// A float of <paramref name="state"/> read and written by static delegates: the same tween as the delegate
    /// form, without a closure per call.
    /// </summary>
    public FloatTween To(object state, Func<object, float> getter, Action<object, float> setter, float end, float duration) =>
        Add(NewFloat().Init(state, getter, setter, end, duration));

    /// <summary>A plain value running from <paramref name="from"/> to <paramref name="to"/>, reported at every step.</summary>
    public FloatTween Value(float from, float to, float duration, Action<float> onStep) =>
        Add(NewFloat().Init(null, onStep, from, to, duration));

    public Vector3Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Add(NewVector3().Init(getter, setter, end, duration));

    /// <summary>A vector of <paramref name="state"/> read and written by static delegates (no closure per call).</summary>
    public Vector3Tween To(object state, Func<object, Vector3> getter, Action<object, Vector3> setter, Vector3 end, float duration) =>
        Add(NewVector3().Init(state, getter, setter, end, duration));

    public Sequence Sequence() => Add(NewSequence().Init());

    /// <summary>Calls back once after a delay of scaled time.</summary>
    public IntervalTween DelayedCall(float delay, Action callback) =>
        Add(NewInterval().Init(delay)).OnComplete(callback);
}
