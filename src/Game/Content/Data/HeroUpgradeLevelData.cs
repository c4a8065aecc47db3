namespace Bannerfield.Game.Content.Data;

public sealed class HeroUpgradeLevelData
{
    public float Health { get; set; }
    public float Strength { get; set; }

    /// <summary>Exactly one of the two is above 0.</summary>
    public int GoldCost { get; set; }
    public int SilverCost { get; set; }
}
