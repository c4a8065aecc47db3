using Bannerfield.Engine.Rendering;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Hero;
using Bannerfield.Game.PowerUps;
using Bannerfield.Game.Units;

namespace Bannerfield.Game.Flow;

public sealed class ArmorItemData : ItemData
{
    public override ItemType Type => ItemType.Armor;

    internal ArmorMesh _armorMesh { get; init; }

    public ArmorMesh ArmorMesh => _armorMesh;
}
