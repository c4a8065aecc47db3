using System.Numerics;
using Bannerfield.Engine.Particles;
using Bannerfield.Engine.Physics;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Units;

namespace Bannerfield.Game.Hero;

/// <summary>A weapon held by a fighter. It reports what it strikes; the fighter turns that into damage.</summary>
public abstract class Weapon : Component
{
    internal bool _isPhysical = true;
    internal Collider? _physicsCollider;
    internal Rigidbody? _rigidbody;
    internal ParticleEffect? _startParticle;
    internal bool _isAlly;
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
