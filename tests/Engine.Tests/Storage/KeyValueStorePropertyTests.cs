using Bannerfield.Engine.Storage;
using CsCheck;

namespace Bannerfield.Engine.Tests.Storage;

/// <summary>
/// Random runs of writes, flushes and crashes against a model of what reached the disk. A crash leaves the files as
/// the process left them, at any point of a write: a flushed value is never lost, and an unflushed one is never half
/// kept.
/// </summary>
public sealed class KeyValueStorePropertyTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "bf-store-prop-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_root)) Directory.Delete(_root, recursive: true);
    }

    private enum Kind { SetInt, SetString, Delete, Flush, Crash, CorruptMain }

    // where a crash lands inside a write: before it, with a torn temporary file, or with the backup already refreshed
    private enum CrashPoint { BeforeWrite, TornTemporary, BackupRefreshed }

    private readonly record struct Op(Kind Kind, int Key, int Value, CrashPoint Point);

    private static readonly string[] Keys = { "gold", "silver", "level", "pad_0", "name" };

    private static readonly Gen<Op> GenOp =
        Gen.Select(Gen.Int[0, 99], Gen.Int[0, Keys.Length - 1], Gen.Int[int.MinValue, int.MaxValue], Gen.Int[0, 2],
            (roll, key, value, point) => new Op(
                roll switch { < 35 => Kind.SetInt, < 50 => Kind.SetString, < 58 => Kind.Delete, < 80 => Kind.Flush, < 96 => Kind.Crash, _ => Kind.CorruptMain },
                key, value, (CrashPoint)point));

    [Fact]
    public void A_crash_at_any_point_of_a_write_leaves_exactly_what_was_last_flushed()
    {
        int run = 0;
        GenOp.Array[1, 40].Sample(ops =>
        {
            // samples run on several threads at once: each takes a folder of its own
            var dir = Path.Combine(_root, Interlocked.Increment(ref run).ToString());
            Directory.CreateDirectory(dir);
            var path = Path.Combine(dir, KeyValueStore.FileName);
            var store = new KeyValueStore(path, new LogBook());
            var live = new Dictionary<string, string>();      // what the running game holds
            var flushed = new Dictionary<string, string>();   // what the last completed flush wrote
            var previous = new Dictionary<string, string>();  // the flush before it: what the backup holds
            foreach (var op in ops)
            {
                var key = Keys[op.Key];
                switch (op.Kind)
                {
                    case Kind.SetInt when key != "name":
                        store.SetInt(key, op.Value);
                        live[key] = "i" + op.Value;
                        break;
                    case Kind.SetInt:
                    case Kind.SetString:
                        store.SetString("name", "n" + op.Value);
                        live["name"] = "sn" + op.Value;
                        break;
                    case Kind.Delete:
                        store.DeleteKey(key);
                        live.Remove(key);
                        break;
                    case Kind.Flush:
                        bool writes = store.IsDirty || !File.Exists(path);
                        bool hadMain = File.Exists(path);
                        Assert.True(store.Flush(ignoreBackOff: true));
                        if (writes)
                        {
                            if (hadMain) previous = new Dictionary<string, string>(flushed);
                            flushed = new Dictionary<string, string>(live);
                        }
                        break;
                    case Kind.Crash:
                        LeaveAsACrashWould(path, op.Point);
                        if (op.Point == CrashPoint.BackupRefreshed && File.Exists(path)) previous = new Dictionary<string, string>(flushed);
                        store = new KeyValueStore(path, new LogBook());
                        live = new Dictionary<string, string>(flushed);
                        Assert.True(SameAs(Read(store), flushed), $"after a crash ({op.Point}) the store does not hold the last flush");
                        break;
                    case Kind.CorruptMain:
                        // the disk itself spoilt the save: the backup brings back the flush before the last one
                        if (!File.Exists(path)) break;
                        File.WriteAllText(path, "{ \"version\": 1, \"ints\": { \"gold\": ");
                        store = new KeyValueStore(path, new LogBook());
                        var expected = File.Exists(path + KeyValueStore.BackupSuffix) ? previous : new Dictionary<string, string>();
                        Assert.True(SameAs(Read(store), expected), "a spoilt save did not come back from its backup");
                        live = new Dictionary<string, string>(expected);
                        // what the recovered store now writes is the newest flush, and its backup the one before
                        Assert.True(store.Flush(ignoreBackOff: true));
                        flushed = new Dictionary<string, string>(expected);
                        previous = new Dictionary<string, string>(expected);
                        break;
                }
            }
        }, iter: 150);
    }

    /// <summary>Leaves the files as a process killed at that point of a write would.</summary>
    private static void LeaveAsACrashWould(string path, CrashPoint point)
    {
        var tmp = path + KeyValueStore.TempSuffix;
        switch (point)
        {
            case CrashPoint.BeforeWrite:
                break;
            case CrashPoint.TornTemporary:
                File.WriteAllText(tmp, "{ \"version\": 1, \"ints\": { \"go");
                break;
            case CrashPoint.BackupRefreshed:
                File.WriteAllText(tmp, "{ \"version\": 1, \"ints\": { \"go");
                if (File.Exists(path)) File.Copy(path, path + KeyValueStore.BackupSuffix, overwrite: true);
                break;
        }
    }

    private static Dictionary<string, string> Read(KeyValueStore store)
    {
        var d = new Dictionary<string, string>();
        foreach (var key in Keys)
        {
            if (!store.HasKey(key)) continue;
            d[key] = key == "name" ? "s" + store.GetString(key) : "i" + store.GetInt(key);
        }
        return d;
    }

    private static bool SameAs(Dictionary<string, string> a, Dictionary<string, string> b) =>
        a.Count == b.Count && a.All(p => b.TryGetValue(p.Key, out var v) && v == p.Value);
}
