/*
 * Turns trigger contacts into CrownCollided events, which Hero answers by flying the crown in;
 * Hero switches the sensor on in Init and off in Die.
 */
using Bannerfield.Engine.Physics;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Economy;
using Collider = Bannerfield.Engine.Physics.Collider;
using SphereCollider = Bannerfield.Engine.Physics.SphereCollider;

namespace Bannerfield.Game.Hero;

/// <summary>The crown sensor: a sphere that reports crowns coming near the hero.</summary>
public sealed class CrownPickUper : Component, ITriggerListener
{
    internal SphereCollider? _collider;

    public event Action<Crown>? CrownCollided;

    public float Size => _collider?.Radius ?? 0f;

    public void Activate()
    {
        if (_collider != null) _collider.Enabled = true;
    }

    public void DeActivate()
    {
        if (_collider != null) _collider.Enabled = false;
    }

    public void SetSize(float size)
    {
        // With Hero's default sizes this is 10 while the magnet power-up runs and 2 once it ends.
        if (_collider != null) _collider.Radius = size;
    }

    public void OnTriggerEnter(Collider other)
    {
        // A contact reported while the sphere is off raises no event, so none follows Hero's
        // death.
        if (_collider == null || !_collider.Enabled) return;
        var crown = other.SceneObject.GetComponent<Crown>();
        if (crown != null) CrownCollided?.Invoke(crown);
    }

    public void OnTriggerExit(Collider other) { }
}
