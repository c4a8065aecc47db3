/*
 * Names the power-up kinds; a pick-up reports its own through Ulta.Type.
 */
namespace Bannerfield.Game.PowerUps;

public enum UltaTypes
{
    FireSword = 0,
    ProtectiveAura = 1,
    Magnet = 2,
}
