namespace Bannerfield.Engine;

/// <summary>
/// One value per type for the world: what the game would otherwise keep in static fields (single instances,
/// static stores). Keeping them per world lets tests run side by side, each with its own.
/// </summary>
public sealed class WorldSlots
{
    private readonly Dictionary<Type, object> _values = new();

    public T? Get<T>() where T : class => _values.TryGetValue(typeof(T), out var v) ? (T)v : null;

    public void Set<T>(T? value) where T : class
    {
        if (value == null) _values.Remove(typeof(T));
        else _values[typeof(T)] = value;
    }

    /// <summary>The value of type T, made with <paramref name="create"/> the first time it is asked for.</summary>
    public T GetOrCreate<T>(Func<T> create) where T : class
    {
        if (_values.TryGetValue(typeof(T), out var v)) return (T)v;
        var made = create();
        _values[typeof(T)] = made;
        return made;
    }

    /// <summary>Slot keyed by an explicit type, for generic bases such as singletons.</summary>
    public object? Get(Type key) => _values.TryGetValue(key, out var v) ? v : null;

    public void Set(Type key, object? value)
    {
        if (value == null) _values.Remove(key);
        else _values[key] = value;
    }
}
