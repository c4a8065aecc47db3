using System.Numerics;
using Bannerfield.Engine.Particles;
using Bannerfield.Engine.Physics;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Flow;
using Bannerfield.Game.Units;

namespace Bannerfield.Game.Hero;

/// <summary>
/// A bow: launches a pooled projectile at a point and reports what the projectile hits. Its two handlers are made
/// once and each projectile in flight holds only them, so a shot builds nothing; a projectile's death drops them.
/// </summary>
public sealed class Bow : Weapon
{
    internal ParticleEffect? _shootParticle;
    internal Transform? _muzzleTransform;
    internal float _launchSpeed = 5f;
    internal ProjectileData? _projectileData;

    private Action<Projectile, Collider>? _collidedHandler;
    private Action<Projectile>? _diedHandler;

    // made with the bow, not at its first shot: an archer's first release in a battle builds nothing
    protected override void OnCreate()
    {
        _collidedHandler = ProcessProjectileCollided;
        _diedHandler = ProcessProjectileDied;
    }

    public Vector3 MuzzlePosition => (_muzzleTransform ?? Transform).Position;

    public void Shoot(Vector3 goalPos)
    {
        _shootParticle?.Play();
        if (_projectileData == null) return;
        var projectile = ProjectilesPool.Instance?.Get(_projectileData);
        if (projectile == null) return;
        _collidedHandler ??= ProcessProjectileCollided;
        _diedHandler ??= ProcessProjectileDied;
        projectile.Launch(MuzzlePosition, goalPos, _launchSpeed, _isAlly);
        projectile.Collided += _collidedHandler;
        projectile.Died += _diedHandler;
    }

    private void ProcessProjectileCollided(Projectile projectile, Collider collider)
    {
        if (IsDestroyed) return;
        var target = collider.SceneObject.GetComponent<IDamageable>() ?? collider.GetComponentInParent<IDamageable>();
        if (target == null) return;
        // the layers keep shots off their own side; this keeps a mis-set layer from hurting friends
        if (target is Warrior w && w.IsAlly == _isAlly) return;
        InvokeCollided(target);
    }

    private void ProcessProjectileDied(Projectile projectile)
    {
        projectile.Collided -= _collidedHandler;
        projectile.Died -= _diedHandler;
    }
}
