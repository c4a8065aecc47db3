using System.Diagnostics;
using System.Numerics;
using System.Text;
using Bannerfield.Desktop.Rendering;
using Raylib_cs;

namespace Bannerfield.Desktop.Ui;

/// <summary>
/// The canvas's font: a TrueType font of the system rasterised large (with mipmaps, so small labels stay clean),
/// or raylib's own font when none is found or it will not load. Text is laid out and drawn glyph by glyph, so
/// drawing a label allocates nothing.
/// </summary>
internal sealed class UiFont : IDisposable
{
    /// <summary>Glyphs are rasterised at this height; big counters and titles scale down from it.</summary>
    public const int RasterSize = 96;

    private UiFont(Font font, string? path)
    {
        Font = font;
        Path = path;
    }

    public Font Font { get; }
    public string? Path { get; }
    public bool IsFallback => Path == null;

    public static UiFont Load(TextWriter? log = null)
    {
        var path = FontLibrary.FindFontFile() ?? AskFontConfig();
        if (path != null)
        {
            try
            {
                var cps = FontLibrary.Codepoints();
                var f = Raylib.LoadFontEx(path, RasterSize, cps, cps.Length);
                if (f.Texture.Id != 0 && f.GlyphCount > 0 && f.Texture.Id != Raylib.GetFontDefault().Texture.Id)
                {
                    var tex = f.Texture;
                    Raylib.GenTextureMipmaps(ref tex);
                    f.Texture = tex;
                    Raylib.SetTextureFilter(f.Texture, TextureFilter.Trilinear);
                    return new UiFont(f, path);
                }
                log?.WriteLine($"bannerfield: the font {path} did not load; using the built-in font");
            }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or IOException)
            {
                log?.WriteLine($"bannerfield: the font {path} did not load ({ex.Message}); using the built-in font");
            }
        }
        return new UiFont(Raylib.GetFontDefault(), null);
    }

    /// <summary>fontconfig knows fonts in places we do not look; asked only when the usual places have none.</summary>
    private static string? AskFontConfig()
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("fc-match", "-f %{file} sans:bold")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            });
            if (p == null) return null;
            var output = p.StandardOutput.ReadToEnd();
            if (!p.WaitForExit(2000)) return null;
            var file = output.Trim();
            return file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) && File.Exists(file) ? file : null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    public void Dispose()
    {
        if (!IsFallback) Raylib.UnloadFont(Font);
    }

    // ------------------------------------------------------------------ metrics

    public float Spacing(float size) => IsFallback ? size / 10f : size / 24f;

    public float LineGap(float size) => size * 0.12f;

    public float Advance(int codepoint, float size)
    {
        var g = Raylib.GetGlyphInfo(Font, codepoint);
        float adv = g.AdvanceX != 0 ? g.AdvanceX : Raylib.GetGlyphAtlasRec(Font, codepoint).Width;
        return adv * size / Font.BaseSize;
    }

    /// <summary>The width of text[start..end) on one line.</summary>
    public float Measure(ReadOnlySpan<char> text, float size)
    {
        float w = 0f;
        int count = 0;
        int i = 0;
        while (i < text.Length)
        {
            Rune.DecodeFromUtf16(text[i..], out var r, out int used);
            i += used;
            w += Advance(r.Value, size);
            count++;
        }
        if (count > 1) w += Spacing(size) * (count - 1);
        return w;
    }

    /// <summary>
    /// Where the line starting at <paramref name="start"/> ends (exclusive) and where the next one starts. Lines break at
    /// new-line characters and, with <paramref name="wrap"/>, at the last space that keeps the line within the width.
    /// </summary>
    public (int End, int Next) NextLine(ReadOnlySpan<char> text, int start, float maxWidth, float size, bool wrap)
    {
        float w = 0f;
        float spacing = Spacing(size);
        int lastSpace = -1;
        int i = start;
        while (i < text.Length)
        {
            char c = text[i];
            if (c == '\n') return (i, i + 1);
            Rune.DecodeFromUtf16(text[i..], out var r, out int used);
            float adv = Advance(r.Value, size);
            float next = w + (i > start ? spacing : 0f) + adv;
            if (wrap && next > maxWidth && i > start)
            {
                if (c == ' ') return (i, i + 1);
                if (lastSpace > start) return (lastSpace, lastSpace + 1);
                return (i, i); // one long word: break inside it
            }
            if (c == ' ') lastSpace = i;
            w = next;
            i += used;
        }
        return (text.Length, text.Length);
    }

    /// <summary>The size of the laid-out block: widest line and total height.</summary>
    public Vector2 MeasureBlock(ReadOnlySpan<char> text, float maxWidth, float size, bool wrap)
    {
        float width = 0f;
        int lines = 0;
        int start = 0;
        while (true)
        {
            var (end, next) = NextLine(text, start, maxWidth, size, wrap);
            width = MathF.Max(width, Measure(text[start..end], size));
            lines++;
            if (next >= text.Length || next == start) break;
            start = next;
        }
        return new Vector2(width, lines * size + (lines - 1) * LineGap(size));
    }

    public void DrawLine(ReadOnlySpan<char> text, Vector2 position, float size, Raylib_cs.Color color)
    {
        float spacing = Spacing(size);
        float x = position.X;
        int i = 0;
        while (i < text.Length)
        {
            Rune.DecodeFromUtf16(text[i..], out var r, out int used);
            i += used;
            int cp = r.Value;
            if (cp != ' ' && cp != '\t') Raylib.DrawTextCodepoint(Font, cp, new Vector2(x, position.Y), size, color);
            x += Advance(cp, size) + spacing;
        }
    }
}
