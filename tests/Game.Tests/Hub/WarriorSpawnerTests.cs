/*
 * Covers the life of a single production line: building, loading from a saved level, upgrading,
 * spawning, filling its zone and being reset. Most tests put a level in the store, build the
 * archers' spawner from altered built-in data through ArcherLine, and step the world until an
 * event or a count is reached. Level 1 is the bare building, and each level above it adds one row
 * of the upgrade table, whose gear warriors get by passing an arc. Spawner, zone and arcs are
 * checked together, because the zone's free points decide when the line runs.
 */
using System.Numerics;
using Bannerfield.Game.Content.Fighters;
using Bannerfield.Game.Flow;
using Bannerfield.Game.Hub;
using Bannerfield.Game.Units;

namespace Bannerfield.Game.Tests.Hub;

public class WarriorSpawnerTests
{
    private const string Archers = "archer_spawner";

    // the archers' line: built for 30 silver, six rows (armour 45, 65, 90 and bows 8, 11, 15), five start warriors
    private static WarriorSpawner ArcherLine(ProductionFixture f, int? saved = null, Action<Bannerfield.Game.Content.Data.SpawnerData>? change = null)
    {
        // Without a saved level the key stays unset and the line starts unbuilt. The level is
        // stored before the spawner is made, because Init reads it.
        if (saved is int level) f.World.Store.SetInt(Archers, level);
        return f.Spawner(ProductionFixture.Data(1, d =>
        {
            d.StartUnitsCount = 5;
            change?.Invoke(d);
        }));
    }

    private static bool Shown(UpgradeArc arc) => arc.SceneObject.ActiveSelf;

    [Fact]
    public void Not_built_a_line_shows_only_its_build_pad()
    {
        using var f = new ProductionFixture();
        var s = ArcherLine(f);
        Assert.False(s.IsBuilt);
        Assert.Equal(Vector3.Zero, s.Transform.Find("Building")!.LocalScale);
        Assert.False(s.DropOffZone.Model.IsActivated);
        Assert.Empty(s.SpawnedWarriors);
        Assert.True(s.BuildArea!.SceneObject.ActiveSelf);
        Assert.All(s.Areas, a => Assert.False(a.SceneObject.ActiveSelf));
        Assert.All(s.Arcs, a => Assert.False(Shown(a)));
        // Activating an unbuilt line must do nothing, as the hub activates its lines without
        // regard to which are built.
        s.Activate();
        Assert.False(s.IsActivated);
    }

    [Fact]
    public void Saved_at_level_one_a_line_stands_built_with_its_start_warriors_at_their_points_in_their_start_gear()
    {
        using var f = new ProductionFixture();
        var s = ArcherLine(f, saved: 1);
        Assert.True(s.IsBuilt);
        Assert.False(s.BuildArea!.SceneObject.ActiveSelf);
        Assert.All(s.Arcs, a => Assert.False(Shown(a)));
        // Area 0 sells the step from level 1 to level 2, so it is the pad on offer here.
        Assert.True(s.Areas[0].SceneObject.ActiveSelf);
        Assert.Equal(5, s.SpawnedWarriors.Count);
        f.Step(3);
        Assert.Equal(5, s.DropOffZone.Current);
        Assert.All(s.SpawnedWarriors, w =>
        {
            // 20 health and 6 strength are an archer's values before any arc.
            Assert.Equal(20f, w.MaxHealth);
            Assert.Equal(6f, w.Strength);
            // the start warriors stand in place: they never ride the belt
            Assert.False(w.AI!.Vars.IsOnConveyor);
        });
    }

