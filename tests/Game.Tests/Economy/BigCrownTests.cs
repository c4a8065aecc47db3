/*
 * Follows a big crown through its life: thrown from the pool, landed, hovering, noticed by the
 * hero, then cashed in for its smaller or larger amount. The tests begin with a crown that has
 * landed, mostly through the Landed helper, because hovering and the trigger start only there.
 * Timing is counted in frames of a sixtieth of a second.
 */
using System.Numerics;
using Bannerfield.Engine.Physics;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Economy;

namespace Bannerfield.Game.Tests.Economy;

public class BigCrownTests
{
    /// <summary>
    /// Throws a crown worth 5 or 25 and steps until it lands. The limit of 300 frames, five
    /// seconds, turns a crown that never lands into a failure with a message.
    /// </summary>
    private static BigCrown Landed(EconomyFixture f, Vector3 at, float strength = 2f, Vector3? direction = null)
    {
        var big = f.Thrower(at).ThrowBig(direction ?? Vector3.UnitZ, strength, 5, 25, CrownType.Gold)!;
        Assert.True(f.StepUntil(() => big.IsLanded, 300), "the big crown never landed");
        return big;
    }

    [Fact]
    public void A_landed_big_crown_rises_sinks_and_rocks_once_per_cycle()
    {
        using var f = new EconomyFixture();
        var big = Landed(f, Vector3.Zero);
        // Set after landing, with a cycle of one second, so that 15 frames are exactly a quarter
        // of it.
        big._minPos = 0.5f;
        big._maxPos = 1.5f;
        big._sinDuration = 1f;
        var model = big._modelTransform!;

        // a quarter cycle: halfway up and rocked fully to one side; half a cycle: at the top and upright
        f.Step(15);
        // The height swings between 0.5 and 1.5, so a quarter cycle gives the middle, 1.0, and
        // half a cycle the top, 1.5. The rocking peaks where the height is halfway: 5 degrees at a
        // quarter, 0 at a half, -5 at three quarters.
        Assert.Equal(0.25f, big.HoverTime, 3);
        Assert.Equal(1.0f, model.LocalPosition.Y, 3);
        Assert.Equal(5f, AngleAboutForward(model), 1);
        f.Step(15);
        Assert.Equal(1.5f, model.LocalPosition.Y, 3);
        Assert.Equal(0f, AngleAboutForward(model), 1);
        f.Step(15);
        Assert.Equal(-5f, AngleAboutForward(model), 1);
        // the cycle reaches its end, then starts again from the bottom
        Assert.True(f.StepUntil(() => big.HoverTime == 1f, 17));
        // The end value of 1 is shown for a frame of its own, and only the next frame goes back to
        // 0. 15 frames of the cycle were left, so the limit of 17 allows two to spare.
        f.Step();
        Assert.Equal(0f, big.HoverTime, 3);
        Assert.Equal(0.5f, model.LocalPosition.Y, 3);
    }

    /// <summary>
    /// The signed angle in degrees, right only for a turn purely about Z. For 5 degrees the
    /// quaternion holds Z = sin 2.5° = 0.0436 and W = cos 2.5° = 0.9990, and twice their arc
    /// tangent gives 5 back.
    /// </summary>
    private static float AngleAboutForward(Transform t)
    {
        var q = t.LocalRotation;
        return 2f * MathF.Atan2(q.Z, q.W) * 180f / MathF.PI;
    }

    [Fact]
    public void A_big_crown_thrown_with_no_strength_lands_where_it_started_and_hovers_there()
    {
        using var f = new EconomyFixture();
        var start = new Vector3(2f, 0.4f, 3f);
        var big = Landed(f, start, strength: 0f);
        Assert.Equal(start.X, big.Transform.Position.X, 2);
        Assert.Equal(start.Z, big.Transform.Position.Z, 2);
        // Landing swaps physics for noticing: the body becomes kinematic, so it no longer falls or
        // rolls, and the trigger is switched on.
        Assert.True(big._trigger!.Enabled);
        Assert.True(big._rigidbody!.IsKinematic);
    }

