/*
 * Builds tweens that move, turn or scale a Transform. Each factory takes a tween object from the
 * manager, hands Init the transform as state with a getter and setter pair and the end value, adds
 * the tween to the manager's list so that Step plays it, and makes the transform its target. That
 * target is how Kill finds the tween and how Advance drops it once the scene object is destroyed.
 * The world and local variants of a factory differ only in the pair they pass.
 */
using System.Numerics;
using Bannerfield.Engine.Scene;

namespace Bannerfield.Engine.Tweening;

/// <summary>
/// Tweens of a transform's position, rotation and scale. The transform is the tween's target. The transform is
/// reached through static delegates, so making one of these tweens allocates nothing once the manager has a free
/// object of its kind.
/// </summary>
public static class TransformTweens
{
    /// <summary>
    /// A static lambda captures nothing, so the transform has to arrive as the state object and be
    /// cast back; state of another type would throw InvalidCastException.
    /// </summary>
    private static readonly Func<object, Vector3> GetPosition = static o => ((Transform)o).Position;
    private static readonly Action<object, Vector3> SetPosition = static (o, v) => ((Transform)o).Position = v;
    private static readonly Func<object, Vector3> GetLocalPosition = static o => ((Transform)o).LocalPosition;
    private static readonly Action<object, Vector3> SetLocalPosition = static (o, v) => ((Transform)o).LocalPosition = v;
    private static readonly Func<object, Vector3> GetLocalScale = static o => ((Transform)o).LocalScale;
    private static readonly Action<object, Vector3> SetLocalScale = static (o, v) => ((Transform)o).LocalScale = v;
    private static readonly Func<object, float> GetPositionY = static o => ((Transform)o).Position.Y;
    /// <summary>
    /// Rereads the position at each step and replaces Y alone, so X and Z changes made by other
    /// code meanwhile survive: (3, 1, 5) with y = 2 becomes (3, 2, 5).
    /// </summary>
    private static readonly Action<object, float> SetPositionY = static (o, y) =>
    {
        var t = (Transform)o;
        var p = t.Position;
        p.Y = y;
        t.Position = p;
    };
    private static readonly Func<object, float> GetLocalPositionY = static o => ((Transform)o).LocalPosition.Y;
    private static readonly Action<object, float> SetLocalPositionY = static (o, y) =>
    {
        var t = (Transform)o;
        var p = t.LocalPosition;
        p.Y = y;
        // Vector3 is a value type, so p is a copy and the change to Y takes effect only through
        // this assignment.
        t.LocalPosition = p;
    };
    private static readonly Func<object, Quaternion> GetRotation = static o => ((Transform)o).Rotation;
    private static readonly Action<object, Quaternion> SetRotation = static (o, q) => ((Transform)o).Rotation = q;
    private static readonly Func<object, Quaternion> GetLocalRotation = static o => ((Transform)o).LocalRotation;
    private static readonly Action<object, Quaternion> SetLocalRotation = static (o, q) => ((Transform)o).LocalRotation = q;

    /// <summary>
    /// Looked up at each use, not kept in a field, so a new tween joins whichever manager is
    /// current.
    /// </summary>
    private static TweenManager M => Tweens.Manager;

    /// <summary>
    /// The start value is not read here but when the tween first plays, so a transform moved during
    /// the delay starts from its new place.
    /// </summary>
    public static Vector3Tween TweenPosition(this Transform t, Vector3 end, float duration) =>
        M.Add(M.NewVector3().Init(t, GetPosition, SetPosition, end, duration)).SetTarget(t);

    public static Vector3Tween TweenLocalPosition(this Transform t, Vector3 end, float duration) =>
        M.Add(M.NewVector3().Init(t, GetLocalPosition, SetLocalPosition, end, duration)).SetTarget(t);

    /// <summary>
    /// Beside a TweenPosition on the same transform, both write Y in each step and the one later in
    /// the manager's list wins.
    /// </summary>
    public static FloatTween TweenPositionY(this Transform t, float endY, float duration) =>
        M.Add(M.NewFloat().Init(t, GetPositionY, SetPositionY, endY, duration)).SetTarget(t);

    public static FloatTween TweenLocalPositionY(this Transform t, float endY, float duration) =>
        M.Add(M.NewFloat().Init(t, GetLocalPositionY, SetLocalPositionY, endY, duration)).SetTarget(t);

    public static JumpTween TweenJump(this Transform t, Vector3 end, float power, int jumps, float duration) =>
        M.Add(M.NewJump().Init(t, GetPosition, SetPosition, end, power, jumps, duration)).SetTarget(t);

    public static JumpTween TweenLocalJump(this Transform t, Vector3 end, float power, int jumps, float duration) =>
        M.Add(M.NewJump().Init(t, GetLocalPosition, SetLocalPosition, end, power, jumps, duration)).SetTarget(t);

    /// <summary>
    /// Init gets the angles together with the mode; the Quaternion overload passes a finished
    /// orientation and has no mode.
    /// </summary>
    public static RotationTween TweenRotation(this Transform t, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        M.Add(M.NewRotation().Init(t, GetRotation, SetRotation, endEuler, mode, duration)).SetTarget(t);

    public static RotationTween TweenLocalRotation(this Transform t, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        M.Add(M.NewRotation().Init(t, GetLocalRotation, SetLocalRotation, endEuler, mode, duration)).SetTarget(t);

    public static RotationTween TweenRotation(this Transform t, Quaternion end, float duration) =>
        M.Add(M.NewRotation().Init(t, GetRotation, SetRotation, end, duration)).SetTarget(t);

    public static RotationTween TweenLocalRotation(this Transform t, Quaternion end, float duration) =>
        M.Add(M.NewRotation().Init(t, GetLocalRotation, SetLocalRotation, end, duration)).SetTarget(t);

    public static Vector3Tween TweenScale(this Transform t, Vector3 end, float duration) =>
        M.Add(M.NewVector3().Init(t, GetLocalScale, SetLocalScale, end, duration)).SetTarget(t);

    /// <summary>
    /// Sets the three axes to the same end, so 2 becomes (2, 2, 2) and a scale of (1, 3, 1) loses
    /// its proportions.
    /// </summary>
    public static Vector3Tween TweenScale(this Transform t, float end, float duration) => t.TweenScale(new Vector3(end), duration);

    /// <summary>Kills every tween aimed at this transform.</summary>
    public static int KillTweens(this Transform t, bool complete = false) => Tweens.Kill(t, complete);
}
