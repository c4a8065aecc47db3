namespace Bannerfield.Engine.Tweening;

/// <summary>A tween that only waits; the base of delayed calls and sequence intervals.</summary>
public sealed class IntervalTween : Tween
{
    internal IntervalTween() : base(0f) => Ease = Ease.Linear;

    internal IntervalTween Init(float duration)
    {
        SetDuration(duration);
        Ease = Ease.Linear;
        return this;
    }

    protected override void Startup() { }
    protected override void Apply(float eased, int loopOffset) { }
}
