/*
 * Checks the order of the charge after the fight button: swordsmen at once, archers and mortars
 * only after a swordsman has left the hub. The level list is altered so that the number of
 * warriors is known, and the test then steps the game until everyone is in battle and the zones
 * are empty.
 */
using Bannerfield.Game.Tests.Flow;
using Bannerfield.Game.Units;

namespace Bannerfield.Game.Tests.Hub;

public class ChargeOrderTests
{
    [Fact]
    public void The_charge_sends_the_swordsmen_first_and_the_archers_and_mortars_once_the_first_swordsman_has_left_the_hub()
    {
        using var h = new FlowHarness(new GameOptions
        {
            LevelList = FlowHarness.ShortList(2, randomizer: false, d =>
            {
                foreach (var s in d.Hub!.Spawners!)
                {
                    s.DefaultLevel = 1;
                    s.StartUnitsCount = 2;
                    s.SpawnInterval = 100f;
                }
            }),
        });
        h.Play();
        var hub = h.Level.Hub;
        h.Step(3);
        // Three lines with two start warriors and one on the belt each make 3 x (2 + 1) = 9; the
        // long spawn interval keeps the lines from adding more.
        var squad = hub.Squad.Warriors;
        // the start warriors and the first warrior of each line, still on its belt
        Assert.Equal(9, squad.Count);
        h.TeleportHero(0f, -3.5f);
        h.Ui.HubWindow!.FightButton!.Click();
        // Checked right after the click with no frame stepped, so the swordsmen must join within
        // the click itself.
        Assert.All(squad, w => Assert.Equal(w.WarriorType == WarriorType.Melee, w.IsInBattle));
        Assert.Equal(3, hub.MeleesToGo.Count);

        Assert.True(h.StepUntil(() => squad.All(w => w.IsInBattle), 900), "the archers and mortars follow");
        Assert.True(hub.MeleesToGo.Count < 3);
        // every warrior has left its point, and its reach is awake for the fight
        Assert.True(h.StepUntil(() => h.Level.DropOffZones.All(z => z.IsCleared), 900), "the zones empty");
        Assert.All(h.Level.DropOffZones, z => Assert.True(z.IsCleared));
        Assert.All(squad, w => Assert.True(w.AttackTrigger!.IsActive));
    }
}
