/*
 * Checks the second, third and fourth tutorials in the running game, from saves preset at their
 * levels instead of played up to them. At writes the saved keys before the game is installed and
 * then starts play; the tests teleport the hero, buy, fight and win, stepping frames until the
 * logged steps, hints, arrows or free offers change. Free offers, hidden stands and holds affect
 * the rest of the game too, so several tests go on to the next level to see that they ended.
 */
using Bannerfield.Engine;
using Bannerfield.Game.Ads;
using Bannerfield.Game.Economy;
using Bannerfield.Game.Flow;
using Bannerfield.Game.Tests.Flow;
using Bannerfield.Game.Tutorials;

namespace Bannerfield.Game.Tests.Tutorials;

/// <summary>
/// Step numbers run on across the tutorials: the second reports 3 to 7, the third starts at 8 or 9,
/// and the fourth is seen here reporting 13.
/// </summary>
public sealed class LaterTutorialsTests
{
    /// <summary>A save at <paramref name="playerLevel"/> with the given saved keys, past the first launch.</summary>
    private static FlowHarness At(int playerLevel, params (string Key, int Value)[] keys)
    {
        // Preset has to run before the install, so that the game starts from these values. The
        // caller owns the returned harness and disposes it.
        var h = new FlowHarness(tutorials: true, beforeInstall: w => Preset(w, playerLevel, keys));
        h.Play();
        return h;
    }

    private static void Preset(World w, int playerLevel, (string Key, int Value)[] keys)
    {
        w.Store.SetInt("Level", playerLevel);
        // One less than the player level: a save for player level 2 stores 1 here.
        w.Store.SetInt("CurrentLevelNumber", playerLevel - 1);
        w.Store.SetInt("FirstLaunch", 0);
        // With both counts at zero no starting crowns are left to pay out.
        w.Store.SetInt(StartCrownsPile.GoldCountKey, 0);
        w.Store.SetInt(StartCrownsPile.SilverCountKey, 0);
        // Written last, so a key given by the caller replaces a value set above.
        foreach (var (key, value) in keys) w.Store.SetInt(key, value);
    }

    public static TheoryData<int, int, string> SecondStarts => new()
    {
        // archer spawner level, sword level, first step
        { 0, 0, "3 build_range" },
        { 1, 0, "4 upgrade_hero" },
        { 1, 1, "5 go_to_charge" },
    };

