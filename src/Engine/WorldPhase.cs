namespace Bannerfield.Engine;

/// <summary>The phase a world is in while it steps a frame.</summary>
public enum WorldPhase
{
    Idle,
    Input,
    Start,
    Update,
    Physics,
    Navigation,
    Routines,
    Tweens,
    Animation,
    Particles,
    LateUpdate,
    EndOfFrame,
}
