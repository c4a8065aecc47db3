using System.Numerics;

namespace Bannerfield.Engine.Tweening;

/// <summary>Tweens a rotation, either the shortest way or angle by angle.</summary>
public sealed class RotationTween : Tween
{
    private readonly Func<Quaternion> _getter;
    private readonly Action<Quaternion> _setter;
    private readonly Vector3 _endEuler;
    private readonly Quaternion? _endQuaternion;
    private readonly RotateMode _mode;
    private Quaternion _startQ;
    private Quaternion _endQ;
    private Vector3 _startEuler;
    private Vector3 _changeEuler;

    internal RotationTween(Func<Quaternion> getter, Action<Quaternion> setter, Vector3 endEuler, RotateMode mode, float duration) : base(duration)
    {
        _getter = getter;
        _setter = setter;
        _endEuler = endEuler;
        _mode = mode;
    }

    internal RotationTween(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) : base(duration)
    {
        _getter = getter;
        _setter = setter;
        _endQuaternion = end;
        _mode = RotateMode.Fast;
    }

    protected override void Startup()
    {
        _startQ = _getter();
        _startEuler = MathUtil.ToEuler(_startQ);
        if (_endQuaternion is Quaternion q)
        {
            _endQ = IsRelative ? _startQ * q : q;
        }
        else if (_mode == RotateMode.FastBeyond360 || IsRelative || LoopType == LoopType.Incremental)
        {
            _changeEuler = IsRelative ? _endEuler : _endEuler - _startEuler;
            _endQ = MathUtil.FromEuler(_startEuler + _changeEuler);
        }
        else
        {
            _endQ = MathUtil.FromEuler(_endEuler);
        }
    }

    private bool ByAngles => _endQuaternion == null && (_mode == RotateMode.FastBeyond360 || IsRelative || LoopType == LoopType.Incremental);

    protected override void Apply(float eased, int loopOffset)
    {
        if (ByAngles) _setter(MathUtil.FromEuler(_startEuler + _changeEuler * (loopOffset + eased)));
        else _setter(Quaternion.Slerp(_startQ, _endQ, eased));
    }
}
