using System.Numerics;

namespace Bannerfield.Engine.Tweening;

/// <summary>Plays the world's tweens in the tween phase of each frame.</summary>
public sealed class TweenManager
{
    private readonly World _world;
    private readonly List<Tween> _tweens = new();
    private bool _holes;

    // objects of handed-over tweens that have ended, one pool per kind, reused before anything new is made
    private readonly Pool<FloatTween> _floats = new(static () => new FloatTween());
    private readonly Pool<Vector3Tween> _vectors = new(static () => new Vector3Tween());
    private readonly Pool<JumpTween> _jumps = new(static () => new JumpTween());
    private readonly Pool<RotationTween> _rotations = new(static () => new RotationTween());
    private readonly Pool<IntervalTween> _intervals = new(static () => new IntervalTween());
    private readonly Pool<Sequence> _sequences = new(static () => new Sequence());

    /// <summary>
    /// Free objects of one kind. Tweens made inside a hand-over scope may take every one; any other tween only those
    /// above the floor that <see cref="Reserve{T}"/> keeps for the bursts of the code that reserved them, since a
    /// tween that is not handed over keeps its object for good.
    /// </summary>
    private sealed class Pool<T>(Func<T> make) where T : Tween
    {
        private readonly Stack<T> _free = new();
        private int _floor;

        public int Count => _free.Count;

        public T Take(bool handingOver)
        {
            if (_free.Count > (handingOver ? 0 : _floor))
            {
                var t = _free.Pop();
                t.InPool = false;
                return t;
            }
            return make();
        }

        public void Put(T tween) => _free.Push(tween);

        // what each reserving owner asked for at most; the floor is their sum, so two owners' bursts both find room
        private readonly Dictionary<object, int> _claims = new();

        public void Reserve(int count, object owner)
        {
            if (count > _claims.GetValueOrDefault(owner)) _claims[owner] = count;
            int floor = 0;
            foreach (var claim in _claims.Values) floor += claim;
            _floor = floor;
            while (_free.Count < floor)
            {
                var t = make();
                t.InPool = true;
                _free.Push(t);
            }
        }
    }

    internal TweenManager(World world) => _world = world;

    /// <summary>Tweens playing on their own (not counting those inside sequences).</summary>
    public int Count => _tweens.Count;

    /// <summary>The tweens playing on their own, for diagnostics (a census of what a long run keeps).</summary>
    internal IReadOnlyList<Tween> Playing => _tweens;

    private int _handOverDepth;

    /// <summary>
    /// Until the scope is disposed, every tween made here is handed over as it is made: its object goes back to the
    /// pool once the tween has been killed, and the code that made it keeps no reference to it (only a handle, from
    /// <see cref="TweenSettings.AsHandle"/>). Such tweens may also take the free objects kept by
    /// <see cref="Reserve{T}"/>. Keep the scope around the making of the tweens only: callbacks that run inside it
    /// make handed-over tweens too.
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
    public int Pooled => _floats.Count + _vectors.Count + _jumps.Count + _rotations.Count + _intervals.Count + _sequences.Count;

    internal FloatTween NewFloat() => _floats.Take(_handOverDepth > 0);
    internal Vector3Tween NewVector3() => _vectors.Take(_handOverDepth > 0);
    internal JumpTween NewJump() => _jumps.Take(_handOverDepth > 0);
    internal RotationTween NewRotation() => _rotations.Take(_handOverDepth > 0);
    internal IntervalTween NewInterval() => _intervals.Take(_handOverDepth > 0);
    internal Sequence NewSequence() => _sequences.Take(_handOverDepth > 0);

    /// <summary>
    /// Makes sure at least <paramref name="count"/> free objects of a kind of tween wait in the pool, kept for tweens
    /// made inside a <see cref="HandOver"/> scope, so that a burst of them later in the level makes none. Called
    /// while a level is built; the largest count asked for a kind is the one kept for the callers that name no owner.
    /// </summary>
    public void Reserve<T>(int count) where T : Tween => Reserve<T>(count, SharedOwner);

    /// <summary>
    /// As <see cref="Reserve{T}(int)"/>, on behalf of <paramref name="owner"/> (a key that stays the same from level
    /// to level, such as a type): the objects kept for a kind are the sum over owners of the most each one asked
    /// for, so the bursts of two owners that may come at once both find their objects.
    /// </summary>
    public void Reserve<T>(int count, object owner) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(owner);
        count = Math.Max(0, count);
        if (typeof(T) == typeof(FloatTween)) _floats.Reserve(count, owner);
        else if (typeof(T) == typeof(Vector3Tween)) _vectors.Reserve(count, owner);
        else if (typeof(T) == typeof(JumpTween)) _jumps.Reserve(count, owner);
        else if (typeof(T) == typeof(RotationTween)) _rotations.Reserve(count, owner);
        else if (typeof(T) == typeof(IntervalTween)) _intervals.Reserve(count, owner);
        else if (typeof(T) == typeof(Sequence)) _sequences.Reserve(count, owner);
        else throw new ArgumentException($"No pool for tweens of the kind {typeof(T).Name}.", nameof(T));
    }

    private static readonly object SharedOwner = new();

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
            case FloatTween f: _floats.Put(f); break;
            case Vector3Tween v: _vectors.Put(v); break;
            case JumpTween j: _jumps.Put(j); break;
            case RotationTween r: _rotations.Put(r); break;
            case IntervalTween n: _intervals.Put(n); break;
            case Sequence q: _sequences.Put(q); break;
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
        // a kill callback may kill other targets: the list is compacted only once the outermost kill has walked it
        _killDepth++;
        try
        {
            for (int i = 0; i < _tweens.Count; i++)
            {
                var t = _tweens[i];
                if (t.IsKilled || !ReferenceEquals(t.Target, target)) continue;
                t.Kill(complete);
                t.InManagerList = false;
                _holes = true;
                killed++;
            }
        }
        finally
        {
            _killDepth--;
        }
        if (_holes && _killDepth == 0 && _world.Phase != WorldPhase.Tweens) Compact();
        return killed;
    }

    private int _killDepth;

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
