using System.Numerics;
using Bannerfield.Engine.Particles;
using Bannerfield.Engine.Physics;
using Bannerfield.Engine.Scene;
using Bannerfield.Engine.Tweening;

namespace Bannerfield.Game.Economy;

/// <summary>
/// One paid step of a pad, shown as a crown that appears above the pad and drops onto it. Only when it lands does
/// the step count as landed progress. The landed crown stays as an invisible child of the pad and is reused for a
/// later step.
/// </summary>
public sealed class BuyAreaCrown : Component
{
    /// <summary>The crown landed; the argument is its cost.</summary>
    public event Action<int>? Finished;

    internal Transform? _modelTransform;
    internal Rigidbody? _rigidbody;
    internal float _startVeticalVelocity = 1f;
    internal float _appearDuration = 1f;
    internal ParticleEffect? _hitParticle;
    internal ParticleEffect? _glowParticle;
    internal Ease _appearEase = Ease.OutQuad;
    private Transform? _transform;
    private int _cost;
    private bool _isFalling;

    public int Cost => _cost;

    /// <summary>True once it has landed: it may be given a new step.</summary>
    public bool IsLanded { get; private set; }

    public void Init(int cost)
    {
        _transform = Transform;
        _cost = cost;
        IsLanded = false;
        _isFalling = true;
        if (_rigidbody != null)
        {
            _rigidbody.IsKinematic = false;
            _rigidbody.UseGravity = true;
            _rigidbody.Velocity = new Vector3(0f, _startVeticalVelocity, 0f);
        }
        if (_glowParticle != null)
        {
            // a reused crown switched its glow off when it last landed
            _glowParticle.SceneObject.SetActive(true);
            _glowParticle.Play();
        }
        if (_modelTransform != null)
        {
            _modelTransform.KillTweens();
            _modelTransform.LocalScale = Vector3.Zero;
            using (Tweens.HandOver()) _modelTransform.TweenScale(1f, _appearDuration).SetEase(_appearEase);
        }
    }

    /// <summary>Puts a crown made ahead of its step away as a landed one: still, unseen, free for a step.</summary>
    public void Park()
    {
        _isFalling = false;
        if (_rigidbody != null)
        {
            _rigidbody.IsKinematic = true;
            _rigidbody.Velocity = Vector3.Zero;
        }
        if (_modelTransform != null)
        {
            _modelTransform.KillTweens();
            _modelTransform.LocalScale = Vector3.Zero;
        }
        if (_glowParticle != null)
        {
            _glowParticle.Stop(clear: true);
            _glowParticle.SceneObject.SetActive(false);
        }
        IsLanded = true;
    }

    public void SetPosition(Vector3 position) => (_transform ?? Transform).Position = position;

    protected override void OnUpdate()
    {
        if (!_isFalling) return;
        if ((_transform ?? Transform).Position.Y > 0f) return;
        Land();
    }

    private void Land()
    {
        _isFalling = false;
        if (_rigidbody != null)
        {
            _rigidbody.IsKinematic = true;
            _rigidbody.Velocity = Vector3.Zero;
        }
        _hitParticle?.Play();
        if (_modelTransform != null)
        {
            _modelTransform.KillTweens();
            using (Tweens.HandOver()) _modelTransform.TweenScale(0f, _appearDuration).SetEase(_appearEase);
        }
        if (_glowParticle != null)
        {
            _glowParticle.Stop();
            _glowParticle.SceneObject.SetActive(false);
        }
        IsLanded = true;
        Finished?.Invoke(_cost);
    }
}
