using Bannerfield.Game.Economy;
using Bannerfield.Engine;
using Bannerfield.Engine.Scene;

namespace Bannerfield.Game.Flow;

/// <summary>
/// The gold and silver crowns held: the single source of truth during play, copied to the store on
/// <see cref="Save"/>. Balances never go below zero and never wrap past the largest integer.
/// </summary>
public sealed class Balance : Component
{
    public const string DefaultGoldKey = "gold_balance";
    public const string DefaultSilverKey = "silver_balance";

    private int _gold;
    private int _silver;

    internal string _goldBalanceKey = DefaultGoldKey;
    internal string _silverBalanceKey = DefaultSilverKey;

    public event Action<int>? GoldUpdated;
    public event Action<int>? SilverUpdated;

    /// <summary>The initialised balance of the running world, or none before <see cref="Init"/>.</summary>
    public static Balance? Instance => CurrentWorld.Find<Balance>();

    public int Gold
    {
        get => _gold;
        private set
        {
            _gold = Math.Max(0, value);
            GoldUpdated?.Invoke(_gold);
        }
    }

    public int Silver
    {
        get => _silver;
        private set
        {
            _silver = Math.Max(0, value);
            SilverUpdated?.Invoke(_silver);
        }
    }

    public void Init(int startGoldBalance, int startSilverBalance)
    {
        World.Slots.Set(this);
        var store = World.Store;
        Gold = store.GetInt(_goldBalanceKey, startGoldBalance);
        Silver = store.GetInt(_silverBalanceKey, startSilverBalance);
        store.SetInt(_goldBalanceKey, _gold);
        store.SetInt(_silverBalanceKey, _silver);
    }

    public void AddGold(int count) => Gold = SaturatingAdd(_gold, count);
    public void AddSilver(int count) => Silver = SaturatingAdd(_silver, count);
    public void SubtractGold(int cost) => Gold = SaturatingAdd(_gold, -(long)cost);
    public void SubtractSilver(int cost) => Silver = SaturatingAdd(_silver, -(long)cost);

    /// <summary>The balance of one kind of crown: where code holds a crown type, not a choice of its own.</summary>
    public int Of(CrownType type) => type == CrownType.Silver ? _silver : _gold;

    /// <summary>Adds to the balance of one kind of crown; a negative count takes away (never below zero).</summary>
    public void Add(CrownType type, int count)
    {
        if (type == CrownType.Silver) AddSilver(count);
        else AddGold(count);
    }

    public void Subtract(CrownType type, int cost)
    {
        if (type == CrownType.Silver) SubtractSilver(cost);
        else SubtractGold(cost);
    }

    /// <summary>Copies both balances to the store; the store reaches the disk within a second.</summary>
    public void Save()
    {
        World.Store.SetInt(_goldBalanceKey, _gold);
        World.Store.SetInt(_silverBalanceKey, _silver);
    }

    // a huge reward must not wrap round to a negative balance and so be clamped to nothing
    private static int SaturatingAdd(int value, long delta) => (int)Math.Clamp(value + delta, int.MinValue, int.MaxValue);

    protected override void OnDestroy()
    {
        if (World.Slots.Get<Balance>() == this) World.Slots.Set<Balance>(null);
    }
}
