namespace Bannerfield.Game.Content.Data;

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
