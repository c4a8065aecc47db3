/*
 * Steps single crowns through a fixture world and checks their flight to a goal, their return to
 * the pool, their growth and layer after a throw, and the mask-to-layer helper. Flight tests take
 * a crown from LyingCrown, call FlyTo with a callback and step the world until that callback has
 * run; throw tests go through a CrownController instead. Time is counted in fixture frames of 1/60
 * s, so 30 frames stand for half a second.
 */
using System.Numerics;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Economy;

namespace Bannerfield.Game.Tests.Economy;

public class CrownTests
{
    /// <summary>
    /// Bypasses CrownController, so a flight starts from an exact position and not from wherever a
    /// throw would land.
    /// </summary>
    private static Crown LyingCrown(EconomyFixture f, Vector3 position)
    {
        var crown = f.Pool.GetGoldCrown();
        crown.SetCost(1, CrownSource.Fighter);
        crown.Transform.Position = position;
        return crown;
    }

    [Fact]
    public void A_caught_crown_jumps_away_from_its_goal_then_homes_in_and_shrinks_to_nothing()
    {
        using var f = new EconomyFixture();
        var crown = LyingCrown(f, new Vector3(0f, 0f, 0f));
        var goal = EconomyFixture.Goal(new Vector3(0f, 1f, 3f));
        int calls = 0;
        crown.FlyTo(goal, _ => calls++);

        float startDistance = Vector3.Distance(crown.Transform.Position, goal.Position);
        // Starts at the initial distance of about 3.16 m, so the difference below measures only
        // how far the crown backed away before homing in.
        float farthest = startDistance;
        int frames = 0;
        // The frame cap ends the loop if the crown never arrives; the check on calls then fails
        // instead of the test hanging.
        while (calls == 0 && frames < 120)
        {
            f.Step();
            frames++;
            farthest = MathF.Max(farthest, Vector3.Distance(crown.Transform.Position, goal.Position));
        }

        Assert.Equal(1, calls);
        Assert.True(farthest > startDistance + 0.8f, $"the crown only got {farthest - startDistance:0.00} m farther away");
        Assert.InRange(frames, 28, 36);              // two phases of about a quarter of a second each
        // Compared without a tolerance: the flight has to end on the goal itself, not merely close
        // to it.
        Assert.Equal(goal.Position, crown.Transform.Position);
        Assert.Equal(Vector3.Zero, crown.Transform.LocalScale);
        Assert.False(crown.IsFlying);
    }

    [Fact]
    public void A_second_catch_of_a_flying_crown_changes_nothing_and_is_never_called_back()
    {
        using var f = new EconomyFixture();
        var crown = LyingCrown(f, Vector3.Zero);
        var first = EconomyFixture.Goal(new Vector3(2f, 0f, 0f));
        var second = EconomyFixture.Goal(new Vector3(-5f, 0f, 0f));
        var calls = new List<string>();
        int raised = 0;
        crown.FlyFinished += _ => raised++;
        crown.FlyTo(first, _ => calls.Add("first"));
        // Three frames in, the first flight is still running, so the next FlyTo meets a flying
        // crown.
        f.Step(3);
        crown.FlyTo(second, _ => calls.Add("second"));

        f.StepUntil(() => calls.Count > 0);
        // About one more flight's length, so that a late second callback or a new flight would
        // show up in the checks.
        f.Step(30);

        Assert.Equal(new[] { "first" }, calls);
        Assert.Equal(1, raised);
        Assert.Equal(first.Position, crown.Transform.Position);
    }

    [Fact]
    public void The_homing_phase_ends_exactly_on_a_goal_that_keeps_moving()
    {
        using var f = new EconomyFixture();
        var crown = LyingCrown(f, Vector3.Zero);
        var goal = EconomyFixture.Goal(new Vector3(0f, 1f, 2f));
        // In a flight of about half a second the goal runs some 2 m along x, so homing on its
        // position at the time of the catch would miss it.
        goal.SceneObject.AddComponent<Runner>(r => r.Velocity = new Vector3(4f, 0f, 1f));
        Vector3? arrivedAt = null;
        crown.FlyTo(goal, c => arrivedAt = c.Transform.Position);

        Assert.True(f.StepUntil(() => arrivedAt != null, 120));
        // The crown's position is captured inside the callback but the goal's is read after
        // stepping stops, so the goal must not move on in between.
        Assert.Equal(goal.Position, arrivedAt);
    }

