using Bannerfield.Engine;

namespace Bannerfield.Game.Economy;

/// <summary>
/// Every change of the gold and silver balances of one running game, booked by <see cref="Flow.Balance"/> as it
/// happens: credits by <see cref="CrownSource"/>, debits by sink (a pad's code, or <see cref="HeroDeathSink"/>).
/// Only what actually reached the balance is booked (a debit clamped at zero books what was taken), so the balance
/// read at the first start plus <see cref="EarnedTotal"/> minus <see cref="SpentTotal"/> is the balance now, exactly.
/// It lives as long as the world, across scene loads; it is not saved.
/// </summary>
public sealed class CrownLedger
{
    /// <summary>The sink of the crowns the hero loses when it falls.</summary>
    public const string HeroDeathSink = "hero_death";

    private readonly long[,] _earned = new long[2, (int)CrownSource.Multiplier + 1];
    // running sums, so the totals read at every save walk no collection
    private readonly long[] _earnedTotal = new long[2];
    private readonly long[] _spentTotal = new long[2];
    // room for every sink of a hub from the start: a pad first paid for late in a level adds no entry in play
    private const int SinksRoom = 64;
    private readonly Dictionary<string, long>[] _spent = { new(SinksRoom, StringComparer.Ordinal), new(SinksRoom, StringComparer.Ordinal) };

    /// <summary>The ledger of a world, made on first use.</summary>
    public static CrownLedger Of(World world) => world.Slots.GetOrCreate(static () => new CrownLedger());

    /// <summary>The balances the ledger started from (as read from the save when the balance was first initialised).</summary>
    public long StartGold { get; private set; }
    public long StartSilver { get; private set; }
    public bool IsStarted { get; private set; }

    /// <summary>Raised after each booking: the crown kind and the signed change (credits positive, debits negative).</summary>
    public event Action<CrownType, long>? Booked;

    public static IReadOnlyList<CrownSource> Sources { get; } = Enum.GetValues<CrownSource>();

    internal void Start(int gold, int silver)
    {
        if (IsStarted) return;
        IsStarted = true;
        StartGold = gold;
        StartSilver = silver;
    }

    internal void Credit(CrownType type, CrownSource source, long amount)
    {
        if (amount == 0) return;
        _earned[Index(type), (int)source] += amount;
        _earnedTotal[Index(type)] += amount;
        Booked?.Invoke(type, amount);
    }

    internal void Debit(CrownType type, string sink, long amount)
    {
        if (amount == 0) return;
        var spent = _spent[Index(type)];
        spent[sink] = spent.GetValueOrDefault(sink) + amount;
        _spentTotal[Index(type)] += amount;
        Booked?.Invoke(type, -amount);
    }

    public long Earned(CrownType type, CrownSource source) => _earned[Index(type), (int)source];

    public long EarnedTotal(CrownType type) => _earnedTotal[Index(type)];

    public long Spent(CrownType type, string sink) => _spent[Index(type)].GetValueOrDefault(sink);

    public long SpentTotal(CrownType type) => _spentTotal[Index(type)];

    /// <summary>Every sink that has taken crowns of this kind, by name.</summary>
    public IReadOnlyDictionary<string, long> SpentBySink(CrownType type) => _spent[Index(type)];

    /// <summary>What the balance should be now: the start plus everything earned minus everything spent.</summary>
    public long Expected(CrownType type) => (type == CrownType.Silver ? StartSilver : StartGold) + EarnedTotal(type) - SpentTotal(type);

    /// <summary>A copy of the totals so far, to take the difference of two moments (one level, say).</summary>
    public CrownLedgerTotals Snapshot()
    {
        var earned = new Dictionary<(CrownType, CrownSource), long>();
        var spent = new Dictionary<(CrownType, string), long>();
        foreach (var type in new[] { CrownType.Gold, CrownType.Silver })
        {
            foreach (var s in Sources) earned[(type, s)] = Earned(type, s);
            foreach (var (sink, v) in _spent[Index(type)]) spent[(type, sink)] = v;
        }
        return new CrownLedgerTotals(earned, spent);
    }

    /// <summary>A source's name in summaries and reports: fighter, barrel, big_crown, chest, starting_pile, reward, multiplier.</summary>
    public static string Name(CrownSource source) => source switch
    {
        CrownSource.Fighter => "fighter",
        CrownSource.Barrel => "barrel",
        CrownSource.BigCrown => "big_crown",
        CrownSource.Chest => "chest",
        CrownSource.StartingPile => "starting_pile",
        CrownSource.Reward => "reward",
        CrownSource.Multiplier => "multiplier",
        _ => source.ToString().ToLowerInvariant(),
    };

    /// <summary>
    /// The totals as one JSON object: per kind of crown, what each source earned and each sink took (zeros left
    /// out), like <c>{"gold":{"earned":{"fighter":12},"spent":{"sword":25}},"silver":{…}}</c>.
    /// </summary>
    public string ToJson()
    {
        var sb = new System.Text.StringBuilder("{");
        foreach (var type in new[] { CrownType.Gold, CrownType.Silver })
        {
            if (type == CrownType.Silver) sb.Append(',');
            sb.Append(type == CrownType.Gold ? "\"gold\":{\"earned\":{" : "\"silver\":{\"earned\":{");
            bool first = true;
            foreach (var s in Sources)
            {
                long v = Earned(type, s);
                if (v == 0) continue;
                if (!first) sb.Append(',');
                first = false;
                sb.Append('"').Append(Name(s)).Append("\":").Append(v);
            }
            sb.Append("},\"spent\":{");
            first = true;
            foreach (var (sink, v) in _spent[Index(type)].OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                if (v == 0) continue;
                if (!first) sb.Append(',');
                first = false;
                sb.Append(System.Text.Json.JsonSerializer.Serialize(sink)).Append(':').Append(v);
            }
            sb.Append("}}");
        }
        return sb.Append('}').ToString();
    }

    private static int Index(CrownType type) => type == CrownType.Silver ? 1 : 0;
}

/// <summary>The ledger's totals at one moment; <see cref="Minus"/> gives what was booked between two moments.</summary>
public sealed class CrownLedgerTotals
{
    private readonly Dictionary<(CrownType, CrownSource), long> _earned;
    private readonly Dictionary<(CrownType, string), long> _spent;

    public CrownLedgerTotals(Dictionary<(CrownType, CrownSource), long> earned, Dictionary<(CrownType, string), long> spent)
    {
        _earned = earned;
        _spent = spent;
    }

    public long Earned(CrownType type, CrownSource source) => _earned.GetValueOrDefault((type, source));

    public long Spent(CrownType type, string sink) => _spent.GetValueOrDefault((type, sink));

    public long EarnedTotal(CrownType type) => _earned.Where(e => e.Key.Item1 == type).Sum(e => e.Value);

    public long SpentTotal(CrownType type) => _spent.Where(e => e.Key.Item1 == type).Sum(e => e.Value);

    /// <summary>The sinks with crowns in these totals, in name order.</summary>
    public IEnumerable<string> Sinks => _spent.Where(e => e.Value != 0).Select(e => e.Key.Item2).Distinct().Order(StringComparer.Ordinal);

    public CrownLedgerTotals Minus(CrownLedgerTotals earlier)
    {
        var earned = _earned.ToDictionary(e => e.Key, e => e.Value - earlier.Earned(e.Key.Item1, e.Key.Item2));
        var spent = _spent.ToDictionary(e => e.Key, e => e.Value - earlier.Spent(e.Key.Item1, e.Key.Item2));
        return new CrownLedgerTotals(earned, spent);
    }
}
