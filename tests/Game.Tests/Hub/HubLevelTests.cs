/*
 * Checks how the hub's squad, its three spawners and its exit trigger behave together over a
 * level: the march out, the return of production and the reset. A battle starts with the swordsmen
 * alone, and the archers and mortars wait for the first exit through the trigger or for there to
 * be no swordsman left to lead. The tests call that trigger by hand through LeavesTheHub, so the
 * order of events does not depend on walking times. Those that need archers and mortars start from
 * AllBuilt.
 */
using Bannerfield.Engine.Physics;
using Bannerfield.Game.Units;

namespace Bannerfield.Game.Tests.Hub;

public class HubLevelTests
{
    // every line built: five swordsmen, five archers and three mortars stand in the hub
    private static HubFixture AllBuilt() => new(beforeInit: w =>
    {
        // The levels must be in the store before the hub initialises, as that is when a line reads
        // whether it is built. Level 1 means built with no upgrade.
        w.Store.SetInt("archer_spawner", 1);
        w.Store.SetInt("mortar_spawner", 1);
    });

    private static IEnumerable<Unit> Of(HubFixture f, WarriorType type) => f.Hub.Squad.Warriors.Where(w => w.WarriorType == type);

    /// <summary>
    /// True as well when there are no archers or mortars at all, so it proves something only in a
    /// hub made by AllBuilt.
    /// </summary>
    private static bool RangedSent(HubFixture f) =>
        f.Hub.Squad.Warriors.Where(w => w.WarriorType != WarriorType.Melee).All(w => w.IsInBattle);

    private static void LeavesTheHub(HubFixture f, Unit unit) =>
        ((ITriggerListener)f.Hub.EnterTrigger!).OnTriggerExit(unit.MainCollider!);

    [Fact]
    public void The_swordsmen_charge_first_and_the_others_follow_when_the_first_of_them_leaves_the_hub()
    {
        using var f = AllBuilt();
        Assert.Equal((5, 5, 3), (Of(f, WarriorType.Melee).Count(), Of(f, WarriorType.Range).Count(), Of(f, WarriorType.Mortar).Count()));
        f.Hub.Activate();
        f.Hub.StartBattle();
        Assert.All(Of(f, WarriorType.Melee), w => Assert.True(w.IsInBattle));
        Assert.False(Of(f, WarriorType.Range).Any(w => w.IsInBattle) || Of(f, WarriorType.Mortar).Any(w => w.IsInBattle));
        Assert.False(f.Hub.SwordsmanSpawner.IsActivated);

        // a second press before any swordsman has left strands nobody
        f.Hub.StartBattle();
        Assert.True(f.Hub.MeleesToGo.Count >= 5);
        Assert.False(RangedSent(f));

        var first = Of(f, WarriorType.Melee).First();
        LeavesTheHub(f, first);
        Assert.True(RangedSent(f));
        LeavesTheHub(f, Of(f, WarriorType.Melee).Last());            // a second one leaving changes nothing
        Assert.True(RangedSent(f));
    }

    [Fact]
    public void With_no_swordsman_to_lead_or_the_leaders_fallen_the_others_go_at_once()
    {
        using (var f = AllBuilt())
        {
            // ToList takes a copy first, because Of reads the squad lazily and Remove changes it
            // during the loop.
            foreach (var w in Of(f, WarriorType.Melee).ToList()) f.Hub.Squad.Remove(w);
            f.Hub.StartBattle();
            Assert.True(RangedSent(f));
        }
        using (var f = AllBuilt())
        {
            f.Hub.StartBattle();
            foreach (var w in Of(f, WarriorType.Melee).ToList()) w.TakeDamage(null, 10000f);
            Assert.True(RangedSent(f));
        }
    }

    [Fact]
    public void Production_resumes_only_when_the_last_warrior_in_battle_has_fallen()
    {
        using var f = new HubFixture();
        f.Hub.Activate();
        f.Hub.StartBattle();
        f.StepSeconds(3f);                                          // off their points, on the way out
        var fighters = f.Hub.Squad.Warriors.ToList();
        // One fighter is spared, so production has to stay off with a single warrior left.
        foreach (var w in fighters.Take(fighters.Count - 1)) w.TakeDamage(null, 10000f);
        Assert.False(f.Hub.SwordsmanSpawner.IsActivated);
        fighters[^1].TakeDamage(null, 10000f);
        Assert.True(f.Hub.SwordsmanSpawner.IsActivated);
    }

    [Fact]
    public void A_reset_hub_stops_production_and_holds_exactly_the_start_warriors_of_each_built_line()
    {
        using var f = AllBuilt();
        f.Hub.Activate();
        f.StepSeconds(4f);
        // The start warriors are 5 + 5 + 3 = 13, so more than 13 means that production has added
        // some for the reset to take away.
        Assert.True(f.Hub.Squad.WarriorsCount > 13);
        f.Hub.StartBattle();
        f.Hub.Activate();

        f.Hub.ResetVars();
        f.Step();
        Assert.Equal(13, f.Hub.Squad.WarriorsCount);
        Assert.Empty(f.Hub.MeleesToGo);
        Assert.False(f.Hub.SwordsmanSpawner.IsActivated || f.Hub.ArcherSpawner.IsActivated || f.Hub.MortarSpawner.IsActivated);
        // A spawner left running would pass the check just above; five more seconds would let it
        // show.
        f.StepSeconds(5f);
        Assert.Equal(13, f.Hub.Squad.WarriorsCount);
    }
}
