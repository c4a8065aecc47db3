/*
 * Sorts warriors into four kinds with explicit numbers, independent of declaration order.
 */
namespace Bannerfield.Game.Units;

public enum WarriorType
{
    Melee = 0,
    Range = 1,
    Mortar = 2,
    Boss = 3,
}
