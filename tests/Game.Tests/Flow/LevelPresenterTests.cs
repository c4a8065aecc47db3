/*
 * Plays short level lists through FlowHarness to check how a level hands over to the next and how
 * its parts react to the battle. The tests cover the hub that moves from level to level, the
 * events relayed by the level manager, the squad's next goal, the flag with its freeze and
 * capture, and the boss introduction. Most start with Playing, which returns with the first level
 * already running. h.Level is looked up anew on each use, so objects of an earlier level must be
 * held in locals before going on.
 */
using Bannerfield.Game.Battle;

namespace Bannerfield.Game.Tests.Flow;

public class LevelPresenterTests
{
    /// <summary>
    /// The randomizer is off, so the levels come from the first entries of the built-in list.
    /// </summary>
    private static FlowHarness Playing(int levels = 3) =>
        new FlowHarness(new GameOptions { LevelList = FlowHarness.ShortList(levels, randomizer: false) }).Play();

    [Fact]
    public void The_next_level_adopts_the_hub_of_the_last_one_and_resets_it()
    {
        using var h = Playing();
        // Taken before the level is won, because afterwards h.Level returns the next one and there
        // would be nothing to compare it with.
        var first = h.Level;
        var hub = first.Hub;
        var zones = first.DropOffZones;
        var hero = hub.Hero;
        h.WinAndContinue();
        var second = h.Level;

        Assert.NotSame(first, second);
        Assert.True(first.IsDestroyed);
        Assert.Same(hub, second.Hub);
        Assert.False(hub.IsDestroyed);
        // The hub must hang under the new level, as the old one is destroyed and the hub has to
        // outlive it.
        Assert.Same(second.Transform, hub.Transform.Parent);
        Assert.Equal(zones, second.DropOffZones);
        Assert.Same(hero, second.Hero);
        // back at the spawn point, with the start warriors standing again
        Assert.Equal(-18f, hero.Transform.Position.Z, 1);
        h.Step(3);
        Assert.Equal(5, second.DropOffZones[0].Current);
        // Inactive hubs are counted too, so a second hub that was merely hidden would be found.
        Assert.Single(h.World.Lifecycle.FindAll<Bannerfield.Game.Hub.HubLevel>(includeInactive: true));
    }

    [Fact]
    public void The_level_managers_events_reach_their_subscribers_once_per_happening_across_levels()
    {
        using var h = Playing();
        var counts = new Dictionary<string, int>();
        void Count(string name) => counts[name] = counts.GetValueOrDefault(name) + 1;
        var levels = h.Levels;
        // Subscribed after Play, so the loading of the first level is not counted. Each pass wins
        // one level and loads the next, which brings every count to the number of passes: 1, then
        // 2.
        levels.LevelLoaded += () => Count("loaded");
        levels.LevelCompleted += () => Count("completed");
        levels.BattleTriggerEntered += () => Count("entered");
        levels.BattleTriggerExited += () => Count("exited");
        levels.BattleStarted += () => Count("started");
        levels.GameProcessStarted += () => Count("process");

        for (int level = 1; level <= 2; level++)
        {
            h.WinAndContinue();
            // An event that never came has no entry, and the indexer then throws instead of
            // returning 0.
            Assert.Equal(level, counts["loaded"]);
            Assert.Equal(level, counts["completed"]);
            Assert.Equal(level, counts["entered"]);
            Assert.Equal(level, counts["exited"]);
            Assert.Equal(level, counts["started"]);
            Assert.Equal(level, counts["process"]);
        }
    }

    [Theory]
    [InlineData("hero")]
    [InlineData("units")]
    [InlineData("ultas")]
    public void Stepping_onto_and_off_an_advertisement_stand_is_relayed_once_on_every_level(string stand)
    {
        using var h = Playing();
        int entered = 0, exited = 0;
        var levels = h.Levels;
        switch (stand)
        {
            case "hero": levels.HeroAdArmorEntered += () => entered++; break;
            case "units": levels.UnitsAdArmorEntered += () => entered++; break;
            default: levels.UltasAdStandEntered += () => entered++; break;
        }
        // All three stands share this one exit event, while the entry event differs for each
        // stand.
        levels.StandExited += () => exited++;
        for (int level = 1; level <= 2; level++)
        {
            var hub = h.Level.Hub;
            var at = (stand switch { "hero" => hub.HeroAdStand, "units" => hub.UnitsAdStand, _ => hub.UltasAdStand })!;
            // open it whatever the player level and the advertisements say: the relays are under test here
            at.FullActivate();
            at.SetFree();
            var p = at.AreaTransform.Position;
            h.TeleportHero(p.X, p.Z);
            // On level 1 the pair is (1, 0) on the stand and (1, 1) after leaving it; on level 2
            // it is (2, 1) and (2, 2). A subscription doubled by the change of level would show
            // here.
            Assert.Equal((level, level - 1), (entered, exited));
            h.TeleportHero(0f, -20f);
            Assert.Equal((level, level), (entered, exited));
            if (level == 1) h.WinAndContinue();
        }
    }

