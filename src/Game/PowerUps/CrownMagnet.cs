namespace Bannerfield.Game.PowerUps;

/// <summary>The pick-up of the crown magnet: the hero catches crowns from far away.</summary>
public sealed class CrownMagnet : Ulta
{
    public override UltaTypes Type => UltaTypes.Magnet;
}
