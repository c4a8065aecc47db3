using System.Text;
using System.Text.Json;

namespace Bannerfield.Engine.Storage;

/// <summary>
/// Saved integers and strings. Values live in memory and reach the disk on <see cref="Flush"/>, which writes a
/// temporary file, syncs it and renames it over the save, keeping the previous good file as a backup.
/// A corrupt save, or one written in a format this build does not know (a newer game's), is reported, moved aside
/// (never overwritten, the backup neither) and replaced by the backup or the defaults.
/// A save that cannot be written (the folder is a file, read-only, or the disk is full) is reported once and tried
/// again with a growing pause; the values wait in memory meanwhile.
/// Without a file path the store is in memory only (tests, benchmarks).
/// </summary>
public sealed class KeyValueStore
{
    public const string FileName = "save.json";

    /// <summary>Beside the save: the previous good file, the file being written, the progress a reset put aside.</summary>
    public const string BackupSuffix = ".bak";
    public const string TempSuffix = ".tmp";
    public const string BeforeResetSuffix = ".before-reset";
    private const int FormatVersion = 1;

    /// <summary>Pause before the first retry of a failed write; it doubles with every failure up to <see cref="MaxRetryDelay"/>.</summary>
    public const double FirstRetryDelay = 1.0;

    public const double MaxRetryDelay = 60.0;

    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    // strings set but not made yet: each is made once, when it is read or written to disk
    private readonly Dictionary<string, Func<string>> _later = new(StringComparer.Ordinal);
    private readonly LogBook _log;
    private double _dirtySince = -1.0;
    private double _now;
    private double _retryAt;
    private double _retryDelay;
    private string? _protectedFile;

    public KeyValueStore(string? filePath, LogBook log)
    {
        FilePath = filePath;
        _log = log;
        if (filePath != null) Load();
    }

    /// <summary>An in-memory store that never touches the disk.</summary>
    public static KeyValueStore InMemory(LogBook log) => new(null, log);

    public string? FilePath { get; }
    public string? BackupPath => FilePath == null ? null : FilePath + BackupSuffix;

    /// <summary>The save file of a save folder.</summary>
    public static string PathIn(string directory) => Path.Combine(directory, FileName);

    /// <summary>
    /// Starts the save at <paramref name="filePath"/> afresh, before a store opens it: the old progress is kept beside
    /// it (<see cref="BeforeResetSuffix"/>) rather than deleted, and the save and its backup are removed so that
    /// neither comes back. Nothing happens when there is no save.
    /// </summary>
    public static void Reset(string filePath)
    {
        if (!File.Exists(filePath)) return;
        File.Copy(filePath, filePath + BeforeResetSuffix, overwrite: true);
        File.Delete(filePath);
        var backup = filePath + BackupSuffix;
        if (File.Exists(backup)) File.Delete(backup);
    }
    public bool IsDirty { get; private set; }

    /// <summary>How the last load went: "missing", "loaded", "backup", "defaults", or "memory".</summary>
    public string LoadOutcome { get; private set; } = "memory";

    /// <summary>Why writing the save fails, as the system put it (no closing full stop); null while saving works.</summary>
    public string? WriteError { get; private set; }

    public bool WriteFailing => WriteError != null;

    /// <summary>Writes that failed since the store was opened.</summary>
    public int FailedWrites { get; private set; }

    /// <summary>Raised once when saving starts failing (not at every retry), with <see cref="WriteError"/>.</summary>
    public event Action<string>? WriteFailed;

