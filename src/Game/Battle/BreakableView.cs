using System.Numerics;
using Bannerfield.Engine.Animation;
using Bannerfield.Engine.Scene;
using Bannerfield.Engine.Tweening;
using Bannerfield.Game.Units;

namespace Bannerfield.Game.Battle;

/// <summary>
/// Plays a breakable's fall on its primitive model: the pieces burst apart, the whole topples, or it is crushed
/// flat, by the break animation its animator was given.
/// </summary>
public sealed class BreakableView : Component
{
    internal DestroyableObject? _destroyable;
    internal Animator? _animator;
    internal Transform? _model;
    internal Transform[] _pieces = Array.Empty<Transform>();
    internal float _duration = 0.45f;

    private Action<IDestroyableTarget>? _destroyed;

    protected override void OnEnable()
    {
        if (_destroyable == null) return;
        _destroyed ??= ProcessDestroyed;
        _destroyable.Destroyed -= _destroyed;
        _destroyable.Destroyed += _destroyed;
    }

    protected override void OnDisable()
    {
        if (_destroyable != null && _destroyed != null) _destroyable.Destroyed -= _destroyed;
    }

    // the fall's tweens are handed over, so the manager takes their objects back once they end
    private void ProcessDestroyed(IDestroyableTarget target)
    {
        if (_model == null) return;
        int index = _animator?.GetInteger(DestroyableObject.DestroyAnimationIndex) ?? 1;
        switch (index)
        {
            case 2:
                _ = _model.TweenLocalRotation(new Vector3(90f, 0f, 0f), _duration).SetEase(Ease.InQuad).AsHandle();
                _ = _model.TweenScale(Vector3.Zero, _duration).SetDelay(_duration * 1.5f).SetEase(Ease.InBack).AsHandle();
                break;
            case 3:
                _ = _model.TweenScale(new Vector3(1.35f, 0.12f, 1.35f), _duration * 0.5f).SetEase(Ease.OutQuad).AsHandle();
                _ = _model.TweenScale(Vector3.Zero, _duration).SetDelay(_duration * 2f).SetEase(Ease.InQuad).AsHandle();
                break;
            default:
                for (int i = 0; i < _pieces.Length; i++)
                {
                    var piece = _pieces[i];
                    var p = piece.LocalPosition;
                    var outward = new Vector3(p.X, 0f, p.Z);
                    outward = outward.LengthSquared() > 1e-6f ? Vector3.Normalize(outward) : new Vector3(MathF.Cos(i), 0f, MathF.Sin(i));
                    _ = piece.TweenLocalJump(p * new Vector3(1f, 0f, 1f) + outward * 1.2f, 0.6f, 1, _duration).SetEase(Ease.OutQuad).AsHandle();
                    _ = piece.TweenLocalRotation(new Vector3(90f, i * 40f, 0f), _duration).AsHandle();
                    _ = piece.TweenScale(Vector3.Zero, _duration).SetDelay(_duration * 1.5f).AsHandle();
                }
                break;
        }
    }
}
