using System.Collections.Concurrent;

namespace Bannerfield.Game.Flow;

/// <summary>
/// A line of text per distinct value or set of values, made the first time those values come and kept: a log line written
/// again and again with the same parts costs nothing after its first time. Only for values of a few kinds (enums,
/// flags, a handful of names): every distinct set stays for the run.
/// </summary>
public sealed class TextCache<T1> where T1 : notnull
{
    // the key's comparer is asked for here, when the cache is made: the runtime builds it on first use, which would
    // otherwise be the first text asked for in play
    private readonly ConcurrentDictionary<T1, string> _texts = new(EqualityComparer<T1>.Default);
    private readonly Func<T1, string> _make;

    public TextCache(Func<T1, string> make) => _make = make;

    public string Of(T1 a) => _texts.TryGetValue(a, out var text) ? text : _texts.GetOrAdd(a, _make);
}

/// <summary>As <see cref="TextCache{T1}"/>, for two parts.</summary>
public sealed class TextCache<T1, T2>
{
    private readonly ConcurrentDictionary<(T1, T2), string> _texts = new(EqualityComparer<(T1, T2)>.Default);
    private readonly Func<(T1, T2), string> _make;

    public TextCache(Func<T1, T2, string> make) => _make = key => make(key.Item1, key.Item2);

    public string Of(T1 a, T2 b) => _texts.TryGetValue((a, b), out var text) ? text : _texts.GetOrAdd((a, b), _make);
}

/// <summary>As <see cref="TextCache{T1, T2}"/>, for three parts.</summary>
public sealed class TextCache<T1, T2, T3>
{
    private readonly ConcurrentDictionary<(T1, T2, T3), string> _texts = new(EqualityComparer<(T1, T2, T3)>.Default);
    private readonly Func<(T1, T2, T3), string> _make;

    public TextCache(Func<T1, T2, T3, string> make) => _make = key => make(key.Item1, key.Item2, key.Item3);

    public string Of(T1 a, T2 b, T3 c) => _texts.TryGetValue((a, b, c), out var text) ? text : _texts.GetOrAdd((a, b, c), _make);
}

/// <summary>As <see cref="TextCache{T1, T2}"/>, for four parts.</summary>
public sealed class TextCache<T1, T2, T3, T4>
{
    private readonly ConcurrentDictionary<(T1, T2, T3, T4), string> _texts = new(EqualityComparer<(T1, T2, T3, T4)>.Default);
    private readonly Func<(T1, T2, T3, T4), string> _make;

    public TextCache(Func<T1, T2, T3, T4, string> make) => _make = key => make(key.Item1, key.Item2, key.Item3, key.Item4);

    public string Of(T1 a, T2 b, T3 c, T4 d) => _texts.TryGetValue((a, b, c, d), out var text) ? text : _texts.GetOrAdd((a, b, c, d), _make);
}
