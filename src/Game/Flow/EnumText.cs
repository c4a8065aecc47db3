namespace Bannerfield.Game.Flow;

/// <summary>
/// The names of an enum's values, made once: turning a value into text on a hot path (an analytics field, a log
/// line) then costs nothing. A value with no name of its own falls back to the runtime's text.
/// </summary>
public static class EnumText<T> where T : struct, Enum
{
    private static readonly Dictionary<T, string> _names = Build();

    private static Dictionary<T, string> Build()
    {
        var names = new Dictionary<T, string>();
        foreach (var value in Enum.GetValues<T>()) names.TryAdd(value, value.ToString());
        return names;
    }

    public static string Of(T value) => _names.TryGetValue(value, out var name) ? name : value.ToString();
}