    [Fact]
    public void The_squad_is_sent_from_point_to_point_and_the_flag_opens_after_the_last()
    {
        using var h = Playing();
        // Goes on to the second level because the test needs at least two camps to send the squad
        // from one to the next.
        h.WinAndContinue();
        var level = h.Level;
        var battle = level.BattleLevel;
        var squad = level.HubSquad;
        int last = battle.PointsOfInterestCount - 1;
        Assert.True(last >= 1, "the second level has at least two camps");
        Assert.Same(battle.GetPointOfInterest(0), squad.CurrentPointOfInterest);
        Assert.False(battle.Flag.IsActivated);

        for (int i = 0; i < last; i++)
        {
            h.TakeCamp(i);
            Assert.Same(battle.GetPointOfInterest(i + 1), squad.CurrentPointOfInterest);
            Assert.False(battle.Flag.IsActivated);
        }

        h.TakeCamp(last);
        // With no camp left the squad keeps the last one as its goal; only the flag changes.
        Assert.Same(battle.GetPointOfInterest(last), squad.CurrentPointOfInterest);
        Assert.True(battle.Flag.IsActivated);
    }

    [Fact]
    public void A_camp_taken_out_of_order_is_never_the_squads_next_goal()
    {
        var data = FlowHarness.ShortList(4, randomizer: false);
        // Keeps the fourth level alone, so it is the first to be played.
        data.Levels = data.Levels!.GetRange(3, 1);
        using var h = new FlowHarness(new GameOptions { LevelList = data }).Play();
        var battle = h.Level.BattleLevel;
        var squad = h.Level.HubSquad;
        Assert.Equal(3, battle.PointsOfInterestCount);

        h.TakeCamp(1);
        // Camp 1 has fallen, but the squad still heads for camp 0. Once that falls too, the goal
        // jumps over camp 1 to camp 2.
        Assert.Same(battle.GetPointOfInterest(0), squad.CurrentPointOfInterest);
        h.TakeCamp(0);
        Assert.Same(battle.GetPointOfInterest(2), squad.CurrentPointOfInterest);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_bonus_zone_s_show_trigger_is_put_where_the_hero_stands_when_the_last_camp_falls(bool frozen)
    {
        using var h = Playing();
        var level = h.Level;
        if (frozen) level.FreezeFlag();
        Assert.Null(level.BattleLevel.AppendixShowTriggerPosition);
        h.TakeAllCamps();
        // The position is set in both cases, so freezing the flag must not hold it back. A later
        // explicit call replaces it.
        Assert.Equal(level.Hero.Transform.Position, level.BattleLevel.AppendixShowTriggerPosition);
        level.SetAppendixShowTriggerPosition(new System.Numerics.Vector3(1f, 0f, 30f));
        Assert.Equal(new System.Numerics.Vector3(1f, 0f, 30f), level.BattleLevel.AppendixShowTriggerPosition);
    }

    [Fact]
    public void A_frozen_flag_waits_for_the_unfreeze_and_then_opens_at_once()
    {
        using var h = Playing();
        var level = h.Level;
        // Frozen before the camps fall, since the flag opens with the last of them.
        level.FreezeFlag();
        h.TakeAllCamps();
        Assert.False(level.BattleLevel.Flag.IsActivated);
        level.UnFreezeFlag();
        Assert.True(level.BattleLevel.Flag.IsActivated);
    }

    [Fact]
    public void The_flag_is_taken_by_standing_in_its_circle_and_leaving_pauses_the_capture()
    {
        using var h = Playing();
        var level = h.Level;
        var battle = level.BattleLevel;
        int completed = 0;
        h.Levels.LevelCompleted += () => completed++;
        h.TakeAllCamps();
        var flag = battle.Flag;
        var at = flag.Transform.Position;
        h.TeleportHero(at.X, at.Z);
        // Half a second in the circle: long enough for the enemy flag to start sinking, too short
        // to finish the capture.
        h.Step(30);
        Assert.Equal(FlagController.State.EnemyFlagDescending, flag.CurrentState);
        var lowered = flag._enemyFlag!.Position.Y;
        h.TeleportHero(at.X, at.Z - 6f);
        h.Step(60);
        // After a second outside the circle the flag hangs at the same height, to two decimals: it
        // neither sinks further nor climbs back.
        Assert.Equal(lowered, flag._enemyFlag.Position.Y, 2);
        Assert.Equal(0, completed);
        h.TeleportHero(at.X, at.Z);
        Assert.True(h.StepUntil(() => completed == 1, 600));
        Assert.False(flag.IsActivated);
        // A further second with the hero still in the circle must not complete the level again.
        h.Step(60);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void On_a_boss_level_the_camera_shows_the_boss_first_with_the_joystick_off()
    {
        var data = FlowHarness.ShortList(5, randomizer: false);
        data.Levels = data.Levels!.GetRange(4, 1);
        using var h = new FlowHarness(new GameOptions { LevelList = data });
        // StartUp and not Play, so the joystick is in hand before the tap that sets off the boss
        // introduction.
        h.StartUp();
        Assert.True(h.Level.BattleLevel.IsBossLevel);
        var joystick = h.Level.Hero.Joystick!;
        h.Tap();
        Assert.False(joystick.IsActive);
        // The joystick must still be off after four seconds and come back within the two that
        // follow, so a change to the length of the introduction can fail this test.
        h.Step(60 * 4);
        Assert.False(joystick.IsActive);
        Assert.True(h.StepUntil(() => joystick.IsActive, 120));
    }
}
