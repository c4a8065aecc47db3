namespace Bannerfield.Game.Content.Data;

/// <summary>One enemy kind's base settings; a level multiplies the two stats by its stats multiplier.</summary>
public sealed class EnemyKindData
{
    public float Health { get; set; }
    public float Strength { get; set; }

    /// <summary>"Sword", "Bow" or "None".</summary>
    public string Weapon { get; set; } = "Sword";

    /// <summary>Gold crowns per pair of enemies of the kind.</summary>
    public int GoldCrowns { get; set; }

    /// <summary>Silver crowns per pair of enemies, used only when <see cref="GoldCrowns"/> is 0 or less.</summary>
    public int SilverCrowns { get; set; }
}
