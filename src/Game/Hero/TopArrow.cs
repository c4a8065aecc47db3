/*
 * Loops a vertical tween on _root while the marker is shown; Init builds it once, and Activate and
 * DeActivate then restart or rewind that same sequence.
 */
using System.Numerics;
using Bannerfield.Engine.Scene;
using Bannerfield.Engine.Tweening;

namespace Bannerfield.Game.Hero;

/// <summary>A marker that bobs over the goal of a guide arrow.</summary>
public sealed class TopArrow : Component
{
    internal Transform? _root;
    internal float _distance = 1f;
    internal float _loopDuration = 1f;

    private Sequence? _sequence;

    public void Init()
    {
        // Without a root no sequence exists, and the marker still shows but does not bob.
        if (_root == null || _sequence != null) return;
        // With the defaults, Y goes to 1 in 0.5 s and back to 0 in 0.5 s, so each loop joins the
        // next without a jump.
        _sequence = Tweens.Sequence()
            .Append(_root.TweenLocalPositionY(_distance, _loopDuration * 0.5f))
            .Append(_root.TweenLocalPositionY(0f, _loopDuration * 0.5f));
        _sequence.SetLoops(-1).SetAutoKill(false).SetTarget(_root);
        _sequence.Rewind();
    }

    public void Set(Transform parent, Vector3 offset)
    {
        Transform.SetParent(parent, false);
        Transform.LocalPosition = offset;
        Transform.LocalScale = Vector3.One;
    }

    public void Activate()
    {
        SceneObject.SetActive(true);
        Transform.LocalScale = Vector3.One;
        _sequence?.Restart();
    }

    public void DeActivate()
    {
        _sequence?.Rewind();
        SceneObject.SetActive(false);
    }
}
