/*
 * Splits weapons into melee and range, with the numeric values written out.
 */
namespace Bannerfield.Game.Flow;

public enum WeaponType
{
    Melee = 0,
    Range = 1,
}
