/*
 * Checks the crown pool and the thrower that draws on it: the ring on which crowns fly out, the
 * throw spread over frames, growth and reuse of the pool, and the big crown that breaks into small
 * ones. Each test builds an EconomyFixture, whose poolCount sets how many crowns of each kind the
 * pool starts with, and places a thrower with f.Thrower. A crown in use is an active scene object
 * and goes back by being switched off, so FindAll without inactive objects counts the crowns that
 * are out.
 */
using System.Numerics;
using Bannerfield.Game.Economy;

namespace Bannerfield.Game.Tests.Economy;

public class CrownPoolAndThrowTests
{
    /// <summary>The direction each crown flew off in, as a yaw in degrees [0, 360) about the vertical axis.</summary>
    private static float[] YawsAfterFlight(EconomyFixture f, IReadOnlyList<Crown> crowns, Vector3 origin)
    {
        // Crowns need a few frames of flight before their offset from the origin is long enough to
        // give a direction.
        f.Step(6);
        var yaws = new float[crowns.Count];
        for (int i = 0; i < crowns.Count; i++)
        {
            var d = crowns[i].Transform.Position - origin;
            // With x first and z second, 0 degrees lies along +z and 90 along +x. Atan2 gives -180
            // to 180, so a crown sent to 240 arrives as -120.
            float yaw = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
            // The cut lies at -5.5 and not at 0 because a crown meant for 0 may stray a few
            // degrees below it. So -4 stays -4 instead of becoming 356, while -120 becomes 240.
            yaws[i] = yaw < -5.5f ? yaw + 360f : yaw;
        }
        return yaws;
    }

    [Fact]
    public void Three_gold_crowns_leave_at_0_120_and_240_degrees()
    {
        using var f = new EconomyFixture();
        var origin = new Vector3(1f, 0f, -2f);
        var crowns = f.Thrower(origin).ThrowCrowns(3, 0, CrownSource.Fighter);

        Assert.Equal(3, crowns.Count);
        Assert.All(crowns, c => Assert.Equal((CrownType.Gold, 1), (c.Type, c.Cost)));
        var yaws = YawsAfterFlight(f, crowns, origin);
        // Each crown may stray up to 5 degrees from its place on the ring, with 0.01 for rounding;
        // the third must lie between 234.99 and 245.01.
        for (int i = 0; i < 3; i++) Assert.InRange(yaws[i], 120f * i - 5.01f, 120f * i + 5.01f);
    }

    [Fact]
    public void A_thrown_list_is_the_callers_and_the_next_throw_leaves_it_alone()
    {
        using var f = new EconomyFixture();
        var thrower = f.Thrower(Vector3.Zero);
        var first = thrower.ThrowCrowns(2, 1, CrownSource.Fighter);
        // A copy of the contents, so that a later throw refilling the same list would show up as a
        // difference.
        var kept = first.ToArray();
        var second = thrower.ThrowCrowns(0, 3, CrownSource.Fighter);
        Assert.NotSame(first, second);
        Assert.Equal(kept, first);
        // The first crowns are still out, so the pool may not hand any of them to the second
        // throw.
        Assert.Empty(first.Intersect(second));
        Assert.Empty(thrower.ThrowCrowns(0, 0, CrownSource.Fighter));
    }

    [Fact]
    public void Mixed_crowns_share_one_ring_gold_first_in_the_result()
    {
        using var f = new EconomyFixture();
        var crowns = f.Thrower(Vector3.Zero).ThrowCrowns(4, 8, CrownSource.Fighter);

        Assert.Equal(new[] { CrownType.Gold, CrownType.Gold, CrownType.Gold, CrownType.Gold }, crowns.Take(4).Select(c => c.Type));
        Assert.All(crowns.Skip(4), c => Assert.Equal(CrownType.Silver, c.Type));
        var yaws = YawsAfterFlight(f, crowns, Vector3.Zero).OrderBy(y => y).ToArray();
        // Twelve crowns stand 360 / 12 = 30 degrees apart. The yaws are sorted first because the
        // result lists gold before silver, which is not the order on the ring.
        for (int i = 0; i < 12; i++) Assert.InRange(yaws[i], 30f * i - 5.01f, 30f * i + 5.01f);
        // the kinds are mixed on the ring, not two half-rings
        var ring = crowns.OrderBy(c => Yaw(c)).Select(c => c.Type).ToArray();
        // Placing crowns in list order would put all four gold ones on the first four places, at
        // 0, 30, 60 and 90 degrees.
        Assert.NotEqual(ring.Take(4).ToArray(), Enumerable.Repeat(CrownType.Gold, 4).ToArray());
    }

