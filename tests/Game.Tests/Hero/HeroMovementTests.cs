/*
 * Steers the hero by stick or keys and checks the resulting velocity, facing and run animation.
 * Input gives only a direction; the speed climbs in a straight line to 5 over a ramp whose length
 * comes from the game's content, and drops to zero as soon as the input ends. The tests push, step
 * some time and read the hero, so their waits are shares of that ramp wherever it matters.
 */
using System.Numerics;
using Bannerfield.Engine.Input;
using Bannerfield.Game.Tests.Units;

namespace Bannerfield.Game.Tests.Hero;

public class HeroMovementTests
{
    /// <summary>
    /// The rows range from a push of 0.2 to a full one, since the size of the push must not change
    /// the final speed.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, 0f)]
    [InlineData(0f, -0.2f)]
    [InlineData(0.3f, 0.3f)]
    public void Any_deflection_runs_at_full_speed_once_the_ramp_has_run(float h, float v)
    {
        using var f = new FighterFixture();
        float ramp = FighterFixture.Content.HeroFeel!.AccelerationDuration!.Value;
        f.Stick(h, v);
        f.StepSeconds(ramp * 0.5f);
        float halfway = f.HeroVelocity.Length();
        // Half the ramp gives half of 5, so 2.5, with 0.3 to either side for whole frames.
        Assert.InRange(halfway, 2.2f, 2.8f); // the ramp is linear
        // Together with the first wait this is 1.1 ramps, just past its end.
        f.StepSeconds(ramp * 0.6f);
        Assert.Equal(5f, f.HeroVelocity.Length(), 3);
        // A push of (0.3, 0.3) has each part normalised to 0.707, so the expected velocity is
        // about 3.54 on both axes.
        var expected = Vector3.Normalize(new Vector3(h, 0f, v)) * 5f;
        Assert.Equal(expected.X, f.HeroVelocity.X, 3);
        Assert.Equal(expected.Z, f.HeroVelocity.Z, 3);
        Assert.Equal(0f, f.HeroVelocity.Y);
    }

    [Fact]
    public void The_first_frame_of_a_push_already_moves_the_hero()
    {
        using var f = new FighterFixture();
        f.Stick(0f, 1f);
        f.Step();
        Assert.True(f.HeroVelocity.Z > 0f);
    }

    [Fact]
    public void Releasing_the_stick_stops_at_once_restarts_the_ramp_and_keeps_the_facing()
    {
        using var f = new FighterFixture();
        f.Stick(1f, 0f);
        f.StepSeconds(1.5f);
        var facing = f.Hero.ModelTransform!.Forward;
        // An X above 0.95 means within about 18 degrees of the run's direction.
        Assert.True(facing.X > 0.95f, $"the model faces the run, not {facing}");

        f.Stick(0f, 0f);
        f.Step();
        Assert.Equal(Vector3.Zero, f.HeroVelocity);
        Assert.Equal(0f, f.Hero.Controller!.AccelerationT);
        f.StepSeconds(1f);
        // With no input there is no direction to turn to, so a second of standing must leave the
        // model as it was.
        Assert.True(f.Hero.ModelTransform!.Forward.X > 0.95f);

        f.Stick(-1f, 0f);
        f.Step();
        // from the bottom of the ramp again: one frame's worth of it
        float ramp = FighterFixture.Content.HeroFeel!.AccelerationDuration!.Value;
        // One frame's share of the ramp: with a ramp of 0.5 s and a frame of 1/60 s, for example,
        // the speed would be about 0.17.
        Assert.Equal(5f * FighterFixture.Frame / ramp, f.HeroVelocity.Length(), 3);
    }

    [Fact]
    public void With_the_joystick_inactive_the_hero_stands_and_does_not_strike()
    {
        using var f = new FighterFixture(withDummy: true);
        f.Stick(1f, 0f);
        f.StepSeconds(0.3f);
        // The stick is still pushed and an enemy comes into reach, so only this flag holds the
        // hero back.
        f.Joystick.IsActive = false;
        f.DummyEntersReach();
        f.Step(30);
        Assert.Equal(Vector3.Zero, f.HeroVelocity);
        Assert.False(f.Hero.IsAttacking);
        Assert.Equal(f.Dummy!.MaxHealth, f.Dummy.CurrentHealth);

        f.Joystick.IsActive = true;
        // The dummy has been in reach all along, so the attack must begin without it entering
        // again.
        f.Step();
        Assert.True(f.Hero.IsAttacking);
    }

    [Fact]
    public void The_keys_steer_like_the_stick()
    {
        using var f = new FighterFixture();
        f.World.Input.SetKey(Key.W, true);
        f.World.Input.SetKey(Key.D, true);
        f.StepSeconds(FighterFixture.Content.HeroFeel!.AccelerationDuration!.Value + 0.1f);
        var v = f.HeroVelocity;
        Assert.Equal(5f, v.Length(), 3);
        // Two keys together make a diagonal with equal parts, and its total speed is still 5, not
        // more.
        Assert.Equal(v.X, v.Z, 3);
        f.World.Input.SetKey(Key.W, false);
        f.World.Input.SetKey(Key.D, false);
        f.Step();
        Assert.Equal(Vector3.Zero, f.HeroVelocity);
    }

    [Fact]
    public void The_run_animation_follows_the_speed_smoothly()
    {
        using var f = new FighterFixture();
        f.Stick(0f, 1f);
        f.StepSeconds(0.25f);
        float early = f.HeroEngineAnimator.GetFloat(Bannerfield.Game.Units.WarriorAnimatorIds.MoveSpeed);
        f.StepSeconds(3f);
        float late = f.HeroEngineAnimator.GetFloat(Bannerfield.Game.Units.WarriorAnimatorIds.MoveSpeed);
        // The animator value is a share of full speed that trails the real one: below half after
        // 0.25 s, close to 1 after 3 s more.
        Assert.InRange(early, 0.01f, 0.5f);
        Assert.InRange(late, 0.95f, 1.0f);
    }
}
