/*
 * Checks that resetting a save clears the way for a new start without destroying the old progress.
 * Two flushes first leave level 8 in the save and level 7 in the backup, so the level read later
 * tells which file it came from.
 */
using Bannerfield.Engine.Storage;

namespace Bannerfield.Engine.Tests.Storage;

public sealed class KeyValueStoreResetTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bf-reset-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void A_reset_save_opens_empty_with_neither_save_nor_backup_coming_back_and_the_old_progress_kept_aside()
    {
        var path = KeyValueStore.PathIn(_dir);
        var store = new KeyValueStore(path, new LogBook());
        store.SetInt("Level", 7);
        Assert.True(store.Flush());
        store.SetInt("Level", 8);
        Assert.True(store.Flush()); // now a backup holds level 7
        Assert.True(File.Exists(path + KeyValueStore.BackupSuffix));

        KeyValueStore.Reset(path);

        Assert.False(File.Exists(path));
        Assert.False(File.Exists(path + KeyValueStore.BackupSuffix));
        var fresh = new KeyValueStore(path, new LogBook());
        // Getting the default 1 shows that neither the 8 nor the 7 was loaded.
        Assert.Equal(1, fresh.GetInt("Level", 1));
        var kept = new KeyValueStore(path + KeyValueStore.BeforeResetSuffix, new LogBook());
        // Only the main save held 8, so the file kept aside is that one and not the backup.
        Assert.Equal(8, kept.GetInt("Level", 1));
    }

    [Fact]
    public void Resetting_where_there_is_no_save_changes_nothing()
    {
        // Directory.GetFiles throws on a missing folder, so the folder is made even though no save
        // is.
        Directory.CreateDirectory(_dir);
        KeyValueStore.Reset(KeyValueStore.PathIn(_dir));
        Assert.Empty(Directory.GetFiles(_dir));
    }
}