    /// <summary>Raised when a write succeeds again after failing.</summary>
    public event Action? WriteRecovered;

    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var v) ? v : defaultValue;

    public string GetString(string key, string defaultValue = "")
    {
        MakeLater(key);
        return _strings.TryGetValue(key, out var v) ? v : defaultValue;
    }

    /// <summary>The names of the whole-number values held, in name order (reports and checks read the save with it).</summary>
    public IReadOnlyList<string> IntKeys => _ints.Keys.Order(StringComparer.Ordinal).ToList();

    public bool HasKey(string key) => _ints.ContainsKey(key) || _strings.ContainsKey(key) || _later.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        _strings.Remove(key);
        _later.Remove(key);
        if (_ints.TryGetValue(key, out var old) && old == value) return;
        _ints[key] = value;
        MarkDirty();
    }

    public void SetString(string key, string value)
    {
        value ??= "";
        _ints.Remove(key);
        _later.Remove(key);
        if (_strings.TryGetValue(key, out var old) && old == value) return;
        _strings[key] = value;
        MarkDirty();
    }

    /// <summary>
    /// Sets a string that <paramref name="make"/> makes only when it is read or the store goes to disk, so a value
    /// rewritten every frame costs nothing until then. <paramref name="make"/> must give what the value is now, at
    /// the time of this call: whoever sets it keeps the state it reads unchanged until the next call.
    /// </summary>
    public void SetStringLater(string key, Func<string> make)
    {
        _ints.Remove(key);
        _later[key] = make;
        MarkDirty();
    }

    private void MakeLater(string key)
    {
        if (_later.Remove(key, out var make)) SetString(key, make());
    }

    private void MakeAllLater()
    {
        foreach (var (key, make) in _later)
        {
            var value = make() ?? "";
            _strings[key] = value;
        }
        _later.Clear();
    }

    public void DeleteKey(string key)
    {
        bool removed = _ints.Remove(key) | _strings.Remove(key) | _later.Remove(key);
        if (removed) MarkDirty();
    }

    public void DeleteAll()
    {
        if (_ints.Count == 0 && _strings.Count == 0 && _later.Count == 0) return;
        _ints.Clear();
        _strings.Clear();
        _later.Clear();
        MarkDirty();
    }

    private void MarkDirty()
    {
        if (!IsDirty) _dirtySince = -1.0;
        IsDirty = true;
    }

    /// <summary>
    /// Flushes values that have waited at least <paramref name="maxDelaySeconds"/> of real time; while writing
    /// fails, only when the retry pause is over.
    /// </summary>
    internal void Tick(double unscaledNow, float maxDelaySeconds = 1f)
    {
        _now = unscaledNow;
        if (!IsDirty) return;
        if (_dirtySince < 0.0) _dirtySince = unscaledNow;
        if (unscaledNow - _dirtySince >= maxDelaySeconds) Flush();
    }

    /// <summary>
    /// Writes every value to disk now. Returns false when the write failed (reported once, when saving starts
    /// failing) or, while failing, when the retry pause is not over and nothing was tried; values stay in memory.
    /// <paramref name="ignoreBackOff"/> tries at once regardless, for the last flush before the game closes.
    /// </summary>
    public bool Flush(bool ignoreBackOff = false)
    {
        if (FilePath == null)
        {
            IsDirty = false;
            return true;
        }
        if (WriteFailing && !ignoreBackOff && _now < _retryAt) return false;
        if (_protectedFile != null)
        {
            NoteWriteFailed($"{_protectedFile} belongs to another version of the game and is left untouched", _protectedFile);
            return false;
        }
        if (!IsDirty && !WriteFailing && File.Exists(FilePath)) return true;
        var tmp = FilePath + TempSuffix;
        try
        {
            var dir = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var bytes = Serialize();
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            KeepPreviousAsBackup();
            File.Move(tmp, FilePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(tmp);
            NoteWriteFailed(e.Message, $"cannot write {FilePath}: {e.Message}");
            return false;
        }
        IsDirty = false;
        _dirtySince = -1.0;
        if (WriteFailing)
        {
            WriteError = null;
            _retryDelay = 0.0;
            _log.Info($"The save file {FilePath} was written again; no progress was lost.");
            WriteRecovered?.Invoke();
        }
        return true;
    }

    private void NoteWriteFailed(string reason, string detail)
    {
        FailedWrites++;
        _retryDelay = _retryDelay <= 0.0 ? FirstRetryDelay : Math.Min(MaxRetryDelay, _retryDelay * 2.0);
        _retryAt = _now + _retryDelay;
        if (WriteFailing) return;
        WriteError = reason.TrimEnd('.');
        _log.Error($"Progress is not being saved ({detail}); trying again with a growing pause of up to {MaxRetryDelay:0} s.");
        WriteFailed?.Invoke(WriteError);
    }

    /// <summary>
    /// Copies the save about to be replaced over the backup when it is a good one. A save (or backup) in a format
    /// this build does not know is moved aside first, so a newer game's progress is never written over.
    /// </summary>
    private void KeepPreviousAsBackup()
    {
        var path = FilePath!;
        var bak = BackupPath!;
        if (ReadState(bak) == FileState.UnknownVersion && !MoveAside(bak, "unknown-version", $"The backup save {bak} was written by another version of the game"))
            throw new IOException($"the backup {bak} from another version of the game cannot be moved aside");
        switch (ReadState(path))
        {
            case FileState.Good:
                File.Copy(path, bak, overwrite: true);
                break;
            case FileState.UnknownVersion:
                if (!MoveAside(path, "unknown-version", $"The save file {path} was written by another version of the game"))
                    throw new IOException($"the save {path} from another version of the game cannot be moved aside");
                break;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // a stray temporary file is harmless: the next load ignores it
        }
    }

    private byte[] Serialize()
    {
        MakeAllLater();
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
        var state = TryRead(path, out var error);
        if (state == FileState.Good)
        {
            LoadOutcome = "loaded";
            return;
        }
        bool newer = state == FileState.UnknownVersion;
        if (!MoveAside(path, newer ? "unknown-version" : "corrupt", $"The save file {path} could not be read ({error})") && newer)
        {
            // the other version's save stays where it is, and this run writes nothing over it
            _protectedFile = path;
            LoadOutcome = "defaults";
            _log.Warning("Starting from default progress; it will not be saved.");
            return;
        }
        if (TryLoadBackup(newer ? "the save file was written by another version of the game" : "the save file was corrupt")) return;
        _ints.Clear();
        _strings.Clear();
        _later.Clear();
        LoadOutcome = "defaults";
        _log.Warning("Starting from default progress.");
    }

    /// <summary>Renames a file that must not be lost to a fresh name beside it and says where it went; false when it could not.</summary>
    private bool MoveAside(string path, string kind, string what)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss");
        var aside = $"{path}.{kind}-{stamp}";
        // two bad starts in the same second must not collide: an earlier copy is never replaced
        for (int n = 2; File.Exists(aside); n++) aside = $"{path}.{kind}-{stamp}-{n}";
        try
        {
            File.Move(path, aside, overwrite: false);
            _log.Error($"{what}; it was kept as {aside}.");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"{what} nor moved aside ({e.Message}).");
            return false;
        }
    }

    private bool TryLoadBackup(string why)
    {
        var bak = BackupPath!;
        if (!File.Exists(bak)) return false;
        var state = TryRead(bak, out var error);
        if (state == FileState.UnknownVersion)
        {
            MoveAside(bak, "unknown-version", $"The backup save {bak} could not be read ({error})");
            return false;
        }
        if (state != FileState.Good)
        {
            _log.Error($"The backup save {bak} could not be read either ({error}).");
            return false;
        }
        LoadOutcome = "backup";
        IsDirty = true; // write the recovered values back as the main save at the next flush
        _log.Warning($"{char.ToUpperInvariant(why[0])}{why[1..]}; progress was restored from the backup {bak}.");
        return true;
    }

    private enum FileState
    {
        Missing,
        Good,
        Corrupt,
        UnknownVersion,
    }

    private static FileState ReadState(string path)
    {
        if (!File.Exists(path)) return FileState.Missing;
        try
        {
            return Parse(File.ReadAllBytes(path), null, null, null, out _);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return FileState.Corrupt;
        }
    }

    private FileState TryRead(string path, out string error)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return FileState.Corrupt;
        }
        var ints = new Dictionary<string, int>(StringComparer.Ordinal);
        var strings = new Dictionary<string, string>(StringComparer.Ordinal);
        var problems = new List<string>();
        var state = Parse(bytes, ints, strings, problems, out error);
        if (state != FileState.Good) return state;
        if (problems.Count > 0) KeepEditedCopy(path, problems);
        _ints.Clear();
        _strings.Clear();
        _later.Clear();
        foreach (var kv in ints) _ints[kv.Key] = kv.Value;
        foreach (var kv in strings) _strings[kv.Key] = kv.Value;
        return state;
    }

    /// <summary>
    /// A save whose values were edited into something this game cannot hold (text for a number, a fraction, a number
    /// past an int) keeps every other value; each bad one is named and falls back to its default. The file as found
    /// is copied aside first, since the next write replaces it.
    /// </summary>
    private static string Shown(JsonElement value)
    {
        var raw = value.GetRawText();
        return raw.Length <= 40 ? raw : raw[..40] + "…";
    }

    private void KeepEditedCopy(string path, List<string> problems)
    {
        foreach (var problem in problems) _log.Warning($"The save file {path}: {problem}; its default is used.");
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss");
        var aside = $"{path}.edited-{stamp}";
        for (int n = 2; File.Exists(aside); n++) aside = $"{path}.edited-{stamp}-{n}";
        try
        {
            File.Copy(path, aside, overwrite: false);
            _log.Warning($"The save file as it was found is kept as {aside}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"The save file as it was found could not be copied aside ({e.Message}).");
        }
    }

    private static FileState Parse(byte[] bytes, Dictionary<string, int>? ints, Dictionary<string, string>? strings, List<string>? problems, out string error)
    {
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { error = "not a JSON object"; return FileState.Corrupt; }
            // a save from before the format carried a number reads as this format
            if (root.TryGetProperty("version", out var version) &&
                (version.ValueKind != JsonValueKind.Number || !version.TryGetInt32(out var v) || v != FormatVersion))
            {
                error = $"format version {version.GetRawText()}, this game reads version {FormatVersion}";
                return FileState.UnknownVersion;
            }
            if (root.TryGetProperty("ints", out var i))
            {
                if (i.ValueKind != JsonValueKind.Object) { error = "'ints' is not an object"; return FileState.Corrupt; }
                foreach (var p in i.EnumerateObject())
                {
                    if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out var n))
                    {
                        problems?.Add($"'ints.{p.Name}' is {Shown(p.Value)}, not a whole number from {int.MinValue} to {int.MaxValue}");
                        continue;
                    }
                    if (ints != null) ints[p.Name] = n;
                }
            }
            if (root.TryGetProperty("strings", out var s))
            {
                if (s.ValueKind != JsonValueKind.Object) { error = "'strings' is not an object"; return FileState.Corrupt; }
                foreach (var p in s.EnumerateObject())
                {
                    if (p.Value.ValueKind != JsonValueKind.String)
                    {
                        problems?.Add($"'strings.{p.Name}' is {Shown(p.Value)}, not a text");
                        continue;
                    }
                    if (strings != null) strings[p.Name] = p.Value.GetString() ?? "";
                }
            }
            error = "";
            return FileState.Good;
        }
        catch (JsonException e)
        {
            error = "invalid JSON: " + e.Message;
            return FileState.Corrupt;
        }
        catch (DecoderFallbackException e)
        {
            error = "invalid text: " + e.Message;
            return FileState.Corrupt;
        }
    }
}
