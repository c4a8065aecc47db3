/*
 * Throws the starting pile of 10 gold and 50 silver and checks that each crown is either in the
 * balance or still owed by the pile, also across restarts. Pile places and initialises the pile,
 * Throw scatters its crowns, and CatchSome flies some of them to a goal and books them as a hero
 * would. The remaining amounts are what a later session throws again.
 */
using System.Numerics;
using Bannerfield.Game.Content.Economy;
using Bannerfield.Game.Economy;
using Bannerfield.Game.Flow;

namespace Bannerfield.Game.Tests.Economy;

public sealed class StartCrownsPileTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bannerfield-pile-" + Guid.NewGuid().ToString("N"));

    public StartCrownsPileTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private string SaveFile => Path.Combine(_dir, "save.json");

    private static StartCrownsPile Pile()
    {
        var controller = EconomyTemplates.StartCrownsPile.Instantiate();
        controller.Transform.Position = new Vector3(0f, 0f, -15f);
        var pile = controller.GetComponent<StartCrownsPile>()!;
        pile.Init();
        return pile;
    }

    /// <summary>Catches every lying crown of the pile, like a hero standing on it, booking each one.</summary>
    private static void CatchSome(EconomyFixture f, int count)
    {
        var hero = EconomyFixture.Goal(new Vector3(0f, 1f, -15f));
        int caught = 0;
        foreach (var crown in f.World.Lifecycle.FindAll<Crown>())
        {
            // Compares before counting up, so a count of 5 catches five crowns and stops at the
            // sixth, and a count of 0 catches none.
            if (caught++ == count) break;
            crown.FlyTo(hero, c =>
            {
                if (c.Type == CrownType.Gold) f.Balance.AddGold(c.Cost, c.Source); else f.Balance.AddSilver(c.Cost, c.Source);
                // Saved after each crown, so a session that ends here keeps every crown booked so
                // far.
                f.Balance.Save();
                // Hands the crown back to the pool, which also takes it out of later FindAll
                // counts.
                c.SceneObject.SetActive(false);
            });
        }
        // Longer than a whole flight of about half a second, so the callbacks have run when this
        // returns.
        f.Step(60);
    }

    [Fact]
    public void The_pile_is_thrown_once_and_caught_crowns_make_the_balance()
    {
        using var f = new EconomyFixture();
        var pile = Pile();
        pile.Throw();
        f.Step(20);
        // A second throw while the crowns lie about must add none: 10 / 5 + 50 / 5 stays at 12.
        pile.Throw();
        f.Step(5);
        Assert.Equal(12, f.World.Lifecycle.FindAll<Crown>().Count);     // 10 gold and 50 silver in crowns of 5

        CatchSome(f, 12);

        Assert.Equal((10, 50), (f.Balance.Gold, f.Balance.Silver));
        Assert.True(pile.IsEmpty);
        Assert.False(Statistics.FirstLaunch);
    }

    [Fact]
    public void A_restart_throws_again_exactly_what_was_not_yet_caught()
    {
        using (var f = new EconomyFixture(saveFile: SaveFile))
        {
            var pile = Pile();
            pile.Throw();
            f.Step(20);
            CatchSome(f, 5);
        }
        using (var f = new EconomyFixture(saveFile: SaveFile))
        {
            var pile = Pile();
            // Gold and silver are summed because which five crowns were caught depends on the
            // order of FindAll; five crowns of 5 make 25 either way, leaving 35 owed.
            int held = f.Balance.Gold + f.Balance.Silver;
            Assert.Equal(60, held + pile.RemainingGold + pile.RemainingSilver);
            pile.Throw();
            f.Step(20);
            // More than the seven crowns left, so all of them are caught.
            CatchSome(f, 100);
            Assert.Equal((10, 50), (f.Balance.Gold, f.Balance.Silver));
        }
        using (var f = new EconomyFixture(saveFile: SaveFile))
        {
            var pile = Pile();
            Assert.True(pile.IsEmpty);
            Assert.False(pile._heap!.ActiveSelf);
            pile.Throw();
            f.Step(5);
            Assert.Empty(f.World.Lifecycle.FindAll<Crown>());
        }
    }

    [Fact]
    public void A_pile_crown_given_back_uncaught_is_owed_and_not_counted_when_reused()
    {
        using var f = new EconomyFixture();
        var pile = Pile();
        pile.Throw();
        f.Step(20);
        // Takes the crowns back without a flight, so none of them counts as caught.
        f.Pool.ClearFromScene();
        f.Step();

        CatchSome(f, 0);
        // This may be a crown the pile threw earlier; its new flight must not be booked against
        // the pile, so the full 10 and 50 stay owed.
        var reused = f.Pool.GetSilverCrown();
        reused.SetCost(1, CrownSource.Fighter);
        bool arrived = false;
        reused.FlyTo(EconomyFixture.Goal(Vector3.Zero), _ => arrived = true);
        f.StepUntil(() => arrived);

        Assert.Equal((10, 50), (pile.RemainingGold, pile.RemainingSilver));
    }
}
