/*
 * Follows a power-up pick-up through its life: thrown, landed and spinning, drawn to the hero,
 * then gone with its effect started. Throw turns the trigger off and Land turns it on, so a
 * pick-up can be touched only while it lies on the ground. FlyTo turns it off again and runs its
 * callback once on arrival. Tests that need a real hero use FighterFixture, the others
 * EconomyFixture.
 */
using System.Numerics;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Content.PowerUps;
using Bannerfield.Game.Flow;
using Bannerfield.Game.PowerUps;
using Bannerfield.Game.Tests.Economy;
using Bannerfield.Game.Tests.Units;

namespace Bannerfield.Game.Tests.PowerUps;

public class UltaTests
{
    private static Ulta Made(Vector3 at, UltaTypes type = UltaTypes.Magnet)
    {
        var ulta = PowerUpTemplates.Of(type).Instantiate();
        ulta.Transform.Position = at;
        return ulta;
    }

    /// <summary>
    /// Second case: (0.3, 0.4) has length 0.5, so it becomes (0.6, 0.8) and at strength 2 gives 1.2
    /// and 1.6. In the third, 9 upwards is ignored and (-6, 8) has length 10.
    /// </summary>
    [Theory]
    // a long direction throws no harder than a short one: one strength out, one strength up
    [InlineData(2f, 0f, 0f, 5f, 5f, 0f, 5f)]
    [InlineData(0.3f, 0f, 0.4f, 2f, 1.2f, 1.6f, 2f)]
    [InlineData(-6f, 9f, 8f, 1f, -0.6f, 0.8f, 1f)]
    public void A_throw_is_normalised_and_its_own_vertical_part_is_not_used(float dx, float dy, float dz, float strength, float vx, float vz, float vy)
    {
        using var f = new EconomyFixture();
        var ulta = Made(new Vector3(0f, 1f, 0f));
        ulta.Throw(new Vector3(dx, dy, dz), strength);
        // Read before any step, so gravity has not yet changed the upward speed.
        var v = ulta._rigidbody!.Velocity;
        Assert.Equal(vx, v.X, 3);
        Assert.Equal(vy, v.Y, 3);
        Assert.Equal(vz, v.Z, 3);
        Assert.False(ulta._trigger!.Enabled);
        Assert.Equal(GameLayers.PhysicsSword, ulta.SceneObject.Layer);
    }

    [Fact]
    public void With_no_hero_near_it_is_still_thrown_out_and_up()
    {
        using var f = new EconomyFixture();
        var ulta = Made(new Vector3(0f, 1f, 0f));
        // A zero direction has no length to divide by; the throw must pick some direction itself
        // and not yield NaN.
        ulta.Throw(Vector3.Zero, 3f);
        var v = ulta._rigidbody!.Velocity;
        Assert.Equal(3f, new Vector2(v.X, v.Z).Length(), 3);
        Assert.Equal(3f, v.Y, 3);
    }

    [Theory]
    // a throw still in the air when its second is over, and one against a fence: both come to rest on the ground
    [InlineData(12f, false)]
    [InlineData(5f, true)]
    public void A_thrown_pick_up_comes_to_rest_on_the_ground_short_of_a_fence(float strength, bool fence)
    {
        using var f = new EconomyFixture();
        if (fence) f.World.Physics.AddStaticBox(new Vector3(1.5f, 1f, 0f), new Vector3(0.2f, 2f, 8f), 0f, GameLayers.Environment);
        var ulta = Made(new Vector3(0f, 1f, 0f));
        ulta.Throw(Vector3.UnitX, strength);
        // Just over one second at sixty steps a second, the moment at which a landing by time
        // alone would leave it hanging.
        f.Step(61);
        Assert.False(ulta.IsLanded && ulta.Transform.Position.Y > 0.5f, "frozen in the air");
        Assert.True(f.StepUntil(() => ulta.IsLanded, 600), "never landed");
        Assert.InRange(ulta.Transform.Position.Y, -0.05f, 0.1f);
        // 1.4 is the fence's centre at 1.5 less half its width of 0.2, so the pick-up must stay on
        // the side it was thrown from.
        if (fence) Assert.True(ulta.Transform.Position.X < 1.4f, $"landed behind the fence at x {ulta.Transform.Position.X}");
        Assert.True(ulta._trigger!.Enabled);
        // Once landed, the solid collider is off and the trigger is on, so it can be touched
        // without blocking anyone.
        Assert.False(ulta._collider!.Enabled);
        Assert.Equal(GameLayers.Ulta, ulta.SceneObject.Layer);
    }

    [Fact]
    public void A_landed_pick_up_spins_one_way_a_half_turn_per_step_of_its_speed()
    {
        using var f = new EconomyFixture();
        var ulta = Made(Vector3.Zero);
        ulta._rotateSpeed = 1f;
        ulta.Land();
        f.Step(30);
        // Speed 1 is 180 degrees a second, or 3 a step: 30 steps give 90, and 90 steps give 270.
        Assert.Equal(90f, ulta.SpinAngle, 1);
        f.Step(60);
        Assert.Equal(270f, ulta.SpinAngle, 1);
    }

    [Fact]
    public void The_hero_touching_a_landed_pick_up_draws_it_in_and_starts_its_power_up_once()
    {
        using var f = new FighterFixture();
        var at = f.Hero.Transform.Position + new Vector3(4f, 0f, 0f);
        var ulta = Made(at, UltaTypes.FireSword);
        ulta.Land();
        // One step with the hero 4 m away, so that the touch comes from his move and not from the
        // start position.
        f.Step();
        int picked = 0;
        f.Hero.PickedUpUlta += (_, _) => picked++;
        f.Hero.Transform.Position = at;
        f.Step(2);
        Assert.True(ulta.IsFlying);
        // With the trigger off during the flight, the same touch cannot start a second pick-up.
        Assert.False(ulta._trigger!.Enabled);
        // half a second at the default speed: on the way it shrinks towards nothing
        f.Step(15);
        Assert.InRange(ulta.Transform.LocalScale.X, 0.4f, 0.6f);
        f.Step(20);
        // IsDestroyed is asked first, so the scene object of a destroyed pick-up is not read.
        Assert.True(ulta.IsDestroyed || !ulta.SceneObject.ActiveSelf);
        Assert.Equal(1, picked);
        Assert.True(f.Hero.IsFireSwordWorking);
        Assert.Equal(ulta.Duration, f.Hero.UltasHandlers[UltaTypes.FireSword].Duration);
    }

    [Fact]
    public void A_flying_pick_up_ignores_a_second_call()
    {
        using var f = new EconomyFixture();
        var ulta = Made(Vector3.Zero);
        ulta.Land();
        var goal = EconomyFixture.Goal(new Vector3(0f, 1f, 3f));
        int first = 0, second = 0;
        ulta.FlyTo(goal, () => first++);
        ulta.FlyTo(EconomyFixture.Goal(new Vector3(5f, 0f, 0f)), () => second++);
        f.Step(40);
        // The second call neither redirects the flight nor queues its callback.
        Assert.Equal((1, 0), (first, second));
    }
}
