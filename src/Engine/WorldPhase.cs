using Bannerfield.Engine.Animation;
using Bannerfield.Engine.Input;
using Bannerfield.Engine.Navigation;
using Bannerfield.Engine.Particles;
using Bannerfield.Engine.Physics;
using Bannerfield.Engine.Routines;
using Bannerfield.Engine.Scene;
using Bannerfield.Engine.Storage;
using Bannerfield.Engine.Tweening;
using Bannerfield.Engine.UI;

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
