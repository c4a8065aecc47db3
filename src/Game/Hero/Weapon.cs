using System.Numerics;
using Bannerfield.Engine.Animation;
using Bannerfield.Engine.Particles;
using Bannerfield.Engine.Physics;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Flow;
using Bannerfield.Game.Units;

namespace Bannerfield.Game.Hero;

/// <summary>A weapon held by a fighter. It reports what it strikes; the fighter turns that into damage.</summary>
public abstract class Weapon : Component
{
    public bool _isPhysical = true;
    public Collider? _physicsCollider;
    public Rigidbody? _rigidbody;
    public ParticleEffect? _startParticle;
    public bool _isAlly;
    protected Transform? _transform;

    public event Action<IDamageable>? Collided;

    public bool IsAlly => _isAlly;

    public void Init() => _transform = Transform;

    public void ResetTransform()
    {
        var t = _transform ?? Transform;
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = Quaternion.Identity;
    }

    /// <summary>The weapon becomes a loose body (it drops from a fallen fighter's hand).</summary>
    public virtual void ActivatePhysics()
    {
        if (!_isPhysical) return;
        if (_rigidbody != null) _rigidbody.IsKinematic = false;
        if (_physicsCollider != null) _physicsCollider.Enabled = true;
    }

    public void DeActivatePhysics()
    {
        if (!_isPhysical) return;
        if (_rigidbody != null) _rigidbody.IsKinematic = true;
        if (_physicsCollider != null) _physicsCollider.Enabled = false;
    }

    /// <summary>The weapon and everything under it go onto the layer, so its blade meets only what the layer allows.</summary>
    public void SetLayerMask(int mask) => SetLayer(Transform, mask);

    private static void SetLayer(Transform t, int layer)
    {
        t.SceneObject.Layer = layer;
        for (int i = 0; i < t.ChildCount; i++) SetLayer(t.GetChild(i), layer);
    }

    public void SetAlly(bool ally) => _isAlly = ally;

    public void PlayStartParticle() => _startParticle?.Play();

    protected void InvokeCollided(IDamageable target) => Collided?.Invoke(target);
}

/// <summary>
/// A blade: whatever damageable thing enters its volume while the owner's swing has it switched on is hit,
/// once per entry. Switching the blade off and on again (the next swing) lets the same target be hit again.
/// </summary>
public sealed class Sword : Weapon, ITriggerListener
{
    public Collider? _collisionTrigger;
    public ParticleEffect? _attackParticle;
    public ParticleEffect? _collisionParticle;

    public bool IsCollisionActive => _collisionTrigger != null && _collisionTrigger.Enabled;

    protected override void OnCreate()
    {
        if (_collisionTrigger != null) _collisionTrigger.Enabled = false;
    }

    public void ActivateCollision()
    {
        if (_collisionTrigger != null) _collisionTrigger.Enabled = true;
        if (_attackParticle != null)
        {
            _attackParticle.SceneObject.SetActive(true);
            _attackParticle.Play();
        }
    }

    public void DeActivateCollision()
    {
        if (_collisionTrigger != null) _collisionTrigger.Enabled = false;
        if (_attackParticle != null)
        {
            _attackParticle.Stop();
            _attackParticle.SceneObject.SetActive(false);
        }
    }

    public override void ActivatePhysics()
    {
        base.ActivatePhysics();
        if (_collisionTrigger != null) _collisionTrigger.Enabled = false;
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!IsCollisionActive) return;
        var target = other.SceneObject.GetComponent<IDamageable>();
        if (target == null) return;
        // the weapon layers keep blades off their own side; this guard keeps a mis-set layer from hurting friends
        if (target is Warrior w && w.IsAlly == _isAlly) return;
        InvokeCollided(target);
        _collisionParticle?.Play();
    }

    public void OnTriggerExit(Collider other) { }
}

/// <summary>
/// A bow: launches a pooled projectile at a point and reports what the projectile hits. Its two handlers are made
/// once and each projectile in flight holds only them, so a shot builds nothing; a projectile's death drops them.
/// </summary>
public sealed class Bow : Weapon
{
    public ParticleEffect? _shootParticle;
    public Transform? _muzzleTransform;
    public float _launchSpeed = 5f;
    public ProjectileData? _projectileData;

    private Action<Projectile, Collider>? _collidedHandler;
    private Action<Projectile>? _diedHandler;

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

/// <summary>The hand slot of a fighter: creates the weapon from the equipped item and passes its hits on.</summary>
public sealed class WeaponHolder : Component
{
    public event Action<IDamageable>? Collided;

    private Transform? _parent;
    private int _allyWeaponLayer;
    private int _enemyWeaponLayer;
    private int _layerMask;
    private Weapon? _weapon;
    private bool _isAlly;
    private Action<IDamageable>? _weaponCollided;

    public Weapon? Weapon => _weapon;
    public Transform? Parent => _parent;
    public bool IsAlly => _isAlly;
    public int LayerMask => _layerMask;

    public void Init(Transform parent)
    {
        _parent = parent;
        _allyWeaponLayer = World.Physics.Layers.NameToLayer(Layers.Sword);
        _enemyWeaponLayer = World.Physics.Layers.NameToLayer(Layers.EnemySword);
    }

    public void SetAsAllyWeapon()
    {
        _isAlly = true;
        _layerMask = _allyWeaponLayer;
        ApplySide();
    }

    public void SetAsEnemyWeapon()
    {
        _isAlly = false;
        _layerMask = _enemyWeaponLayer;
        ApplySide();
    }

    public void SetData(WeaponItemData item, bool silent)
    {
        if (_weapon != null)
        {
            _weapon.Collided -= _weaponCollided;
            _weapon.SceneObject.Destroy();
            _weapon = null;
        }
        var weapon = item.Prefab.Instantiate(Transform);
        weapon.Init();
        weapon.ResetTransform();
        _weapon = weapon;
        ApplySide();
        _weaponCollided ??= ProcessWeaponCollided;
        weapon.Collided += _weaponCollided;
        if (!silent) weapon.PlayStartParticle();
    }

    public void ResetWeapon()
    {
        if (_weapon == null) return;
        _weapon.Transform.SetParent(Transform, false);
        _weapon.ResetTransform();
    }

    // the side may be chosen before or after the weapon arrives; the weapon always ends on the holder's layer
    private void ApplySide()
    {
        if (_weapon == null) return;
        _weapon.SetLayerMask(_layerMask);
        _weapon.SetAlly(_isAlly);
    }

    private void ProcessWeaponCollided(IDamageable target) => Collided?.Invoke(target);
}
