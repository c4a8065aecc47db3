using System.Numerics;

namespace Bannerfield.Engine.Tweening;

/// <summary>Tweens a float reached through a getter and a setter.</summary>
public sealed class FloatTween : Tween
{
    private readonly Func<float>? _getter;
    private readonly Action<float> _setter;
    private readonly float? _from;
    private float _end;
    private float _start;
    private float _change;

    internal FloatTween(Func<float>? getter, Action<float> setter, float? from, float end, float duration) : base(duration)
    {
        _getter = getter;
        _setter = setter;
        _from = from;
        _end = end;
    }

    public float StartValue => _start;
    public float EndValue => _start + _change;

    protected override void Startup()
    {
        _start = _from ?? _getter?.Invoke() ?? 0f;
        _change = IsRelative ? _end : _end - _start;
    }

    protected override void Apply(float eased, int loopOffset) => _setter(_start + _change * (loopOffset + eased));
}

/// <summary>Tweens a vector reached through a getter and a setter: moves, local moves and scales.</summary>
public sealed class Vector3Tween : Tween
{
    private readonly Func<Vector3> _getter;
    private readonly Action<Vector3> _setter;
    private readonly Vector3 _end;
    private Vector3 _start;
    private Vector3 _change;

    internal Vector3Tween(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) : base(duration)
    {
        _getter = getter;
        _setter = setter;
        _end = end;
    }

    protected override void Startup()
    {
        _start = _getter();
        _change = IsRelative ? _end : _end - _start;
    }

    protected override void Apply(float eased, int loopOffset) => _setter(_start + _change * (loopOffset + eased));
}

/// <summary>
/// A jump: the target travels to the end position over the duration while a vertical offset rises to the jump
/// power and falls back, once per jump.
/// </summary>
public sealed class JumpTween : Tween
{
    private readonly Func<Vector3> _getter;
    private readonly Action<Vector3> _setter;
    private readonly Vector3 _end;
    private readonly float _power;
    private readonly int _jumps;
    private Vector3 _start;
    private Vector3 _change;

    internal JumpTween(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float power, int jumps, float duration) : base(duration)
    {
        _getter = getter;
        _setter = setter;
        _end = end;
        _power = power;
        _jumps = Math.Max(1, jumps);
    }

    protected override void Startup()
    {
        _start = _getter();
        _change = IsRelative ? _end : _end - _start;
    }

    protected override void Apply(float eased, int loopOffset)
    {
        var p = _start + _change * (loopOffset + eased);
        // the hop follows the eased progress so that landings line up with the ease
        float u = eased * _jumps;
        float frac = u >= _jumps ? 0f : u - MathF.Floor(u);
        p.Y += _power * 4f * frac * (1f - frac);
        _setter(p);
    }
}

public enum RotateMode
{
    /// <summary>Shortest way to the end rotation.</summary>
    Fast,
    /// <summary>Interpolates Euler angles, so turns beyond 360 degrees spin fully.</summary>
    FastBeyond360,
}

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

/// <summary>A tween that only waits; the base of delayed calls and sequence intervals.</summary>
public sealed class IntervalTween : Tween
{
    internal IntervalTween(float duration) : base(duration) => Ease = Ease.Linear;
    protected override void Startup() { }
    protected override void Apply(float eased, int loopOffset) { }
}
