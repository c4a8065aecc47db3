using Bannerfield.Game.Units;

namespace Bannerfield.Game.UI;

/// <summary>What the toast says a purchase bought.</summary>
public static class PurchaseTexts
{
    public const string Sword = "A sharper sword!";
    public const string Armor = "Tougher armour!";

    public static string Built(WarriorType kind) => $"{Plural(kind)} join your army!";
    public static string Upgraded(WarriorType kind) => $"Stronger {Plural(kind).ToLowerInvariant()}!";
    public static string MoreRoom(WarriorType kind) => $"Room for more {Plural(kind).ToLowerInvariant()}!";

    private static string Plural(WarriorType kind) => kind switch
    {
        WarriorType.Range => "Archers",
        WarriorType.Mortar => "Mortars",
        _ => "Swordsmen",
    };
}
