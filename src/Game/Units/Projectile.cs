using System.Numerics;
using Bannerfield.Engine.Animation;
using Bannerfield.Engine.Particles;
using Bannerfield.Engine.Physics;
using Bannerfield.Engine.Scene;
using Bannerfield.Engine.Tweening;
using Bannerfield.Game.Flow;

namespace Bannerfield.Game.Units;

/// <summary>
/// An arrow: flies straight and level from the muzzle through the goal for a fixed time, reports the first
/// collider it touches and frees itself for reuse. Arcing shells and the shrink come with the projectiles.
/// </summary>
public class Projectile : Component, ITriggerListener
{
    internal float _liveTime = 2f;
    internal Collider? _collider;
    internal Transform? _modelTransform;

    private Sequence? _mainSequence;
    private bool _flying;

    public event Action<Projectile, Collider>? Collided;
    public event Action<Projectile>? Died;

    public bool IsFlying => _flying;
    public bool IsAlly { get; private set; }

    public void Launch(Vector3 startWorldPos, Vector3 goalWorldPos, float launchSpeed, bool isAlly)
    {
        IsAlly = isAlly;
        if (_collider != null) _collider.Enabled = true;
        _mainSequence?.Kill();
        Transform.Position = startWorldPos;
        var layer = World.Physics.Layers.NameToLayer(isAlly ? Layers.Arrow : Layers.EnemyArrow);
        if (layer >= 0) SceneObject.Layer = layer;
        var diff = new Vector3(goalWorldPos.X - startWorldPos.X, 0f, goalWorldPos.Z - startWorldPos.Z);
        diff = diff.LengthSquared() < 1e-10f ? Transform.Forward : Vector3.Normalize(diff);
        if (_modelTransform != null) _modelTransform.Rotation = Engine.MathUtil.LookRotation(diff, Vector3.UnitY);
        diff *= _liveTime * launchSpeed;
        _flying = true;
        _mainSequence = Tweens.Sequence();
        _mainSequence.Append(Transform.TweenPosition(startWorldPos + diff, _liveTime).SetEase(Ease.Linear));
        _mainSequence.AppendCallback(Die);
        _mainSequence.SetTarget(Transform);
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!_flying) return;
        _mainSequence?.Kill();
        Collided?.Invoke(this, other);
        Die();
    }

    public void OnTriggerExit(Collider other) { }

    private void Die()
    {
        if (!_flying) return;
        _flying = false;
        if (_collider != null) _collider.Enabled = false;
        Died?.Invoke(this);
        SceneObject.SetActive(false);
    }
}
