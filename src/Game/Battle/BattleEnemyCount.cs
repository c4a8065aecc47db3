using Bannerfield.Game.Flow;

namespace Bannerfield.Game.Battle;

/// <summary>Enemies of one kind killed on this level, shown by the victory window.</summary>
public sealed class BattleEnemyCount
{
    public UnitData? UnitData;
    public int UnitCount;

    /// <summary>The kind's name for the window's label.</summary>
    public string KindName = "";

    public BattleEnemyCount(UnitData? unitData, int unitCount)
    {
        UnitData = unitData;
        UnitCount = unitCount;
        KindName = unitData?.Name ?? "";
    }
}
