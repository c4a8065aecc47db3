/*
 * Starts tweens of group opacity, image fill and image or text alpha by handing Tweens.To a
 * component with a getter and setter. The component is also set as the tween's target, which
 * KillTweens matches on. Setters only change component properties, which show when UiWorld next
 * builds its draw list.
 */
using Bannerfield.Engine.Scene;
using Bannerfield.Engine.Tweening;

namespace Bannerfield.Engine.UI;

/// <summary>Tweens of interface values; the component is the tween's target, so destroying it ends the tween quietly.</summary>
public static class UiTweens
{
    /// <summary>
    /// The component arrives as an argument, so these shared delegates capture nothing; passing
    /// another component type fails the cast.
    /// </summary>
    private static readonly Func<object, float> GetGroupAlpha = static o => ((CanvasGroup)o).Alpha;
    private static readonly Action<object, float> SetGroupAlpha = static (o, a) => ((CanvasGroup)o).Alpha = a;
    private static readonly Func<object, float> GetFill = static o => ((UiImage)o).FillAmount;
    private static readonly Action<object, float> SetFill = static (o, f) => ((UiImage)o).FillAmount = f;
    private static readonly Func<object, float> GetImageAlpha = static o => ((UiImage)o).Color.A;
    /// <summary>
    /// Rereads the current colour on each write, so a tint changed mid-fade is kept.
    /// </summary>
    private static readonly Action<object, float> SetImageAlpha = static (o, a) => { var i = (UiImage)o; i.Color = i.Color.WithAlpha(a); };
    private static readonly Func<object, float> GetTextAlpha = static o => ((UiText)o).Color.A;
    private static readonly Action<object, float> SetTextAlpha = static (o, a) => { var t = (UiText)o; t.Color = t.Color.WithAlpha(a); };

    /// <summary>Fades the group's opacity.</summary>
    public static FloatTween TweenAlpha(this CanvasGroup group, float end, float duration) =>
        Tweens.To(group, GetGroupAlpha, SetGroupAlpha, end, duration).SetTarget(group);

    /// <summary>
    /// The FillAmount setter clamps, so an end of 1.5 leaves the fill at 1.
    /// </summary>
    public static FloatTween TweenFillAmount(this UiImage image, float end, float duration) =>
        Tweens.To(image, GetFill, SetFill, end, duration).SetTarget(image);

    /// <summary>Fades an image's own colour alpha.</summary>
    public static FloatTween TweenAlpha(this UiImage image, float end, float duration) =>
        Tweens.To(image, GetImageAlpha, SetImageAlpha, end, duration).SetTarget(image);

    /// <summary>
    /// The outline keeps its own alpha during the fade, but UiWorld skips the whole label once the
    /// text's alpha is 0.001 or less.
    /// </summary>
    public static FloatTween TweenAlpha(this UiText text, float end, float duration) =>
        Tweens.To(text, GetTextAlpha, SetTextAlpha, end, duration).SetTarget(text);

    /// <summary>Kills every tween aimed at this component.</summary>
    public static int KillTweens(this Component component, bool complete = false) => Tweens.Kill(component, complete);
}