    /// <summary>
    /// Measures from the world origin, so it suits only throws made at Vector3.Zero, and only once
    /// the crowns have flown some frames.
    /// </summary>
    private static float Yaw(Crown c)
    {
        var p = c.Transform.Position;
        float yaw = MathF.Atan2(p.X, p.Z) * 180f / MathF.PI;
        return yaw < -5.5f ? yaw + 360f : yaw;
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(-3, 0)]
    public void Throwing_nothing_returns_an_empty_list_and_takes_no_crown(int gold, int silver)
    {
        using var f = new EconomyFixture(poolCount: 4);
        var crowns = f.Thrower(Vector3.Zero).ThrowCrowns(gold, silver, CrownSource.Fighter);
        Assert.Empty(crowns);
        // This count includes crowns that are out, so it shows only that the pool did not grow;
        // the FindAll check below shows that none was taken.
        Assert.Equal(4, f.Pool.GoldCrownCount);
        Assert.Empty(f.World.Lifecycle.FindAll<Crown>());
    }

    [Fact]
    public void The_one_per_frame_throw_with_a_cost_throws_whole_crowns_only()
    {
        using var f = new EconomyFixture();
        var thrower = f.Thrower(Vector3.Zero);
        List<Crown>? result = null;
        int finishedFrame = -1;
        int startFrame = f.World.Time.FrameCount;
        // 25 gold at 10 each make two whole crowns and the remaining 5 are dropped; 7 silver make
        // none. The first crown leaves within this call, the next one a frame later.
        thrower.ThrowCrownsAsync(25, 7, 10, CrownSource.Barrel, list => { result = list; finishedFrame = f.World.Time.FrameCount; });

        Assert.Single(f.World.Lifecycle.FindAll<Crown>());
        f.Step();
        Assert.Equal(2, f.World.Lifecycle.FindAll<Crown>().Count);
        Assert.Null(result);
        Assert.True(f.StepUntil(() => result != null, 10));

        // The call back comes one frame after the last crown: crowns at frames 0 and 1, the list
        // at frame 2.
        Assert.Equal(2, finishedFrame - startFrame);
        Assert.Equal(2, result!.Count);
        Assert.All(result, c => Assert.Equal((CrownType.Gold, 10), (c.Type, c.Cost)));
        Assert.Equal(2, f.World.Lifecycle.FindAll<Crown>().Count);       // no silver: 7 is less than one crown of 10
        var yaws = YawsAfterFlight(f, result, Vector3.Zero).OrderBy(y => y).ToArray();
        Assert.InRange(yaws[0], -5.01f, 5.01f);
        Assert.InRange(yaws[1], 174.99f, 185.01f);
    }

    [Fact]
    public void The_one_per_frame_throw_with_cost_zero_finishes_with_nothing()
    {
        using var f = new EconomyFixture();
        List<Crown>? result = null;
        // A cost of zero allows no division into crowns, yet the caller must still get its call
        // back, with an empty list, so that it is not left waiting.
        f.Thrower(Vector3.Zero).ThrowCrownsAsync(5, 5, 0, CrownSource.Barrel, list => result = list);
        f.Step();
        Assert.NotNull(result);
        Assert.Empty(result!);
    }

    [Fact]
    public void The_one_per_frame_throw_stops_without_a_call_back_when_its_thrower_is_hidden()
    {
        using var f = new EconomyFixture();
        var thrower = f.Thrower(Vector3.Zero);
        bool finished = false;
        thrower.ThrowCrownsAsync(5, 0, CrownSource.Barrel, _ => finished = true);
        f.Step();
        thrower.SceneObject.SetActive(false);
        f.Step(10);
        Assert.False(finished);
        // One crown left in the call and one in the single step before hiding. Those already
        // thrown stay out, and the other three are never thrown.
        Assert.Equal(2, f.World.Lifecycle.FindAll<Crown>().Count);
    }

    [Fact]
    public void The_pool_grows_past_its_first_fifty_crowns()
    {
        using var f = new EconomyFixture(poolCount: 50);
        Assert.Equal(50, f.Pool.GoldCrownCount);
        var taken = new HashSet<Crown>();
        // Nothing is given back in between, so the 51st request finds no free crown and the pool
        // has to make one. The set would stay smaller if a crown were handed out twice.
        for (int i = 0; i < 51; i++) taken.Add(f.Pool.GetGoldCrown());

        Assert.Equal(51, taken.Count);
        Assert.Equal(51, f.Pool.GoldCrownCount);
        Assert.All(taken, c => Assert.True(c.SceneObject.ActiveInHierarchy));
        Assert.Equal(50, f.Pool.SilverCrownCount);
    }

    [Fact]
    public void A_given_back_crown_is_handed_out_again_before_a_new_one_is_made()
    {
        using var f = new EconomyFixture(poolCount: 2);
        var a = f.Pool.GetSilverCrown();
        var b = f.Pool.GetSilverCrown();
        a.SceneObject.SetActive(false);
        Assert.Same(a, f.Pool.GetSilverCrown());
        Assert.Equal(2, f.Pool.SilverCrownCount);
        Assert.NotSame(a, b);
    }

