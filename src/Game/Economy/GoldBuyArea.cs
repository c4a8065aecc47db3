namespace Bannerfield.Game.Economy;

/// <summary>The pulsing visual of a gold pad; it keeps its sequence so that it can be stopped.</summary>
public sealed class GoldBuyArea : Area
{
}
