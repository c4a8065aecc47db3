using Bannerfield.Game.Battle;
using Bannerfield.Game.Tests.Flow;
using Bannerfield.Game.Tests.UI;
using Bannerfield.Game.Units;
using Bannerfield.Game.Units.Kinds;

namespace Bannerfield.Game.Tests.Battle;

/// <summary>The shipped levels with a boss: it holds its camp until it falls; the kill counts list its defenders, not the boss.</summary>
public sealed class BossLevelTests
{
    [Theory]
    [InlineData("Iron Gate")]
    [InlineData("Crown Hill")]
    public void The_knight_holds_its_camp_until_it_falls_and_the_counts_list_every_defender_but_it(string level)
    {
        using var f = new ShippedBattleField(level);
        var battle = f.Battle;
        int allFallen = 0;
        battle.AllPointsOfInterestCompleted += () => allFallen++;
        Assert.True(battle.IsBossLevel);
        var knight = Assert.IsType<Knight>(battle.Boss);
        var camp = Assert.IsType<SwitchablePointOfInterest>(knight.PointOfInterest);
        Assert.Contains(knight, camp.Warriors);

        // every other defender of every camp falls: the knight's camp still stands, so the flag may not open
        for (int i = 0; i < battle.PointsOfInterestCount; i++)
            foreach (var unit in battle.GetPointOfInterest(i).Warriors.ToArray())
                if (unit != knight) f.Kill(unit);
        Assert.False(camp.IsCompleted);
        Assert.Equal(0, allFallen);

        // a blow while its aura shows does it no harm
        Assert.True(knight.IsProtectiveAuraWorking);
        knight.TakeDamage(null, 1e6f);
        Assert.False(knight.IsDied);

        f.Kill(knight);
        Assert.True(camp.IsCompleted);
        Assert.Equal(1, allFallen);
        var expected = f.Data.Points!.SelectMany(p => p.Enemies!).Where(k => k != "Knight").GroupBy(k => k).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal(expected, battle.EnemyCounts.ToDictionary(c => c.KindName, c => c.UnitCount));
    }

    [Fact]
    public void The_last_level_won_lists_its_defenders_but_not_its_knight_on_the_victory_window_and_in_the_analytics()
    {
        // the tenth level, the one with the most kinds: four and its knight
        using var h = new FlowHarness(beforeInstall: w => w.Store.SetInt("CurrentLevelNumber", 9));
        h.StartUp();
        h.Tap();
        Assert.EndsWith("Crown Hill", h.Level.Name);
        h.WinLevel();
        h.Step();

        var victory = h.Ui.Victory!;
        Assert.Equal(new[] { "Swordsman", "Archer", "Berserk", "Elf" }, victory.Counters.Select(c => c.Label).ToArray());
        Assert.True(h.World.Log.Contains("\"Elf\":"), "the analytics miss the kill counts");
        Assert.False(h.World.Log.Contains("\"Knight\":"), "the level's boss is listed among the kills");

        // the counters side by side, every one inside the panel and none over the next
        var panel = UiProbe.ScreenRect(UiProbe.FindDeep(victory.Transform, "Panel")!);
        var rects = victory.Counters.Select(c => UiProbe.ScreenRect(c)).ToArray();
        Assert.All(rects, r => Assert.True(UiProbe.Inside(r, panel), $"{r} leaves the panel {panel}"));
        for (int i = 1; i < rects.Length; i++) Assert.False(UiProbe.Overlap(rects[i - 1], rects[i]), $"counters {i - 1} and {i} overlap");
    }
}
