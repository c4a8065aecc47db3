/*
 * Forwards each call to the tween manager of the current world, so callers can start, reserve,
 * query and kill tweens without holding a world. No state is kept here: the world current at the
 * moment of the call decides which manager receives it.
 */
using System.Numerics;

namespace Bannerfield.Engine.Tweening;

/// <summary>Static access to the tweens of the world running on this thread.</summary>
public static class Tweens
{
    /// <summary>
    /// Looked up on every use rather than cached, so a call made after the current world changes
    /// reaches the new world's manager.
    /// </summary>
    private static TweenManager M => World.Current.Tweens;

    public static FloatTween To(Func<float> getter, Action<float> setter, float end, float duration) => M.To(getter, setter, end, duration);
    /// <summary>
    /// The state object is passed to both delegates, so they can be static lambdas that capture
    /// nothing, sparing a closure per tween.
    /// </summary>
    public static FloatTween To(object state, Func<object, float> getter, Action<object, float> setter, float end, float duration) => M.To(state, getter, setter, end, duration);
    public static Vector3Tween To(object state, Func<object, Vector3> getter, Action<object, Vector3> setter, Vector3 end, float duration) => M.To(state, getter, setter, end, duration);
    public static Vector3Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) => M.To(getter, setter, end, duration);
    public static FloatTween Value(float from, float to, float duration, Action<float> onStep) => M.Value(from, to, duration, onStep);
    public static Sequence Sequence() => M.Sequence();
    public static IntervalTween DelayedCall(float delay, Action callback) => M.DelayedCall(delay, callback);
    /// <summary>Every tween made until the scope is disposed is handed over (see <see cref="TweenManager.HandOver"/>).</summary>
    public static TweenManager.HandOverScope HandOver() => M.HandOver();
    public static void Reserve<T>(int count) where T : Tween => M.Reserve<T>(count);
    public static void Reserve<T>(int count, object owner) where T : Tween => M.Reserve<T>(count, owner);
    public static int Kill(object target, bool complete = false) => M.Kill(target, complete);
    public static bool IsTweening(object target) => M.IsTweening(target);

    internal static TweenManager Manager => M;
}
