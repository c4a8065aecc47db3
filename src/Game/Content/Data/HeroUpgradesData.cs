namespace Bannerfield.Game.Content.Data;

public sealed class HeroUpgradesData
{
    public HeroUpgradeTrackData? Sword { get; set; }
    public HeroUpgradeTrackData? Armor { get; set; }

    /// <summary>Seconds the upgrade banner stays fully visible.</summary>
    public float BannerShowDuration { get; set; } = 1f;
}
