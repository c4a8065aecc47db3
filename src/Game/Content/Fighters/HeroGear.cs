using Bannerfield.Engine.Rendering;
using Bannerfield.Game.Flow;

namespace Bannerfield.Game.Content.Fighters;

/// <summary>
/// The gear the hero buys in the hub, one item per level: swords grow longer and brighter, armour darker and
/// bulkier. The gold set is the rewarded advertisement's. Items are made once and shared.
/// </summary>
public static class HeroGear
{
    public static readonly Color DarkSteel = new(0.2f, 0.24f, 0.34f);
    public static readonly Color GoldArmorColor = new(1f, 0.78f, 0.18f);

    private static readonly Dictionary<int, WeaponItemData> Swords = new();
    private static readonly Dictionary<(int, int), ArmorItemData> Armors = new();
    private static readonly object Gate = new();

    /// <summary>The sword of bought level <paramref name="level"/> (1 is the first purchase).</summary>
    public static WeaponItemData Sword(int level)
    {
        lock (Gate)
        {
            if (Swords.TryGetValue(level, out var sword)) return sword;
            float length = 0.85f + 0.1f * level;
            var blade = Color.Lerp(FighterTemplates.SteelColor, Color.White, MathF.Min(1f, 0.12f * level));
            sword = new WeaponItemData
            {
                WeaponType = WeaponType.Melee,
                Prefab = FighterTemplates.SwordTemplate("Hero Sword " + level, length, blade),
            };
            Swords[level] = sword;
            return sword;
        }
    }

    /// <summary>The armour of bought level <paramref name="level"/> of <paramref name="levels"/>.</summary>
    public static ArmorItemData Armor(int level, int levels)
    {
        lock (Gate)
        {
            if (Armors.TryGetValue((level, levels), out var armor)) return armor;
            float t = levels > 0 ? Math.Clamp(level / (float)levels, 0f, 1f) : 1f;
            var color = Color.Lerp(FighterTemplates.AllyColor, DarkSteel, t);
            armor = new ArmorItemData { _armorMesh = new ArmorMesh(color, 1f + 0.05f * level, PrimitiveShape.Capsule) };
            Armors[(level, levels)] = armor;
            return armor;
        }
    }

    /// <summary>The rewarded advertisement's gold armour; warriors wear it too.</summary>
    public static readonly ArmorItemData GoldArmor = new() { _armorMesh = new ArmorMesh(GoldArmorColor, 1.3f, PrimitiveShape.Capsule) };

    /// <summary>The rewarded advertisement's gold sword.</summary>
    public static readonly WeaponItemData GoldSword = new()
    {
        WeaponType = WeaponType.Melee,
        Prefab = FighterTemplates.SwordTemplate("Gold Sword", 1.45f, GoldArmorColor),
    };
}
