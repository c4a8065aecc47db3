using Bannerfield.Engine.Particles;
using Bannerfield.Engine.Physics;
using Bannerfield.Game.Units;

namespace Bannerfield.Game.Hero;

/// <summary>
/// A blade: whatever damageable thing enters its volume while the owner's swing has it switched on is hit,
/// once per entry. Switching the blade off and on again (the next swing) lets the same target be hit again.
/// </summary>
public sealed class Sword : Weapon, ITriggerListener
{
    internal Collider? _collisionTrigger;
    internal ParticleEffect? _attackParticle;
    internal ParticleEffect? _collisionParticle;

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
