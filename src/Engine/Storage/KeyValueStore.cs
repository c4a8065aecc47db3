using System.Text;
using System.Text.Json;

namespace Bannerfield.Engine.Storage;

/// <summary>
/// Saved integers and strings. Values live in memory and reach the disk on <see cref="Flush"/>, which writes a
/// temporary file, syncs it and renames it over the save, keeping the previous good file as a backup.
/// A corrupt save is reported, moved aside (never overwritten) and replaced by the backup or the defaults.
/// Without a file path the store is in memory only (tests, benchmarks).
/// </summary>
public sealed class KeyValueStore
{
    public const string FileName = "save.json";
    private const int FormatVersion = 1;

    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private readonly LogBook _log;
    private float _dirtySince = -1f;

    public KeyValueStore(string? filePath, LogBook log)
    {
        FilePath = filePath;
        _log = log;
        if (filePath != null) Load();
    }

    /// <summary>An in-memory store that never touches the disk.</summary>
    public static KeyValueStore InMemory(LogBook log) => new(null, log);

    public string? FilePath { get; }
    public string? BackupPath => FilePath == null ? null : FilePath + ".bak";
    public bool IsDirty { get; private set; }

    /// <summary>How the last load went: "missing", "loaded", "backup", "defaults", or "memory".</summary>
    public string LoadOutcome { get; private set; } = "memory";

    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var v) ? v : defaultValue;

    public string GetString(string key, string defaultValue = "") => _strings.TryGetValue(key, out var v) ? v : defaultValue;

    public bool HasKey(string key) => _ints.ContainsKey(key) || _strings.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        _strings.Remove(key);
        if (_ints.TryGetValue(key, out var old) && old == value) return;
        _ints[key] = value;
        MarkDirty();
    }

    public void SetString(string key, string value)
    {
        value ??= "";
        _ints.Remove(key);
        if (_strings.TryGetValue(key, out var old) && old == value) return;
        _strings[key] = value;
        MarkDirty();
    }

    public void DeleteKey(string key)
    {
        bool removed = _ints.Remove(key) | _strings.Remove(key);
        if (removed) MarkDirty();
    }

    public void DeleteAll()
    {
        if (_ints.Count == 0 && _strings.Count == 0) return;
        _ints.Clear();
        _strings.Clear();
        MarkDirty();
    }

    private void MarkDirty()
    {
        if (!IsDirty) _dirtySince = -1f;
        IsDirty = true;
    }

    /// <summary>Flushes values that have waited at least <paramref name="maxDelaySeconds"/> of real time.</summary>
    internal void Tick(float unscaledNow, float maxDelaySeconds = 1f)
    {
        if (!IsDirty) return;
        if (_dirtySince < 0f) _dirtySince = unscaledNow;
        if (unscaledNow - _dirtySince >= maxDelaySeconds) Flush();
    }

    /// <summary>Writes every value to disk now. Returns false (and logs why) when the write failed; values stay in memory.</summary>
    public bool Flush()
    {
        if (FilePath == null)
        {
            IsDirty = false;
            return true;
        }
        if (!IsDirty && File.Exists(FilePath)) return true;
        try
        {
            var dir = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var bytes = Serialize();
            var tmp = FilePath + ".tmp";
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            if (File.Exists(FilePath) && IsReadable(FilePath)) File.Copy(FilePath, BackupPath!, overwrite: true);
            File.Move(tmp, FilePath, overwrite: true);
            IsDirty = false;
            _dirtySince = -1f;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Could not write the save file {FilePath}: {e.Message}");
            return false;
        }
    }

    private byte[] Serialize()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", FormatVersion);
            w.WriteStartObject("ints");
            foreach (var key in _ints.Keys.Order(StringComparer.Ordinal)) w.WriteNumber(key, _ints[key]);
            w.WriteEndObject();
            w.WriteStartObject("strings");
            foreach (var key in _strings.Keys.Order(StringComparer.Ordinal)) w.WriteString(key, _strings[key]);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    private void Load()
    {
        var path = FilePath!;
        if (!File.Exists(path))
        {
            if (TryLoadBackup("the save file is missing")) return;
            LoadOutcome = "missing";
            return;
        }
        if (TryRead(path, out var error))
        {
            LoadOutcome = "loaded";
            return;
        }
        var aside = path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss");
        // two bad starts in the same second must not collide: an earlier corrupt copy is never replaced
        for (int n = 2; File.Exists(aside); n++) aside = path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss") + "-" + n;
        try
        {
            File.Move(path, aside, overwrite: false);
            _log.Error($"The save file {path} could not be read ({error}); it was kept as {aside}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"The save file {path} could not be read ({error}) nor moved aside ({e.Message}).");
        }
        if (TryLoadBackup("the save file was corrupt")) return;
        _ints.Clear();
        _strings.Clear();
        LoadOutcome = "defaults";
        _log.Warning("Starting from default progress.");
    }

    private bool TryLoadBackup(string why)
    {
        var bak = BackupPath!;
        if (!File.Exists(bak)) return false;
        if (!TryRead(bak, out var error))
        {
            _log.Error($"The backup save {bak} could not be read either ({error}).");
            return false;
        }
        LoadOutcome = "backup";
        IsDirty = true; // write the recovered values back as the main save at the next flush
        _log.Warning($"{char.ToUpperInvariant(why[0])}{why[1..]}; progress was restored from the backup {bak}.");
        return true;
    }

    private static bool IsReadable(string path)
    {
        try
        {
            var bytes = File.ReadAllBytes(path);
            return Parse(bytes, null, null, out _);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private bool TryRead(string path, out string error)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return false;
        }
        var ints = new Dictionary<string, int>(StringComparer.Ordinal);
        var strings = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!Parse(bytes, ints, strings, out error)) return false;
        _ints.Clear();
        _strings.Clear();
        foreach (var kv in ints) _ints[kv.Key] = kv.Value;
        foreach (var kv in strings) _strings[kv.Key] = kv.Value;
        return true;
    }

    private static bool Parse(byte[] bytes, Dictionary<string, int>? ints, Dictionary<string, string>? strings, out string error)
    {
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { error = "not a JSON object"; return false; }
            if (root.TryGetProperty("ints", out var i))
            {
                if (i.ValueKind != JsonValueKind.Object) { error = "'ints' is not an object"; return false; }
                foreach (var p in i.EnumerateObject())
                {
                    if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out var v)) { error = $"'ints.{p.Name}' is not an integer"; return false; }
                    if (ints != null) ints[p.Name] = v;
                }
            }
            if (root.TryGetProperty("strings", out var s))
            {
                if (s.ValueKind != JsonValueKind.Object) { error = "'strings' is not an object"; return false; }
                foreach (var p in s.EnumerateObject())
                {
                    if (p.Value.ValueKind != JsonValueKind.String) { error = $"'strings.{p.Name}' is not a string"; return false; }
                    if (strings != null) strings[p.Name] = p.Value.GetString() ?? "";
                }
            }
            error = "";
            return true;
        }
        catch (JsonException e)
        {
            error = "invalid JSON: " + e.Message;
            return false;
        }
        catch (DecoderFallbackException e)
        {
            error = "invalid text: " + e.Message;
            return false;
        }
    }
}
