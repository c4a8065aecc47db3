/*
 * Tests rigid body motion over simulated steps: falling, bouncing and sleeping, contact with the
 * ground, walls and other bodies, force and torque modes, and kinematic bodies. A test creates its
 * world first, adds bodies through PhysicsFixture.Ball or by hand, sets a velocity or force, steps
 * at 60 frames a second and checks the end state. Contact results are checked with some slack,
 * because contacts are resolved in steps; results that follow from a formula are compared to a few
 * decimals.
 */
using System.Numerics;
using Bannerfield.Engine.Physics;
using Bannerfield.Engine.Scene;

namespace Bannerfield.Engine.Tests.Physics;

public class RigidbodyTests
{
    [Fact]
    public void A_body_dropped_from_five_metres_comes_to_rest_on_the_ground()
    {
        using var w = new World();
        var (o, rb, _) = PhysicsFixture.Ball(new Vector3(0, 5, 0), 0.25f, bounciness: 0.5f);
        float maxAfterFirstBounce = 0f;
        bool bounced = false;
        for (int i = 0; i < 600; i++)
        {
            w.Step(1f / 60f);
            // The peak is recorded only once the ball moves upwards, or the starting height of 5
            // would count as the maximum. Keeping half the speed after a fall of 4.75 gives a rise
            // of about 1.19 and a peak near 1.44, inside the range checked below.
            if (rb.Velocity.Y > 0.5f) bounced = true;
            if (bounced) maxAfterFirstBounce = MathF.Max(maxAfterFirstBounce, o.Transform.Position.Y);
        }
        Assert.True(bounced, "a bouncy ball should bounce");
        Assert.InRange(maxAfterFirstBounce, 0.5f, 2.5f);
        Assert.Equal(0.25f, o.Transform.Position.Y, 2);
        Assert.True(rb.Velocity.Length() < 0.05f);
        Assert.True(rb.IsSleeping);
    }

    /// <summary>
    /// At 400 m/s the ball covers about 6.7 m in one step, more than its 3 m of height, so checking
    /// for contact only at the end of a step would find it already far below. The limit of 0.09
    /// allows 0.01 of sinking for a radius of 0.1.
    /// </summary>
    [Theory]
    [InlineData(-50f)]
    [InlineData(-400f)]
    public void A_body_thrown_hard_at_the_ground_does_not_pass_through(float vy)
    {
        using var w = new World();
        var (o, rb, _) = PhysicsFixture.Ball(new Vector3(0, 3, 0), 0.1f);
        rb.Velocity = new Vector3(0, vy, 0);
        w.Steps(1f);
        Assert.True(o.Transform.Position.Y >= 0.09f, $"ended at {o.Transform.Position.Y}");
    }

