using Bannerfield.Game.Tests.Flow;
using Bannerfield.Game.Content.Data;
using Bannerfield.Game.Flow;

namespace Bannerfield.Game.Tests.UI;

public class FightButtonTests
{
    // the swordsmen start with nobody in their zone and the first recruit needs a few seconds to walk there
    private static LevelListData EmptyZones() => FlowHarness.ShortList(2, randomizer: false, d =>
    {
        foreach (var s in d.Hub!.Spawners!)
        {
            s.StartUnitsCount = 0;
            s.SpawnInterval = 100f;
        }
    });

    [Fact]
    public void With_warriors_waiting_the_fight_button_shows_on_entering_the_charge_zone_and_hides_on_leaving()
    {
        using var h = new FlowHarness(new GameOptions { LevelList = FlowHarness.ShortList(2, randomizer: false) });
        h.Play();
        var fight = h.Ui.HubWindow!.FightButton!;
        Assert.False(fight.IsShown);
        h.TeleportHero(0f, -3.5f);
        Assert.True(fight.IsShown);
        h.TeleportHero(0f, -10f);
        Assert.False(fight.IsShown);
    }

    [Fact]
    public void With_empty_zones_the_button_waits_for_the_first_warrior_to_arrive()
    {
        using var h = new FlowHarness(new GameOptions { LevelList = EmptyZones() });
        h.Play();
        var fight = h.Ui.HubWindow!.FightButton!;
        var zones = h.Level.DropOffZones;
        h.TeleportHero(0f, -3.5f);
        Assert.False(fight.IsShown);

        // the first warrior rides the whole belt and walks to its point
        Assert.True(h.StepUntil(() => fight.IsShown, 1000));
        Assert.Equal(1, zones.Sum(z => z.Current));
    }

    [Fact]
    public void Leaving_before_a_warrior_arrives_cancels_the_wait_and_entering_again_checks_the_counts()
    {
        using var h = new FlowHarness(new GameOptions { LevelList = EmptyZones() });
        h.Play();
        var fight = h.Ui.HubWindow!.FightButton!;
        var zones = h.Level.DropOffZones;
        h.TeleportHero(0f, -3.5f);
        h.TeleportHero(0f, -10f);

        // the warrior arrives while the hero is away: no button
        Assert.True(h.StepUntil(() => zones[0].Current == 1, 1000));
        h.Step(5);
        Assert.False(fight.IsShown);

        h.TeleportHero(0f, -3.5f);
        Assert.True(fight.IsShown);
    }

    [Fact]
    public void Only_the_heros_body_reaches_the_charge_zone()
    {
        using var h = new FlowHarness(new GameOptions { LevelList = FlowHarness.ShortList(2, randomizer: false) });
        h.Play();
        int entered = 0;
        h.Levels.BattleTriggerEntered += () => entered++;
        // a unit walking through the zone is not the hero
        var unit = new Bannerfield.Engine.Scene.SceneObject("Walker") { Layer = GameLayers.Unit };
        unit.AddComponent<Bannerfield.Engine.Physics.Rigidbody>(r => { r.IsKinematic = true; r.UseGravity = false; });
        unit.AddComponent<Bannerfield.Engine.Physics.SphereCollider>(c => c.Radius = 0.5f);
        unit.Transform.Position = new System.Numerics.Vector3(0f, 0.5f, -3.5f);
        h.Step(3);
        Assert.Equal(0, entered);
        Assert.False(h.Ui.HubWindow!.FightButton!.IsShown);
        // the hero's own sensors sweep in ahead of its body without counting twice
        h.TeleportHero(0f, -3.5f);
        Assert.Equal(1, entered);
    }

    [Fact]
    public void Pressing_fight_starts_the_battle_once_and_hides_the_button()
    {
        using var h = new FlowHarness(new GameOptions { LevelList = FlowHarness.ShortList(2, randomizer: false) });
        h.Play();
        int started = 0;
        h.Levels.BattleStarted += () => started++;
        h.TeleportHero(0f, -3.5f);
        var fight = h.Ui.HubWindow!.FightButton!;
        fight.Click();
        Assert.Equal(1, started);
        Assert.False(fight.IsShown);
        fight.Click();
        Assert.Equal(1, started);
        // the gathered warriors leave for the battle at their next step
        h.Step(2);
        Assert.All(h.Level.DropOffZones, z => Assert.Equal(0, z.Current));
    }
}
