/*
 * Numbers the kinds that item records report through Type and WeaponType.
 */
namespace Bannerfield.Game.Flow;

public enum ItemType
{
    Armor = 0,
    Weapon = 1,
    Perk = 2,
}

public enum WeaponType
{
    Melee = 0,
    Range = 1,
}
