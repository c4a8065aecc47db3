/*
 * Checks the reading of levels.json from both sides: the shipped list loads, builds templates and
 * survives being written and read again, while damaged lists are refused. The damaged ones are
 * made by replacing a piece of the shipped text, or by changing the loaded data and serializing
 * it, and then go through LevelListLoader.Parse. The refusals are checked by the place they name,
 * as file, entry and field, so a change to the wording after that place does not break them.
 */
using Bannerfield.Game.Content.Data;
using Bannerfield.Game.Content.Levels;

namespace Bannerfield.Game.Tests.Content.Data;

public class LevelListContentTests
{
    /// <summary>
    /// The count is compared with the data and only has a lower bound of three, so levels can be
    /// added without touching this test.
    /// </summary>
    [Fact]
    public void The_shipped_list_reads_and_builds_a_template_per_level()
    {
        var data = LevelListLoader.LoadBuiltIn();
        Assert.True(data.Levels!.Count >= 3);
        var container = LevelTemplates.Build(data);
        Assert.Equal(data.Levels.Count, container.BattleLevels.Count);
        Assert.False(container.IsDebug);
    }

    /// <summary>
    /// The shipped list as the serializer writes it, not the text of the file itself.
    /// </summary>
    private static string Shipped() =>
        System.Text.Json.JsonSerializer.Serialize(LevelListLoader.LoadBuiltIn(), LevelListJsonContext.Default.LevelListData);

