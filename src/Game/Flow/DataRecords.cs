using Bannerfield.Engine.Rendering;
using Bannerfield.Engine.Scene;
using Bannerfield.Game.Hero;
using Bannerfield.Game.PowerUps;
using Bannerfield.Game.Units;

namespace Bannerfield.Game.Flow;

/// <summary>A record with an icon and a colour, shown by the power-up circles.</summary>
public abstract class BaseItemData
{
    /// <summary>Name of a built-in icon ("crown", "sword", "shield", "magnet", ...).</summary>
    public string Icon { get; init; } = "";
    public Color PrimaryColor { get; init; } = Color.White;
}

public sealed class UnitData : BaseItemData
{
    public required Template<Unit> Prefab { get; init; }
}

public sealed class UltaData : BaseItemData
{
    public required Template<Ulta> Prefab { get; init; }

    /// <summary>The type of the power-up the template makes; a template is a factory, so the record names it.</summary>
    public UltaTypes Type { get; init; }
}

public sealed class UltasContainer
{
    public List<UltaData> UltaDatas { get; init; } = new();
}

/// <summary>Something a warrior wears or carries. Items carry no icon or colour.</summary>
public abstract class ItemData
{
    public abstract ItemType Type { get; }
}

public sealed class WeaponItemData : ItemData
{
    public override ItemType Type => ItemType.Weapon;
    public WeaponType WeaponType { get; init; }
    public required Template<Weapon> Prefab { get; init; }
}

/// <summary>How worn armour looks on a primitive body: its colour and how much bulkier it makes the torso.</summary>
public readonly record struct ArmorMesh(Color Color, float Bulk, PrimitiveShape Shape = PrimitiveShape.Capsule);

public sealed class ArmorItemData : ItemData
{
    public override ItemType Type => ItemType.Armor;

    public ArmorMesh _armorMesh { get; init; }

    public ArmorMesh ArmorMesh => _armorMesh;
}

public sealed class ProjectileData
{
    public required Template<Projectile> ProjectilePrefab { get; init; }
}
