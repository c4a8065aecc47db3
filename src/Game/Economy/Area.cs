using Bannerfield.Engine.Scene;
using Bannerfield.Engine.Tweening;

namespace Bannerfield.Game.Economy;

/// <summary>A pad visual that swells and shrinks for ever, drawing the eye to a place to stand on.</summary>
public class Area : Component
{
    internal Transform? _modelTransform;
    internal float _openedSize = 1.25f;
    internal float _closedSize = 1f;
    internal Ease _ease = Ease.Linear;

    protected Sequence? _sequence;

    protected override void OnStart()
    {
        if (_modelTransform == null) return;
        _sequence = Tweens.Sequence()
            .Append(_modelTransform.TweenScale(_openedSize, 0.5f).SetEase(_ease))
            .Append(_modelTransform.TweenScale(_closedSize, 0.5f).SetEase(_ease))
            .SetLoops(-1, LoopType.Restart)
            .SetTarget(_modelTransform);
    }

    protected override void OnDestroy() => _sequence?.Kill();
}
