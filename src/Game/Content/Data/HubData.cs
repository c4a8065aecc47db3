namespace Bannerfield.Game.Content.Data;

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
