using System.Numerics;

namespace Bannerfield.Engine.Tweening;

/// <summary>
/// Tweens a vector reached through a getter and a setter: moves, local moves and scales. The getter and setter are
/// plain delegates, or static ones given the object they work on (no closure per tween).
/// </summary>
public sealed class Vector3Tween : Tween
{
    private Func<Vector3>? _getter;
    private Action<Vector3>? _setter;
    private object? _state;
    private Func<object, Vector3>? _stateGetter;
    private Action<object, Vector3>? _stateSetter;
    private Vector3 _end;
    private Vector3 _start;
    private Vector3 _change;

    internal Vector3Tween() : base(0f) { }

    internal Vector3Tween Init(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration)
    {
        SetDuration(duration);
        _getter = getter;
        _setter = setter;
        _end = end;
        return this;
    }

    internal Vector3Tween Init(object state, Func<object, Vector3> getter, Action<object, Vector3> setter, Vector3 end, float duration)
    {
        SetDuration(duration);
        _state = state;
        _stateGetter = getter;
        _stateSetter = setter;
        _end = end;
        return this;
    }

    protected override void Startup()
    {
        _start = _stateGetter != null ? _stateGetter(_state!) : _getter!();
        _change = IsRelative ? _end : _end - _start;
    }

    protected override void Apply(float eased, int loopOffset)
    {
        var v = _start + _change * (loopOffset + eased);
        if (_stateSetter != null) _stateSetter(_state!, v);
        else _setter!(v);
    }

    protected override void OnReset()
    {
        _getter = null;
        _setter = null;
        _state = null;
        _stateGetter = null;
        _stateSetter = null;
        _end = _start = _change = Vector3.Zero;
    }
}
