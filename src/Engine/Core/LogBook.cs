namespace Bannerfield.Engine;

/// <summary>
/// The world's log. Keeps the most recent entries for tests to read back and counts every level,
/// and can echo lines to a writer (the desktop build sends warnings and errors to stderr).
/// </summary>
public sealed class LogBook
{
    // the game writes a score of lines a level: a thousand is a long tail to read back, and a long run stays flat
    private const int MaxKept = 1024;
    private readonly List<LogEntry> _entries = new();
    private readonly int[] _counts = new int[4];
    private readonly WorldTime? _time;

    public LogBook(WorldTime? time = null) => _time = time;

    /// <summary>Where lines at or above <see cref="EchoLevel"/> are written as they arrive; none by default.</summary>
    public TextWriter? Echo { get; set; }

    public LogLevel EchoLevel { get; set; } = LogLevel.Warning;

    /// <summary>Lines below this level are dropped entirely (debug traces are off by default).</summary>
    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    public IReadOnlyList<LogEntry> Entries => _entries;

    public int ErrorCount => _counts[(int)LogLevel.Error];
    public int WarningCount => _counts[(int)LogLevel.Warning];

    public event Action<LogEntry>? Logged;

    public void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel) return;
        var entry = new LogEntry(level, message, _time?.FrameCount ?? 0);
        _counts[(int)level]++;
        if (_entries.Count >= MaxKept) _entries.RemoveRange(0, MaxKept / 4);
        _entries.Add(entry);
        if (Echo != null && level >= EchoLevel) Echo.WriteLine($"[{level}] {message}");
        Logged?.Invoke(entry);
    }

    public void Debug(string message) => Write(LogLevel.Debug, message);
    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public bool Contains(string fragment, LogLevel? level = null)
    {
        foreach (var e in _entries)
        {
            if ((level == null || e.Level == level) && e.Message.Contains(fragment, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    public void Clear()
    {
        _entries.Clear();
        Array.Clear(_counts);
    }
}
