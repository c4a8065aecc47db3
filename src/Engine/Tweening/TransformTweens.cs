using System.Numerics;
using Bannerfield.Engine.Scene;

namespace Bannerfield.Engine.Tweening;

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
