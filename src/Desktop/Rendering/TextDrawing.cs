using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Bannerfield.Desktop.Rendering;

/// <summary>Text through raylib without a string allocation per call: the text is encoded into a buffer on the stack.</summary>
public static unsafe class TextDrawing
{
    private const int MaxBytes = 1024;

    /// <summary>Spacing between letters for a font size, as the game's labels use it.</summary>
    public static float Spacing(float size) => size / 24f;

    public static void Draw(GameFont font, ReadOnlySpan<char> text, Vector2 position, float size, Raylib_cs.Color color)
    {
        Span<byte> buf = stackalloc byte[MaxBytes];
        int n = Encode(text, buf);
        fixed (byte* p = buf) Raylib.DrawTextEx(font.Font, (sbyte*)p, position, size, Spacing(size), color);
        _ = n;
    }

    public static Vector2 Measure(GameFont font, ReadOnlySpan<char> text, float size)
    {
        Span<byte> buf = stackalloc byte[MaxBytes];
        Encode(text, buf);
        fixed (byte* p = buf) return Raylib.MeasureTextEx(font.Font, (sbyte*)p, size, Spacing(size));
    }

    /// <summary>Draws the text centred on a point.</summary>
    public static void DrawCentred(GameFont font, ReadOnlySpan<char> text, Vector2 centre, float size, Raylib_cs.Color color)
    {
        var m = Measure(font, text, size);
        Draw(font, text, centre - m * 0.5f, size, color);
    }

    /// <summary>UTF-8 with a terminating zero; text too long for the buffer is cut at a whole character.</summary>
    private static int Encode(ReadOnlySpan<char> text, Span<byte> buf)
    {
        int max = buf.Length - 1;
        int n;
        if (Encoding.UTF8.GetMaxByteCount(text.Length) <= max) n = Encoding.UTF8.GetBytes(text, buf);
        else
        {
            n = 0;
            int i = 0;
            Span<byte> one = stackalloc byte[4];
            while (i < text.Length)
            {
                int len = char.IsHighSurrogate(text[i]) && i + 1 < text.Length ? 2 : 1;
                int b = Encoding.UTF8.GetBytes(text.Slice(i, len), one);
                if (n + b > max) break;
                one[..b].CopyTo(buf[n..]);
                n += b;
                i += len;
            }
        }
        buf[n] = 0;
        return n;
    }
}