    [Fact]
    public void Saved_at_level_five_the_newest_arc_of_each_slot_stands_and_the_start_warriors_carry_the_first_four_upgrades()
    {
        using var f = new ProductionFixture();
        var s = ArcherLine(f, saved: 5);
        // Level 5 means four bought rows, arcs 0 to 3. Arc 3 shares its place with arc 0 and
        // replaces it, so arcs 1, 2 and 3 are left standing.
        Assert.Equal(new[] { false, true, true, true, false, false }, s.Arcs.Select(Shown));
        Assert.Equal(s.Arcs[0].Transform.LocalPosition, s.Arcs[3].Transform.LocalPosition);
        // The pad on offer has the index level - 1, here 4.
        Assert.Equal(new[] { false, false, false, false, true, false }, s.Areas.Select(a => a.SceneObject.ActiveSelf));
        var w = s.SpawnedWarriors[0];
        Assert.Equal(65f, w.MaxHealth);
        Assert.Equal(11f, w.Strength);
        // Two of the four rows are armour (45, then 65) and two are bows (8, then 11). The second
        // armour is Armors[1] but the second bow is Bows[2], because the bow of strength 8 is
        // already Bows[1].
        Assert.Same(UnitTemplates.Armors[1], w.LastArmor);
        Assert.Same(UnitTemplates.Bows[2], w.LastWeapon);
    }

    [Theory]
    [InlineData(7)]
    [InlineData(12)] // a saved level beyond the table is taken as its end
    public void At_the_end_of_the_table_no_pad_is_left(int saved)
    {
        using var f = new ProductionFixture();
        var s = ArcherLine(f, saved: saved);
        // Six rows above level 1 make 7 the last level, and a stored 12 is cut down to it.
        Assert.Equal(7, s.CurrentLevel);
        Assert.All(s.Areas, a => Assert.False(a.SceneObject.ActiveSelf));
        Assert.Equal(new[] { false, false, false, true, true, true }, s.Arcs.Select(Shown));
        Assert.Null(s.NextUpgradeArea);
    }

    [Fact]
    public void Building_and_upgrading_report_their_levels_and_the_currency_charged()
    {
        using var f = new ProductionFixture(silver: 100);
        var s = ArcherLine(f);
        int built = 0, upgraded = 0;
        s.Built += () => built++;
        s.Upgraded += () => upgraded++;
        s.BuildArea!.StartSpending();
        f.StepUntil(() => built == 1, 5f, "the build");
        Assert.Equal(1, f.World.Store.GetInt(Archers));
        Assert.Equal(Vector3.One, s.Transform.Find("Building")!.LocalScale);
        // The next pad appears a little after the build is reported, so it is awaited before it is
        // paid.
        f.StepUntil(() => s.Areas[0].SceneObject.ActiveSelf, 1f, "the first upgrade pad");
        s.Areas[0].StartSpending();
        f.StepUntil(() => upgraded == 1, 5f, "the first upgrade");
        Assert.Equal(2, f.World.Store.GetInt(Archers));
        // The amount is negative, the balance is what is left after paying, and the level is the
        // one reached: 100 - 30 = 70 at level 1, then 70 - 20 = 50 at level 2.
        Assert.Equal(new[]
        {
            (Archers, "silver", -30, 70, "1"),
            (Archers, "silver", -20, 50, "2"),
        }, f.Publisher.Transactions);
    }

    [Fact]
    public void New_warriors_ride_the_belt_through_the_arcs_and_reach_their_points()
    {
        using var f = new ProductionFixture();
        // Level 3 puts up one armour arc and one bow arc, and with no start warriors the five
        // points are free for new ones.
        var s = ArcherLine(f, saved: 3, change: d => { d.StartUnitsCount = 0; d.SpawnInterval = 1f; });
        var spawned = new List<Unit>();
        s.WarriorSpawned += spawned.Add;
        s.Activate();
        f.Step();
        var first = Assert.Single(spawned);
        Assert.True(first.AI!.Vars.IsOnConveyor);
        // A new warrior leaves the spawn point in its start gear, whatever the line's level; the
        // arcs raise it on the way.
        Assert.Equal(20f, first.MaxHealth);
        f.StepUntil(() => s.DropOffZone.Current >= 1, 20f, "the first arrival");
        // through the armour arc and the bow arc
        Assert.Equal(45f, first.MaxHealth);
        Assert.Equal(8f, first.Strength);
        Assert.Same(UnitTemplates.Bows[1], first.LastWeapon);
        // The line stops once its fifth warrior has reserved a point, so the last ones may still
        // be riding; their arrival is awaited next.
        f.StepUntil(() => !s.IsActivated, 20f, "a full zone");
        Assert.Equal(5, spawned.Count);
        f.StepUntil(() => s.DropOffZone.Current == 5, 20f, "everyone standing");
    }

