using System.Numerics;

namespace Bannerfield.Engine.Tweening;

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
