/*
 * Holds health and strength pairs for hero, melee and range, whose defaults stand until something
 * assigns them.
 */
namespace Bannerfield.Game.Content.Data;

public sealed class AdRewardsData
{
    public float HeroHealth { get; set; } = 300f;
    public float HeroStrength { get; set; } = 30f;
    public float MeleeHealth { get; set; } = 60f;
    public float MeleeStrength { get; set; } = 10f;
    public float RangeHealth { get; set; } = 40f;
    public float RangeStrength { get; set; } = 12f;
}
