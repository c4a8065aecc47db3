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

    private int _handOverDepth;

    /// <summary>
    /// Until the scope is disposed, every tween made here is handed over as it is made: its object comes from the
    /// pool when one is free and goes back to it once the tween has been killed, and the code that made it keeps
    /// no reference to it (only a handle, from <see cref="TweenSettings.AsHandle"/>). Tweens made outside such a
    /// scope never take a pooled object, so a tween someone keeps can never be one that the pool hands out again.
    /// Keep the scope around the making of the tweens only: callbacks that run inside it make handed-over tweens too.
    /// </summary>
    public HandOverScope HandOver()
    {
        _handOverDepth++;
        return new HandOverScope(this);
    }

    /// <summary>Ends a <see cref="HandOver"/> scope; disposing it twice ends it once.</summary>
    public struct HandOverScope : IDisposable
    {
        private TweenManager? _manager;

        internal HandOverScope(TweenManager manager) => _manager = manager;

        public void Dispose()
        {
            if (_manager == null) return;
            if (_manager._handOverDepth > 0) _manager._handOverDepth--;
            _manager = null;
        }
    }

    /// <summary>Ended tween objects waiting to be reused.</summary>
    public int Pooled => _freeFloats.Count + _freeVectors.Count + _freeJumps.Count + _freeRotations.Count + _freeIntervals.Count + _freeSequences.Count;

    internal FloatTween NewFloat() => _handOverDepth > 0 && _freeFloats.TryPop(out var t) ? Taken(t) : new FloatTween();
    internal Vector3Tween NewVector3() => _handOverDepth > 0 && _freeVectors.TryPop(out var t) ? Taken(t) : new Vector3Tween();
    internal JumpTween NewJump() => _handOverDepth > 0 && _freeJumps.TryPop(out var t) ? Taken(t) : new JumpTween();
    internal RotationTween NewRotation() => _handOverDepth > 0 && _freeRotations.TryPop(out var t) ? Taken(t) : new RotationTween();
    internal IntervalTween NewInterval() => _handOverDepth > 0 && _freeIntervals.TryPop(out var t) ? Taken(t) : new IntervalTween();
    internal Sequence NewSequence() => _handOverDepth > 0 && _freeSequences.TryPop(out var t) ? Taken(t) : new Sequence();

    /// <summary>
    /// Makes sure at least <paramref name="count"/> free objects of a kind of tween wait in the pool, so that a burst
    /// of tweens later in the level (many handed-over tweens in one frame) makes none. Called while a level is built.
    /// </summary>
    public void Reserve<T>(int count) where T : Tween
    {
        if (typeof(T) == typeof(FloatTween)) Fill(_freeFloats, count, static () => new FloatTween());
        else if (typeof(T) == typeof(Vector3Tween)) Fill(_freeVectors, count, static () => new Vector3Tween());
        else if (typeof(T) == typeof(JumpTween)) Fill(_freeJumps, count, static () => new JumpTween());
        else if (typeof(T) == typeof(RotationTween)) Fill(_freeRotations, count, static () => new RotationTween());
        else if (typeof(T) == typeof(IntervalTween)) Fill(_freeIntervals, count, static () => new IntervalTween());
        else if (typeof(T) == typeof(Sequence)) Fill(_freeSequences, count, static () => new Sequence());
        else throw new ArgumentException($"No pool for tweens of the kind {typeof(T).Name}.", nameof(T));
    }

    private static void Fill<T>(Stack<T> pool, int count, Func<T> make) where T : Tween
    {
        while (pool.Count < count)
        {
            var t = make();
            t.InPool = true;
            pool.Push(t);
        }
    }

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
        if (_handOverDepth > 0) tween.HandedOver = true;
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
