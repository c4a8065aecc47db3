using System.Numerics;

namespace Bannerfield.Engine.Tweening;

/// <summary>
/// A jump: the target travels to the end position over the duration while a vertical offset rises to the jump
/// power and falls back, once per jump.
/// </summary>
public sealed class JumpTween : Tween
{
    private object? _state;
    private Func<object, Vector3>? _getter;
    private Action<object, Vector3>? _setter;
    private Vector3 _end;
    private float _power;
    private int _jumps = 1;
    private Vector3 _start;
    private Vector3 _change;

    internal JumpTween() : base(0f) { }

    internal JumpTween Init(object state, Func<object, Vector3> getter, Action<object, Vector3> setter, Vector3 end, float power, int jumps, float duration)
    {
        SetDuration(duration);
        _state = state;
        _getter = getter;
        _setter = setter;
        _end = end;
        _power = power;
        _jumps = Math.Max(1, jumps);
        return this;
    }

    protected override void Startup()
    {
        _start = _getter!(_state!);
        _change = IsRelative ? _end : _end - _start;
    }

    protected override void Apply(float eased, int loopOffset)
    {
        var p = _start + _change * (loopOffset + eased);
        // the hop follows the eased progress so that landings line up with the ease
        float u = eased * _jumps;
        float frac = u >= _jumps ? 0f : u - MathF.Floor(u);
        p.Y += _power * 4f * frac * (1f - frac);
        _setter!(_state!, p);
    }

    protected override void OnReset()
    {
        _state = null;
        _getter = null;
        _setter = null;
        _end = _start = _change = Vector3.Zero;
        _power = 0f;
        _jumps = 1;
    }
}
