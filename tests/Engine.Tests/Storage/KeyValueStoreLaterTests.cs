/*
 * Checks strings given to the store as a function that builds them only when they are needed. The
 * first test counts the calls to that function through reads and a flush; the second replaces the
 * pending string and uses a function that throws, so building it after all would fail the test.
 * Both finish by opening a second store on the same path, which shows what reached the disk.
 */
using Bannerfield.Engine.Storage;

namespace Bannerfield.Engine.Tests.Storage;

public sealed class KeyValueStoreLaterTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bf-later-" + Guid.NewGuid().ToString("N"));
    private string SavePath => Path.Combine(_dir, KeyValueStore.FileName);

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void A_string_set_for_later_is_made_once_when_read_or_written_and_reaches_the_file()
    {
        var store = new KeyValueStore(SavePath, new LogBook());
        int made = 0;
        string value = "first";
        string Make() { made++; return value; }

        store.SetStringLater("ledger", Make);
        // Setting the key twice before any read leaves one pending string: the count is 1 after
        // both reads.
        store.SetStringLater("ledger", Make);
        Assert.Equal(0, made);
        Assert.True(store.HasKey("ledger"));
        Assert.True(store.IsDirty);
        Assert.Equal("first", store.GetString("ledger"));
        Assert.Equal("first", store.GetString("ledger"));
        Assert.Equal(1, made);

        value = "second";
        // Nothing reads the key between this call and the flush, so the count going from 1 to 2
        // comes from the flush.
        store.SetStringLater("ledger", Make);
        Assert.True(store.Flush());
        Assert.Equal(2, made);
        Assert.Equal("second", new KeyValueStore(SavePath, new LogBook()).GetString("ledger"));
    }

    /// <summary>
    /// The last column is the string expected after reopening; null means that the key holds no
    /// string any more and the fallback comes back.
    /// </summary>
    public static readonly TheoryData<string, Action<KeyValueStore>, string?> Overrides = new()
    {
        { "a plain string", s => s.SetString("k", "plain"), "plain" },
        { "a number", s => s.SetInt("k", 4), null },
        { "a deletion", s => s.DeleteKey("k"), null },
        { "deleting all", s => s.DeleteAll(), null },
    };

    [Theory]
    [MemberData(nameof(Overrides))]
    public void A_later_write_of_the_key_wins_over_the_string_still_to_be_made(string write, Action<KeyValueStore> act, string? expected)
    {
        _ = write;
        var store = new KeyValueStore(SavePath, new LogBook());
        store.SetStringLater("k", () => throw new InvalidOperationException("made after being replaced"));
        act(store);
        Assert.True(store.Flush());
        var again = new KeyValueStore(SavePath, new LogBook());
        Assert.Equal(expected ?? "none", again.GetString("k", "none"));
        Assert.Equal(write == "a number" ? 4 : 0, again.GetInt("k"));
    }
}
