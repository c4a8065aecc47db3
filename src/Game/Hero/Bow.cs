using System.Numerics;
using Bannerfield.Engine.Animation;
using Bannerfield.Engine.Particles;
using Bannerfield.Engine.Physics;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Flow;
using Bannerfield.Game.Units;

namespace Bannerfield.Game.Hero;

/// <summary>A bow: launches a pooled projectile at a point and reports what the projectile hits.</summary>
public sealed class Bow : Weapon
{
    internal ParticleEffect? _shootParticle;
    internal Transform? _muzzleTransform;
    internal float _launchSpeed = 5f;
    internal ProjectileData? _projectileData;

    public void Shoot(Vector3 goalPos)
    {
        _shootParticle?.Play();
        if (_projectileData == null) return;
        var pool = ProjectilesPool.Instance;
        if (pool == null) return;
        var projectile = pool.Get(_projectileData);
        var start = (_muzzleTransform ?? Transform).Position;
        new BowShot(this, projectile).Listen();
        projectile.Launch(start, goalPos, _launchSpeed, _isAlly);
    }

    /// <summary>One flight's subscription: removed when the projectile dies, so a reused one never reports here.</summary>
    private sealed class BowShot
    {
        private readonly Bow _bow;
        private readonly Projectile _projectile;
        private readonly Action<Projectile, Collider> _collided;
        private readonly Action<Projectile> _died;

        public BowShot(Bow bow, Projectile projectile)
        {
            _bow = bow;
            _projectile = projectile;
            _collided = ProcessCollided;
            _died = ProcessDied;
        }

        public void Listen()
        {
            _projectile.Collided += _collided;
            _projectile.Died += _died;
        }

        private void ProcessCollided(Projectile projectile, Collider collider)
        {
            var target = collider.SceneObject.GetComponent<IDamageable>();
            if (target != null && !_bow.IsDestroyed) _bow.InvokeCollided(target);
        }

        private void ProcessDied(Projectile projectile)
        {
            _projectile.Collided -= _collided;
            _projectile.Died -= _died;
        }
    }
}
