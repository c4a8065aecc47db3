using System.Text.Json.Serialization;

namespace Bannerfield.Game.Content.Data;

/// <summary>The level list as the designers write it: the hub, the levels in play order and how they repeat.</summary>
public sealed class LevelListData
{
    /// <summary>After the first full pass, draw the levels at random (never the same twice in a row).</summary>
    public bool RandomizerAfterAllLevelsCompleted { get; set; }

    /// <summary>Weight of a level's position in the list in the enemies' stats multiplier.</summary>
    public float StatsMultiplierPerCycle { get; set; } = 0.1f;

    /// <summary>When true every load uses <see cref="DebugLevel"/> instead of the list.</summary>
    public bool IsDebug { get; set; }

    /// <summary>Name of the level used while <see cref="IsDebug"/> is set.</summary>
    public string? DebugLevel { get; set; }

    public HubData? Hub { get; set; }
    public List<LevelData>? Levels { get; set; }
}

public sealed class HubData
{
    public string Name { get; set; } = "Hub";

    /// <summary>Where the hero starts and comes back after dying.</summary>
    public float[]? HeroSpawnPoint { get; set; }

    /// <summary>Floor rectangle [minX, minZ, maxX, maxZ]; the hub lies at z &lt; 0.</summary>
    public float[]? Floor { get; set; }

    /// <summary>The charge zone across the exit [minX, minZ, maxX, maxZ].</summary>
    public float[]? BattleTrigger { get; set; }

    /// <summary>The hub's way out towards the battle and its way back in, as z lines across the exit.</summary>
    public float ExitTriggerZ { get; set; } = -0.5f;
    public float EnterTriggerZ { get; set; } = -1.5f;

    public float BattleBannerShowDuration { get; set; } = 1f;

    /// <summary>Swordsmen, archers and mortars, in that order.</summary>
    public List<SpawnerData>? Spawners { get; set; }

    /// <summary>The advertisement stands, the healer, the exit zoom and the return blocker.</summary>
    public HubStandsData? Stands { get; set; }

    /// <summary>The hero's sword and armour, bought level by level on their pads.</summary>
    public HeroUpgradesData? HeroUpgrades { get; set; }
}

public sealed class HubStandsData
{
    /// <summary>Hero gold armour, warriors' gold gear and all power-ups, in that order.</summary>
    public List<AdStandData>? AdStands { get; set; }

    /// <summary>Seconds of the countdown shown on a stand after its reward.</summary>
    public float AdStandCooldown { get; set; } = 30f;

    public HealerData? Healer { get; set; }
    public ExitZoomData? ExitZoom { get; set; }
    public ReturnBlockerData? ReturnBlocker { get; set; }

    /// <summary>What the stands' rewards give.</summary>
    public AdRewardsData? Rewards { get; set; }
}

public sealed class AdStandData
{
    /// <summary>"hero_gold_reward", "melee_gold_reward" or "get_ultas".</summary>
    public string Reward { get; set; } = "";
    public float X { get; set; }
    public float Z { get; set; }
}

public sealed class HealerData
{
    public float X { get; set; }
    public float Z { get; set; }
    public float Radius { get; set; } = 1.5f;

    /// <summary>Per cent of the hero's maximum health healed per second.</summary>
    public float HealPercent { get; set; } = 20f;
}

public sealed class ExitZoomData
{
    /// <summary>The volume the hero walks through [minX, minZ, maxX, maxZ].</summary>
    public float[]? Zone { get; set; }

    /// <summary>Where the zoom starts and ends changing, as the hero's z (the camera hangs behind the hero).</summary>
    public float StartZ { get; set; }
    public float EndZ { get; set; }
    public float MaxZoom { get; set; } = 12f;
}

public sealed class ReturnBlockerData
{
    /// <summary>The line the hero crosses on its way into the battle, and the barrier across the gate behind it.</summary>
    public float TriggerZ { get; set; } = 1.5f;
    public float BlockerZ { get; set; } = -0.8f;
    public float HalfWidth { get; set; } = 4f;
}

