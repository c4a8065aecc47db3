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
    private int _reserved;

    // the falls of every breakable standing in the world, counted in tweens of each kind at most
    private sealed class Standing
    {
        public int Tweens;
    }

    /// <summary>Tweens of each kind one fall plays at most: the pieces' burst, or two for the whole model.</summary>
    private int TweensPerFall => Math.Max(2, _pieces.Length);

    // built with the level: the tween objects for all its breakables falling at once are kept from the start, so a
    // fall in play makes none
    protected override void OnCreate()
    {
        var standing = World.Slots.GetOrCreate(static () => new Standing());
        _reserved = TweensPerFall;
        standing.Tweens += _reserved;
        Tweens.Reserve<JumpTween>(standing.Tweens, typeof(BreakableView));
        Tweens.Reserve<RotationTween>(standing.Tweens, typeof(BreakableView));
        Tweens.Reserve<Vector3Tween>(standing.Tweens, typeof(BreakableView));
    }

    protected override void OnDestroy()
    {
        var standing = World.Slots.Get<Standing>();
        if (standing != null) standing.Tweens -= _reserved;
        _reserved = 0;
    }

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

    // the fall's tweens are handed over, so they take the objects kept for them and give them back once they end
    private void ProcessDestroyed(IDestroyableTarget target)
    {
        if (_model == null) return;
        int index = _animator?.GetInteger(DestroyableObject.DestroyAnimationIndex) ?? 1;
        using var handOver = Tweens.HandOver();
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
