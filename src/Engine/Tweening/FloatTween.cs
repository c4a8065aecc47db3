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
