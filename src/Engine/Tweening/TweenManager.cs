using System.Numerics;
using Bannerfield.Engine.Scene;

namespace Bannerfield.Engine.Tweening;

/// <summary>Plays the world's tweens in the tween phase of each frame.</summary>
public sealed class TweenManager
{
    private readonly World _world;
    private readonly List<Tween> _tweens = new();
    private bool _holes;

    internal TweenManager(World world) => _world = world;

    /// <summary>Tweens playing on their own (not counting those inside sequences).</summary>
    public int Count => _tweens.Count;

    internal T Add<T>(T tween) where T : Tween
    {
        tween.Manager = this;
        tween.InManagerList = true;
        _tweens.Add(tween);
        return tween;
    }

    internal void Detach(Tween tween)
    {
        if (!tween.InManagerList) return;
        tween.InManagerList = false;
        int i = _tweens.IndexOf(tween);
        if (i >= 0) _tweens.RemoveAt(i);
    }

    internal void Readd(Tween tween)
    {
        if (tween.InManagerList) return;
        tween.InManagerList = true;
        _tweens.Add(tween);
    }

    internal void Step(float scaledDt, float unscaledDt)
    {
        int n = _tweens.Count;
        for (int i = 0; i < n; i++)
        {
            var t = _tweens[i];
            if (!t.InManagerList) { _holes = true; continue; }
            if (t.Advance(scaledDt, unscaledDt) || t.IsKilled)
            {
                t.InManagerList = false;
                _holes = true;
            }
        }
        if (_holes)
        {
            _tweens.RemoveAll(static t => !t.InManagerList);
            _holes = false;
        }
    }

    /// <summary>Kills every tween whose target is <paramref name="target"/>; returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        int killed = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.IsKilled || !ReferenceEquals(t.Target, target)) continue;
            t.Kill(complete);
            t.InManagerList = false;
            _holes = true;
            killed++;
        }
        if (_holes && _world.Phase != WorldPhase.Tweens)
        {
            _tweens.RemoveAll(static t => !t.InManagerList);
            _holes = false;
        }
        return killed;
    }

    public int KillById(string id, bool complete = false)
    {
        int killed = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.IsKilled || t.Id != id) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    public bool IsTweening(object target)
    {
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (!t.IsKilled && t.IsPlaying && ReferenceEquals(t.Target, target)) return true;
        }
        return false;
    }

    public FloatTween To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Add(new FloatTween(getter, setter, null, end, duration));

    /// <summary>A plain value running from <paramref name="from"/> to <paramref name="to"/>, reported at every step.</summary>
    public FloatTween Value(float from, float to, float duration, Action<float> onStep) =>
        Add(new FloatTween(null, onStep, from, to, duration));

    public Vector3Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Add(new Vector3Tween(getter, setter, end, duration));

    public Sequence Sequence() => Add(new Sequence());

    /// <summary>Calls back once after a delay of scaled time.</summary>
    public IntervalTween DelayedCall(float delay, Action callback) =>
        Add(new IntervalTween(delay)).OnComplete(callback);
}

/// <summary>Static access to the tweens of the world running on this thread.</summary>
public static class Tweens
{
    private static TweenManager M => World.Current.Tweens;

    public static FloatTween To(Func<float> getter, Action<float> setter, float end, float duration) => M.To(getter, setter, end, duration);
    public static Vector3Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) => M.To(getter, setter, end, duration);
    public static FloatTween Value(float from, float to, float duration, Action<float> onStep) => M.Value(from, to, duration, onStep);
    public static Sequence Sequence() => M.Sequence();
    public static IntervalTween DelayedCall(float delay, Action callback) => M.DelayedCall(delay, callback);
    public static int Kill(object target, bool complete = false) => M.Kill(target, complete);
    public static bool IsTweening(object target) => M.IsTweening(target);

    internal static T Add<T>(T tween) where T : Tween => M.Add(tween);
}

/// <summary>Tweens of a transform's position, rotation and scale. The transform is the tween's target.</summary>
public static class TransformTweens
{
    public static Vector3Tween TweenPosition(this Transform t, Vector3 end, float duration) =>
        Tweens.Add(new Vector3Tween(() => t.Position, v => t.Position = v, end, duration)).SetTarget(t);

    public static Vector3Tween TweenLocalPosition(this Transform t, Vector3 end, float duration) =>
        Tweens.Add(new Vector3Tween(() => t.LocalPosition, v => t.LocalPosition = v, end, duration)).SetTarget(t);

    public static FloatTween TweenPositionY(this Transform t, float endY, float duration) =>
        Tweens.Add(new FloatTween(() => t.Position.Y, y => { var p = t.Position; p.Y = y; t.Position = p; }, null, endY, duration)).SetTarget(t);

    public static FloatTween TweenLocalPositionY(this Transform t, float endY, float duration) =>
        Tweens.Add(new FloatTween(() => t.LocalPosition.Y, y => { var p = t.LocalPosition; p.Y = y; t.LocalPosition = p; }, null, endY, duration)).SetTarget(t);

    public static JumpTween TweenJump(this Transform t, Vector3 end, float power, int jumps, float duration) =>
        Tweens.Add(new JumpTween(() => t.Position, v => t.Position = v, end, power, jumps, duration)).SetTarget(t);

    public static JumpTween TweenLocalJump(this Transform t, Vector3 end, float power, int jumps, float duration) =>
        Tweens.Add(new JumpTween(() => t.LocalPosition, v => t.LocalPosition = v, end, power, jumps, duration)).SetTarget(t);

    public static RotationTween TweenRotation(this Transform t, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        Tweens.Add(new RotationTween(() => t.Rotation, q => t.Rotation = q, endEuler, mode, duration)).SetTarget(t);

    public static RotationTween TweenLocalRotation(this Transform t, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        Tweens.Add(new RotationTween(() => t.LocalRotation, q => t.LocalRotation = q, endEuler, mode, duration)).SetTarget(t);

    public static RotationTween TweenRotation(this Transform t, Quaternion end, float duration) =>
        Tweens.Add(new RotationTween(() => t.Rotation, q => t.Rotation = q, end, duration)).SetTarget(t);

    public static RotationTween TweenLocalRotation(this Transform t, Quaternion end, float duration) =>
        Tweens.Add(new RotationTween(() => t.LocalRotation, q => t.LocalRotation = q, end, duration)).SetTarget(t);

    public static Vector3Tween TweenScale(this Transform t, Vector3 end, float duration) =>
        Tweens.Add(new Vector3Tween(() => t.LocalScale, v => t.LocalScale = v, end, duration)).SetTarget(t);

    public static Vector3Tween TweenScale(this Transform t, float end, float duration) => t.TweenScale(new Vector3(end), duration);

    /// <summary>Kills every tween aimed at this transform.</summary>
    public static int KillTweens(this Transform t, bool complete = false) => Tweens.Kill(t, complete);
}
