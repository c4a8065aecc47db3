using Bannerfield.Game.Flow;
using Bannerfield.Engine;

namespace Bannerfield.Game.Economy;

/// <summary>
/// A generic saved money value with change events. The game only reads it and listens to
/// <see cref="OnValueAdded"/>; nothing in the game adds to it or subtracts from it.
/// </summary>
public static class MoneyHandler
{
    public const string SaveKey = "MoneyDataKey";
    public const string KeyPrefix = "DataValue ";

    private sealed class State
    {
        public bool Loaded;
        public int Value;
        public Action<int>? Added;
        public Action<int>? Subtracted;
        public Action<int>? Changed;
    }

    private static State S => CurrentWorld.State<State>();

    public static event Action<int>? OnValueAdded { add => S.Added += value; remove => S.Added -= value; }
    public static event Action<int>? OnValueSubtracted { add => S.Subtracted += value; remove => S.Subtracted -= value; }
    public static event Action<int>? OnValueChanged { add => S.Changed += value; remove => S.Changed -= value; }

    /// <summary>The stored value, loaded on first read.</summary>
    public static int moneyData
    {
        get
        {
            var s = S;
            if (!s.Loaded)
            {
                s.Value = CurrentWorld.Store.GetInt(KeyPrefix + SaveKey, 0);
                s.Loaded = true;
            }
            return s.Value;
        }
    }

    public static void Add(int amount)
    {
        var s = S;
        s.Value = moneyData + amount;
        s.Loaded = true;
        CurrentWorld.Store.SetInt(KeyPrefix + SaveKey, s.Value);
        s.Added?.Invoke(amount);
        s.Changed?.Invoke(s.Value);
    }

    public static void Subtract(int amount)
    {
        var s = S;
        s.Value = Math.Max(0, moneyData - amount);
        s.Loaded = true;
        CurrentWorld.Store.SetInt(KeyPrefix + SaveKey, s.Value);
        s.Subtracted?.Invoke(amount);
        s.Changed?.Invoke(s.Value);
    }
}
