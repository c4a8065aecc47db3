using Bannerfield.Game.Economy;

namespace Bannerfield.Game.Reports;

/// <summary>
/// One level of a recorded run: how long it took, what it cost the hero and the squad, and every crown booked from
/// the moment it was loaded to the moment the next one was (so the victory window's multiplier counts with the
/// level it multiplies).
/// </summary>
public sealed record LevelRecord
{
    /// <summary>1 for the first level the run played.</summary>
    public required int Number { get; init; }

    /// <summary>The player's level while it was played (the number on screen).</summary>
    public required int PlayerLevel { get; init; }

    public required string Name { get; init; }

    /// <summary>A boss guards the level's last camp.</summary>
    public required bool Boss { get; init; }

    /// <summary>Simulated seconds from the level's loading to its flag (or to the end of the run when not won).</summary>
    public required double Duration { get; init; }

    public required int HeroDeaths { get; init; }

    /// <summary>The allied warriors in the squad when the battle started, and those of them that fell.</summary>
    public required int SquadSize { get; init; }
    public required int SquadLosses { get; init; }

    /// <summary>Crowns booked by the ledger while the level was the current one.</summary>
    public required CrownLedgerTotals Crowns { get; init; }

    /// <summary>The balances when the next level came up (or the run ended).</summary>
    public required int GoldAfter { get; init; }
    public required int SilverAfter { get; init; }

    /// <summary>Pads in the hub the balances after the level could pay for outright.</summary>
    public required int Affordable { get; init; }

    public required bool Won { get; init; }

    public long Earned(CrownType type) => Crowns.EarnedTotal(type);
    public long Spent(CrownType type) => Crowns.SpentTotal(type);
}
