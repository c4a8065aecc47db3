/*
 * Tests how a battle level sets up its enemies, counts kills, shares out crowns, and lets camps
 * fall. Each test describes its camps to BattleFixture as arrays of enemy records, calls Init with
 * a stat multiplier, and then kills units or moves a hero while stepping frames. Handlers are
 * attached after Init and before the first kill, so no event is missed. The tests on listeners
 * compare the hero's death handlers with a count taken while it stood far from the camps.
 */
using System.Numerics;
using Bannerfield.Game.Battle;
using Bannerfield.Game.Content.Levels;
using Bannerfield.Game.Economy;
using Bannerfield.Game.Flow;
using Bannerfield.Game.Units;

namespace Bannerfield.Game.Tests.Battle;

public sealed class BattleLevelTests
{
    private static readonly UnitData S = EnemyRoster.Swordsman, A = EnemyRoster.Archer, B = EnemyRoster.Berserk, K = EnemyRoster.Knight;

    [Fact]
    public void Enemies_take_their_kind_stats_times_the_multiplier_and_crowns_per_pair()
    {
        // Nine enemies: five swordsmen, three archers and one berserk. Swordsmen and archers are
        // split over both camps to show that pairs are counted per kind and not per camp.
        using var f = new BattleFixture(1, new[] { S, S, S, A, A }, new[] { S, S, A, B });
        f.Battle.Init(1.5f);

        var squad = f.Battle.Squad.Warriors;
        Assert.Equal(9, squad.Count);
        var swordsmen = squad.Where(u => u.UnitData == S).ToArray();
        // The fixture's 30 health and 5 strength, each times 1.5, give 45 and 7.5.
        Assert.All(swordsmen, u => Assert.Equal((45f, 7.5f), (u.MaxHealth, u.Strength)));
        // one gold per pair: the 2nd and 4th swordsman carry it, counted across both camps
        Assert.Equal(new[] { 0, 1, 0, 1, 0 }, swordsmen.Select(u => u._goldCrownsCount).ToArray());
        // three silver per pair rounds down to one each, and the count restarts with the archers
        Assert.All(squad.Where(u => u.UnitData == A), u => Assert.Equal((0, 1), (u._goldCrownsCount, u._silverCrownsCount)));
        // five gold per pair: two each, the silver ignored
        var berserk = Assert.Single(squad, u => u.UnitData == B);
        // Five halved and rounded down is 2. The berserk has no partner, yet still carries its
        // share, since the division is by pair and not by the number present.
        Assert.Equal((2, 0), (berserk._goldCrownsCount, berserk._silverCrownsCount));
        Assert.All(squad, u => Assert.True(u.IsInBattle && u.AI!.Enabled));
        Assert.All(squad, u => Assert.Equal((true, -Vector3.UnitZ), (u.AI!.Vars.HasStartLookDirection, u.AI.Vars.StartLookDirection)));
        Assert.All(squad, u => Assert.Equal((true, u.Transform.Position), (u.AI!.Vars.HasReturnPos, u.AI.Vars.ReturnPos)));
    }

    [Fact]
    public void Kills_are_counted_per_kind_record_and_a_berserk_is_not_the_level_boss()
    {
        using var f = new BattleFixture(1, new[] { S, B, A }, new[] { S, K });
        f.Battle.Init(1f);
        Assert.True(f.Battle.IsBossLevel);
        Assert.Same(f.Point(1).Warriors.Single(u => u.UnitData == K), f.Battle.Boss);
        // the berserk is a boss-kind fighter but has its own count; the knight, the level's boss, has none
        Assert.Equal(new[] { S, A, B }, f.Battle.EnemyCounts.Select(c => c.UnitData).ToArray());

        f.KillCamp(0);
        f.KillCamp(1);
        // Both camps are added together: one swordsman from each makes 2, then one archer and one
        // berserk. The knight is killed as well, but adds no entry.
        Assert.Equal(new[] { 2, 1, 1 }, f.Battle.EnemyCounts.Select(c => c.UnitCount).ToArray());
        Assert.Equal(new[] { "Swordsman", "Archer", "Berserk" }, f.Battle.EnemyCounts.Select(c => c.KindName).ToArray());

        using var g = new BattleFixture(1, new[] { S, B });
        g.Battle.Init(1f);
        Assert.False(g.Battle.IsBossLevel);
        Assert.Null(g.Battle.Boss);
    }

