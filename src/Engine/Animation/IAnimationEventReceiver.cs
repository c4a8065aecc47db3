namespace Bannerfield.Engine.Animation;

/// <summary>
/// A component that wants the animation events of the animator on its own object. Each event arrives by the handler
/// name marked on the clip; switch on it and call the handler of that name.
/// </summary>
public interface IAnimationEventReceiver
{
    void OnAnimationEvent(string name);
}
