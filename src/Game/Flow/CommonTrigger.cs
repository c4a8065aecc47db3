using Bannerfield.Engine.Physics;
using Bannerfield.Engine.Scene;

namespace Bannerfield.Game.Flow;

/// <summary>
/// A trigger volume that passes on whatever enters or leaves it. It filters nothing itself: the collision layers
/// decide who can touch it. Switched off with its scene object, it reports nothing.
/// </summary>
public sealed class CommonTrigger : Component, ITriggerListener
{
    public event Action<Collider>? Entered;
    public event Action<Collider>? Exited;

    public bool IsActive => SceneObject.ActiveInHierarchy;

    public void Activate() => SceneObject.SetActive(true);

    public void DeActivate() => SceneObject.SetActive(false);

    void ITriggerListener.OnTriggerEnter(Collider other) => Entered?.Invoke(other);

    void ITriggerListener.OnTriggerExit(Collider other) => Exited?.Invoke(other);
}
