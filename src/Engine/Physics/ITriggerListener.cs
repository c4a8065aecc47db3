namespace Bannerfield.Engine.Physics;

/// <summary>
/// Implemented by components that want to hear about trigger volumes. The physics step calls it on every live
/// component of the collider's own object and of the object of the rigid body the collider belongs to.
/// <paramref name="other"/> is the collider on the other side of the overlap.
/// </summary>
public interface ITriggerListener
{
    void OnTriggerEnter(Collider other);

    void OnTriggerExit(Collider other);
}
