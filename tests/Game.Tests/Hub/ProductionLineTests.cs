/*
 * Runs the three production lines inside the whole game, from start-up to full zones, and compares
 * the warriors spawned with those that arrived. Both counts come from events hooked up before the
 * tap that starts play.
 */
using Bannerfield.Game.Tests.Flow;
using Bannerfield.Game.Units;

namespace Bannerfield.Game.Tests.Hub;

public class ProductionLineTests
{
    [Fact]
    public void In_the_game_every_warrior_made_reaches_a_point_and_the_arrivals_equal_the_spawns()
    {
        using var h = new FlowHarness(new GameOptions
        {
            LevelList = FlowHarness.ShortList(2, randomizer: false, d =>
            {
                foreach (var s in d.Hub!.Spawners!)
                {
                    s.DefaultLevel = 2;
                    s.StartUnitsCount = 2;
                    s.SpawnInterval = 0.5f;
                }
            }),
        });
        h.StartUp();
        var hub = h.Level.Hub;
        var spawners = new[] { hub.SwordsmanSpawner, hub.ArcherSpawner, hub.MortarSpawner };
        // the warriors made from now on, from the spawn point, ride the belt through the arcs
        var spawned = new List<Unit>();
        int arrived = 0;
        foreach (var s in spawners)
        {
            s.WarriorSpawned += w =>
            {
                spawned.Add(w);
                w.ComedToDropOff += () => arrived++;
            };
        }
        h.Tap();
        int capacity = spawners.Sum(s => s.DropOffZone.Model.Capacity);
        // A zone counts as filled once its points are reserved, while warriors may still be on the
        // belt; the arrivals are awaited separately below.
        Assert.True(h.StepUntil(() => spawners.All(s => s.DropOffZone.IsFilled && !s.IsActivated), 3000), "every zone reserved");
        Assert.True(h.StepUntil(() => arrived >= spawned.Count, 1800), $"{arrived} of {spawned.Count} arrived");
        h.Step(60);
        // Two start warriors in each of the three lines already hold points, so only the remaining
        // capacity is produced.
        Assert.Equal(capacity - 3 * 2, spawned.Count);
        Assert.Equal(spawned.Count, arrived);
        Assert.Equal(capacity, spawners.Sum(s => s.DropOffZone.Current));
        // 45 is what an archer's first armour arc gives, up from 20.
        Assert.All(spawners.SelectMany(s => s.SpawnedWarriors), w => Assert.True(w.MaxHealth >= 45f));
        Assert.Equal(0, h.World.Log.ErrorCount);
    }
}