    [Fact]
    public void A_full_zone_stops_the_line_and_a_bigger_zone_starts_it_again_but_not_an_upgrade_while_the_zone_is_empty()
    {
        using var f = new ProductionFixture(silver: 500, gold: 500);
        var s = ArcherLine(f, saved: 1);
        // The five start warriors already fill the five points, so the line stops again within a
        // frame.
        s.Activate();
        f.Step();
        Assert.False(s.IsActivated);

        // The first extension raises the zone from 5 points to 8, which leaves room for three more
        // warriors.
        s.DropOffZone.Model.BuyAreas[0].StartSpending();
        f.StepUntil(() => s.IsActivated, 5f, "spawning again");
        f.StepUntil(() => !s.IsActivated, 20f, "full again");
        Assert.Equal(8, s.SpawnedWarriors.Count);
        f.StepUntil(() => s.DropOffZone.Current == 8, 20f, "everyone standing");

        // Sending everyone to battle empties the zone. The upgrade bought next must not restart
        // production, although there is room now.
        foreach (var w in s.SpawnedWarriors) w.GoToBattle();
        f.Step(2);
        Assert.True(s.DropOffZone.IsCleared);
        s.Areas[0].StartSpending();
        f.StepUntil(() => s.CurrentLevel == 2, 5f, "the upgrade");
        f.Step();
        Assert.False(s.IsActivated);
    }

    /// <summary>
    /// Who walks through the bow arc: a warrior of this line, one of the swordsmen's line, the
    /// hero, or a warrior of this line that is already stronger than the arc's bow.
    /// </summary>
    public enum Passer { OwnWarrior, OtherLinesWarrior, Hero, StrongerWarrior }

    // before the fix anything with a warrior on it took an arc's gear: the hero and the other lines' warriors too
    [Theory]
    [InlineData(Passer.OwnWarrior, true)]
    [InlineData(Passer.OtherLinesWarrior, false)]
    [InlineData(Passer.Hero, false)]
    [InlineData(Passer.StrongerWarrior, false)]
    public void Only_this_lines_weaker_warriors_take_an_arcs_gear(Passer who, bool takes)
    {
        using var f = new ProductionFixture();
        var s = ArcherLine(f, saved: 3, change: d => d.StartUnitsCount = 2);
        var other = f.Spawner(ProductionFixture.Data(0, d => d.StartUnitsCount = 1));
        var bowArc = s.Arcs[1];
        Warrior passer = who switch
        {
            Passer.OtherLinesWarrior => other.SpawnedWarriors[0],
            Passer.Hero => FighterTemplates.CreateHero(null, Vector3.Zero),
            _ => s.SpawnedWarriors[0],
        };
        passer.Init();
        // Strength 9 is above the 8 that the arc gives, so taking its bow would be a loss.
        if (who == Passer.StrongerWarrior) passer.SetStats(0f, 9f);
        float strength = passer.Strength;
        var weapon = passer.LastWeapon;
        if (passer is Unit u) u.StandOnConveyor();
        // The passer is first set down 1.5 units short of the arc and given two frames there, so
        // that the next move counts as entering it.
        passer.Transform.Position = bowArc.Transform.Position + new Vector3(0f, 0f, -1.5f);
        f.Step(2);
        passer.Transform.Position = bowArc.Transform.Position;
        f.Step(2);
        if (takes)
        {
            Assert.Equal(8f, passer.Strength);
            Assert.Same(bowArc.ItemData, passer.LastWeapon);
        }
        else
        {
            // Both values were read before the pass, so a refusal has to leave strength and weapon
            // as they were.
            Assert.Equal(strength, passer.Strength);
            Assert.Same(weapon, passer.LastWeapon);
        }
    }

