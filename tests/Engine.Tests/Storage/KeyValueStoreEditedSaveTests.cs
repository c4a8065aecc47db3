/*
 * Writes a hand-made save into a temporary folder, opens a store on it and follows one bad value
 * through load, log, kept copy and next flush. Each case spoils the key gold in one section and
 * leaves level and name good, so a dropped value can be told from a dropped section. xUnit builds
 * a new instance for each case, so the constructor and Dispose give each one a folder of its own.
 */
using Bannerfield.Engine.Storage;

namespace Bannerfield.Engine.Tests.Storage;

/// <summary>A save edited by hand keeps every good value; each bad one is named, falls back to its default and the file as found is kept.</summary>
public sealed class KeyValueStoreEditedSaveTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bf-store-edited-" + Guid.NewGuid().ToString("N"));
    private string SavePath => Path.Combine(_dir, KeyValueStore.FileName);

    /// <summary>
    /// The test writes the save with File.WriteAllText, which does not create folders, so the
    /// folder has to exist first.
    /// </summary>
    public KeyValueStoreEditedSaveTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// body is the inside of the JSON object, field the section and key the warning must name, and
    /// shown the raw text of the bad value. 99999999999 is a whole number but lies above the int
    /// limit of 2147483647.
    /// </summary>
    [Theory]
    [InlineData("\"ints\": { \"gold\": \"12\", \"level\": 4 }, \"strings\": { \"name\": \"kept\" }", "ints.gold", "\"12\"")]
    [InlineData("\"ints\": { \"gold\": 12.5, \"level\": 4 }, \"strings\": { \"name\": \"kept\" }", "ints.gold", "12.5")]
    [InlineData("\"ints\": { \"gold\": 99999999999, \"level\": 4 }, \"strings\": { \"name\": \"kept\" }", "ints.gold", "99999999999")]
    [InlineData("\"ints\": { \"gold\": null, \"level\": 4 }, \"strings\": { \"name\": \"kept\" }", "ints.gold", "null")]
    [InlineData("\"ints\": { \"gold\": [1, 2], \"level\": 4 }, \"strings\": { \"name\": \"kept\" }", "ints.gold", "[1, 2]")]
    [InlineData("\"ints\": { \"level\": 4 }, \"strings\": { \"name\": \"kept\", \"gold\": 7 }", "strings.gold", "7")]
    public void A_value_of_the_wrong_kind_falls_back_to_its_default_and_nothing_else_is_lost(string body, string field, string shown)
    {
        File.WriteAllText(SavePath, "{ \"version\": 1, " + body + " }");
        var log = new LogBook();

        var store = new KeyValueStore(SavePath, log);

        // One bad value does not make the save corrupt: the outcome stays loaded and no error is
        // logged, only a warning.
        Assert.Equal("loaded", store.LoadOutcome);
        Assert.Equal(-1, store.GetInt("gold", -1));
        Assert.Equal("none", store.GetString("gold", "none"));
        Assert.Equal(4, store.GetInt("level"));
        Assert.Equal("kept", store.GetString("name"));
        var warning = Assert.Single(log.Entries, e => e.Message.Contains($"'{field}'"));
        Assert.Contains(shown, warning.Message);
        Assert.Equal(0, log.ErrorCount);
        // the file as found is kept beside the save, and the next write no longer holds the bad value
        var copy = Assert.Single(Directory.GetFiles(_dir, KeyValueStore.FileName + ".edited-*"));
        Assert.Contains(shown, File.ReadAllText(copy));
        // Gives the flush a change to write; the reopened store then shows that gold is gone from
        // the file as well as from memory.
        store.SetInt("level", 5);
        Assert.True(store.Flush());
        var again = new KeyValueStore(SavePath, new LogBook());
        Assert.Equal(5, again.GetInt("level"));
        Assert.False(again.HasKey("gold"));
    }
}
