namespace Bannerfield.Game.Content.Data;

public sealed class ReturnBlockerData
{
    /// <summary>The line the hero crosses on its way into the battle, and the barrier across the gate behind it.</summary>
    public float TriggerZ { get; set; } = 1.5f;
    public float BlockerZ { get; set; } = -0.8f;
    public float HalfWidth { get; set; } = 4f;
}
