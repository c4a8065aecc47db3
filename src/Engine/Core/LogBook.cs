using System.Collections;
using System.Runtime.CompilerServices;

namespace Bannerfield.Engine;

/// <summary>
/// The world's log. Keeps the most recent entries for tests to read back and counts every level,
/// and can echo lines to a writer (the desktop build sends warnings and errors to stderr).
/// A line written as characters (an interpolated line, or a span) is copied into one kept text ring and becomes
/// a string only when something reads it back, so logging in play builds nothing.
/// </summary>
public sealed class LogBook
{
    // the game writes a score of lines a level: a thousand is a long tail to read back, and a long run stays flat
    private const int MaxKept = 1024;
    // room for the kept lines written as characters; a line that would overwrite one still kept drops the oldest
    private const int TextCapacity = MaxKept * 96;
    // a line longer than this is kept as a string of its own
    private const int LongestRingLine = TextCapacity / 8;

    private struct Slot
    {
        public LogLevel Level;
        public int Frame;
        public string? Message;
        public int TextStart;
        public int TextLength; // -1: the line is in Message
    }

    private readonly Slot[] _slots = new Slot[MaxKept];
    private int _first;
    private int _count;
    private char[]? _text;
    private int _textHead;
    private readonly char[] _scratch = new char[256];
    private bool _scratchBusy;
    private readonly int[] _counts = new int[4];
    private readonly WorldTime? _time;

    public LogBook(WorldTime? time = null)
    {
        _time = time;
        Entries = new EntryList(this);
    }

    /// <summary>Where lines at or above <see cref="EchoLevel"/> are written as they arrive; none by default.</summary>
    public TextWriter? Echo { get; set; }

    public LogLevel EchoLevel { get; set; } = LogLevel.Warning;

    /// <summary>Lines below this level are dropped entirely (debug traces are off by default).</summary>
    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    /// <summary>The kept lines, the oldest first.</summary>
    public IReadOnlyList<LogEntry> Entries { get; }

    public int ErrorCount => _counts[(int)LogLevel.Error];
    public int WarningCount => _counts[(int)LogLevel.Warning];

    public event Action<LogEntry>? Logged;

