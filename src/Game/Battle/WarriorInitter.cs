using Bannerfield.Game.Flow;

namespace Bannerfield.Game.Battle;

/// <summary>
/// The settings of one enemy kind on a level: stats (multiplied by the level's stats multiplier), weapon and crowns
/// per pair of enemies. The record of the kind is the key: it picks the enemies and names the kill count.
/// </summary>
public sealed class WarriorInitter
{
    public required UnitData UnitData { get; init; }
    public float Health { get; init; }
    public float Strength { get; init; }
    public WeaponItemData? WeaponData { get; init; }
    public int GoldCrownsCount { get; init; }

    /// <summary>Used only when <see cref="GoldCrownsCount"/> is 0 or less.</summary>
    public int SilverCrownsCount { get; init; }

    /// <summary>Crowns the n-th enemy of the kind (counted from 1) carries: the counts are per pair of enemies.</summary>
    public (int gold, int silver) CrownsOf(int n)
    {
        int g = GoldCrownsCount, s = SilverCrownsCount;
        if (g >= 2) return (g / 2, 0);
        if (g == 1) return (n % 2 == 0 ? 1 : 0, 0);
        if (s >= 2) return (0, s / 2);
        if (s == 1) return (0, n % 2 == 0 ? 1 : 0);
        return (0, 0);
    }
}
