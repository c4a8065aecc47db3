/*
 * Checks that a transform keeps its position, rotation and version consistent under parenting,
 * Euler conversion and aiming. Tests that create scene objects open a World first and dispose it
 * at the end; the Euler test is pure maths and needs none. Vector results go through Near, which
 * compares by distance, because rotations leave rounding errors that exact equality would reject.
 */
using System.Numerics;
using Bannerfield.Engine.Scene;

namespace Bannerfield.Engine.Tests.Scene;

public class TransformTests
{
    /// <summary>
    /// Passes when the two points are less than tol apart, so a miss on any axis counts; the
    /// message prints both vectors.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Fact]
    public void Child_follows_parent_and_keeps_world_pose_when_reparented()
    {
        using var world = new World();
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        var child = new SceneObject("child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 2);

        // a quarter turn to the right takes forward (+Z) to +X
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(Vector3.UnitX, child.Transform.Forward);

        var other = new SceneObject("other");
        other.Transform.Position = new Vector3(-5, 1, 0);
        // SetParent has to work out new local values here: keeping the local position (0, 0, 2)
        // under the unrotated new parent would put the child at (-5, 1, 2).
        child.Transform.SetParent(other.Transform);
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(Vector3.UnitX, child.Transform.Forward);
    }

    /// <summary>
    /// Compares rotations instead of angles, because different triples can name the same rotation:
    /// 270 degrees about Y equals -90.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 10)]
    [InlineData(0, 270, 0)]
    [InlineData(80, 200, 350)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = MathUtil.FromEuler(x, y, z);
        var back = MathUtil.FromEuler(MathUtil.ToEuler(q));
        Assert.True(MathUtil.Angle(q, back) < 0.05f);
    }

    [Fact]
    public void Look_at_points_forward_at_the_target()
    {
        using var world = new World();
        var o = new SceneObject("o");
        o.Transform.Position = new Vector3(1, 0, 1);
        o.Transform.LookAt(new Vector3(1, 0, -5));
        Near(-Vector3.UnitZ, o.Transform.Forward);
        Near(Vector3.UnitY, o.Transform.Up);
    }

    [Fact]
    public void A_child_sees_every_move_of_its_parent_even_without_reading_in_between()
    {
        using var world = new World();
        var parent = new SceneObject("parent").Transform;
        var child = new SceneObject("child", parent).Transform;
        child.LocalPosition = new Vector3(0, 0, 1);
        _ = child.Position;
        long seen = child.Version;
        parent.Position = new Vector3(1, 0, 0);
        Assert.NotEqual(seen, child.Version);
        seen = child.Version;          // remembered without refreshing the child
        parent.Position = new Vector3(2, 0, 0);
        Assert.NotEqual(seen, child.Version);
        Near(new Vector3(2, 0, 1), child.Position);
        // Detaching must change the version too, although the world position stays at (2, 0, 1).
        seen = child.Version;
        child.SetParent(null);
        Assert.NotEqual(seen, child.Version);
        Near(new Vector3(2, 0, 1), child.Position);
    }
}
