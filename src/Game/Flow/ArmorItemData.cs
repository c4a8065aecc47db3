/*
 * Gives an armour item its worn look, settable only during initialisation.
 */
namespace Bannerfield.Game.Flow;

public sealed class ArmorItemData : ItemData
{
    public override ItemType Type => ItemType.Armor;

    internal ArmorMesh _armorMesh { get; init; }

    public ArmorMesh ArmorMesh => _armorMesh;
}
