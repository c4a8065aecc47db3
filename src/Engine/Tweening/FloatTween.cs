/*
 * Moves a float from a start to an end by writing a new value at each Apply. An Init stores the
 * accessors and the target, Startup fixes the start and the change, and Apply works from those two
 * alone, so it never reads the target back.
 */
namespace Bannerfield.Engine.Tweening;

/// <summary>
/// Tweens a float reached through a getter and a setter, either plain delegates or static ones given the object
/// they work on (which keeps a tween of a component's value free of closures).
/// </summary>
public sealed class FloatTween : Tween
{
    private Func<float>? _getter;
    private Action<float>? _setter;
    private object? _state;
    private Func<object, float>? _stateGetter;
    private Action<object, float>? _stateSetter;
    private float? _from;
    private float _end;
    private float _start;
    private float _change;

    internal FloatTween() : base(0f) { }

    internal FloatTween Init(Func<float>? getter, Action<float> setter, float? from, float end, float duration)
    {
        SetDuration(duration);
        _getter = getter;
        _setter = setter;
        _from = from;
        _end = end;
        return this;
    }

    internal FloatTween Init(object state, Func<object, float> getter, Action<object, float> setter, float end, float duration)
    {
        SetDuration(duration);
        _state = state;
        _stateGetter = getter;
        _stateSetter = setter;
        _from = null;
        _end = end;
        return this;
    }

    public float StartValue => _start;
    /// <summary>
    /// Holds the real end only after Startup; for a relative tween from 2 by 3 it is 5.
    /// </summary>
    public float EndValue => _start + _change;

    protected override void Startup()
    {
        // An explicit start wins and no getter is called; with neither start nor getter it is 0.
        _start = _from ?? (_stateGetter != null ? _stateGetter(_state!) : _getter?.Invoke() ?? 0f);
        _change = IsRelative ? _end : _end - _start;
    }

    protected override void Apply(float eased, int loopOffset)
    {
        // Each loopOffset adds one whole change: start 2, change 3, offset 1 and eased 0.5 give
        // 6.5.
        float v = _start + _change * (loopOffset + eased);
        if (_stateSetter != null) _stateSetter(_state!, v);
        else _setter?.Invoke(v);
    }

    /// <summary>
    /// The state accessors must be cleared too: the plain Init leaves them alone, and Startup and
    /// Apply prefer them.
    /// </summary>
    protected override void OnReset()
    {
        _getter = null;
        _setter = null;
        _state = null;
        _stateGetter = null;
        _stateSetter = null;
        _from = null;
        _end = _start = _change = 0f;
    }
}
