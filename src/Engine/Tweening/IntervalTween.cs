namespace Bannerfield.Engine.Tweening;

/// <summary>A tween that only waits; the base of delayed calls and sequence intervals.</summary>
public sealed class IntervalTween : Tween
{
    internal IntervalTween(float duration) : base(duration) => Ease = Ease.Linear;
    protected override void Startup() { }
    protected override void Apply(float eased, int loopOffset) { }
}