    public void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel) return;
        ref var slot = ref Add(level);
        slot.Message = message;
        slot.TextLength = -1;
        Announce(level, ref slot);
    }

    /// <summary>Writes a line given as characters; the characters are copied, the caller may reuse them at once.</summary>
    public void Write(LogLevel level, ReadOnlySpan<char> message)
    {
        if (level < MinimumLevel) return;
        if (message.Length > LongestRingLine)
        {
            Write(level, message.ToString());
            return;
        }
        _text ??= new char[TextCapacity];
        int start = _textHead + message.Length > _text.Length ? 0 : _textHead;
        DropOverlapping(start, message.Length);
        ref var slot = ref Add(level);
        message.CopyTo(_text.AsSpan(start));
        slot.Message = null;
        slot.TextStart = start;
        slot.TextLength = message.Length;
        _textHead = start + message.Length;
        Announce(level, ref slot);
    }

    public void Write(LogLevel level, [InterpolatedStringHandlerArgument("")] ref LineHandler line) => Finish(level, ref line);

    public void Debug(string message) => Write(LogLevel.Debug, message);
    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public void Debug([InterpolatedStringHandlerArgument("")] ref LineHandler line) => Finish(LogLevel.Debug, ref line);
    public void Info([InterpolatedStringHandlerArgument("")] ref LineHandler line) => Finish(LogLevel.Info, ref line);
    public void Warning([InterpolatedStringHandlerArgument("")] ref LineHandler line) => Finish(LogLevel.Warning, ref line);
    public void Error([InterpolatedStringHandlerArgument("")] ref LineHandler line) => Finish(LogLevel.Error, ref line);

    public bool Contains(string fragment, LogLevel? level = null)
    {
        for (int i = 0; i < _count; i++)
        {
            ref var s = ref _slots[(_first + i) % MaxKept];
            if (level != null && s.Level != level) continue;
            var text = s.TextLength >= 0 ? _text.AsSpan(s.TextStart, s.TextLength) : s.Message.AsSpan();
            if (text.Contains(fragment, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    public void Clear()
    {
        Array.Clear(_slots);
        _first = 0;
        _count = 0;
        _textHead = 0;
        Array.Clear(_counts);
    }

    private void Finish(LogLevel level, ref LineHandler line)
    {
        try { Write(level, line.Text); }
        finally { line.Clear(); }
    }

    private ref Slot Add(LogLevel level)
    {
        _counts[(int)level]++;
        if (_count == MaxKept) DropOldest();
        ref var slot = ref _slots[(_first + _count) % MaxKept];
        _count++;
        slot.Level = level;
        slot.Frame = _time?.FrameCount ?? 0;
        return ref slot;
    }

    private void DropOldest()
    {
        _slots[_first] = default;
        _first = (_first + 1) % MaxKept;
        _count--;
    }

    // the kept lines whose characters lie where a new line goes, and every line older than them, are dropped
    private void DropOverlapping(int start, int length)
    {
        int drop = 0;
        for (int i = 0; i < _count; i++)
        {
            ref var s = ref _slots[(_first + i) % MaxKept];
            if (s.TextLength > 0 && s.TextStart < start + length && start < s.TextStart + s.TextLength) drop = i + 1;
        }
        for (int i = 0; i < drop; i++) DropOldest();
    }

    private void Announce(LogLevel level, ref Slot slot)
    {
        if (Echo != null && level >= EchoLevel) Echo.WriteLine($"[{level}] {MessageOf(ref slot)}");
        Logged?.Invoke(new LogEntry(level, MessageOf(ref slot), slot.Frame));
    }

    // a line kept as characters becomes its string the first time it is read, and stays that string
    private string MessageOf(ref Slot slot)
    {
        if (slot.TextLength < 0) return slot.Message!;
        slot.Message = new string(_text.AsSpan(slot.TextStart, slot.TextLength));
        slot.TextLength = -1;
        return slot.Message;
    }

    private LogEntry EntryAt(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        ref var slot = ref _slots[(_first + index) % MaxKept];
        return new LogEntry(slot.Level, MessageOf(ref slot), slot.Frame);
    }

    private sealed class EntryList(LogBook book) : IReadOnlyList<LogEntry>
    {
        public LogEntry this[int index] => book.EntryAt(index);
        public int Count => book._count;

        public IEnumerator<LogEntry> GetEnumerator()
        {
            for (int i = 0; i < book._count; i++) yield return book.EntryAt(i);
        }

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }

    /// <summary>Builds an interpolated line in the book's own buffer instead of a string.</summary>
    [InterpolatedStringHandler]
    public ref struct LineHandler
    {
        private DefaultInterpolatedStringHandler _inner;
        private LogBook? _book;

        public LineHandler(int literalLength, int formattedCount, LogBook book)
        {
            // a line built while another is being built (a value that logs as it is formatted) takes its own buffer
            if (book._scratchBusy)
            {
                _inner = new DefaultInterpolatedStringHandler(literalLength, formattedCount);
                _book = null;
            }
            else
            {
                book._scratchBusy = true;
                _inner = new DefaultInterpolatedStringHandler(literalLength, formattedCount, null, book._scratch);
                _book = book;
            }
        }

        public void AppendLiteral(string value) => _inner.AppendLiteral(value);
        public void AppendFormatted<T>(T value) => _inner.AppendFormatted(value);
        public void AppendFormatted<T>(T value, string? format) => _inner.AppendFormatted(value, format);
        public void AppendFormatted<T>(T value, int alignment) => _inner.AppendFormatted(value, alignment);
        public void AppendFormatted<T>(T value, int alignment, string? format) => _inner.AppendFormatted(value, alignment, format);
        public void AppendFormatted(ReadOnlySpan<char> value) => _inner.AppendFormatted(value);
        public void AppendFormatted(ReadOnlySpan<char> value, int alignment = 0, string? format = null) => _inner.AppendFormatted(value, alignment, format);
        public void AppendFormatted(string? value) => _inner.AppendFormatted(value);
        public void AppendFormatted(string? value, int alignment = 0, string? format = null) => _inner.AppendFormatted(value, alignment, format);
        public void AppendFormatted(object? value, int alignment = 0, string? format = null) => _inner.AppendFormatted(value, alignment, format);

        internal ReadOnlySpan<char> Text => _inner.Text;

        internal void Clear()
        {
            _inner.Clear();
            if (_book != null) _book._scratchBusy = false;
            _book = null;
        }
    }
}
