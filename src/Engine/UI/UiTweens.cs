using Bannerfield.Engine.Scene;
using Bannerfield.Engine.Tweening;

namespace Bannerfield.Engine.UI;

/// <summary>Tweens of interface values; the component is the tween's target, so destroying it ends the tween quietly.</summary>
public static class UiTweens
{
    /// <summary>Fades the group's opacity.</summary>
    public static FloatTween TweenAlpha(this CanvasGroup group, float end, float duration) =>
        Tweens.To(() => group.Alpha, a => group.Alpha = a, end, duration).SetTarget(group);

    public static FloatTween TweenFillAmount(this UiImage image, float end, float duration) =>
        Tweens.To(() => image.FillAmount, f => image.FillAmount = f, end, duration).SetTarget(image);

    /// <summary>Fades an image's own colour alpha.</summary>
    public static FloatTween TweenAlpha(this UiImage image, float end, float duration) =>
        Tweens.To(() => image.Color.A, a => image.Color = image.Color.WithAlpha(a), end, duration).SetTarget(image);

    public static FloatTween TweenAlpha(this UiText text, float end, float duration) =>
        Tweens.To(() => text.Color.A, a => text.Color = text.Color.WithAlpha(a), end, duration).SetTarget(text);

    /// <summary>Kills every tween aimed at this component.</summary>
    public static int KillTweens(this Component component, bool complete = false) => Tweens.Kill(component, complete);
}
