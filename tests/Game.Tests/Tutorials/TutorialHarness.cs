using System.Text.Json;
using Bannerfield.Engine;
using Bannerfield.Game.Economy;
using Bannerfield.Game.Tests.Flow;
using Bannerfield.Game.Tutorials;

namespace Bannerfield.Game.Tests.Tutorials;

/// <summary>Helpers for the tutorials in the real game.</summary>
internal static class TutorialHarness
{
    public static FlowHarness Playing(string? save = null, GameOptions? options = null)
    {
        var h = new FlowHarness(options, save, tutorials: true);
        h.Play();
        return h;
    }

    public static T Tutorial<T>(this FlowHarness h) where T : BaseTutorial =>
        h.World.Lifecycle.FindAll<T>(includeInactive: true).FirstOrDefault() ?? throw new InvalidOperationException("no " + typeof(T).Name);

    public static StartCrownsPile Pile(this FlowHarness h) => h.Level.StartCrownsController!.GetComponent<StartCrownsPile>()!;

    /// <summary>The tutorial steps reported so far, as "number name".</summary>
    public static List<string> Steps(this World world)
    {
        var steps = new List<string>();
        foreach (var entry in world.Log.Entries)
        {
            int at = entry.Message.IndexOf("{\"event\":\"tutorial_step\"", StringComparison.Ordinal);
            if (at < 0) continue;
            using var doc = JsonDocument.Parse(entry.Message[at..]);
            steps.Add(doc.RootElement.GetProperty("number").GetInt32() + " " + doc.RootElement.GetProperty("step").GetString());
        }
        return steps;
    }

    /// <summary>
    /// The hero takes <paramref name="count"/> lying crowns of the pile of one kind (all kinds when none), through
    /// its own catch path, and books them; it stands well away so its sensor takes nothing else.
    /// </summary>
    public static void CatchPile(this FlowHarness h, int count, CrownType? type = null)
    {
        var pile = h.Pile();
        var hero = h.Level.Hero;
        h.TeleportHero(10f, -28f);
        Assert.True(h.StepUntil(() => pile.IsThrowFinished, 120), "the pile was not thrown");
        for (int i = 0; i < count; i++)
        {
            Crown? next = null;
            foreach (var c in pile.Uncaught)
            {
                if (c.IsFlying || (type != null && c.Type != type)) continue;
                next = c;
                break;
            }
            Assert.NotNull(next);
            hero.Catch(next);
            Assert.True(h.StepUntil(() => !pile.Uncaught.Contains(next), 180), "a crown did not arrive");
        }
    }

    /// <summary>The hero walks onto the pile: it is thrown.</summary>
    public static void ReachPile(this FlowHarness h)
    {
        var at = h.Pile().Transform.Position;
        h.TeleportHero(at.X, at.Z);
        Assert.True(h.StepUntil(() => h.Pile().IsThrown, 60), "the pile was not thrown");
    }
}
