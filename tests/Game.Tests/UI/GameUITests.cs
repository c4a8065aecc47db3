/*
 * Exercises the game's user interface as a whole: the level bar, the HUD and victory windows, the
 * reward and big crown windows, the power-up circles and the fight button. Tests call the h.Ui
 * facade or click a window's own button, step frames where an animation must finish, then read
 * window state and the events raised. Several reach the GameUI component through the lifecycle to
 * look at parts the facade is not asked for. The reward windows have a paid mode, where the main
 * button asks for an advertisement, and a free mode, where it grants the reward directly.
 */
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Ads;
using Bannerfield.Game.Content.Economy;
using Bannerfield.Game.Economy;
using Bannerfield.Game.PowerUps;
using Bannerfield.Game.Tests.Flow;
using GameUI = Bannerfield.Game.UI.GameUI;

namespace Bannerfield.Game.Tests.UI;

public class GameUITests
{
    /// <summary>
    /// A bare power-up to hand to AddUlta; it overrides nothing but its type, as the circle's
    /// running time comes from the UltaHandler.
    /// </summary>
    private sealed class TestUlta : Ulta
    {
        public override UltaTypes Type => UltaTypes.Magnet;
    }

    private static FlowHarness Started() => new FlowHarness(new GameOptions { LevelList = FlowHarness.ShortList(3, randomizer: false) }).Play();

    /// <summary>
    /// The expected states are 2 for a check mark, 1 for swords and 0 for neither. The current
    /// number counts from one while Parts counts from zero: with 3, Parts[0] and Parts[1] are done,
    /// Parts[2] has the swords and the last two are open.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 1, 0, 0, 0, 0 })]
    [InlineData(3, new[] { 2, 2, 1, 0, 0 })]
    [InlineData(5, new[] { 2, 2, 2, 2, 1 })]
    public void The_level_bar_marks_done_current_and_open_segments(int current, int[] states)
    {
        using var h = Started();
        var bar = h.Ui.HubWindow!.ProgressBar!;
        bar.SetCurrent(current);
        for (int i = 0; i < 5; i++)
        {
            var part = bar.Parts[i];
            int state = part.CheckMark ? 2 : part.Swords ? 1 : 0;
            Assert.Equal(states[i], state);
            // Only a done segment is filled; the current one stays empty however far the level has
            // got.
            Assert.Equal(state == 2 ? 1f : 0f, part.Fill);
        }
    }

    [Fact]
    public void The_hub_bar_follows_the_level_index_in_fives()
    {
        // The saved index is written before the game is installed, so that start-up already finds
        // it. Index 4 is the last of the first five and lights Parts[4]; winning moves to index 5,
        // which wraps round to Parts[0].
        using var h = new FlowHarness(new GameOptions(), beforeInstall: w => w.Store.SetInt("CurrentLevelNumber", 4));
        h.StartUp();
        var bar = h.Ui.HubWindow!.ProgressBar!;
        Assert.True(bar.Parts[4].Swords);
        h.Tap();
        h.WinAndContinue();
        Assert.Equal(5, h.Levels.CurrentLevelIndex);
        Assert.True(bar.Parts[0].Swords);
        // Starting a new group of five must also clear the marks of the old one.
        Assert.False(bar.Parts[4].CheckMark);
    }

    [Fact]
    public void The_hud_appears_when_play_starts_and_the_victory_window_goes_with_the_next_level()
    {
        using var h = new FlowHarness(new GameOptions { LevelList = FlowHarness.ShortList(3, randomizer: false) });
        h.StartUp();
        Assert.False(h.Ui.HubWindow!.IsShown);
        h.Tap();
        Assert.True(h.Ui.HubWindow.IsShown);
        h.WinLevel();
        Assert.True(h.Ui.Victory!.IsShown);
        Assert.Single(h.Ui.Victory.Counters);
        // every swordsman of the first level, however the content spreads them over its camps
        int swordsmen = Bannerfield.Game.Content.Data.LevelListLoader.LoadBuiltIn().Levels![0].Points!.Sum(p => p.Enemies!.Count(e => e == "Swordsman"));
        Assert.Equal(swordsmen, h.Ui.Victory.Counters[0].Count);
        h.Continue();
        Assert.False(h.Ui.Victory.IsShown);
        Assert.True(h.Ui.HubWindow.IsShown);
        Assert.Equal(50, h.Ui.HubWindow.GoldBalance!.Value);
    }

