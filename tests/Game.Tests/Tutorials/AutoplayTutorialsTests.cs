using Bannerfield.Game.Ads;
using Bannerfield.Game.Economy;
using Bannerfield.Game.Flow;
using Bannerfield.Game.Tests.Flow;

namespace Bannerfield.Game.Tests.Tutorials;

public sealed class AutoplayTutorialsTests
{
    /// <summary>
    /// The bot plays a fresh save through the four tutorials as a new player: every step comes once and in order,
    /// the first launch and the starting pile end, and on the fifth level nothing is free, hidden or held.
    /// </summary>
    [Fact]
    public void A_new_player_goes_through_every_step_once_and_the_fifth_level_has_nothing_free()
    {
        using var h = new FlowHarness(new GameOptions { Autoplay = true }, tutorials: true);
        h.StartUp();
        Assert.True(h.StepUntil(() => Statistics.PlayerLevel == 5 && h.Main.IsStartedUp, 60 * 60 * 6), $"stuck on level {Statistics.PlayerLevel}");
        h.Step(60);

        Assert.Equal(new[]
        {
            "1 pick_crowns", "2 go_to_charge", "3 build_range", "4 upgrade_hero", "5 go_to_charge", "6 go_to_big_crown",
            "7 go_to_heal", "8 upgrade_spawner", "9 units_gold", "10 hero_gold", "11 go_to_charge", "13 go_to_appendix",
        }, h.World.Steps());
        Assert.False(Statistics.FirstLaunch);
        Assert.Equal(0, h.World.Store.GetInt(StartCrownsPile.GoldCountKey, -1));
        Assert.Equal(0, h.World.Store.GetInt(StartCrownsPile.SilverCountKey, -1));

        var level = h.Level;
        Assert.False(h.Ui.IsBigCrownFree);
        foreach (var type in new[] { AdRewardType.hero_gold_reward, AdRewardType.melee_gold_reward }) Assert.False(h.Ui.WindowOf(type)!.IsFree);
        foreach (var stand in new[] { level.HeroAdStand!, level.UnitsAdStand!, level.UltasAdStand! })
        {
            Assert.False(stand.IsFree);
            Assert.True(stand.SceneObject.ActiveSelf);
        }
        Assert.False(level.Hub.AdStandsHeld);
        Assert.False(level.IsFlagFreezed);
        foreach (var spawner in new[] { level.MeleeSpawner, level.RangeSpawner, level.MortarSpawner }) Assert.False(spawner.IsForceStopped);
        Assert.Equal(1f, h.Ui.HubWindow!.FightButton!.Alpha);
        Assert.Equal("", h.Ui.HintText);
        Assert.Equal(0, h.World.Log.ErrorCount);
    }
}
