/*
 * Names the easing curves a tween can be given. Unset is zero, so a field or array element nobody
 * assigned reads as Unset, not Linear.
 */
namespace Bannerfield.Engine.Tweening;

public enum Ease
{
    /// <summary>The default curve of new tweens: out-quad.</summary>
    Unset = 0,
    Linear,
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InExpo, OutExpo, InOutExpo,
    InCirc, OutCirc, InOutCirc,
    InBack, OutBack, InOutBack,
    InElastic, OutElastic, InOutElastic,
    InBounce, OutBounce, InOutBounce,
}
