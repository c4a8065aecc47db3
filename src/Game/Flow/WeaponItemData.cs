/*
 * Ties a weapon's required template to its melee or range kind.
 */
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Hero;

namespace Bannerfield.Game.Flow;

public sealed class WeaponItemData : ItemData
{
    public override ItemType Type => ItemType.Weapon;
    /// <summary>
    /// Left unset, this is Melee, the enum's zero value.
    /// </summary>
    public WeaponType WeaponType { get; init; }
    public required Template<Weapon> Prefab { get; init; }
}