    // a warrior boosted by the hero while it passes must neither skip the arc nor keep the boost for good
    [Fact]
    public void A_boosted_warrior_takes_the_arc_by_its_own_strength_and_keeps_no_boost()
    {
        using var f = new ProductionFixture();
        var s = ArcherLine(f, saved: 2, change: d => d.StartUnitsCount = 1);
        var w = s.SpawnedWarriors[0];
        w.Boost();
        // The boost lifts 6 to 9, which is above the arc's 8. Compared by that figure the warrior
        // would be refused, so the arc has to go by the unboosted 6.
        Assert.Equal(9f, w.Strength);
        s.Arcs[1].Apply(w);
        w.ResetBoost();
        // 8 is the arc's own value; a boost that had been kept would show as more.
        Assert.Equal(8f, w.Strength);
    }

    /// <summary>
    /// Five warriors stand there at first in a zone of 12. Asking for 3 adds none, 8 adds three,
    /// and 20 is cut to 12 and adds seven.
    /// </summary>
    [Theory]
    [InlineData(3, 5)]
    [InlineData(8, 8)]
    [InlineData(20, 12)] // never more than the zone can hold: every warrior made has a point
    public void Force_fill_tops_the_zone_up_to_a_count_within_its_free_points(int count, int expected)
    {
        using var f = new ProductionFixture();
        var s = f.Spawner(ProductionFixture.Data(0, d => d.ZoneStartCapacity = 12));
        Assert.Equal(5, s.SpawnedWarriors.Count);
        s.ForceFill(count);
        Assert.Equal(expected, s.SpawnedWarriors.Count);
        f.Step(3);
        Assert.Equal(expected, s.DropOffZone.Current);
    }

    // the first tutorial fills the swordsmen's zone to six: their start capacity must have a point for each
    [Fact]
    public void The_swordsmen_zone_holds_the_first_tutorials_six()
    {
        using var f = new ProductionFixture();
        var s = f.Spawner(ProductionFixture.Data(0));
        // The count is a total that includes the five start warriors, so only one is added.
        s.ForceFill(6);
        Assert.Equal(6, s.SpawnedWarriors.Count);
        Assert.Equal(6, s.DropOffZone.Model.Goal);
    }

    // before the fix the warriors of a level were only deactivated at the reset and piled up level after level;
    // now they go back to the line's pool, and the count of units under the line stays what the pool made
    [Fact]
    public void A_reset_hands_every_warrior_back_and_stands_the_start_warriors_again()
    {
        using var f = new ProductionFixture();
        var s = ArcherLine(f, saved: 1);
        f.Step(2);
        int made = s.Pool!.MadeCount;
        // Three rounds, because warriors that are not handed back would show as a count that grows
        // from level to level.
        for (int level = 0; level < 3; level++)
        {
            var old = s.SpawnedWarriors.ToList();
            // One warrior is away in battle at the reset, so the hand-back has to cover those
            // outside the zone too.
            old[0].GoToBattle();
            f.Step(2);
            s.ResetVars();
            f.Step(3);
            Assert.All(old, w => Assert.False(w.IsInBattle));
            Assert.Equal(5, s.SpawnedWarriors.Count);
            Assert.Equal(5, s.DropOffZone.Current);
            // Inactive units are counted as well, so idle warriors of the pool are included and an
            // extra one made in a round would be found.
            Assert.Equal(made, s.GetComponentsInChildren<Unit>(includeInactive: true).Count);
            Assert.Equal(made, s.Pool.MadeCount);
            // After the reset five are out as start warriors, and the rest of what the pool made
            // lies idle.
            Assert.Equal(made - 5, s.Pool.IdleCount);
        }
    }
}
