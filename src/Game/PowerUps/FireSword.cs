namespace Bannerfield.Game.PowerUps;

/// <summary>The pick-up of the fire sword: every hit of the hero does a fixed, high damage.</summary>
public sealed class FireSword : Ulta
{
    public override UltaTypes Type => UltaTypes.FireSword;
}