    /// <summary>
    /// The first step is the first thing still undone. With archers at 1 and the sword at 0 the
    /// range is built and the sword is not bought, so step 3 is skipped and 4 comes first.
    /// </summary>
    [Theory]
    [MemberData(nameof(SecondStarts))]
    public void The_second_tutorial_starts_where_the_player_stands(int archers, int sword, string first)
    {
        using var h = At(2, ("archer_spawner", archers), ("hero_sword", sword));
        Assert.Equal(new[] { first }, h.World.Steps());
        var level = h.Level;
        // the stands wait for a later level, the armour pads and the mortars too
        Assert.False(level.HeroAdStand!.SceneObject.ActiveSelf);
        Assert.False(level.UnitsAdStand!.SceneObject.ActiveSelf);
        Assert.False(level.HeroArmorUpgradeController!.CurrentBuyArea!.SceneObject.ActiveInHierarchy);
        // The build area shows only while the archers are at level 0, that is, while there is
        // still something to build.
        Assert.Equal(archers == 0, level.RangeSpawner.BuildArea!.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void Building_buying_and_charging_lead_on_step_by_step_and_the_first_big_crown_is_free()
    {
        using var h = At(2);
        var level = h.Level;
        var tutorial = h.Tutorial<SecondTutorial>();
        var balance = Balance.Instance!;
        // The crowns are added before the hero is sent to a pad, because the build and the sword
        // are paid for by standing there; without them the waits below would run out.
        balance.AddSilver(30, CrownSource.Reward);
        balance.AddGold(25, CrownSource.Reward);

        Assert.Equal(new[] { level.RangeSpawner.BuildArea!.Transform }, tutorial.ArrowGoals);
        Assert.Equal(SecondTutorial.BuildRangeHint, h.Ui.HintText);
        var build = level.RangeSpawner.BuildArea.Transform.Position;
        // The purchase takes some frames on the pad, so the next reported step is the sign that it
        // went through.
        h.TeleportHero(build.X, build.Z);
        Assert.True(h.StepUntil(() => h.World.Steps()[^1] == "4 upgrade_hero", 600));
        Assert.Equal(SecondTutorial.UpgradeHeroHint, h.Ui.HintText);

        var pad = level.HeroSwordUpgradeController!.CurrentBuyArea!.Transform.Position;
        h.TeleportHero(pad.X, pad.Z);
        Assert.True(h.StepUntil(() => h.World.Steps()[^1] == "5 go_to_charge", 600));
        Assert.Equal(new[] { level.Hub.ChargeTrigger!.Transform }, tutorial.ArrowGoals);

        h.TeleportHero(0f, -3.5f);
        Assert.True(h.StepUntil(() => h.Ui.HubWindow!.FightButton!.IsShown, 600));
        h.Ui.HubWindow!.FightButton!.Click();
        h.Step();
        // Steps 6 and 7 are both reported within a frame of the click: the heal step is logged
        // when the battle starts, before the hero is hurt, and its arrow comes later.
        Assert.Equal(new[] { "3 build_range", "4 upgrade_hero", "5 go_to_charge", "6 go_to_big_crown", "7 go_to_heal" }, h.World.Steps());
        Assert.True(h.Ui.IsBigCrownFree);
        Assert.Empty(tutorial.ArrowGoals);
        Assert.Equal("", h.Ui.HintText);                            // not under the charge's banner
        // The hint is held back until the charge's banner has faded, which is why the banner's
        // alpha is checked right after it.
        Assert.True(h.StepUntil(() => h.Ui.HintText == SecondTutorial.BigCrownHint, 60 * 5));
        Assert.Equal(0f, level.Hub.BattleBannerAlpha);
    }

    [Fact]
    public void The_heal_step_keeps_one_arrow_while_the_hero_is_hurt_and_none_once_it_is_whole()
    {
        using var h = At(2, ("archer_spawner", 1), ("hero_sword", 1));
        var tutorial = h.Tutorial<SecondTutorial>();
        var hero = h.Level.Hero;
        // Starts the battle directly, without the zone or the button, since the save already has
        // the range and the sword.
        h.Level.StartBattle();
        Assert.True(h.StepUntil(() => h.Ui.HintText == SecondTutorial.BigCrownHint, 60 * 5));
        Assert.False(tutorial.IsHealArrowShown);
        // Leaves 60% of the health, still above the half at which the arrow is due.
        hero.TakeDamage(null, hero.MaxHealth * 0.4f);
        h.Step(5);
        Assert.False(tutorial.IsHealArrowShown);        // above half: nothing yet

        // Three hits of 5% take the health from 60% through 55% and 50% to 45%. Frames run between
        // them, so the tutorial sees the hero hurt several times and must still show a single
        // arrow.
        for (int i = 0; i < 3; i++)
        {
            hero.TakeDamage(null, hero.MaxHealth * 0.05f);
            h.Step(3);
        }
        Assert.True(tutorial.IsHealArrowShown);
        // Other goals are filtered out, so this proves that the heal spot is in the list exactly
        // once.
        Assert.Equal(new[] { h.Level.Hub.Heal!.Transform }, tutorial.ArrowGoals.Where(g => g == h.Level.Hub.Heal!.Transform));
        Assert.Equal(1, tutorial.ShownArrowCount);
        Assert.Equal(SecondTutorial.HealHint, h.Ui.HintText);

        hero.Heal(hero.MaxHealth);
        h.Step(2);
        Assert.False(tutorial.IsHealArrowShown);
        Assert.Equal(0, tutorial.ShownArrowCount);
        Assert.Equal(SecondTutorial.BigCrownHint, h.Ui.HintText);
        // One hit down to 40% brings the arrow back, but the step is not logged a second time.
        hero.TakeDamage(null, hero.MaxHealth * 0.6f);
        h.Step(3);
        Assert.Equal(1, tutorial.ShownArrowCount);
        Assert.Single(h.World.Steps(), s => s == "7 go_to_heal");
    }

    [Fact]
    public void The_hidden_stands_stay_hidden_when_an_advertisement_comes_ready_until_the_hub_resets()
    {
        using var h = At(2, ("archer_spawner", 1), ("hero_sword", 1));
        var level = h.Level;
        var publisher = h.Publisher;
        // One advertisement is played and closed so that the next one comes ready while the stands
        // are hidden; that moment must not show them.
        Assert.True(h.StepUntil(publisher.RewardedAvailable, 600));
        publisher.PlayRewarded(AdRewardType.multiply);
        Assert.True(h.StepUntil(() => publisher.Finished, 600));
        publisher.Close();
        Assert.True(h.StepUntil(publisher.RewardedAvailable, 600));
        h.Step(2);
        Assert.False(level.HeroAdStand!.SceneObject.ActiveSelf);
        Assert.False(level.UnitsAdStand!.SceneObject.ActiveSelf);

        h.WinAndContinue();
        // The level is read from the harness again, because the local was taken before the level
        // changed.
        Assert.True(h.Level.HeroAdStand!.SceneObject.ActiveSelf);
        Assert.True(h.Level.UnitsAdStand!.SceneObject.ActiveSelf);
    }

    public static TheoryData<int, string> ThirdStarts => new()
    {
        { 1, "8 upgrade_spawner" },
        { 3, "9 units_gold" },
    };

    /// <summary>
    /// A camp at level 1 still has its upgrade to do and starts at step 8; at level 3 the tutorial
    /// goes straight to the gold stands.
    /// </summary>
    [Theory]
    [MemberData(nameof(ThirdStarts))]
    public void The_third_tutorial_skips_the_upgrade_of_an_upgraded_camp(int swordsmen, string first)
    {
        using var h = At(3, ("swordsman_spawner", swordsmen));
        Assert.Equal(new[] { first }, h.World.Steps());
    }

    [Fact]
    public void The_gold_stands_are_free_in_turn_and_nothing_stays_free_after_the_level()
    {
        // The camp is already upgraded, so the level opens on step 9 with the units' stand.
        using var h = At(3, ("swordsman_spawner", 3));
        var level = h.Level;
        var units = level.UnitsAdStand!;
        var heroStand = level.HeroAdStand!;
        var tutorial = h.Tutorial<ThirdTutorial>();
        Assert.True(units.IsFree);
        Assert.True(units.IsOpen);
        Assert.False(heroStand.IsOpen);
        Assert.True(h.Ui.WindowOf(AdRewardType.melee_gold_reward)!.IsFree);
        Assert.Equal(new[] { units.AreaTransform }, tutorial.ArrowGoals);

        // the warriors' armour through the window's free button
        var at = units.AreaTransform.Position;
        h.TeleportHero(at.X, at.Z);
        var window = h.Ui.WindowOf(AdRewardType.melee_gold_reward)!;
        // The window opens some frames after the hero arrives, so the click waits until its body
        // blocks.
        Assert.True(h.StepUntil(() => window.BodyBlocks, 120));
        window.GetButton!.ClickButton();
        h.Step();
        Assert.Equal("10 hero_gold", h.World.Steps()[^1]);
        // The free offer moves from the units to the hero: one ends as the other begins.
        Assert.False(h.Ui.WindowOf(AdRewardType.melee_gold_reward)!.IsFree);
        Assert.True(heroStand.IsFree);
        Assert.True(h.Ui.WindowOf(AdRewardType.hero_gold_reward)!.IsFree);

        // the player charges without taking the hero's armour: the next level has nothing free
        h.WinAndContinue();
        Assert.Equal(4, Statistics.PlayerLevel);
        Assert.False(h.Ui.WindowOf(AdRewardType.hero_gold_reward)!.IsFree);
        Assert.False(h.Ui.WindowOf(AdRewardType.melee_gold_reward)!.IsFree);
        Assert.False(h.Level.HeroAdStand!.IsFree);
        Assert.False(h.Level.UnitsAdStand!.IsFree);
        Assert.False(tutorial.IsRunning);
    }

    [Fact]
    public void A_free_big_crown_never_reaches_the_next_level_nor_the_hold_on_the_stands()
    {
        using var h = At(2, ("archer_spawner", 1), ("hero_sword", 1));
        bool freeInBattle = false;
        // WinLevel plays the whole battle in one call, so the flag is sampled from inside the
        // event. It also shows that the later check for not free is about an offer that really
        // existed.
        h.Level.BattleStarted += () => freeInBattle = h.Ui.IsBigCrownFree;
        h.WinLevel();
        Assert.True(freeInBattle);
        h.Continue();
        Assert.Equal(3, Statistics.PlayerLevel);
        Assert.False(h.Ui.IsBigCrownFree);
        Assert.False(h.Level.Hub.AdStandsHeld);
    }

    [Fact]
    public void On_the_fourth_level_the_bonus_zone_shows_after_the_hub_and_the_flag_waits_for_the_chest()
    {
        using var h = At(4);
        var level = h.Level;
        var tutorial = h.Tutorial<FourthTutorial>();
        var battle = level.BattleLevel;
        // Passes when there is no boss or when it is inactive; an active one is handed to the
        // assertion and fails it.
        Assert.Null(battle.Boss is { } boss && boss.SceneObject.ActiveInHierarchy ? boss : null);
        Assert.Equal(FourthTutorial.ChargeHint, h.Ui.HintText);
        // The level opens with a hint only; the first step is logged after the charge.
        Assert.Empty(h.World.Steps());

        h.TeleportHero(0f, -3.5f);
        Assert.True(h.StepUntil(() => h.Ui.HubWindow!.FightButton!.IsShown, 600));
        h.Ui.HubWindow!.FightButton!.Click();
        h.TeleportHero(0f, -0.5f);
        h.TeleportHero(0f, 1f);
        Assert.Equal(new[] { "13 go_to_appendix" }, h.World.Steps());
        Assert.True(h.StepUntil(() => battle.Appendix!.IsShowed, 60 * 3));

        for (int i = 0; i < battle.PointsOfInterestCount; i++) h.TakeCamp(i);
        h.Step(30);
        Assert.False(battle.Flag.IsActivated);                          // every camp fell, yet the flag waits

        var gates = battle.Appendix!.Gates!;
        // One unit short of the gates, near enough for the hint about breaking them.
        h.TeleportHero(gates.Transform.Position.X - 1f, gates.Transform.Position.Z);
        Assert.True(h.StepUntil(() => h.Ui.HintText == tutorial.BreakText, 120));
        // The condition does the work: each check that finds the gates whole calls Hit, which
        // strikes and returns false, so the loop goes on until they break. Once they are broken
        // the left side ends it without another blow.
        Assert.True(h.StepUntil(() => gates.IsBroken || Hit(gates, level), 60 * 20));
        Assert.True(h.StepUntil(() => h.Ui.HintText == FourthTutorial.GuardsHint, 60));
        // Goes through a copy, so a guard's death may change the list of warriors during the loop.
        foreach (var guard in battle.Appendix.Warriors.ToArray()) guard.TakeDamage(level.Hero, 1e6f);
        var chest = battle.Appendix.Chest!;
        Assert.True(h.StepUntil(() => chest.IsOpened, 600));
        var inside = chest.ChestTrigger!.Transform.Position;
        // An opened chest is not the end of the wait: the hero is put on its trigger before the
        // flag is expected.
        h.TeleportHero(inside.X, inside.Z);
        Assert.True(h.StepUntil(() => battle.Flag.IsActivated, 120));
        Assert.Equal(FourthTutorial.FlagHint, h.Ui.HintText);
    }

    /// <summary>
    /// Returns false whatever the blow did, so that only IsBroken can end the wait that calls it.
    /// </summary>
    private static bool Hit(Bannerfield.Game.Battle.AppendixGates gates, LevelPresenter level)
    {
        gates.TakeDamage(level.Hero, 1e6f);
        return false;
    }
}