    [Fact]
    public void A_crown_handed_back_mid_flight_comes_back_whole_and_can_be_caught_again()
    {
        // A pool count of 1 makes the next GetGoldCrown hand out the same crown, which is what
        // exposes leftovers of the broken-off flight.
        using var f = new EconomyFixture(poolCount: 1);
        var crown = LyingCrown(f, Vector3.Zero);
        crown.FlyTo(EconomyFixture.Goal(new Vector3(3f, 0f, 0f)), _ => { });
        f.Step(20);                                          // homing, half shrunk
        crown.SceneObject.SetActive(false);

        var again = f.Pool.GetGoldCrown();
        Assert.Same(crown, again);
        Assert.Equal(Vector3.One, again.Transform.LocalScale);
        Assert.False(again.IsFlying);
        bool arrived = false;
        again.FlyTo(EconomyFixture.Goal(new Vector3(0f, 0f, 3f)), _ => arrived = true);
        Assert.True(f.StepUntil(() => arrived, 120));
    }

    [Fact]
    public void A_thrown_crown_grows_from_nothing_to_full_size_in_half_a_second()
    {
        using var f = new EconomyFixture();
        var thrower = f.Thrower(Vector3.Zero);
        var crown = thrower.ThrowCrowns(1, 0, CrownSource.Fighter)[0];
        var model = crown._modelTransform!;
        Assert.Equal(Vector3.Zero, model.LocalScale);
        // 15 frames are 0.25 s, half of the growth; the wide range leaves room for easing. The
        // next 16 bring the total to 31, one frame past the half second.
        f.Step(15);
        Assert.InRange(model.LocalScale.X, 0.3f, 0.7f);
        f.Step(16);
        Assert.Equal(Vector3.One, model.LocalScale);
    }

    [Fact]
    public void A_thrown_crown_is_on_the_air_layer_for_its_first_second()
    {
        using var f = new EconomyFixture();
        var thrower = f.Thrower(Vector3.Zero);
        var crown = f.Pool.GetGoldCrown();
        // Deactivating the crown returns it to the pool, so its layers can be set first and the
        // throw then draws this very crown.
        crown.SceneObject.SetActive(false);
        // These fields hold masks, not layer numbers: 1 << 14 must come out as layer 14.
        crown._onAirLayer = 1 << 14;
        crown._onGroundLayer = 1 << 19;
        var thrown = thrower.ThrowCrowns(1, 0, CrownSource.Fighter)[0];
        Assert.Same(crown, thrown);
        Assert.Equal(14, thrown.SceneObject.Layer);
        // The two checks bracket the first second: 55 frames are 0.92 s, and 65 are 1.08 s.
        f.Step(55);
        Assert.Equal(14, thrown.SceneObject.Layer);
        f.Step(10);
        Assert.Equal(19, thrown.SceneObject.Layer);
    }

    /// <summary>
    /// An empty mask gives -1, and int.MinValue has only its top bit set, so a negative mask must
    /// be read as bits to give 31.
    /// </summary>
    [Theory]
    [InlineData(0, -1)]
    [InlineData(1, 0)]
    [InlineData(1 << 14, 14)]
    [InlineData((1 << 3) | (1 << 19) | 1, 19)]    // several layers: the highest wins
    [InlineData(int.MinValue, 31)]
    public void A_layer_mask_gives_its_highest_layer(int mask, int layer) => Assert.Equal(layer, Crown.LayerOfMask(mask));

    /// <summary>Moves its object at a constant speed, like a running hero.</summary>
    private sealed class Runner : Component
    {
        public Vector3 Velocity;
        protected override void OnUpdate() => Transform.Position += Velocity * World.Time.DeltaTime;
    }
}
