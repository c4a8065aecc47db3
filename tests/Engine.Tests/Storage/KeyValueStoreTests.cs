/*
 * Runs the key-value store against real files in a temporary folder and checks what it keeps,
 * reports and recovers. A typical test writes and flushes through one store, may spoil or block
 * the files by hand, then opens a second store on the same path so that the answer comes from disk
 * and not from memory. Two tests let a World drive the flushes, which ties the timing of writes
 * and retries to the number of frames stepped. The choice of save folder is checked separately,
 * without touching any file.
 */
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

    /// <summary>
    /// Each call builds a new store that loads from disk again; pass a log only where the test
    /// looks at what was reported.
    /// </summary>
    private KeyValueStore Open(LogBook? log = null) => new(SavePath, log ?? new LogBook());

    [Fact]
    public void Values_round_trip_through_the_file_with_defaults_for_missing_keys()
    {
        var store = Open();
        Assert.Equal("missing", store.LoadOutcome);
        Assert.Equal(7, store.GetInt("nope", 7));
        Assert.Equal("d", store.GetString("nope", "d"));
        store.SetInt("Level", 3);
        // Letters outside ASCII and quotation marks need encoding or escaping in JSON, so this
        // value exercises both directions.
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

    /// <summary>
    /// The cases are broken syntax, valid JSON that is not an object, a section of the wrong shape,
    /// and an empty file. Each counts as a corrupt save, so the whole content is given up for the
    /// backup.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"ints\":[\"three\"]}")]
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
        // 4 and not 5: the backup is one flush behind, so the last change is the price of
        // recovery.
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

    /// <summary>
    /// The two opens follow each other closely, so a name for the kept file built from a coarse
    /// time alone could collide; finding both texts shows that neither copy replaced the other.
    /// </summary>
    [Fact]
    public void Corrupt_saves_in_quick_succession_are_each_kept_aside()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(SavePath, "first bad");
        Open();
        File.WriteAllText(SavePath, "second bad");
        Open();
        // Directory.GetFiles promises no order, so the texts are sorted before they are compared.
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
        // 30 + 31 = 61 frames, one frame past a full second at 60 frames a second, which leaves
        // room for rounding in the summed time.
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
        // A good save stands beside the torn temporary file, and loading must take its value from
        // the save.
        File.WriteAllText(SavePath + ".tmp", "half writ");
        Assert.Equal(9, Open().GetInt("v"));
    }

    /// <summary>
    /// Two ways to make a write fail without touching permissions: a file where the save folder has
    /// to be, or a folder under the save's own name.
    /// </summary>
    public enum Blocker
    {
        FileWhereTheFolderGoes,
        FolderWhereTheSaveGoes,
    }

    [Theory]
    [InlineData(Blocker.FileWhereTheFolderGoes)]
    [InlineData(Blocker.FolderWhereTheSaveGoes)]
    public void An_unwritable_save_is_reported_once_retried_with_a_growing_pause_and_written_once_it_can_be(Blocker blocker)
    {
        string saveDir = Path.Combine(_dir, "saves");
        string savePath = Path.Combine(saveDir, KeyValueStore.FileName);
        Directory.CreateDirectory(_dir);
        if (blocker == Blocker.FileWhereTheFolderGoes) File.WriteAllText(saveDir, "in the way");
        else Directory.CreateDirectory(savePath);

        using var world = new World(new WorldOptions { SaveFilePath = savePath });
        var reported = new List<string>();
        world.Store.WriteFailed += reported.Add;
        world.Store.SetInt("Level", 12);
        world.StepFrames(60 * 20);

        // Several attempts fail within these 20 seconds, yet the event fires once and the log
        // gains one error; FailedWrites is what counts the attempts.
        Assert.Single(reported);
        Assert.Equal(reported[0], world.Store.WriteError);
        Assert.Equal(1, world.Log.ErrorCount);
        // tried at about 1, 2, 4, 8 and 16 s, not at every frame
        Assert.InRange(world.Store.FailedWrites, 3, 6);
        // The value has to stay marked as unsaved through the failures, or the later retry would
        // have nothing to write.
        Assert.True(world.Store.IsDirty);

        if (blocker == Blocker.FileWhereTheFolderGoes) File.Delete(saveDir);
        else Directory.Delete(savePath);
        bool recovered = false;
        world.Store.WriteRecovered += () => recovered = true;
        // If the pauses go on doubling, the try after the one at about 16 s comes at about 32 s.
        // These 40 seconds bring the total to 60 s, well past it.
        world.StepFrames(60 * 40);
        Assert.True(recovered);
        Assert.False(world.Store.WriteFailing);
        Assert.Equal(12, new KeyValueStore(savePath, new LogBook()).GetInt("Level"));
    }

    [Fact]
    public void The_last_flush_tries_at_once_even_while_a_retry_is_waiting()
    {
        string saveDir = Path.Combine(_dir, "saves");
        Directory.CreateDirectory(_dir);
        File.WriteAllText(saveDir, "in the way");
        var store = new KeyValueStore(Path.Combine(saveDir, KeyValueStore.FileName), new LogBook());
        store.SetInt("v", 1);
        // This failure starts the pause. The obstacle is removed next, so when the second flush
        // also returns false only the pause can be the reason.
        Assert.False(store.Flush());
        File.Delete(saveDir);
        Assert.False(store.Flush()); // still within the pause: nothing tried
        Assert.True(store.Flush(ignoreBackOff: true));
        Assert.False(store.WriteFailing);
    }

    /// <summary>
    /// Doubled braces stand for single ones in an interpolated string, so version 1 and level 3
    /// give {"version": 1, "ints": {"Level": 3}, "strings": {}}.
    /// </summary>
    private static string SaveOfVersion(int version, int level) =>
        $"{{\"version\": {version}, \"ints\": {{\"Level\": {level}}}, \"strings\": {{}}}}";

    /// <summary>
    /// Version 1 loads, while 7 and 0 count as unknown. The main save holds level 40 and the backup
    /// level 3, so 3 is expected when the backup has version 1 and otherwise 1, the default passed
    /// to GetInt; a result of 40 would mean an unknown version had been read.
    /// </summary>
    [Theory]
    [InlineData(7, 7, "defaults", 1)]
    [InlineData(7, null, "defaults", 1)]
    [InlineData(7, 1, "backup", 3)]
    [InlineData(0, 7, "defaults", 1)]
    public void A_save_of_an_unknown_version_is_kept_aside_and_never_written_over(int mainVersion, int? backupVersion, string outcome, int level)
    {
        Directory.CreateDirectory(_dir);
        string main = SaveOfVersion(mainVersion, 40);
        string? backup = backupVersion is int b ? SaveOfVersion(b, 3) : null;
        File.WriteAllText(SavePath, main);
        if (backup != null) File.WriteAllText(SavePath + ".bak", backup);

        var log = new LogBook();
        var store = Open(log);
        Assert.Equal(outcome, store.LoadOutcome);
        Assert.Equal(level, store.GetInt("Level", 1));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("version"));

        // Two flushes are needed: the first writes the main file and the second also refreshes the
        // backup, so an unknown save left in either place would be overwritten by now.
        store.SetInt("Level", 2);
        Assert.True(store.Flush());
        store.SetInt("Level", 5);
        Assert.True(store.Flush());
        var kept = Directory.GetFiles(_dir, KeyValueStore.FileName + "*.unknown-version-*").Select(File.ReadAllText).ToList();
        Assert.Contains(main, kept);
        // A backup of version 1 is an ordinary one that later flushes may replace, so only a
        // backup of an unknown version has to turn up among the kept files.
        if (backupVersion is not (null or 1)) Assert.Contains(backup, kept);
        Assert.Equal(5, Open().GetInt("Level"));
    }

    [Fact]
    public void A_save_of_another_version_written_during_the_run_is_moved_aside_before_the_next_flush()
    {
        var store = Open();
        store.SetInt("Level", 3);
        store.Flush();
        string newer = SaveOfVersion(9, 77);
        // Both files change after the store has loaded, so the flush must look at the versions on
        // disk again and cannot rely on what was found at opening.
        File.WriteAllText(SavePath, newer);
        File.WriteAllText(SavePath + ".bak", newer);
        store.SetInt("Level", 4);
        Assert.True(store.Flush());
        var kept = Directory.GetFiles(_dir, "*.unknown-version-*").Select(File.ReadAllText).ToList();
        // Save and backup have the same text here, so two entries mean that each was kept under
        // its own name.
        Assert.Equal(new[] { newer, newer }, kept);
        Assert.Equal(4, Open().GetInt("Level"));
    }

    /// <summary>
    /// The first value present wins: the cli argument, then the environment variable, both used as
    /// given, then XDG_DATA_HOME and last HOME, each with subfolders added. A relative
    /// XDG_DATA_HOME is passed over in favour of HOME.
    /// </summary>
    [Theory]
    [InlineData("/cli", null, null, "/cli")]
    [InlineData(null, "/env", "/xdg", "/env")]
    [InlineData(null, null, "/xdg", "/xdg/bannerfield")]
    [InlineData(null, null, null, "/home/u/.local/share/bannerfield")]
    [InlineData(null, null, "relative", "/home/u/.local/share/bannerfield")]
    public void Save_folder_resolution(string? cli, string? env, string? xdg, string expected)
    {
        var vars = new Dictionary<string, string?> { [SavePaths.EnvironmentVariable] = env, ["XDG_DATA_HOME"] = xdg, ["HOME"] = "/home/u" };
        // Variables are read through a function, so the test leaves the process environment alone;
        // a name missing from the dictionary gives null, as an unset variable would.
        Assert.Equal(expected, SavePaths.ResolveDirectory(cli, k => vars.GetValueOrDefault(k)));
    }
}
