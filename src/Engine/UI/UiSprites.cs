namespace Bannerfield.Engine.UI;

/// <summary>
/// The names of the built-in sprites: the game ships no art files, so the desktop layer draws these procedurally.
/// They are drawn in white and greys, so <see cref="UiImage.Color"/> tints them.
/// </summary>
public static class UiSprites
{
    public const string Crown = "crown";
    public const string Coin = "coin";
    public const string Sword = "sword";
    public const string Swords = "swords";
    public const string Shield = "shield";
    public const string Arrow = "arrow";
    public const string Hand = "hand";
    public const string Star = "star";
    public const string Lock = "lock";
    public const string Play = "play";
    public const string Heart = "heart";
    public const string Magnet = "magnet";
    public const string Fire = "fire";
    public const string Gear = "gear";
    public const string Check = "check";
    public const string Cross = "cross";
    public const string Plus = "plus";
    public const string Circle = "circle";
    public const string Ring = "ring";
    public const string Skull = "skull";
    public const string Bolt = "bolt";
    public const string Vibration = "vibration";
    public const string Chest = "chest";
    public const string Flag = "flag";
    public const string Bow = "bow";
    public const string Bomb = "bomb";
    public const string Aura = "aura";

    /// <summary>Every built-in sprite, in a fixed order.</summary>
    public static readonly string[] All =
    {
        Crown, Coin, Sword, Swords, Shield, Arrow, Hand, Star, Lock, Play, Heart, Magnet, Fire, Gear, Check, Cross,
        Plus, Circle, Ring, Skull, Bolt, Vibration, Chest, Flag, Bow, Bomb, Aura,
    };

    public static bool IsKnown(string? name) => name != null && Array.IndexOf(All, name) >= 0;
}
