/*
 * Pairs a reward key with an X and Z position, 0 until set.
 */
namespace Bannerfield.Game.Content.Data;

public sealed class AdStandData
{
    /// <summary>"hero_gold_reward", "melee_gold_reward" or "get_ultas".</summary>
    public string Reward { get; set; } = "";
    public float X { get; set; }
    public float Z { get; set; }
}
