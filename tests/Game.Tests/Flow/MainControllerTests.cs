/*
 * Plays a three-level game through FlowHarness and checks both sides of a won level: what the win
 * sets off at once, and what building the next level clears away. Evidence comes from the world's
 * log, its key store and the live scene objects. Counts are taken before the action and compared
 * afterwards, so entries from start-up do not disturb the result.
 */
using Bannerfield.Game.Ads;
using Bannerfield.Game.Economy;
using Bannerfield.Game.Content.Fighters;
using Bannerfield.Game.PowerUps;
using Bannerfield.Game.Units;

namespace Bannerfield.Game.Tests.Flow;

public class MainControllerTests
{
    private static FlowHarness Playing() =>
        new FlowHarness(new GameOptions { LevelList = FlowHarness.ShortList(3, randomizer: false) }).Play();

    /// <summary>
    /// Callers pass the event name with its quotation marks, so a longer name that merely contains
    /// it does not count. The log is cumulative, hence the before-and-after comparisons.
    /// </summary>
    private static int Logged(FlowHarness h, string fragment) => h.World.Log.Entries.Count(e => e.Message.Contains(fragment, StringComparison.Ordinal));

    /// <summary>
    /// Goes by activity in the hierarchy, so a crown that is switched off instead of destroyed
    /// counts as gone.
    /// </summary>
    private static int CrownsOut(FlowHarness h) => h.World.Lifecycle.FindAll<Crown>(includeInactive: false).Count(c => c.SceneObject.ActiveInHierarchy);

    [Fact]
    public void A_win_takes_the_stick_away_holds_the_interstitial_counts_a_session_reports_the_win_and_sets_off_fireworks()
    {
        using var h = Playing();
        var joystick = h.Level.Hero.Joystick!;
        int sessions = h.World.Store.GetInt(RateUsManager.NumberOfSessionsKey, 0);
        int wins = Logged(h, "\"level_finished\"");
        Assert.True(joystick.IsActive);

        h.WinLevel();

        Assert.False(joystick.IsActive);
        Assert.True(h.Ads._interstitialIsPaused);
        Assert.Equal(sessions + 1, h.World.Store.GetInt(RateUsManager.NumberOfSessionsKey, 0));
        Assert.Equal(wins + 1, Logged(h, "\"level_finished\""));
        var fireworks = h.Main._fireworksParticleSystem!;
        Assert.True(fireworks.SceneObject.ActiveInHierarchy && fireworks.IsPlaying);
    }

    [Fact]
    public void Building_the_next_level_stops_the_fireworks_and_leaves_nothing_of_the_last_one_behind()
    {
        using var h = Playing();
        h.WinLevel();
        // leftovers a level can leave: crowns on the ground, a shot in the air, a power-up's circle in the HUD
        var hero = h.Level.Hero;
        hero._crownController!.ThrowCrowns(3, 3, CrownSource.Fighter);
        var shot = ProjectilesPool.Instance!.Get(ProjectileTemplates.ArrowData)!;
        shot.Launch(hero.Transform.Position, hero.Transform.Position + new System.Numerics.Vector3(0f, 0f, 20f), 12f, isAlly: true);
        var timer = new UltaHandler(hero, 10f);
        h.Ui.HubWindow!.Circles!.AddCircle(timer, null);
        h.Step();
        // These three checks prove that the leftovers exist; without them the zeros after Continue
        // could pass on a level that had nothing to clear.
        Assert.True(CrownsOut(h) > 0);
        Assert.True(ProjectilesPool.Instance.ActiveCount > 0);
        Assert.Equal(1, h.Ui.HubWindow.Circles.ActiveCount);
        // Read while the first level is already running, so Continue must add exactly one entry.
        int starts = Logged(h, "\"level_start\"");

        h.Continue();

        var fireworks = h.Main._fireworksParticleSystem!;
        Assert.False(fireworks.IsPlaying);
        Assert.False(fireworks.SceneObject.ActiveInHierarchy);
        Assert.Equal(0, CrownsOut(h));
        Assert.Equal(0, ProjectilesPool.Instance.ActiveCount);
        Assert.Equal(0, h.Ui.HubWindow.Circles.ActiveCount);
        Assert.Equal(1, h.World.Navigation.DataCount); // the new level's, and only it
        Assert.Equal(starts + 1, Logged(h, "\"level_start\""));
        Assert.True(h.Level.Hero.Joystick!.IsActive);
    }
}
