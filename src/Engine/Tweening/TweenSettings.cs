namespace Bannerfield.Engine.Tweening;

/// <summary>Fluent settings; they return the tween itself so calls can be chained.</summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween { tween.Ease = ease; return tween; }

    /// <summary>Number of loops; -1 loops forever.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType type = LoopType.Restart) where T : Tween
    {
        tween.Loops = loops == 0 ? 1 : loops < 0 ? -1 : loops;
        tween.LoopType = type;
        return tween;
    }

    public static T SetDelay<T>(this T tween, float delay) where T : Tween
    {
        tween.Delay = MathF.Max(0f, delay);
        tween.ResetDelay();
        return tween;
    }

    /// <summary>With false the tween stays alive after completing, so it can be restarted or rewound.</summary>
    public static T SetAutoKill<T>(this T tween, bool autoKill) where T : Tween { tween.AutoKill = autoKill; return tween; }

    /// <summary>With true the end value is added to the start value.</summary>
    public static T SetRelative<T>(this T tween, bool relative = true) where T : Tween { tween.IsRelative = relative; return tween; }

    /// <summary>With true the tween runs on real time, ignoring the time scale.</summary>
    public static T SetUpdate<T>(this T tween, bool ignoreTimeScale) where T : Tween { tween.IgnoreTimeScale = ignoreTimeScale; return tween; }

    public static T SetTarget<T>(this T tween, object? target) where T : Tween { tween.Target = target; return tween; }
    public static T SetId<T>(this T tween, string id) where T : Tween { tween.Id = id; return tween; }

    public static T OnComplete<T>(this T tween, Action? callback) where T : Tween { tween.CompleteCallback = callback; return tween; }
    public static T OnUpdate<T>(this T tween, Action? callback) where T : Tween { tween.UpdateCallback = callback; return tween; }
    public static T OnStepComplete<T>(this T tween, Action? callback) where T : Tween { tween.StepCompleteCallback = callback; return tween; }
    public static T OnStart<T>(this T tween, Action? callback) where T : Tween { tween.StartCallback = callback; return tween; }
    public static T OnKill<T>(this T tween, Action? callback) where T : Tween { tween.KillCallback = callback; return tween; }

    /// <summary>
    /// Hands the tween over to its manager (if it was not made inside a <see cref="TweenManager.HandOver"/> scope,
    /// which hands over everything made in it) and returns the handle to it. The manager reuses the object once the
    /// tween has been killed: the caller keeps only the handle and drops the object and every reference to it. A
    /// sequence hands over the tweens laid out on it too; a tween laid out on a sequence goes with the sequence.
    /// </summary>
    public static TweenHandle AsHandle(this Tween tween)
    {
        if (!tween.InPool) tween.HandedOver = true;
        return new TweenHandle(tween);
    }
}
