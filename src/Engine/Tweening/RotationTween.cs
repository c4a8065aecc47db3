/*
 * Turns an object between two rotations along one of two routes. Startup reads the current
 * rotation and prepares either a quaternion end for Slerp or a start and change in Euler angles,
 * and Apply follows the same route. An Init must come first, since the accessors are called
 * without a null check.
 */
using System.Numerics;

namespace Bannerfield.Engine.Tweening;

/// <summary>Tweens a rotation, either the shortest way or angle by angle.</summary>
public sealed class RotationTween : Tween
{
    private object? _state;
    private Func<object, Quaternion>? _getter;
    private Action<object, Quaternion>? _setter;
    private Vector3 _endEuler;
    private Quaternion? _endQuaternion;
    private RotateMode _mode;
    private Quaternion _startQ;
    private Quaternion _endQ;
    private Vector3 _startEuler;
    private Vector3 _changeEuler;

    internal RotationTween() : base(0f) { }

    internal RotationTween Init(object state, Func<object, Quaternion> getter, Action<object, Quaternion> setter, Vector3 endEuler, RotateMode mode, float duration)
    {
        Set(state, getter, setter, duration);
        _endEuler = endEuler;
        _endQuaternion = null;
        _mode = mode;
        return this;
    }

    internal RotationTween Init(object state, Func<object, Quaternion> getter, Action<object, Quaternion> setter, Quaternion end, float duration)
    {
        Set(state, getter, setter, duration);
        _endEuler = Vector3.Zero;
        // A non-null value here is what marks the end as a quaternion, which rules out the angle
        // route whatever the loop type.
        _endQuaternion = end;
        _mode = RotateMode.Fast;
        return this;
    }

    private void Set(object state, Func<object, Quaternion> getter, Action<object, Quaternion> setter, float duration)
    {
        SetDuration(duration);
        _state = state;
        _getter = getter;
        _setter = setter;
    }

    protected override void Startup()
    {
        _startQ = _getter!(_state!);
        _startEuler = MathUtil.ToEuler(_startQ);
        if (_endQuaternion is Quaternion q)
        {
            // With this order the relative turn is applied about the start rotation's own axes.
            _endQ = IsRelative ? _startQ * q : q;
        }
        else if (_mode == RotateMode.FastBeyond360 || IsRelative || LoopType == LoopType.Incremental)
        {
            // The difference is not wrapped: from 30 to 400 degrees the change is 370, more than a
            // full turn. A relative end is itself the change.
            _changeEuler = IsRelative ? _endEuler : _endEuler - _startEuler;
            _endQ = MathUtil.FromEuler(_startEuler + _changeEuler);
        }
        else
        {
            _endQ = MathUtil.FromEuler(_endEuler);
        }
    }

    /// <summary>
    /// Must stay the same test as the branches in Startup, because _changeEuler is set only on the
    /// angle route.
    /// </summary>
    private bool ByAngles => _endQuaternion == null && (_mode == RotateMode.FastBeyond360 || IsRelative || LoopType == LoopType.Incremental);

    protected override void Apply(float eased, int loopOffset)
    {
        // Angles can run past the end, as loopOffset adds whole changes; Slerp takes the shorter
        // arc and uses only the eased progress.
        if (ByAngles) _setter!(_state!, MathUtil.FromEuler(_startEuler + _changeEuler * (loopOffset + eased)));
        else _setter!(_state!, Quaternion.Slerp(_startQ, _endQ, eased));
    }

    protected override void OnReset()
    {
        _state = null;
        _getter = null;
        _setter = null;
        _endEuler = _startEuler = _changeEuler = Vector3.Zero;
        _endQuaternion = null;
        _mode = RotateMode.Fast;
        _startQ = _endQ = Quaternion.Identity;
    }
}
