/*
 * Checks when an advertisement stand of the hub is shown, open, counting down or shut. HubFixture
 * supplies the hub, its TestAds decides when an advertisement is ready, and time passes only as
 * the fixture steps frames. Stands lists the hero, units and ultas stands in that fixed order,
 * which the last test relies on for its walk and its expected arrays.
 */
using Bannerfield.Game.Ads;
using Bannerfield.Game.Hub;

namespace Bannerfield.Game.Tests.Hub;

public class AdStandTests
{
    private static AdStand[] Stands(HubFixture f) => new[] { f.Hub.HeroAdStand!, f.Hub.UnitsAdStand!, f.Hub.UltasAdStand! };

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(7, true)]
    public void The_stands_stand_in_the_hub_from_the_second_player_level_on(int playerLevel, bool shown)
    {
        using var f = new HubFixture(playerLevel);
        foreach (var stand in Stands(f)) Assert.Equal(shown, stand.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_stand_opens_when_an_advertisement_is_ready_or_when_free_and_stays_shut_for_the_level_after_its_reward()
    {
        using var f = new HubFixture(playerLevel: 2);
        var stand = f.Hub.HeroAdStand!;
        Assert.False(stand.IsOpen);                     // nothing to offer yet
        f.Ads.BecomeReady();
        Assert.True(stand.IsOpen);

        // Set before ActivateTimer, so that the countdown starts from two seconds.
        stand._cooldownDuration = 2f;
        stand.ActivateTimer();
        Assert.False(stand.IsOpen);
        Assert.Equal("00:02", stand._timer!.Text);
        // About 0.8 of the 2 seconds remain, which reads 00:00 because the text drops the
        // fraction; the timer is still working.
        f.StepSeconds(1.2f);
        Assert.Equal("00:00", stand._timer.Text);
        Assert.True(stand.IsTimerWorking);
        f.StepSeconds(1f);
        Assert.False(stand.IsTimerWorking);
        Assert.False(stand._timer.SceneObject.ActiveSelf);
        Assert.False(stand.IsOpen);                     // used on this level

        stand.SetFree();
        Assert.True(stand.IsOpen);                      // free beats everything
        // The advertisement is still ready, so what shuts the stand again is its use on this
        // level, which being free only covered.
        stand.UnsetFree();
        Assert.False(stand.IsOpen);

        stand.ResetVars();                              // the next level
        Assert.True(stand.IsOpen);
    }

    [Fact]
    public void A_stand_hidden_while_it_counts_down_opens_again_on_the_next_level()
    {
        using var f = new HubFixture(playerLevel: 2);
        f.Ads.BecomeReady();
        var stand = f.Hub.UnitsAdStand!;
        stand.ActivateTimer();
        f.Step(5);
        stand.FullDeActivate();                         // its countdown ends with it, unfinished
        f.Step(5);
        // The reset has to clear both the broken-off countdown and the level's use; the
        // advertisement was ready from the start, so it cannot be what keeps the stand shut.
        f.Hub.ResetVars();
        Assert.False(stand.IsTimerWorking);
        Assert.True(stand.IsOpen);
    }

    [Fact]
    public void Stepping_on_a_pad_is_relayed_by_the_hub_and_a_reward_closes_only_its_own_stand()
    {
        using var f = new HubFixture(playerLevel: 2);
        f.Ads.BecomeReady();
        var entered = new List<string>();
        f.Hub.HeroAdEntered += () => entered.Add("hero");
        f.Hub.UnitsAdEntered += () => entered.Add("units");
        f.Hub.UltasAdStandEntered += () => entered.Add("ultas");
        f.Hub.StandExited += () => entered.Add("exit");

        foreach (var stand in Stands(f))
        {
            f.Teleport(stand.AreaTransform.Position);
            // Leaving for a spot off the pads gives each stand its own exit before the next entry.
            f.Teleport(0f, -18f);
        }
        Assert.Equal(new[] { "hero", "exit", "units", "exit", "ultas", "exit" }, entered);

        // This reward belongs to none of the three stands, so all must stay open.
        f.Hub.DeActivateAdArea(AdRewardType.crown_add);
        Assert.All(Stands(f), s => Assert.True(s.IsOpen));
        // This one belongs to the units stand, the middle entry of the array.
        f.Hub.DeActivateAdArea(AdRewardType.melee_gold_reward);
        Assert.Equal(new[] { true, false, true }, Stands(f).Select(s => s.IsOpen));
    }
}
