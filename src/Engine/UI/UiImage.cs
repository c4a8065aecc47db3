using Bannerfield.Engine.Rendering;
using Bannerfield.Engine.Scene;

namespace Bannerfield.Engine.UI;

/// <summary>How an image's <see cref="UiImage.FillAmount"/> cuts it.</summary>
public enum FillMethod
{
    Horizontal,
    Vertical,
    /// <summary>A clock hand sweeping from the origin, clockwise unless told otherwise.</summary>
    Radial360,
}

/// <summary>Where the fill starts. <see cref="Default"/> is the left edge, the bottom edge and the top (12 o'clock) for the three methods.</summary>
public enum FillOrigin
{
    Default,
    Left,
    Right,
    Top,
    Bottom,
}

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

/// <summary>
/// A coloured rectangle, or one of the built-in sprites when <see cref="Sprite"/> is set, optionally cut by a fill
/// amount (bars, timers, progress rings). By default it catches presses (<see cref="RaycastTarget"/>).
/// </summary>
public sealed class UiImage : Component
{
    private float _fillAmount = 1f;

    public Color Color { get; set; } = Color.White;

    /// <summary>A name from <see cref="UiSprites"/>; none draws a plain (optionally rounded) rectangle.</summary>
    public string? Sprite { get; set; }

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
    public FillOrigin FillOrigin { get; set; } = FillOrigin.Default;

    /// <summary>For radial fills: sweep clockwise on the screen.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>0 to 1; 1 shows the whole image.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Corner radius in canvas units for plain rectangles.</summary>
    public float CornerRadius { get; set; }

    /// <summary>Keep a sprite's square shape inside a non-square rectangle.</summary>
    public bool PreserveAspect { get; set; } = true;

    /// <summary>A border line, in canvas units; 0 draws none.</summary>
    public float OutlineWidth { get; set; }
    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Whether presses land on this image (and are blocked by it, where its groups block).</summary>
    public bool RaycastTarget { get; set; } = true;

    // written by the layout: the button whose pressed and disabled looks tint this image
    internal UiButton? _tintButton;
    internal int _tintStamp;
}