public sealed class AdRewardsData
{
    public float HeroHealth { get; set; } = 300f;
    public float HeroStrength { get; set; } = 30f;
    public float MeleeHealth { get; set; } = 60f;
    public float MeleeStrength { get; set; } = 10f;
    public float RangeHealth { get; set; } = 40f;
    public float RangeStrength { get; set; } = 12f;
}

public sealed class HeroUpgradesData
{
    public HeroUpgradeTrackData? Sword { get; set; }
    public HeroUpgradeTrackData? Armor { get; set; }

    /// <summary>Seconds the upgrade banner stays fully visible.</summary>
    public float BannerShowDuration { get; set; } = 1f;
}

public sealed class HeroUpgradeTrackData
{
    /// <summary>Saved under this key: the number of bought levels.</summary>
    public string Code { get; set; } = "";

    /// <summary>Where the pads stand.</summary>
    public float X { get; set; }
    public float Z { get; set; }

    public float StartHealth { get; set; }
    public float StartStrength { get; set; }

    /// <summary>In purchase order.</summary>
    public List<HeroUpgradeLevelData>? Levels { get; set; }
}

public sealed class HeroUpgradeLevelData
{
    public float Health { get; set; }
    public float Strength { get; set; }

    /// <summary>Exactly one of the two is above 0.</summary>
    public int GoldCost { get; set; }
    public int SilverCost { get; set; }
}

public sealed class SpawnerData
{
    /// <summary>"Melee", "Range" or "Mortar".</summary>
    public string Kind { get; set; } = "";

    /// <summary>Saved under this key: the built level of the spawner. Unique per spawner.</summary>
    public string Code { get; set; } = "";

    public float X { get; set; }

    /// <summary>Level assumed when nothing is saved (0 = not built yet).</summary>
    public int DefaultLevel { get; set; }

    public int StartUnitsCount { get; set; } = 5;
    public float SpawnInterval { get; set; } = 3f;

    /// <summary>Drop-off zone: its code, the points open at first, and the grid.</summary>
    public string ZoneCode { get; set; } = "";
    public int ZoneStartCapacity { get; set; } = 5;
    public int ZoneRows { get; set; } = 4;
    public int ZoneCols { get; set; } = 3;
}

public sealed class LevelData
{
    public string Name { get; set; } = "";
    public int GoldReward { get; set; } = 50;
    public int SilverReward { get; set; } = 50;
    public float MoveToBossDuration { get; set; } = 2f;
    public float OnBossHoldDuration { get; set; } = 1f;

    /// <summary>Points of interest, conquered in this order.</summary>
    public List<PointData>? Points { get; set; }

    /// <summary>The boss kind guarding the last point, if any.</summary>
    public string? Boss { get; set; }

    /// <summary>"hidden" or "shown".</summary>
    public string BonusZone { get; set; } = "hidden";

    public int BonusGuards { get; set; }

    /// <summary>The tutorial played on this level, 1 to 4, if any.</summary>
    public int? Tutorial { get; set; }

    /// <summary>The flag pole [x, z] and the capture radius.</summary>
    public float[]? Flag { get; set; }
    public float FlagRadius { get; set; } = 2f;

    /// <summary>Walkable rectangles [minX, minZ, maxX, maxZ] of the battle half.</summary>
    public List<float[]>? Walkable { get; set; }
}

public sealed class PointData
{
    public float X { get; set; }
    public float Z { get; set; }

    /// <summary>Defender kinds: "Swordsman", "Archer", "Berserk", "Elf", "Knight", "Necromancer", "Satellite".</summary>
    public List<string>? Enemies { get; set; }

    public int Barrels { get; set; }
}

[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(LevelListData))]
internal sealed partial class LevelListJsonContext : JsonSerializerContext
{
}
