/*
 * Names the kinds an item reports through ItemData.Type, numbered from 0.
 */
namespace Bannerfield.Game.Flow;

public enum ItemType
{
    Armor = 0,
    Weapon = 1,
    Perk = 2,
}