    /// <summary>
    /// Each case holds a piece of the shipped text, its replacement, and the entry and field the
    /// error must name. The pieces must match the file to the letter, spaces included, so
    /// reformatting levels.json breaks cases here. The entry carries the name as it stands after
    /// the change: renaming "Crossing" to "Meadow" is reported at levels[1] "Meadow", the second of
    /// the pair. Upgrades need one price in one currency, so both a second price and a missing one
    /// are refused. Renaming the "Satellite" enemy entry is reported under the name that is now
    /// missing.
    /// </summary>
    [Theory]
    [InlineData("\"z\": 8,", "\"z\": 80,", "levels[0] \"Meadow\"", "points[0].z")]
    [InlineData("\"enemies\": [\"Swordsman\", \"Swordsman\", \"Swordsman\"]", "\"enemies\": [\"Swordsman\", \"Dragon\"]", "levels[0] \"Meadow\"", "points[0].enemies[1]")]
    [InlineData("[\"Satellite\", \"Satellite\", \"Necromancer\"]", "[\"Satellite\", \"Satellite\", \"Satellite\", \"Satellite\", \"Satellite\", \"Satellite\", \"Necromancer\"]",
        "levels[3] \"Bone Hollow\"", "points[2].enemies[6]")]
    [InlineData("\"bonusZone\": \"hidden\"", "\"bonusZone\": \"maybe\"", "levels[0] \"Meadow\"", "bonusZone")]
    [InlineData("\"flagRadius\": 2", "\"flagRadius\": 0", "levels[0] \"Meadow\"", "flagRadius")]
    [InlineData("\"kind\": \"Range\"", "\"kind\": \"Mortar\"", "hub", "spawners[1].kind")]
    [InlineData("\"heroSpawnPoint\": [0, 0, -18]", "\"heroSpawnPoint\": [0, 0, 18]", "hub", "heroSpawnPoint")]
    [InlineData("\"name\": \"Crossing\"", "\"name\": \"Meadow\"", "levels[1] \"Meadow\"", "name")]
    [InlineData("[-14, 0, 14, 60]", "[14, 0, -14, 60]", "levels[0] \"Meadow\"", "walkable[0]")]
    [InlineData("{ \"strength\": 18, \"goldCost\": 50 }", "{ \"strength\": 18, \"goldCost\": 50, \"silverCost\": 5 }", "hub", "heroUpgrades.sword.levels[1].goldCost")]
    [InlineData("{ \"health\": 130, \"silverCost\": 25 }", "{ \"health\": 130 }", "hub", "heroUpgrades.armor.levels[0].goldCost")]
    [InlineData("\"code\": \"hero_armor\"", "\"code\": \"hero_sword\"", "hub", "heroUpgrades.armor.code")]
    [InlineData("{ \"reward\": \"get_ultas\", \"x\": -4.8, \"z\": -7 }", "{ \"reward\": \"crown_add\", \"x\": -4.8, \"z\": -8 }", "hub", "stands.adStands[2].reward")]
    [InlineData("\"healPercent\": 20", "\"healPercent\": 0", "hub", "stands.healer.healPercent")]
    [InlineData("\"startZ\": -9, \"endZ\": -2", "\"startZ\": -2, \"endZ\": -9", "hub", "stands.exitZoom.startZ")]
    [InlineData("\"value\": 0.12,", "\"value\": 0,", "heroFeel", "accelerationDuration.value")]
    [InlineData("\"reason\": \"With the default 2 the model keeps facing the old way for half a second and the hero runs sideways; 12 turns it round within about a fifth of a second, so it faces where the stick points.\"", "\"reason\": \" \"", "heroFeel", "rotateSpeed.reason")]
    [InlineData("\"Elf\": { \"health\": 25,", "\"Elf\": { \"health\": 0,", "enemies", "Elf.health")]
    [InlineData("\"Archer\": { \"health\": 20, \"strength\": 6, \"weapon\": \"Bow\"", "\"Archer\": { \"health\": 20, \"strength\": 6, \"weapon\": \"Spear\"", "enemies", "Archer.weapon")]
    [InlineData("\"Satellite\": {", "\"Ghost\": {", "enemies", "Satellite")]
    // the spawners' tables: a price in both currencies, a capacity that does not rise, an item the lines do not have
    [InlineData("\"buildSilverCost\": 30", "\"buildSilverCost\": 30, \"buildGoldCost\": 5", "hub", "spawners[1].buildGoldCost")]
    [InlineData("\"zoneCapacities\": [8, 12]", "\"zoneCapacities\": [8, 7]", "hub", "spawners[0].zoneCapacities[1]")]
    [InlineData("\"zoneCapacities\": [8, 12]", "\"zoneCapacities\": [8, 13]", "hub", "spawners[0].zoneCapacities[1]")]
    [InlineData("{\"item\": \"weapon\", \"step\": 3, \"strength\": 34, \"goldCost\": 170}", "{\"item\": \"shield\", \"step\": 3, \"strength\": 34, \"goldCost\": 170}", "hub", "spawners[2].upgrades[5].item")]
    [InlineData("{\"item\": \"armor\", \"step\": 1, \"health\": 45, \"silverCost\": 20}", "{\"item\": \"armor\", \"step\": 4, \"health\": 45, \"silverCost\": 20}", "hub", "spawners[0].upgrades[0].step")]
    [InlineData("{\"item\": \"armor\", \"step\": 1, \"health\": 45, \"silverCost\": 20}", "{\"item\": \"armor\", \"step\": 1, \"silverCost\": 20}", "hub", "spawners[0].upgrades[0].health")]
    [InlineData("\"startStrength\": 5,", "\"startStrength\": 0,", "hub", "spawners[0].startStrength")]
    public void A_broken_entry_stops_with_the_file_the_entry_and_the_field(string find, string replace, string entry, string field)
    {
        var text = File.ReadAllText(DataFile());
        // Fails here when the shipped file no longer holds the piece, which also keeps
        // ReplaceFirst from being called with text it cannot find.
        Assert.Contains(find, text);
        // Only the first occurrence changes, so the expected index belongs to the first match:
        // "flagRadius": 2 is broken in levels[0] even if later levels hold the same text.
        var broken = ReplaceFirst(text, find, replace);
        var e = Assert.Throws<ContentException>(() => LevelListLoader.Parse("levels.json", broken));
        Assert.Equal("levels.json", e.File);
        Assert.Equal(entry, e.Entry);
        Assert.Equal(field, e.Field);
        // Pins the order of the parts in the message: file, entry, field, then the explanation.
        Assert.StartsWith($"levels.json: {entry}: {field}: ", e.Message);
    }

