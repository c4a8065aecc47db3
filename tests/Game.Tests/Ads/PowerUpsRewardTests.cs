/*
 * Checks that one rewarded advertisement can start all three power-ups together, from the choice
 * of reward type through the closed advertisement to the hero's handlers and the hub's circles.
 */
using Bannerfield.Game.Ads;
using Bannerfield.Game.Flow;
using Bannerfield.Game.PowerUps;
using Bannerfield.Game.Tests.Flow;

namespace Bannerfield.Game.Tests.Ads;

public class PowerUpsRewardTests
{
    [Fact]
    public void The_all_power_ups_reward_starts_all_three_with_a_circle_each()
    {
        using var h = new FlowHarness(new GameOptions { AdvertisementSeconds = 0.5f },
            beforeInstall: w => w.Store.SetInt(Constants.PlayerPrefsKeyNames.PLAYER_LEVEL, 2));
        h.BuildGameScene();
        h.Play();
        Assert.True(h.StepUntil(() => h.Publisher.RewardedAvailable(), 600));
        var glue = h.World.Lifecycle.FindFirst<MyZelvanAds>()!;
        // The type is set before the show, which takes no argument of its own.
        glue.SetArmorAdType(AdRewardType.get_ultas);
        glue.ShowArmorReward();
        Assert.True(h.StepUntil(() => h.Publisher.Finished, 120));
        h.Publisher.Close();
        h.Step();

        var hero = h.Level.Hero;
        // Sorted because a dictionary promises no key order.
        Assert.Equal(new[] { UltaTypes.FireSword, UltaTypes.ProtectiveAura, UltaTypes.Magnet }, hero.UltasHandlers.Keys.OrderBy(k => k));
        Assert.Equal(3, h.Ui.HubWindow!.Circles!.ActiveCount);
    }
}