    [Fact]
    public void A_battle_destroyed_with_the_hero_in_a_camp_leaves_nothing_listening_to_the_hero()
    {
        using var f = new BattleFixture(1, new[] { S, S, A });
        f.Battle.Init(1f);
        // At z -20 the hero is 30 away from the camp at z 10, so the count taken next holds only
        // handlers that have nothing to do with the battle.
        var hero = f.Hero(new Vector3(0f, 0f, -20f));
        int alone = BattleFixture.DiedListeners(hero);

        // into the camp, among its defenders: the camp, their reaches and their foe lists all listen to the hero
        hero.Transform.Position = f.Point(0).Transform.Position;
        f.Step(30);
        // More than one extra handler is required, to prove that several parts of the battle are
        // hooked on; otherwise the check after the destruction would prove little.
        Assert.True(BattleFixture.DiedListeners(hero) > alone + 1);

        // the level goes, the hero (carried with the hub) stays
        f.Battle.SceneObject.Destroy();
        f.Step(2);
        Assert.Equal(alone, BattleFixture.DiedListeners(hero));
    }

    [Fact]
    public void Points_report_each_fall_and_all_fallen_once_unless_the_flag_was_opened_first()
    {
        using var f = new BattleFixture(1, new[] { S }, new[] { A }, new[] { S, S });
        f.Battle.Init(1f);
        var fallen = new List<PointOfInterest>();
        int all = 0;
        f.Battle.PointOfInterestCompleted += fallen.Add;
        f.Battle.AllPointsOfInterestCompleted += () => all++;

        // The camps fall out of order, 2, 0, 1, so the reported list must follow the kills and not
        // the index, and the overall event must wait for the last one.
        f.KillCamp(2);
        f.KillCamp(0);
        Assert.Equal(0, all);
        f.KillCamp(1);
        Assert.Equal(new[] { f.Point(2), f.Point(0), f.Point(1) }, fallen);
        Assert.Equal(1, all);
        // With no camp left standing there is no nearest one, and the answer is null.
        Assert.Null(f.Battle.NearestStandingPoint(Vector3.Zero));
    }

    [Fact]
    public void Big_crowns_from_the_second_level_one_gold_and_one_silver_in_different_camps_never_on_the_boss()
    {
        using (var first = new BattleFixture(1, new[] { S, S }, new[] { A, A }))
        {
            first.Battle.Init(1f);
            Assert.DoesNotContain(first.Battle.Squad.Warriors, u => u.IsBigCrowned);
        }
        // The carriers are drawn at random, so the rules are checked over eight seeds. The reseed
        // has to come before Init, which does the drawing.
        for (int seed = 0; seed < 8; seed++)
        {
            using var f = new BattleFixture(2, new[] { S, S }, new[] { K }, new[] { A, A });
            f.World.Random.Reseed(seed);
            f.Battle.Init(1f);
            var crowned = f.Battle.Squad.Warriors.Where(u => u.IsBigCrowned).ToArray();
            // The knight's camp in the middle can supply no carrier, which leaves the swordsmen's
            // and the archers' camps for the two crowns.
            Assert.Equal(2, crowned.Length);
            Assert.Equal(new[] { CrownType.Gold, CrownType.Silver }, crowned.Select(u => u.BigCrownType).OrderBy(t => t).ToArray());
            Assert.NotSame(crowned[0].PointOfInterest, crowned[1].PointOfInterest);
            Assert.DoesNotContain(crowned, u => u.UnitData == K);
            Assert.All(crowned, u => Assert.InRange(u.AbortCrownsCount, 5, 9));
            Assert.All(crowned, u => Assert.InRange(u.ApplyCrownsCount, 50, 99));
        }
        // The two crowns must be in different camps, so a level with a single camp gets only one,
        // and it is the gold.
        using var single = new BattleFixture(2, new[] { S, S, S });
        single.Battle.Init(1f);
        var only = Assert.Single(single.Battle.Squad.Warriors, u => u.IsBigCrowned);
        Assert.Equal(CrownType.Gold, only.BigCrownType);
    }

    [Fact]
    public void Removing_the_boss_empties_its_camp_which_falls_and_the_level_stays_winnable()
    {
        using var f = new BattleFixture(1, new[] { S }, new[] { K });
        f.Battle.Init(1f);
        int all = 0;
        f.Battle.AllPointsOfInterestCompleted += () => all++;
        // The ordinary camp is cleared first, so that the boss's camp is the last one standing and
        // its fall must complete the level.
        f.KillCamp(0);
        // Kept in a local because the battle's own reference is null after the removal.
        var boss = f.Battle.Boss!;

        f.Battle.DeActivateBoss();

        Assert.False(f.Battle.IsBossLevel);
        Assert.Null(f.Battle.Boss);
        Assert.DoesNotContain(boss, f.Battle.Squad.Warriors);
        Assert.Empty(f.Point(1).Warriors);
        Assert.True(f.Point(1).IsCompleted);
        Assert.Equal(1, all);
        // Only the swordsman killed earlier is counted; removing the boss is no kill.
        Assert.Equal(1, f.Battle.EnemyCounts.Single().UnitCount);
    }

