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
        // a balance made again later (a scene load) reads what the ledger has booked since: it keeps its first start
        CrownLedger.Of(World).Start(_gold, _silver);
        SavedCrownLedger.Of(World).Load(World, _gold, _silver);
        SavedCrownLedger.Of(World).Write(World);
    }

    /// <summary>Every change of these balances, by source and by sink.</summary>
    public CrownLedger Ledger => CrownLedger.Of(World);

    public void AddGold(int count, CrownSource source) => Add(CrownType.Gold, count, source);
    public void AddSilver(int count, CrownSource source) => Add(CrownType.Silver, count, source);
    public void SubtractGold(int cost, string sink) => Subtract(CrownType.Gold, cost, sink);
    public void SubtractSilver(int cost, string sink) => Subtract(CrownType.Silver, cost, sink);

    /// <summary>The balance of one kind of crown: where code holds a crown type, not a choice of its own.</summary>
    public int Of(CrownType type) => type == CrownType.Silver ? _silver : _gold;

    /// <summary>
    /// Adds to the balance of one kind of crown, booked under its source; a negative count takes away (never below
    /// zero), booked as a negative credit of the same source.
    /// </summary>
    public void Add(CrownType type, int count, CrownSource source)
    {
        int before = Of(type);
        Set(type, SaturatingAdd(before, count));
        Ledger.Credit(type, source, (long)Of(type) - before);
    }

    /// <summary>Takes a cost from one balance, never below zero; the sink (a pad's code) is booked with what was taken.</summary>
    public void Subtract(CrownType type, int cost, string sink)
    {
        ArgumentException.ThrowIfNullOrEmpty(sink);
        int before = Of(type);
        Set(type, SaturatingAdd(before, -(long)cost));
        Ledger.Debit(type, sink, before - (long)Of(type));
    }

    private void Set(CrownType type, int value)
    {
        if (type == CrownType.Silver) Silver = value;
        else Gold = value;
    }

    /// <summary>Copies both balances to the store; the store reaches the disk within a second.</summary>
    public void Save()
    {
        World.Store.SetInt(_goldBalanceKey, _gold);
        World.Store.SetInt(_silverBalanceKey, _silver);
        SavedCrownLedger.Of(World).Write(World);
    }

    // a huge reward must not wrap round to a negative balance and so be clamped to nothing
    private static int SaturatingAdd(int value, long delta) => (int)Math.Clamp(value + delta, int.MinValue, int.MaxValue);

    protected override void OnDestroy()
    {
        if (World.Slots.Get<Balance>() == this) World.Slots.Set<Balance>(null);
    }
}
