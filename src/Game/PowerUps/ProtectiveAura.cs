namespace Bannerfield.Game.PowerUps;

/// <summary>The pick-up of the protective aura: the hero takes no damage.</summary>
public sealed class ProtectiveAura : Ulta
{
    public override UltaTypes Type => UltaTypes.ProtectiveAura;
}
