using Bannerfield.Game.Economy;
using Bannerfield.Game.PowerUps;

namespace Bannerfield.Game.Tests.Battle;

/// <summary>
/// Blows that land in the same frame as the one that breaks a target, or after it, change nothing: a barrel, the
/// gates and a defender each end once and pay once, however many blows they take.
/// </summary>
public sealed class StruckInOneFrameTests
{
    public static TheoryData<string> Targets => new() { "barrel", "gates", "defender" };

    /// <summary>Strikes the target <paramref name="rounds"/> times as hard as it takes to end it, all in one frame.</summary>
    private static (int Endings, int Crowns, int PowerUps) Strike(string target, int rounds)
    {
        using var f = new ShippedBattleField();
        f.Step();
        int endings = 0;
        Action hit;
        int hitsToEnd = 1;
        switch (target)
        {
            case "barrel":
                var barrel = f.Battle.Destroyables[0];
                barrel.Destroyed += _ => endings++;
                hit = () => barrel.TakeDamage(null, 1e6f);
                break;
            case "gates":
                // the gates fall to their third blow, whatever its strength
                f.Battle.AppendixGatesDestroyed += () => endings++;
                hit = () => f.Gates.TakeDamage(null, 1e6f);
                hitsToEnd = 3;
                break;
            default:
                // one that pays crowns, so a second payment would show
                var defender = Enumerable.Range(0, f.Battle.PointsOfInterestCount)
                    .SelectMany(i => f.Battle.GetPointOfInterest(i).Warriors)
                    .First(w => w._goldCrownsCount + w._silverCrownsCount > 0 && !w.IsBigCrowned);
                defender.Died += _ => endings++;
                hit = () => defender.TakeDamage(null, 1e6f);
                break;
        }
        for (int i = 0; i < hitsToEnd * rounds; i++) hit();
        f.Step(10);
        int crowns = f.World.Lifecycle.FindAll<Crown>().Count(c => c.SceneObject.ActiveInHierarchy)
                     + f.World.Lifecycle.FindAll<BigCrown>().Count(c => c.SceneObject.ActiveInHierarchy);
        int powerUps = f.World.Lifecycle.FindAll<Ulta>().Count(u => u.SceneObject.ActiveInHierarchy);
        return (endings, crowns, powerUps);
    }

    [Theory]
    [MemberData(nameof(Targets))]
    public void A_target_struck_again_in_the_frame_it_ends_ends_once_and_pays_once(string target)
    {
        var once = Strike(target, rounds: 1);
        var twice = Strike(target, rounds: 2);
        Assert.Equal(1, once.Endings);
        Assert.Equal(once, twice);
    }
}