    [Fact]
    public void A_camp_makes_its_defenders_from_placeholders_and_turns_when_the_last_falls()
    {
        using var f = new BattleFixture(1, new[] { S, A, S });
        f.Battle.Init(1f);
        var point = (SwitchablePointOfInterest)f.Point(0);
        Assert.Equal(3, point.Warriors.Count);
        Assert.All(point.Warriors, u => Assert.Same(point.Transform, u.Transform.Parent));
        Assert.All(point.Warriors, u => Assert.Same(point, u.PointOfInterest));
        // While defenders stand, the ally model is hidden; the fall of the last one swaps it with
        // the enemy model.
        Assert.False(point._allyModel!.ActiveSelf);
        int completed = 0;
        point.Completed += _ => completed++;

        f.KillCamp(0);
        Assert.Equal(1, completed);
        Assert.True(point._allyModel.ActiveSelf);
        Assert.False(point._enemyModel!.ActiveSelf);
    }

    [Fact]
    public void An_intruder_pulls_every_defender_in_once_and_nothing_stays_hooked_on_it_after_the_fall()
    {
        using var f = new BattleFixture(1, new[] { S, S, S });
        f.Battle.Init(1f);
        // The hero starts 15 away from the camp's centre, outside its area, and the count taken
        // there is what each departure must bring it back to.
        var hero = f.Hero(new Vector3(0f, 0f, -5f));
        int baseline = BattleFixture.DiedListeners(hero);
        var point = f.Point(0);

        // Three visits in a row, because a handler left behind on each departure would pile up and
        // show in the count after the loop.
        for (int visit = 0; visit < 3; visit++)
        {
            hero.Transform.Position = point.Transform.Position;
            f.Step(2);
            Assert.All(point.Warriors, u => Assert.Contains(hero, u.Enemies));
            Assert.Equal(hero, Assert.Single(point.Intruders));
            hero.Transform.Position = new Vector3(0f, 0f, -5f);
            f.Step(2);
            Assert.All(point.Warriors, u => Assert.DoesNotContain(hero, u.Enemies));
        }
        Assert.Equal(baseline, BattleFixture.DiedListeners(hero));

        // On the last visit the hero does not leave: the camp falls around it, so the handlers
        // must be let go by the fall and not by the exit.
        hero.Transform.Position = point.Transform.Position;
        f.Step(2);
        f.KillCamp(0);
        Assert.Empty(point.Intruders);
        Assert.Equal(baseline, BattleFixture.DiedListeners(hero));
    }

    [Fact]
    public void A_defender_felled_by_the_hero_holds_on_to_nothing_of_it()
    {
        using var f = new BattleFixture(1, new[] { S, S });
        f.Battle.Init(1f);
        var hero = f.Hero(new Vector3(0f, 0f, -20f));
        // The hero stays 30 away throughout, so that the blows alone, and not its presence in the
        // camp, can make it a foe.
        int alone = BattleFixture.DiedListeners(hero);
        var struck = f.Point(0).Warriors[0];
        var felled = f.Point(0).Warriors[1];

        // a blow that leaves it standing makes the hero its foe; the killing blow does not
        struck.TakeDamage(hero, 1f);
        Assert.Contains(hero, struck.Enemies);
        felled.TakeDamage(hero, 1e6f);
        Assert.True(felled.IsDied);
        Assert.Empty(felled.Enemies);
        // The one extra handler belongs to the defender that was struck and still stands; the
        // felled one must add none.
        Assert.Equal(alone + 1, BattleFixture.DiedListeners(hero));
    }

    /// <summary>
    /// With two hits the second lands on a unit already dead, before a frame has run, and must not
    /// repeat the death, the count or the crown.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_defender_struck_twice_in_a_frame_dies_and_pays_once(int hits)
    {
        using var f = new BattleFixture(1, new[] { S, S });
        f.Battle.Init(1f);
        // The second swordsman is struck because it carries the pair's one gold crown; the first
        // carries none and would pay nothing.
        var defender = f.Point(0).Warriors[1];
        int died = 0;
        f.Battle.Squad.UnitDied += _ => died++;
        for (int i = 0; i < hits; i++) defender.TakeDamage(null, 1e6f);
        f.Step();
        Assert.Equal(1, died);
        Assert.Equal(1, f.Battle.EnemyCounts.Single().UnitCount);
        // Only crowns active in the scene are counted, which leaves out those lying unused in the
        // pool of 60.
        Assert.Equal(1, f.World.Lifecycle.FindAll<Crown>().Count(c => c.SceneObject.ActiveInHierarchy));
    }
}
