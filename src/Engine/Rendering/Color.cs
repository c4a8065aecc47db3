/*
 * Holds an immutable colour, so Lerp, WithAlpha and Scaled return new values. Text goes through
 * FromHex to FromBytes, which divides each byte by 255.
 */
using System.Numerics;

namespace Bannerfield.Engine.Rendering;

/// <summary>An RGBA colour with float channels in [0, 1].</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1f, 1f, 1f);
    public static readonly Color Black = new(0f, 0f, 0f);
    public static readonly Color Clear = new(0f, 0f, 0f, 0f);
    public static readonly Color Red = new(0.86f, 0.2f, 0.18f);
    public static readonly Color Blue = new(0.2f, 0.45f, 0.9f);
    public static readonly Color Green = new(0.3f, 0.75f, 0.3f);
    public static readonly Color Yellow = new(1f, 0.85f, 0.2f);
    public static readonly Color Gold = new(1f, 0.76f, 0.15f);
    public static readonly Color Silver = new(0.78f, 0.8f, 0.85f);
    public static readonly Color Gray = new(0.5f, 0.5f, 0.5f);

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color FromHex(string hex)
    {
        // Leading # signs are optional here, as only the six or eight digits after them are
        // counted.
        var s = hex.TrimStart('#');
        if (s.Length is not (6 or 8)) throw new FormatException($"'{hex}' is not a colour like #RRGGBB.");
        // Reads the two hex digits starting at index i, so "FF" becomes 255; a character such as G
        // makes the conversion throw.
        byte P(int i) => Convert.ToByte(s.Substring(i, 2), 16);
        return FromBytes(P(0), P(2), P(4), s.Length == 8 ? P(6) : (byte)255);
    }

    public static Color Lerp(Color a, Color b, float t)
    {
        // Outside 0 to 1, t gives an end colour: 1.5 returns b's channels.
        t = Math.Clamp(t, 0f, 1f);
        return new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    public Color WithAlpha(float a) => this with { A = a };

    /// <summary>
    /// Alpha is kept and nothing is clamped: Gray times 3 has channels of 1.5.
    /// </summary>
    public Color Scaled(float k) => new(R * k, G * k, B * k, A);

    public Vector4 ToVector4() => new(R, G, B, A);
}
