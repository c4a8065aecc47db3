namespace Bannerfield.Engine.Tweening;

/// <summary>
/// Tweens and callbacks laid out on one timeline: appended one after another, joined to the last appended,
/// inserted at a time, with intervals between. The sequence owns its tweens: they no longer play on their own.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Entry> _entries = new();
    private float _lastAppendStart;
    private float _position;

    private struct Entry
    {
        public float Start;
        public Tween? Tween;
        public Action? Callback;
        public bool Done;
    }

    internal Sequence() : base(0f) => Ease = Ease.Linear;

    internal Sequence Init()
    {
        Ease = Ease.Linear;
        return this;
    }

    /// <summary>The tweens laid out on the timeline, for the manager to reuse with the sequence.</summary>
    internal int ChildCount => _entries.Count;
    internal Tween? ChildAt(int i) => _entries[i].Tween;

    protected override void OnReset()
    {
        _entries.Clear();
        _lastAppendStart = 0f;
        _position = 0f;
    }

    public Sequence Append(Tween tween)
    {
        float start = Duration;
        Add(start, tween);
        _lastAppendStart = start;
        return this;
    }

    /// <summary>Plays the tween at the same time as the last appended one.</summary>
    public Sequence Join(Tween tween)
    {
        Add(_lastAppendStart, tween);
        return this;
    }

    public Sequence Insert(float time, Tween tween)
    {
        Add(MathF.Max(0f, time), tween);
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        _lastAppendStart = Duration;
        Duration += MathF.Max(0f, seconds);
        return this;
    }

    public Sequence PrependInterval(float seconds)
    {
        float s = MathF.Max(0f, seconds);
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            e.Start += s;
            _entries[i] = e;
        }
        _lastAppendStart += s;
        Duration += s;
        return this;
    }

    public Sequence AppendCallback(Action callback)
    {
        _entries.Add(new Entry { Start = Duration, Callback = callback });
        return this;
    }

    public Sequence InsertCallback(float time, Action callback)
    {
        _entries.Add(new Entry { Start = MathF.Max(0f, time), Callback = callback });
        return this;
    }

    private void Add(float start, Tween tween)
    {
        if (tween.Loops < 0) throw new ArgumentException("An endless tween cannot be nested in a sequence.", nameof(tween));
        tween.Parent = this;
        tween.Manager?.Detach(tween);
        tween.Pause();
        _entries.Add(new Entry { Start = start + tween.Delay, Tween = tween });
        Duration = MathF.Max(Duration, start + tween.Delay + tween.FullDuration);
    }

    protected override void Startup() => _position = 0f;

    protected override void Apply(float eased, int loopOffset)
    {
        float target = eased * Duration;
        if (target < _position)
        {
            // a new loop (or a rewind) begins: put the children back in reverse order, then play forward again
            ResetChildren();
        }
        _position = target;
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.Done || target < e.Start) continue;
            if (e.Tween != null)
            {
                if (e.Tween.IsKilled) { e.Done = true; _entries[i] = e; continue; }
                float local = target - e.Start;
                e.Tween.GotoForSequence(local);
                if (local >= e.Tween.FullDuration)
                {
                    e.Done = true;
                    _entries[i] = e;
                    e.Tween.MarkCompleteForSequence();
                }
            }
            else
            {
                e.Done = true;
                _entries[i] = e;
                e.Callback?.Invoke();
            }
            if (IsKilled) return;
        }
    }

    private void ResetChildren()
    {
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            var e = _entries[i];
            e.Done = false;
            _entries[i] = e;
            e.Tween?.ResetForSequenceLoop();
        }
        _position = 0f;
    }

    protected override void RewindValues() => ResetChildren();

    protected override void OnKilled()
    {
        for (int i = 0; i < _entries.Count; i++) _entries[i].Tween?.KillQuietly();
    }
}