    [Fact]
    public void A_reward_window_switches_the_hero_input_off_and_back_and_units_increase_closes_at_once()
    {
        using var h = Started();
        var joystick = h.Level.Hero.Joystick!;
        h.Ui.ShowArmorRewardWindow(AdRewardType.units_increase);
        var window = h.World.Lifecycle.FindFirst<GameUI>()!._unitsIncreaseAdWindow!;
        Assert.False(joystick.IsActive);
        // The opening animation needs these frames; the close below is checked with no step at
        // all, because this window shuts at once.
        h.Step(40);
        Assert.True(window.IsOpen);
        Assert.True(window.BodyBlocks);
        h.Ui.HideArmorRewardWindow();
        Assert.False(window.IsOpen);
        Assert.True(joystick.IsActive);

        // a type without a window of its own opens nothing but still holds the input
        h.Ui.ShowArmorRewardWindow(AdRewardType.revive);
        Assert.False(joystick.IsActive);
        // Hiding gives the input back even though no window was open, so each show needs its hide
        // or the hero stays without control.
        h.Ui.HideArmorRewardWindow();
        Assert.True(joystick.IsActive);
    }

    [Fact]
    public void Showing_an_open_window_again_reports_no_second_offer_and_its_buttons_wait_for_the_opening()
    {
        using var h = Started();
        var window = h.World.Lifecycle.FindFirst<GameUI>()!._heroAdWindow!;
        int got = 0;
        h.Ui.GetRewardClicked += () => got++;
        h.Ui.ShowArmorRewardWindow(AdRewardType.hero_gold_reward);
        // Clicked in the same frame as the show: the window is still opening, so the click must be
        // dropped and not kept for later.
        window.GetButton!.ClickButton();
        Assert.Equal(0, got);
        h.Step(40);
        window.GetButton.ClickButton();
        Assert.Equal(1, got);
        // Taken after the first opening, so any growth from here on would be a second report for
        // the same window.
        int offers = h.World.Log.Entries.Count(e => e.Message.Contains("ad_offer"));
        h.Ui.ShowArmorRewardWindow(AdRewardType.hero_gold_reward);
        h.Step(40);
        Assert.Equal(offers, h.World.Log.Entries.Count(e => e.Message.Contains("ad_offer")));
        // in free mode the main button grants the reward without an advertisement
        h.Ui.DeActivateHeroGoldRewardBuy();
        int free = 0;
        h.Ui.GetFreeRewardClicked += () => free++;
        window.GetButton.ClickButton();
        Assert.Equal(1, free);
        // The free click raises its own event only; the count of advertisement requests stays at
        // the earlier 1.
        Assert.Equal(1, got);
    }

    [Fact]
    public void The_big_crown_window_hides_once_and_in_free_mode_takes_the_full_amount()
    {
        using var h = Started();
        var crown = EconomyTemplates.BigGoldCrown.Instantiate();
        crown.Init(5, 25, CrownType.Gold);
        h.Ui.ShowBigCrownWindow(crown);
        Assert.True(h.Ui.BigCrownWindowShowed);
        Assert.Equal(25, h.Ui.CrownWindow!.MaxAmount);
        h.Step(40);
        h.Ui.HideBigCrownWindow();
        // The second hide comes while the first may still be closing and must leave the window
        // hidden.
        h.Ui.HideBigCrownWindow();
        Assert.False(h.Ui.BigCrownWindowShowed);

        // Free mode removes the smaller choice, since the main button now gives the full amount;
        // the mode is set while the window is hidden and holds for the next show.
        h.Ui.DeActivateBigCrownBuy();
        Assert.False(h.World.Lifecycle.FindFirst<GameUI>()!._minButton!.ActiveSelf);
        int asked = 0;
        h.Ui.GetCrownClicked += () => asked++;
        int collected = 0;
        crown.Collected += _ => collected++;
        h.Ui.ShowBigCrownWindow(crown);
        h.Step(40);
        h.Ui.CrownWindow.GetButton!.ClickButton();
        Assert.Equal(0, asked);
        Assert.Equal(1, collected);
        // Taking the crown closes the window by itself, without a call to HideBigCrownWindow.
        Assert.False(h.Ui.BigCrownWindowShowed);
    }