    [Fact]
    public void A_big_crown_resting_above_its_landing_height_still_lands()
    {
        using var f = new EconomyFixture();
        // Taken from the pool directly, because the landing height has to be changed before the
        // throw.
        var big = f.Pool.GetBigGoldCrown();
        // the solid ball rests with its centre at its radius, far above this landing height
        big._onGroundY = 0.05f;
        big.Init(5, 25, CrownType.Gold);
        big.Transform.Position = new Vector3(0f, 1f, 0f);
        big.Throw(Vector3.UnitX, 1f);
        Assert.True(f.StepUntil(() => big.IsLanded, 240), "a crown lying still was never catchable");
        // Still above the landing height, so it was not the height that made it land.
        Assert.True(big.Transform.Position.Y > big._onGroundY);
        Assert.True(big._trigger!.Enabled);
    }

    /// <summary>
    /// The order of the choices made on one crown, and the number of crowns it must pay in all.
    /// </summary>
    public static TheoryData<string[], int> Choices => new()
    {
        { new[] { "min" }, 5 },
        { new[] { "max" }, 25 },
        // the free button and a late advertisement reward: whichever comes first pays, the other pays nothing
        { new[] { "min", "max" }, 5 },
        { new[] { "max", "min" }, 25 },
        { new[] { "max", "max" }, 25 },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void A_big_crown_pays_once_whatever_the_choices(string[] choices, int expected)
    {
        using var f = new EconomyFixture();
        int collected = 0;
        f.Pool.BigCrownCollected += _ => collected++;
        var big = Landed(f, Vector3.Zero);
        foreach (var choice in choices)
        {
            if (choice == "min") big.DestroyMin();
            else big.DestroyMax();
        }
        // The payment is counted in crowns spawned into the world, so a second payment would show
        // as 10, 30 or 50.
        Assert.Equal(expected, f.World.Lifecycle.FindAll<Crown>().Count);
        Assert.Equal(1, collected);
        Assert.False(big.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// With one big crown in the pool the second throw has to reuse the first object, which makes
    /// this a test that the mark of having paid is cleared. Two payments of 5 leave 10 crowns; a
    /// mark left standing would leave 5.
    /// </summary>
    [Fact]
    public void A_big_crown_taken_from_the_pool_again_pays_again_after_its_new_throw()
    {
        using var f = new EconomyFixture(poolCount: 1);
        var first = Landed(f, Vector3.Zero);
        first.DestroyMin();
        var again = Landed(f, new Vector3(3f, 0f, 0f));
        Assert.Same(first, again);
        again.DestroyMin();
        Assert.Equal(10, f.World.Lifecycle.FindAll<Crown>().Count);
    }

    /// <summary>
    /// The walkers differ only in their layer, so a difference in the counts comes from the layer
    /// alone.
    /// </summary>
    [Theory]
    [InlineData("Hero", 1)]
    [InlineData("Environment", 0)]
    [InlineData("Unit", 0)]
    public void Only_the_hero_walking_in_and_out_is_noticed(string layer, int expected)
    {
        using var f = new EconomyFixture();
        int entered = 0, exited = 0;
        f.Pool.BigCrownEntered += _ => entered++;
        f.Pool.BigCrownExited += _ => exited++;
        var big = Landed(f, Vector3.Zero, strength: 0f);

        var walker = SceneObject.Create("Walker", big.Transform.Position + new Vector3(5f, 0f, 0f));
        walker.Layer = f.World.Physics.Layers.NameToLayer(layer);
        // Kinematic and without gravity, the walker moves only when the test sets its position.
        walker.AddComponent<Rigidbody>(r => { r.IsKinematic = true; r.UseGravity = false; });
        walker.AddComponent<SphereCollider>(c => c.Radius = 0.4f);
        // Lets physics see the walker outside first; 5 units is well beyond its 0.4 radius.
        f.Step(2);
        walker.Transform.Position = big.Transform.Position;
        f.Step(2);
        Assert.Equal(expected, entered);
        walker.Transform.Position = big.Transform.Position + new Vector3(5f, 0f, 0f);
        f.Step(2);
        Assert.Equal(expected, exited);
    }
}