    /// <summary>
    /// JSON that cannot be read as a level list at all: a word where a number belongs, a property
    /// the data does not know, and text that ends too early. The entry is matched by its beginning,
    /// and the field must hold a line position in place of a property name.
    /// </summary>
    [Theory]
    [InlineData("{ \"levels\": [ { \"name\": \"A\", \"goldReward\": \"lots\" } ] }", "levels[0]")]
    [InlineData("{ \"hub\": {}, \"levels\": [], \"colour\": 3 }", "file")]
    [InlineData("{ \"levels\": [", "levels")]
    public void Unreadable_json_names_the_place_it_broke(string json, string entry)
    {
        var e = Assert.Throws<ContentException>(() => LevelListLoader.Parse("levels.json", json));
        Assert.Equal("levels.json", e.File);
        Assert.StartsWith(entry, e.Entry);
        Assert.Contains("line", e.Field);
        Assert.StartsWith("levels.json: ", e.Message);
    }

    [Fact]
    public void An_empty_level_list_and_a_debug_level_that_is_not_in_it_are_refused()
    {
        // The loaded data is emptied and written back to JSON because Parse takes text, so this
        // goes through the same checks as a file would.
        var data = LevelListLoader.LoadBuiltIn();
        data.Levels!.Clear();
        var json = System.Text.Json.JsonSerializer.Serialize(data, LevelListJsonContext.Default.LevelListData);
        Assert.Equal("levels", Assert.Throws<ContentException>(() => LevelListLoader.Parse("levels.json", json)).Field);

        // Loaded again because the first list has lost its levels, and the refusal must now come
        // from the debug level's name.
        data = LevelListLoader.LoadBuiltIn();
        data.IsDebug = true;
        data.DebugLevel = "Nowhere";
        json = System.Text.Json.JsonSerializer.Serialize(data, LevelListJsonContext.Default.LevelListData);
        Assert.Equal("debugLevel", Assert.Throws<ContentException>(() => LevelListLoader.Parse("levels.json", json)).Field);
    }

    [Fact]
    public void The_shipped_list_survives_a_round_trip()
    {
        // every field the designers write is read back as written: writing the read list out and reading it again
        // changes nothing, so no field is silently dropped or defaulted on the way in
        var first = LevelListLoader.Parse("levels.json", Shipped());
        // The first reading is the baseline and not the file text, so spacing and number style in
        // the file play no part in the comparison.
        string written = System.Text.Json.JsonSerializer.Serialize(first, LevelListJsonContext.Default.LevelListData);
        var again = LevelListLoader.Parse("levels.json", written);
        Assert.Equal(written, System.Text.Json.JsonSerializer.Serialize(again, LevelListJsonContext.Default.LevelListData));
        Assert.Equal(first.Levels!.Select(l => l.Name), again.Levels!.Select(l => l.Name));
        Assert.Equal(first.HeroFeel!.AccelerationDuration!.Value, again.HeroFeel!.AccelerationDuration!.Value);
    }

    /// <summary>
    /// Needs the piece to be present: IndexOf gives -1 for a missing one and the slice then throws.
    /// The comparison is ordinal, so the culture of the machine cannot change what matches.
    /// </summary>
    private static string ReplaceFirst(string text, string find, string replace)
    {
        int i = text.IndexOf(find, StringComparison.Ordinal);
        return text[..i] + replace + text[(i + find.Length)..];
    }

    /// <summary>
    /// Searches upwards from the test output folder, so the test reads the source file whatever the
    /// depth of the build folder.
    /// </summary>
    private static string DataFile()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "src", "Game", "Content", "Data", "levels.json");
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException("levels.json not found above the test folder");
    }
}
