using Bannerfield.Engine.Storage;

namespace Bannerfield.Engine.Tests.Storage;

public sealed class KeyValueStoreTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bf-store-" + Guid.NewGuid().ToString("N"));
    private string SavePath => Path.Combine(_dir, KeyValueStore.FileName);

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    private KeyValueStore Open(LogBook? log = null) => new(SavePath, log ?? new LogBook());

    [Fact]
    public void Values_round_trip_through_the_file_with_defaults_for_missing_keys()
    {
        var store = Open();
        Assert.Equal("missing", store.LoadOutcome);
        Assert.Equal(7, store.GetInt("nope", 7));
        Assert.Equal("d", store.GetString("nope", "d"));
        store.SetInt("Level", 3);
        store.SetString("name", "ünïcode \"quoted\"");
        store.SetInt("gone", 1);
        store.DeleteKey("gone");
        Assert.True(store.Flush());

        var again = Open();
        Assert.Equal("loaded", again.LoadOutcome);
        Assert.Equal(3, again.GetInt("Level"));
        Assert.Equal("ünïcode \"quoted\"", again.GetString("name"));
        Assert.False(again.HasKey("gone"));
        Assert.False(File.Exists(SavePath + ".tmp"));
    }

    [Fact]
    public void Flushing_keeps_the_previous_good_file_as_a_backup()
    {
        var store = Open();
        store.SetInt("v", 1);
        store.Flush();
        store.SetInt("v", 2);
        store.Flush();
        Assert.Contains("\"v\": 1", File.ReadAllText(SavePath + ".bak"));
        Assert.Contains("\"v\": 2", File.ReadAllText(SavePath));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"ints\":{\"Level\":\"three\"}}")]
    [InlineData("")]
    public void A_corrupt_save_is_reported_kept_aside_and_the_backup_is_used(string garbage)
    {
        var store = Open();
        store.SetInt("Level", 4);
        store.Flush();
        store.SetInt("Level", 5);
        store.Flush(); // backup holds 4
        File.WriteAllText(SavePath, garbage);

        var log = new LogBook();
        var recovered = Open(log);
        Assert.Equal("backup", recovered.LoadOutcome);
        Assert.Equal(4, recovered.GetInt("Level"));
        Assert.True(log.ErrorCount >= 1);
        Assert.Contains(SavePath, log.Entries.First(e => e.Level == LogLevel.Error).Message);
        var aside = Directory.GetFiles(_dir, KeyValueStore.FileName + ".corrupt-*");
        Assert.Single(aside);
        Assert.Equal(garbage, File.ReadAllText(aside[0])); // never overwritten

        recovered.Flush();
        Assert.Equal(4, Open().GetInt("Level"));
    }

    [Fact]
    public void A_corrupt_save_without_a_good_backup_starts_from_defaults()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(SavePath, "\u0000\u0001garbage");
        var log = new LogBook();
        var store = Open(log);
        Assert.Equal("defaults", store.LoadOutcome);
        Assert.Equal(1, store.GetInt("Level", 1));
        Assert.Equal(1, log.ErrorCount);
    }

    [Fact]
    public void Corrupt_saves_in_quick_succession_are_each_kept_aside()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(SavePath, "first bad");
        Open();
        File.WriteAllText(SavePath, "second bad");
        Open();
        var kept = Directory.GetFiles(_dir, KeyValueStore.FileName + ".corrupt-*").Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(new[] { "first bad", "second bad" }, kept);
    }

    [Fact]
    public void Unflushed_values_reach_the_disk_within_a_second_of_play()
    {
        using var world = new World(new WorldOptions { SaveFilePath = SavePath });
        world.Store.SetInt("gold_balance", 42);
        world.StepFrames(30); // half a second
        Assert.False(File.Exists(SavePath));
        world.StepFrames(31);
        Assert.True(File.Exists(SavePath));
        Assert.False(world.Store.IsDirty);
        Assert.Equal(42, Open().GetInt("gold_balance"));
    }

    [Fact]
    public void A_left_over_temporary_file_from_a_crash_does_not_matter()
    {
        var store = Open();
        store.SetInt("v", 9);
        store.Flush();
        File.WriteAllText(SavePath + ".tmp", "half writ");
        Assert.Equal(9, Open().GetInt("v"));
    }

    [Theory]
    [InlineData("/cli", null, null, "/cli")]
    [InlineData(null, "/env", "/xdg", "/env")]
    [InlineData(null, null, "/xdg", "/xdg/bannerfield")]
    [InlineData(null, null, null, "/home/u/.local/share/bannerfield")]
    [InlineData(null, null, "relative", "/home/u/.local/share/bannerfield")]
    public void Save_folder_resolution(string? cli, string? env, string? xdg, string expected)
    {
        var vars = new Dictionary<string, string?> { [SavePaths.EnvironmentVariable] = env, ["XDG_DATA_HOME"] = xdg, ["HOME"] = "/home/u" };
        Assert.Equal(expected, SavePaths.ResolveDirectory(cli, k => vars.GetValueOrDefault(k)));
    }
}
