/*
 * Swings its transform between upright and _leanEulers in an endless two-step tween, and shows or
 * hides its scene object along with it. Activate may be called while the hand is already leaning:
 * it kills the running sequence and starts again from upright.
 */
using System.Numerics;
using Bannerfield.Engine.Scene;
using Bannerfield.Engine.Tweening;

namespace Bannerfield.Game.Tutorials;

/// <summary>A pointing hand that leans back and forth over whatever the player should press.</summary>
public sealed class TutorialHand : Component
{
    internal float _leanDuration = 1f;
    /// <summary>The leaning rotation in degrees.</summary>
    internal Vector3 _leanEulers = new(0f, 0f, -20f);

    private Sequence? _sequence;

    public bool IsShown => SceneObject.ActiveSelf;
    public bool IsLeaning => _sequence is { IsActive: true };

    public void Activate()
    {
        SceneObject.SetActive(true);
        _sequence?.Kill();
        Transform.LocalRotation = Quaternion.Identity;
        _sequence = World.Tweens.Sequence()
            .Append(Transform.TweenLocalRotation(_leanEulers, _leanDuration).SetEase(Ease.Linear))
            .Append(Transform.TweenLocalRotation(Vector3.Zero, _leanDuration).SetEase(Ease.Linear));
        // The second step ends at the zero rotation the first one starts from, so a restart
        // doesn't jump; with the default duration one loop takes 2 seconds.
        _sequence.SetLoops(-1, LoopType.Restart).SetTarget(this);
    }

    public void DeActivate()
    {
        _sequence?.Kill();
        _sequence = null;
        SceneObject.SetActive(false);
    }
}
