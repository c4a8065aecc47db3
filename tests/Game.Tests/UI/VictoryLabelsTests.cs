/*
 * Runs through the enemy kinds of the level list loader and checks that the victory window has a
 * readable label for each and that no two share an icon.
 */
using Bannerfield.Game.Battle;
using Bannerfield.Game.Content.Data;
using Bannerfield.Game.Content.Levels;
using Bannerfield.Game.UI;

namespace Bannerfield.Game.Tests.UI;

public class VictoryLabelsTests
{
    [Fact]
    public void Every_enemy_kind_reads_as_a_word_of_the_game_under_an_icon_of_its_own()
    {
        // Maps an icon to the kind that claimed it first, so a failed TryAdd can name both kinds.
        var icons = new Dictionary<string, string>();
        foreach (var kind in LevelListLoader.EnemyKinds)
        {
            var data = EnemyRoster.Of(kind);
            var label = VictoryWindow.LabelOf(new BattleEnemyCount(data, 1));
            Assert.False(string.IsNullOrWhiteSpace(label), kind);
            Assert.NotEqual("Satellite", label);
            Assert.True(icons.TryAdd(data.Icon, kind), $"{kind} shares its icon with {(icons.TryGetValue(data.Icon, out var other) ? other : "")}");
        }
        Assert.Equal("Skeleton", VictoryWindow.LabelOf(new BattleEnemyCount(EnemyRoster.Satellite, 3)));
    }
}
