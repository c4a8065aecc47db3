/*
 * Breaks one value in the text of a shipped data file and checks that the loader refuses it with a
 * ContentException. The test finds the file by climbing from the test output folder, splices the
 * bad value in, and parses the result in memory, so the file on disk stays as it was.
 */
using System.Text.RegularExpressions;
using Bannerfield.Game.Content.Data;

namespace Bannerfield.Game.Tests.Content.Data;

/// <summary>Values no designer means — an absurd count, a free price, a negative time, an empty name — stop the game at start, naming the place.</summary>
public class ContentLimitsTests
{
    private static string Data(string file)
    {
        // Climbs from the test output folder towards the drive root and takes the first folder
        // that holds the source data file.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "src", "Game", "Content", "Data", file);
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException($"{file} not found above the test folder");
    }

    // each case: a pattern found in the shipped file, what replaces its first match, the entry and the field named
    [Theory]
    [InlineData("levels.json", "\"enemies\": \\[[^\\]]*\\]", "TEN_THOUSAND", "levels[0] \"Meadow\"", "points[0].enemies")]
    [InlineData("levels.json", "\"goldCost\": \\d+", "\"goldCost\": 0", "hub", null)]
    [InlineData("levels.json", "\"name\": \"Meadow\"", "\"name\": \"\"", "levels[0]", "name")]
    [InlineData("levels.json", "\"barrels\": \\d+", "\"barrels\": 400", null, "barrels")]
    [InlineData("levels.json", "\"flagRadius\": [0-9.]+", "\"flagRadius\": -2", "levels[0] \"Meadow\"", "flagRadius")]
    [InlineData("powerups.json", "\"duration\": \\d+", "\"duration\": -5", null, "duration")]
    [InlineData("powerups.json", "\"throwDuration\": [0-9.]+", "\"throwDuration\": -1", null, "throwDuration")]
    public void An_absurd_value_stops_with_the_file_the_entry_and_the_field(string file, string pattern, string replace, string? entry, string? field)
    {
        var text = File.ReadAllText(Data(file));
        var match = Regex.Match(text, pattern);
        Assert.True(match.Success, $"{pattern} is not in {file}");
        // An attribute argument must be a constant, so the long enemy list is named by a marker
        // and built here.
        if (replace == "TEN_THOUSAND")
            replace = "\"enemies\": [" + string.Join(", ", Enumerable.Repeat("\"Swordsman\"", 10_000)) + "]";
        var broken = text[..match.Index] + replace + text[(match.Index + match.Length)..];

        var e = Assert.Throws<ContentException>(() =>
        {
            if (file == "levels.json") LevelListLoader.Parse(file, broken);
            else PowerUpsLoader.Parse(file, broken);
        });
        Assert.Equal(file, e.File);
        // A null in the case means that part of the place is not checked. The field is compared by
        // its ending, so a case can leave out the path before it.
        if (entry != null) Assert.Equal(entry, e.Entry);
        if (field != null) Assert.EndsWith(field, e.Field);
    }
}
