using System.Globalization;
using System.Text.Json;
using Bannerfield.Engine;
using Bannerfield.Game.Flow;

namespace Bannerfield.Game.Economy;

/// <summary>
/// The crown ledger's totals over the whole life of a save, kept in the save beside the balances and written with
/// them in the same store write, so that a save read back at any moment (after a crash too) holds
/// balance = start + earned − spent for both kinds of crown. The per-run <see cref="CrownLedger"/> keeps the
/// detail by source and sink; this keeps only the sums that prove no crown was made or lost between runs.
/// </summary>
public sealed class SavedCrownLedger
{
    /// <summary>The store key of the totals (a short JSON text).</summary>
    public const string Key = "crown_ledger";

    /// <summary>The sums a save holds. The expected balances follow from them.</summary>
    public readonly record struct Totals(long StartGold, long StartSilver, long EarnedGold, long EarnedSilver, long SpentGold, long SpentSilver)
    {
        public long ExpectedGold => StartGold + EarnedGold - SpentGold;
        public long ExpectedSilver => StartSilver + EarnedSilver - SpentSilver;
    }

    private Totals _before; // what runs before this one booked, as read from the save
    private bool _loaded;
    private Totals _written; // the totals of the last write, turned into text only when the store needs it
    private Func<string>? _writtenText;

    public static SavedCrownLedger Of(World world) => world.Slots.GetOrCreate(static () => new SavedCrownLedger());

    /// <summary>
    /// Reads the totals of earlier runs once per world. A save without them (older, or new) starts them from the
    /// balances it holds; totals that do not explain the saved balances (a hand-edited save) are reported and
    /// started again from those balances.
    /// </summary>
    internal void Load(World world, int gold, int silver)
    {
        if (_loaded) return;
        _loaded = true;
        var fresh = new Totals(gold, silver, 0, 0, 0, 0);
        var store = world.Store;
        if (!store.HasKey(Key))
        {
            _before = fresh;
            return;
        }
        if (!TryParse(store.GetString(Key), out var saved))
        {
            world.Log.Warning($"The saved crown ledger '{Key}' cannot be read; its totals start again from the balances ({gold} gold, {silver} silver).");
            _before = fresh;
            return;
        }
        if (saved.ExpectedGold != gold || saved.ExpectedSilver != silver)
        {
            world.Log.Warning($"The saved crown ledger explains {saved.ExpectedGold} gold and {saved.ExpectedSilver} silver but the save holds {gold} and {silver}; its totals start again from the balances.");
            _before = fresh;
            return;
        }
        _before = saved;
    }

    /// <summary>The totals now: earlier runs' plus this run's ledger.</summary>
    public Totals Current(World world)
    {
        var run = CrownLedger.Of(world);
        return _before with
        {
            EarnedGold = _before.EarnedGold + run.EarnedTotal(CrownType.Gold),
            EarnedSilver = _before.EarnedSilver + run.EarnedTotal(CrownType.Silver),
            SpentGold = _before.SpentGold + run.SpentTotal(CrownType.Gold),
            SpentSilver = _before.SpentSilver + run.SpentTotal(CrownType.Silver),
        };
    }

    /// <summary>Puts the totals in the store; call wherever the balances are put there.</summary>
    internal void Write(World world)
    {
        if (!_loaded) return;
        // taken now, with the balances written beside it; the text is made when the store is read or flushed
        _written = Current(world);
        _writtenText ??= () => Format(_written);
        world.Store.SetStringLater(Key, _writtenText);
    }

    public static string Format(Totals t) => string.Create(CultureInfo.InvariantCulture,
        $"{{\"start\":{{\"gold\":{t.StartGold},\"silver\":{t.StartSilver}}},\"earned\":{{\"gold\":{t.EarnedGold},\"silver\":{t.EarnedSilver}}},\"spent\":{{\"gold\":{t.SpentGold},\"silver\":{t.SpentSilver}}}}}");

    public static bool TryParse(string text, out Totals totals)
    {
        totals = default;
        try
        {
            using var doc = JsonDocument.Parse(text);
            var r = doc.RootElement;
            long Get(string group, string kind) => r.GetProperty(group).GetProperty(kind).GetInt64();
            totals = new Totals(Get("start", "gold"), Get("start", "silver"), Get("earned", "gold"), Get("earned", "silver"), Get("spent", "gold"), Get("spent", "silver"));
            return totals.StartGold >= 0 && totals.StartSilver >= 0 && totals.SpentGold >= 0 && totals.SpentSilver >= 0;
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            return false;
        }
    }
}
