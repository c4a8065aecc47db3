namespace Bannerfield.Game.Content.Data;

public sealed class HealerData
{
    public float X { get; set; }
    public float Z { get; set; }
    public float Radius { get; set; } = 1.5f;

    /// <summary>Per cent of the hero's maximum health healed per second.</summary>
    public float HealPercent { get; set; } = 20f;
}
