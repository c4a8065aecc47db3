using System.Numerics;

namespace Bannerfield.Engine.Tweening;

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