    [Fact]
    public void The_big_crown_window_s_get_button_asks_for_the_advertisement_and_its_other_button_takes_the_free_amount()
    {
        using var h = Started();
        // Sets paid mode outright, so the result does not hang on the mode the game starts in.
        h.Ui.ActivateBigCrownBuy();
        var crown = EconomyTemplates.BigGoldCrown.Instantiate();
        crown.Init(5, 25, CrownType.Gold);
        int asked = 0, collected = 0;
        h.Ui.GetCrownClicked += () => asked++;
        crown.Collected += _ => collected++;
        h.Ui.ShowBigCrownWindow(crown);
        h.Step(40);

        h.Ui.CrownWindow!.GetButton!.ClickButton();
        Assert.Equal((1, 0), (asked, collected));
        Assert.True(h.Ui.BigCrownWindowShowed); // it waits for the advertisement

        h.Ui.CrownWindow.CloseButton!.ClickButton();
        Assert.Equal((1, 1), (asked, collected));
        Assert.False(h.Ui.BigCrownWindowShowed);
    }

    [Fact]
    public void A_finished_power_up_circle_is_reused_by_the_next_one()
    {
        using var h = Started();
        var circles = h.Ui.HubWindow!.Circles!;
        var ulta = new SceneObject("Ulta").AddComponent<TestUlta>();
        // Half a second, so the handler runs out within the 40 frames stepped below and its circle
        // falls idle.
        var first = new UltaHandler(h.Level.Hero, 0.5f);
        first.Start();
        h.Ui.AddUlta(ulta, first);
        Assert.Equal(1, circles.ActiveCount);
        var used = circles.Circles.Single(c => c.IsActive);
        // Remembered so that the second power-up can be shown to add no circle: the count stays
        // the same and the active one is the same object.
        int made = circles.Circles.Count;
        h.Step(40);
        Assert.Equal(0, circles.ActiveCount);
        var second = new UltaHandler(h.Level.Hero, 5f);
        second.Start();
        h.Ui.AddUlta(ulta, second);
        Assert.Equal(made, circles.Circles.Count);
        Assert.Same(used, circles.Circles.Single(c => c.IsActive));
        h.Ui.ClearCircles();
        Assert.Equal(0, circles.ActiveCount);
    }

    [Fact]
    public void The_fight_button_can_be_hidden_for_a_tutorial_without_changing_whether_it_is_shown()
    {
        using var h = Started();
        // Stands the hero in the charge zone, which is what shows the fight button.
        h.TeleportHero(0f, -3.5f);
        var fight = h.Ui.HubWindow!.FightButton!;
        h.Ui.TempHideFightButton();
        // Shown and visible are separate: the button still counts as shown while its alpha is 0,
        // and clicks raise nothing until the hiding is reset.
        Assert.True(fight.IsShown);
        Assert.Equal(0f, fight.Alpha);
        int clicks = 0;
        h.Ui.BattleClicked += () => clicks++;
        fight.Click();
        Assert.Equal(0, clicks);
        h.Ui.ResetTempHideFightButton();
        h.Ui.DeActivateFightBattleAnimation();
        // Stopping the animation leaves the button at a resting size of 0.8, not 1, and it can
        // still be clicked.
        Assert.Equal(0.8f, fight.Size, 3);
        fight.Click();
        Assert.Equal(1, clicks);
    }
}