    /// <summary>
    /// At 300 m/s a step is 5 m long, against a wall 0.1 thick, so the ball could jump from one
    /// side to the other between two steps. At 60 m/s a step is still 1 m.
    /// </summary>
    [Theory]
    [InlineData(60f, false)]
    [InlineData(300f, false)]
    [InlineData(300f, true)]
    public void A_body_thrown_hard_at_a_thin_wall_stays_on_its_side(float speed, bool wallIsSceneCollider)
    {
        using var w = new World();
        if (wallIsSceneCollider)
        {
            var fence = SceneObject.Create("Fence", new Vector3(0, 1, 5));
            // Turned by 90 degrees, the 0.1 by 10 box becomes the same slab across Z as the static
            // one below, so both kinds of wall face the same throw.
            fence.Transform.EulerAngles = new Vector3(0, 90, 0);
            fence.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.1f, 2, 10));
        }
        else w.Physics.AddStaticBox(new Vector3(0, 1, 5), new Vector3(10, 2, 0.1f));
        var (o, rb, _) = PhysicsFixture.Ball(new Vector3(0, 0.5f, 0), 0.2f);
        rb.UseGravity = false;
        rb.Velocity = new Vector3(0, 0, speed);
        w.Steps(1f);
        Assert.True(o.Transform.Position.Z < 5f, $"ended at z {o.Transform.Position.Z}");
    }

    [Fact]
    public void A_body_pushed_into_a_fence_slides_along_it()
    {
        using var w = new World();
        w.Physics.AddStaticBox(new Vector3(0, 1, 2), new Vector3(20, 2, 0.2f));
        var o = SceneObject.Create("Hero", new Vector3(0, 0, 0));
        var rb = o.AddComponent<Rigidbody>();
        // A centre at half the height puts the capsule's foot at the object's origin, so standing
        // on the ground means y = 0.
        o.AddComponent<CapsuleCollider>(c => { c.Radius = 0.4f; c.Height = 1.8f; c.Center = new Vector3(0, 0.9f, 0); });
        for (int i = 0; i < 120; i++)
        {
            // the hero writes its whole velocity every frame: diagonally into the fence
            rb.Velocity = Vector3.Normalize(new Vector3(1, 0, 1)) * 5f;
            w.Step(1f / 60f);
        }
        var p = o.Transform.Position;
        // The fence's face is at 1.9, and a radius of 0.4 should stop the hero at 1.5; the limit
        // of 1.52 leaves a little slack. Along X, 5 / sqrt(2) = 3.54 m/s for 2 s gives about 7.07,
        // so 5.5 lets the contact take some speed but not stop the slide.
        Assert.True(p.Z < 2f - 0.1f - 0.39f + 0.01f, $"went into the fence: z {p.Z}");
        Assert.True(p.X > 5.5f, $"did not slide along: x {p.X}");
        Assert.Equal(0f, p.Y, 2);
    }

    public static TheoryData<ForceMode, float, float> ForceModes => new()
    {
        // mode, expected velocity after one 1/60 s step with a push of 6 on a 2 kg body (no gravity), whether it shows before the step
        { ForceMode.Force, 6f / 2f / 60f, 0f },
        { ForceMode.Acceleration, 6f / 60f, 0f },
        { ForceMode.Impulse, 6f / 2f, 6f / 2f },
        { ForceMode.VelocityChange, 6f, 6f },
    };

    /// <summary>
    /// Velocity is read before the step too, because Impulse and VelocityChange write it at once
    /// while Force and Acceleration wait for the step: 6 / 2 / 60 = 0.05 and 6 / 60 = 0.1.
    /// </summary>
    [Theory]
    [MemberData(nameof(ForceModes))]
    public void Each_force_mode_changes_velocity_by_its_definition(ForceMode mode, float afterStep, float atOnce)
    {
        using var w = new World();
        var (_, rb, _) = PhysicsFixture.Ball(new Vector3(0, 5, 0));
        rb.Mass = 2f;
        rb.UseGravity = false;
        rb.AddForce(new Vector3(6, 0, 0), mode);
        Assert.Equal(atOnce, rb.Velocity.X, 4);
        w.Step(1f / 60f);
        Assert.Equal(afterStep, rb.Velocity.X, 4);
        w.Step(1f / 60f);
        Assert.Equal(afterStep, rb.Velocity.X, 4); // continuous modes act for one step only
    }

    [Theory]
    [InlineData(ForceMode.VelocityChange, 3f)]
    [InlineData(ForceMode.Acceleration, 3f / 60f)]
    public void Torque_modes_that_ignore_mass_spin_the_body_by_their_definition(ForceMode mode, float expected)
    {
        using var w = new World();
        var (_, rb, _) = PhysicsFixture.Ball(new Vector3(0, 5, 0));
        rb.UseGravity = false;
        rb.AngularDrag = 0f;
        // A mass other than 1 would show up in the result if one of these modes divided by it.
        rb.Mass = 7f;
        rb.AddTorque(new Vector3(0, 3, 0), mode);
        w.Step(1f / 60f);
        Assert.Equal(expected, rb.AngularVelocity.Y, 4);
    }

    [Fact]
    public void Torque_impulse_divides_by_the_inertia_and_the_spin_turns_the_object()
    {
        using var w = new World();
        var (o, rb, _) = PhysicsFixture.Ball(new Vector3(0, 5, 0));
        rb.UseGravity = false;
        rb.AngularDrag = 0f;
        // Set by hand to have a known divisor: an impulse of pi over an inertia of 2 gives pi / 2
        // radians a second, a quarter turn in the 60 frames below.
        rb.Inertia = 2f;
        rb.AddTorque(new Vector3(0, MathF.PI, 0), ForceMode.Impulse);
        Assert.Equal(MathF.PI / 2f, rb.AngularVelocity.Y, 4);
        w.StepFrames(60);
        // a quarter turn about +Y swings forward towards +X
        Assert.Equal(1f, o.Transform.Forward.X, 2);
    }

    [Fact]
    public void A_kinematic_body_is_moved_only_by_its_transform()
    {
        using var w = new World();
        var (o, rb, _) = PhysicsFixture.Ball(new Vector3(0, 2, 0));
        rb.IsKinematic = true;
        rb.Velocity = new Vector3(3, 0, 0);
        rb.AddForce(new Vector3(0, 100, 0), ForceMode.Impulse);
        rb.AddForce(new Vector3(0, 100, 0));
        w.StepFrames(30);
        Assert.Equal(new Vector3(0, 2, 0), o.Transform.Position);

        o.Transform.Position = new Vector3(4, 1, 0);
        w.StepFrames(5);
        Assert.Equal(new Vector3(4, 1, 0), o.Transform.Position);

        // switched back to dynamic it falls from where it was put
        rb.IsKinematic = false;
        // Clears the 3 m/s written while the body was kinematic, which could otherwise carry it
        // away from x = 4 as it falls.
        rb.Velocity = Vector3.Zero;
        w.Steps(1f);
        Assert.Equal(0.25f, o.Transform.Position.Y, 2);
        Assert.Equal(4f, o.Transform.Position.X, 3);
    }

    [Fact]
    public void A_kinematic_body_pushes_dynamic_bodies_out_of_its_way()
    {
        using var w = new World();
        var pusher = SceneObject.Create("Pusher", new Vector3(-2, 0.5f, 0));
        pusher.AddComponent<Rigidbody>(r => r.IsKinematic = true);
        pusher.AddComponent<BoxCollider>();
        var (ball, _, _) = PhysicsFixture.Ball(new Vector3(0, 0.25f, 0));
        for (int i = 0; i < 60; i++)
        {
            pusher.Transform.Position += new Vector3(0.05f, 0, 0);
            w.Step(1f / 60f);
        }
        // 60 moves of 0.05 take the pusher from -2 to 1. Its half width of 0.5 and the ball's
        // radius of 0.25 put the ball at 1.75 or beyond, less 0.05 of allowed overlap.
        Assert.Equal(1f, pusher.Transform.Position.X, 3);
        Assert.True(ball.Transform.Position.X >= 1f + 0.5f + 0.25f - 0.05f, $"ball at {ball.Transform.Position.X}");
    }

    [Fact]
    public void Dynamic_bodies_dropped_on_each_other_do_not_sink_into_each_other()
    {
        using var w = new World();
        var (low, _, _) = PhysicsFixture.Ball(new Vector3(0, 0.5f, 0), 0.5f);
        // The small offset in X keeps the balls from being stacked exactly, so the upper one may
        // roll off; what counts is that centres with two radii of 0.5 stay about 1 apart.
        var (high, _, _) = PhysicsFixture.Ball(new Vector3(0.05f, 3f, 0), 0.5f);
        w.Steps(3f);
        float gap = Vector3.Distance(low.Transform.Position, high.Transform.Position);
        Assert.True(gap > 0.95f, $"centres {gap} apart");
        Assert.True(low.Transform.Position.Y > 0.45f);
    }

    [Fact]
    public void Gravity_off_and_damping_behave()
    {
        using var w = new World();
        var (o, rb, _) = PhysicsFixture.Ball(new Vector3(0, 5, 0));
        rb.UseGravity = false;
        rb.Drag = 1f;
        rb.Velocity = new Vector3(2, 0, 0);
        w.StepFrames(60);
        Assert.Equal(5f, o.Transform.Position.Y, 4);
        // Damping in steps gives slightly different values by method, 2 * (59/60)^60 = 0.73 or 2 *
        // (60/61)^60 = 0.74, and the range accepts both.
        Assert.InRange(rb.Velocity.X, 0.6f, 0.9f); // about 2 / e after a second
    }

    [Fact]
    public void A_thrown_crown_bounces_then_settles_and_stops_sliding()
    {
        using var w = new World();
        var (o, rb, _) = PhysicsFixture.Ball(new Vector3(0, 1, 0), 0.2f, bounciness: 0.4f);
        rb.AddForce(new Vector3(3, 4, 0), ForceMode.VelocityChange);
        rb.AddTorque(new Vector3(10, 10, 10), ForceMode.VelocityChange);
        w.Steps(4f);
        Assert.True(rb.IsSleeping);
        Assert.Equal(0.2f, o.Transform.Position.Y, 2);
        var x = o.Transform.Position.X;
        // One more second after falling asleep must leave X unchanged, which a slow remaining
        // slide or roll would break.
        w.Steps(1f);
        Assert.Equal(x, o.Transform.Position.X, 4);
    }

    [Fact]
    public void A_body_handed_back_to_its_pool_comes_back_at_rest()
    {
        using var w = new World();
        var (o, rb, _) = PhysicsFixture.Ball(new Vector3(0, 2, 0));
        rb.AddForce(new Vector3(5, 5, 0), ForceMode.VelocityChange);
        rb.AddTorque(new Vector3(0, 9, 0), ForceMode.VelocityChange);
        rb.AddForce(new Vector3(0, 500, 0));
        w.Step(1f / 60f);
        // Switching the object off and on stands for a trip through the pool, and it has to clear
        // both velocity and spin.
        o.SetActive(false);
        o.SetActive(true);
        Assert.Equal(Vector3.Zero, rb.Velocity);
        Assert.Equal(Vector3.Zero, rb.AngularVelocity);
        rb.AddForce(new Vector3(0, 3, 0), ForceMode.VelocityChange);
        // Compared exactly: anything left over from the earlier pushes would add to the 3.
        Assert.Equal(new Vector3(0, 3, 0), rb.Velocity);
    }
}
