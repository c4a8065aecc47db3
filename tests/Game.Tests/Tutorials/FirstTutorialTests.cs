/*
 * Plays the first tutorial inside the running game, from a new player's pile of crowns to the
 * charge, and also after quits, with strayed crowns and when switched off midway. Each test opens
 * a harness on a save path in a temporary folder, moves the hero by teleport and steps frames
 * until the game reacts. Progress is read back from the tutorial steps in the log, the hint, the
 * arrow goals and the balance. Sessions within one test share the save, so one harness is disposed
 * before the next opens it.
 */
using Bannerfield.Game.Economy;
using Bannerfield.Game.Flow;
using Bannerfield.Game.Tests.Flow;
using Bannerfield.Game.Tutorials;

namespace Bannerfield.Game.Tests.Tutorials;

public sealed class FirstTutorialTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each theory row has its own
    /// folder and cannot see another row's save.
    /// </summary>
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("bannerfield-tutorial-");

    /// <summary>
    /// Runs after the test method has returned, when its harnesses are already disposed and no
    /// longer use the save.
    /// </summary>
    public void Dispose() => _dir.Delete(recursive: true);

    /// <summary>
    /// Only a path: the folder starts empty, so the first harness of a test finds no save and plays
    /// as a new player.
    /// </summary>
    private string Save => Path.Combine(_dir.FullName, "save.json");

    [Fact]
    public void A_new_player_is_led_to_the_crowns_then_to_the_charge_and_pressed_to_fight()
    {
        using var h = TutorialHarness.Playing(Save);
        var level = h.Level;
        var tutorial = h.Tutorial<FirstTutorial>();
        var hub = level.Hub;
        var hand = tutorial.ChargePressHand!;

        // the crowns first: everything else is out of the way
        Assert.Equal(new[] { "1 pick_crowns" }, h.World.Steps());
        Assert.Equal(FirstTutorial.PickCrownsHint, h.Ui.HintText);
        Assert.Equal(new[] { hub.StartCrownsTrigger!.Transform }, tutorial.ArrowGoals);
        Assert.False(hub.ChargeTrigger!.IsActive);
        Assert.True(level.IsFlagFreezed);
        Assert.True(level.MeleeSpawner.IsForceStopped);
        Assert.False(hub.HeroSwordUpgradeController!.CurrentBuyArea!.SceneObject.ActiveInHierarchy);
        Assert.False(level.RangeSpawner.BuildArea!.SceneObject.ActiveInHierarchy);

        h.ReachPile();
        Assert.True(h.StepUntil(() => h.Pile().IsThrowFinished, 60));
        Assert.Equal(12, h.Pile().Uncaught.Count);                       // 10 gold and 50 silver in crowns of 5
        // With no kind given, CatchPile takes crowns of both kinds and waits for each to leave the
        // uncaught list. Two more frames pass before the next step is checked.
        h.CatchPile(12);
        h.Step(2);

        Assert.Equal((10, 50), (Balance.Instance!.Gold, Balance.Instance.Silver));
        Assert.False(Statistics.FirstLaunch);
        Assert.Equal((0, 0), (h.World.Store.GetInt(StartCrownsPile.GoldCountKey), h.World.Store.GetInt(StartCrownsPile.SilverCountKey)));
        Assert.Equal(new[] { "1 pick_crowns", "2 go_to_charge" }, h.World.Steps());
        Assert.Equal(FirstTutorial.ChargeHint, h.Ui.HintText);
        Assert.Equal(new[] { hub.ChargeTrigger.Transform }, tutorial.ArrowGoals);
        Assert.True(hub.ChargeTrigger.IsActive);
        Assert.False(level.IsFlagFreezed);
        Assert.True(h.StepUntil(() => level.MeleeSpawner.DropOffZone.Current == 6, 5));   // the sixth warrior stands at once
        Assert.False(hand.IsShown);

        // in the charge zone: the camera shows the belt with the stick off, then the hand presses the still button
        var fight = h.Ui.HubWindow!.FightButton!;
        // Z -3.5 lies inside the charge zone and Z -10 outside it; the teleports below use the
        // pair to leave and enter again.
        h.TeleportHero(0f, -3.5f);
        Assert.False(level.Hero.Joystick!.IsActive);
        Assert.True(fight.IsShown);
        // Being shown and being visible are separate: the button is already up, but held
        // transparent until the hand appears.
        Assert.Equal(0f, fight.Alpha);
        Assert.False(level.MeleeSpawner.IsForceStopped);
        Assert.True(h.StepUntil(() => hand.IsShown, 240));
        Assert.True(hand.IsLeaning);
        Assert.True(level.Hero.Joystick.IsActive);
        Assert.Equal(1f, fight.Alpha);
        Assert.Equal(fight._minButtonSize, fight.Size, 3);

        h.TeleportHero(0f, -10f);
        Assert.False(hand.IsShown);
        // No StepUntil follows this second entry: the hand must be back when TeleportHero returns,
        // without another wait for the camera.
        h.TeleportHero(0f, -3.5f);
        Assert.True(hand.IsShown);

        fight.Click();
        h.Step();
        Assert.False(hand.IsShown);
        Assert.Empty(tutorial.ArrowGoals);
        Assert.False(tutorial.IsRunning);
        h.Step(30);
        Assert.Equal("", h.Ui.HintText);
        // Still the same two steps: the charge ends the tutorial without reporting a third.
        Assert.Equal(2, h.World.Steps().Count);
        Assert.Equal(0, h.World.Log.ErrorCount);
    }

    [Fact]
    public void A_returning_player_goes_straight_to_the_charge_with_six_swordsmen_and_no_crowns()
    {
        // The flag is stored before the game is installed, so an empty folder still starts as a
        // returning player's save.
        using var h = new FlowHarness(saveFile: Save, tutorials: true, beforeInstall: w => w.Store.SetInt("FirstLaunch", 0));
        h.Play();
        Assert.Equal(new[] { "2 go_to_charge" }, h.World.Steps());
        Assert.Equal(6, h.Level.MeleeSpawner.DropOffZone.Current);
        var at = h.Pile().Transform.Position;
        // Standing here makes a new player's pile fly out; for a returning player it must do
        // nothing.
        h.TeleportHero(at.X, at.Z);
        h.Step(30);
        Assert.False(h.Pile().IsThrown);
        Assert.Equal(0, Balance.Instance!.Gold + Balance.Instance.Silver);
    }

    // when the player quits: after so many gold and silver crowns were caught; -1 = while the pile is still being thrown
    public static TheoryData<int, int, int, int> QuitMoments => new()
    {
        // caught gold, caught silver, then left of the pile: gold, silver
        { -1, -1, 10, 50 },
        { 0, 0, 10, 50 },
        { 1, 3, 5, 35 },
        { 2, 0, 0, 50 },
        { 0, 10, 10, 0 },
        { 2, 9, 0, 5 },
        { 2, 10, 0, 0 },
    };

    /// <summary>
    /// Three sessions on one save: quit, finish the pile, then look once more. For the row 1, 3, 5,
    /// 35, one gold and three silver crowns of 5 pay 5 and 15, and the next session throws 5 / 5 +
    /// 35 / 5 = 8 crowns.
    /// </summary>
    [Theory]
    [MemberData(nameof(QuitMoments))]
    public void A_quit_in_the_middle_of_the_pile_ends_with_exactly_its_total(int gold, int silver, int leftGold, int leftSilver)
    {
        // The end of this block disposes the harness, which is the quit; nothing asks for a save
        // explicitly.
        using (var h = TutorialHarness.Playing(Save))
        {
            h.ReachPile();
            // ReachPile returns as soon as the throw has begun, so -1 quits in the middle of it.
            // The row with 0 and 0 differs: CatchPile takes nothing but still waits for the throw
            // to finish.
            if (gold >= 0)
            {
                h.CatchPile(gold, CrownType.Gold);
                h.CatchPile(silver, CrownType.Silver);
            }
            Assert.Equal(10 - leftGold, Balance.Instance!.Gold);
            Assert.Equal(50 - leftSilver, Balance.Instance.Silver);
        }
        using (var h = TutorialHarness.Playing(Save))
        {
            var pile = h.Pile();
            Assert.Equal((leftGold, leftSilver), (pile.RemainingGold, pile.RemainingSilver));
            // Skipped only by the row that caught everything; there the crowns step has to end by
            // itself within the few frames allowed below.
            if (leftGold + leftSilver > 0)
            {
                Assert.Equal(new[] { "1 pick_crowns" }, h.World.Steps());
                h.ReachPile();
                Assert.True(h.StepUntil(() => pile.IsThrowFinished, 60));
                Assert.Equal(leftGold / 5 + leftSilver / 5, pile.Uncaught.Count);
                // The count is read before the call, so it does not shrink while the crowns leave
                // the list.
                h.CatchPile(pile.Uncaught.Count);
            }
            Assert.True(h.StepUntil(() => !Statistics.FirstLaunch, 10));
            Assert.Equal((10, 50), (Balance.Instance!.Gold, Balance.Instance.Silver));
            Assert.Equal("2 go_to_charge", h.World.Steps()[^1]);
        }
        using (var h = TutorialHarness.Playing(Save))
        {
            // a finished pile is never shown again
            Assert.Equal(new[] { "2 go_to_charge" }, h.World.Steps());
            Assert.False(h.Pile()._heap!.ActiveSelf);
            Assert.Equal((10, 50), (Balance.Instance!.Gold, Balance.Instance.Silver));
        }
    }

    [Fact]
    public void A_crown_out_of_reach_flies_in_by_itself_and_a_lost_one_is_thrown_again()
    {
        using var h = TutorialHarness.Playing(Save);
        var pile = h.Pile();
        h.ReachPile();
        // Ten of the twelve crowns are caught, which leaves one to stray and one to lose.
        h.CatchPile(10);
        var stray = pile.Uncaught[0];
        stray.Transform.Position = new System.Numerics.Vector3(40f, 0f, 40f);       // off where nobody walks
        var lost = pile.Uncaught[1];
        lost.SceneObject.SetActive(false);                                          // gone from play uncaught
        // The hero waits at the spot CatchPile uses, away from the pile, so the last two crowns
        // cannot come from walking over them.
        h.TeleportHero(10f, -28f);

        Assert.True(h.StepUntil(() => !Statistics.FirstLaunch, 60 * 20), "the crowns step never ended");
        Assert.Equal((10, 50), (Balance.Instance!.Gold, Balance.Instance.Silver));
        Assert.Equal("2 go_to_charge", h.World.Steps()[^1]);
    }

    [Fact]
    public void Switched_off_in_the_middle_the_tutorial_leaves_nothing_stopped_hidden_or_subscribed()
    {
        using var h = TutorialHarness.Playing(Save);
        var level = h.Level;
        var tutorial = h.Tutorial<FirstTutorial>();
        h.ReachPile();
        h.CatchPile(12);
        h.Step(2);
        var fight = h.Ui.HubWindow!.FightButton!;

        tutorial.DeActivate();
        Assert.False(level.MeleeSpawner.IsForceStopped);
        Assert.True(level.Hub.ChargeTrigger!.IsActive);
        Assert.Empty(tutorial.ArrowGoals);
        // In the running tutorial this entry made the button transparent and brought the hand;
        // after DeActivate it must do neither.
        h.TeleportHero(0f, -3.5f);
        h.Step(200);
        Assert.Equal(1f, fight.Alpha);                                  // not held hidden
        Assert.False(tutorial.ChargePressHand!.IsShown);                // and nobody listens for the zone any more
        Assert.Equal("", h.Ui.HintText);
    }
}
