using Bannerfield.Game.Units;

namespace Bannerfield.Game.UI;

/// <summary>What the toast says a purchase bought.</summary>
public static class PurchaseTexts
{
    public const string Sword = "A sharper sword!";
    public const string Armor = "Tougher armour!";

    // each kind's texts are made once: a purchase in play shows a toast and builds no string
    private static readonly string[] s_built = Texts(p => $"{p} join your army!");
    private static readonly string[] s_upgraded = Texts(p => $"Stronger {p.ToLowerInvariant()}!");
    private static readonly string[] s_moreRoom = Texts(p => $"Room for more {p.ToLowerInvariant()}!");

    /// <summary>Makes the texts now, while a level is built, rather than at the first purchase in play.</summary>
    public static void Prepare() => GC.KeepAlive(s_built);

    public static string Built(WarriorType kind) => s_built[Index(kind)];
    public static string Upgraded(WarriorType kind) => s_upgraded[Index(kind)];
    public static string MoreRoom(WarriorType kind) => s_moreRoom[Index(kind)];

    private static string[] Texts(Func<string, string> text)
    {
        var texts = new string[KindsCount];
        for (int i = 0; i < texts.Length; i++) texts[i] = text(Plural((WarriorType)i));
        return texts;
    }

    private const int KindsCount = (int)WarriorType.Boss + 1;

    // a kind outside the table speaks as the swordsmen do, as before
    private static int Index(WarriorType kind) => (int)kind >= 0 && (int)kind < KindsCount ? (int)kind : (int)WarriorType.Melee;

    private static string Plural(WarriorType kind) => kind switch
    {
        WarriorType.Range => "Archers",
        WarriorType.Mortar => "Mortars",
        _ => "Swordsmen",
    };
}