    [Fact]
    public void Clearing_the_scene_gives_every_crown_back_under_the_pool()
    {
        using var f = new EconomyFixture(poolCount: 3);
        var thrower = f.Thrower(new Vector3(4f, 0f, 4f));
        thrower.ThrowCrowns(3, 2, CrownSource.Fighter);
        var stray = f.Pool.GetGoldCrown();                 // grown beyond the first three
        // Moved under another parent, this crown shows that clearing also brings crowns back under
        // the pool when they were attached elsewhere.
        stray.Transform.SetParent(thrower.Transform);
        f.Step(5);

        f.Pool.ClearFromScene();

        Assert.Empty(f.World.Lifecycle.FindAll<Crown>());
        Assert.All(f.World.Lifecycle.FindAll<Crown>(includeInactive: true), c => Assert.Same(f.Pool.Transform, c.Transform.Parent));
        Assert.Equal(4, f.Pool.GoldCrownCount);
    }

    [Fact]
    public void A_big_crown_fetched_twice_is_relayed_once()
    {
        using var f = new EconomyFixture(poolCount: 1);
        int spawned = 0, collected = 0;
        f.Pool.Spawned += _ => spawned++;
        f.Pool.BigCrownCollected += _ => collected++;

        var big = f.Pool.GetBigGoldCrown();
        big.SceneObject.SetActive(false);
        // The same object comes back on the second fetch. If the pool attached its relay again on
        // each fetch, one collection would be reported twice.
        var again = f.Pool.GetBigGoldCrown();
        Assert.Same(big, again);
        // AbortCount is the number of small crowns that DestroyMin releases, checked by the count
        // of 3 at the end.
        again.AbortCount = 3;
        again.DestroyMin();

        // Spawned is raised per fetch, hence 2, while the collection is relayed once.
        Assert.Equal(2, spawned);
        Assert.Equal(1, collected);
        Assert.False(again.SceneObject.ActiveSelf);
        Assert.Equal(3, f.World.Lifecycle.FindAll<Crown>().Count(c => c.Cost == 1 && c.Type == CrownType.Gold));
    }

    [Theory]
    [InlineData(CrownType.Gold, 5, 25)]
    [InlineData(CrownType.Silver, 2, 9)]
    public void A_thrown_big_crown_releases_the_chosen_amount_of_its_kind(CrownType type, int abort, int apply)
    {
        using var f = new EconomyFixture(poolCount: 4);
        var big = f.Thrower(Vector3.Zero).ThrowBig(new Vector3(0f, 5f, 1f), 2f, abort, apply, type)!;
        Assert.True(big.Initted);
        Assert.True(f.StepUntil(() => big.IsLanded, 300));
        // DestroyMax releases the apply amount, not the abort amount. The pool starts with 4
        // crowns of a kind, so 25 or 9 also force it to grow during the release.
        big.DestroyMax();
        var released = f.World.Lifecycle.FindAll<Crown>();
        // An exact match also means that the big crown itself leaves nothing extra among the
        // active crowns.
        Assert.Equal(apply, released.Count);
        Assert.All(released, c => Assert.Equal((type, 1), (c.Type, c.Cost)));
    }

    [Fact]
    public void One_per_frame_throws_of_one_thrower_run_side_by_side_and_a_cut_one_leaves_the_next_whole()
    {
        using var f = new EconomyFixture();
        var thrower = f.Thrower(Vector3.Zero);
        List<Crown>? a = null, b = null, c = null;
        thrower.ThrowCrownsAsync(3, 0, 1, CrownSource.Barrel, list => a = list);
        f.Step();
        // a listener starting another throw from inside its call gets a throw of its own
        thrower.ThrowCrownsAsync(0, 2, 1, CrownSource.Barrel, list =>
        {
            b = list;
            // Started while the second throw is delivering its list, so the thrower must cope with
            // a new throw from inside a call back.
            thrower.ThrowCrownsAsync(1, 0, 1, CrownSource.Chest, inner => c = inner);
        });
        Assert.True(f.StepUntil(() => a != null && b != null && c != null, 20));
        Assert.Equal(new[] { CrownType.Gold, CrownType.Gold, CrownType.Gold }, a!.Select(x => x.Type));
        Assert.Equal(new[] { CrownType.Silver, CrownType.Silver }, b!.Select(x => x.Type));
        Assert.Equal(CrownSource.Chest, Assert.Single(c!).Source);
        // 3 + 2 + 1 = 6 different crowns: no crown may land in two lists although the throws
        // overlap.
        Assert.Equal(6, a!.Concat(b!).Concat(c!).Distinct().Count());

        bool cutFinished = false;
        thrower.ThrowCrownsAsync(4, 0, 1, CrownSource.Barrel, _ => cutFinished = true);
        // Hidden in the same frame, so the throw is cut after its first crown with three still to
        // go.
        thrower.SceneObject.SetActive(false);
        f.Step(3);
        thrower.SceneObject.SetActive(true);
        List<Crown>? d = null;
        thrower.ThrowCrownsAsync(2, 0, 1, CrownSource.Barrel, list => d = list);
        Assert.True(f.StepUntil(() => d != null, 10));
        Assert.Equal(2, d!.Count);
        // Ten more frames would be enough for the cut throw to deliver its other three crowns, had
        // showing the thrower again resumed it.
        f.Step(10);
        Assert.False(cutFinished);
    }
}
