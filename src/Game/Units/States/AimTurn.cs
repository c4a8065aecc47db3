using System.Numerics;
using Bannerfield.Engine;
using Bannerfield.Engine.Scene;

namespace Bannerfield.Game.Units.States;

/// <summary>Turning a model on the ground toward a point, shared by the states that aim before they strike.</summary>
internal static class AimTurn
{
    /// <summary>The rotation that faces the point along the ground; false when the point is right under the model.</summary>
    public static bool GoalToward(Transform model, Vector3 point, out Quaternion goal)
    {
        var d = point - model.Position;
        d.Y = 0f;
        // a point straight below has no direction to face: the model keeps its facing
        if (d.LengthSquared() < 1e-8f)
        {
            goal = model.Rotation;
            return false;
        }
        goal = MathUtil.LookRotation(d, Vector3.UnitY);
        return true;
    }

    /// <summary>One frame's step of the turn: interpolation toward the goal by the factor of the frame's time.</summary>
    public static void Step(Transform model, Quaternion goal, float deltaTime) =>
        model.Rotation = Quaternion.Slerp(model.Rotation, goal, Math.Clamp(deltaTime, 0f, 1f));

    /// <summary>Faces the point at once.</summary>
    public static void Face(Transform model, Vector3 point)
    {
        if (GoalToward(model, point, out var goal)) model.Rotation = goal;
    }
}
