using System.Globalization;
using System.Numerics;
using System.Text;

namespace Bannerfield.Engine.Input;

/// <summary>One frame of recorded input: the frame's length and the input as the frame saw it.</summary>
public readonly record struct InputFrame(float FrameTime, Vector2 ScreenSize, Vector2 Pointer, bool PointerDown, uint Keys);

/// <summary>
/// A run's seed, the save it started from and its input frame by frame, so the run can be played again to the same
/// end. The file is text, one line a frame, written only where something changed:
/// <code>
/// bannerfield-input 1
/// seed 7
/// scene game
/// autoplay 1
/// save eyJ2ZXJzaW9uIjox...        (the save as it was at the start, base64; "save none" when there was none)
/// frames 3600
/// 0.016666668 s540x960 p0,0 u k0  (frame time, then the fields that changed: s screen, p pointer, d/u down/up, k keys)
/// 0.016666668
/// *59                             (the line before it again, 59 more times)
/// </code>
/// Keys are a hexadecimal mask of <see cref="Key"/> values (bit n for key n).
/// </summary>
public sealed class InputRecording
{
    public const string Magic = "bannerfield-input";
    public const int FormatVersion = 1;

    public int Seed { get; set; } = 1;
    public string Scene { get; set; } = "game";
    public bool Autoplay { get; set; }

    /// <summary>The bytes of the save file at the start, or null when the run started without one.</summary>
    public byte[]? Save { get; set; }

    public List<InputFrame> Frames { get; } = new();

    public void Write(TextWriter w)
    {
        var ci = CultureInfo.InvariantCulture;
        w.Write($"{Magic} {FormatVersion}\n");
        w.Write($"seed {Seed.ToString(ci)}\n");
        w.Write($"scene {Scene}\n");
        w.Write($"autoplay {(Autoplay ? 1 : 0)}\n");
        w.Write($"save {(Save == null ? "none" : Convert.ToBase64String(Save))}\n");
        w.Write($"frames {Frames.Count.ToString(ci)}\n");
        InputFrame previous = default;
        string? lastLine = null;
        int repeats = 0;
        var sb = new StringBuilder();
        for (int i = 0; i < Frames.Count; i++)
        {
            var f = Frames[i];
            sb.Clear();
            sb.Append(f.FrameTime.ToString("R", ci));
            if (i == 0 || f.ScreenSize != previous.ScreenSize) sb.Append(" s").Append(f.ScreenSize.X.ToString("R", ci)).Append('x').Append(f.ScreenSize.Y.ToString("R", ci));
            if (i == 0 || f.Pointer != previous.Pointer) sb.Append(" p").Append(f.Pointer.X.ToString("R", ci)).Append(',').Append(f.Pointer.Y.ToString("R", ci));
            if (i == 0 || f.PointerDown != previous.PointerDown) sb.Append(f.PointerDown ? " d" : " u");
            if (i == 0 || f.Keys != previous.Keys) sb.Append(" k").Append(f.Keys.ToString("x", ci));
            var line = sb.ToString();
            // a line that changes nothing may stand for a run of frames
            if (line == lastLine && line.IndexOf(' ') < 0) repeats++;
            else
            {
                if (repeats > 0) w.Write($"*{repeats.ToString(ci)}\n");
                repeats = 0;
                w.Write(line);
                w.Write('\n');
                lastLine = line;
            }
            previous = f;
        }
        if (repeats > 0) w.Write($"*{repeats.ToString(ci)}\n");
    }

    public void WriteFile(string path)
    {
        using var w = new StreamWriter(path, append: false, new UTF8Encoding(false));
        Write(w);
    }

    /// <summary>Reads a recording; a file this game cannot play is refused with its line and what is wrong with it.</summary>
    public static InputRecording Read(TextReader r, string name)
    {
        var ci = CultureInfo.InvariantCulture;
        int lineNo = 0;
        string Next(string what)
        {
            lineNo++;
            return r.ReadLine() ?? throw Bad($"ends before its {what}");
        }
        FormatException Bad(string problem) => new($"{name}: line {lineNo}: {problem}");
        string Field(string key)
        {
            var line = Next($"'{key}' line");
            if (!line.StartsWith(key + " ", StringComparison.Ordinal)) throw Bad($"expected '{key} …', found '{Clip(line)}'");
            return line[(key.Length + 1)..];
        }

        var head = Next("header");
        if (head != $"{Magic} {FormatVersion}")
            throw Bad(head.StartsWith(Magic, StringComparison.Ordinal) ? $"format '{Clip(head)}' is not the version this game plays ({FormatVersion})" : "not an input recording of this game");
        var rec = new InputRecording();
        if (!int.TryParse(Field("seed"), NumberStyles.Integer, ci, out var seed)) throw Bad("the seed is not a whole number");
        rec.Seed = seed;
        rec.Scene = Field("scene");
        var autoplay = Field("autoplay");
        if (autoplay is not ("0" or "1")) throw Bad("autoplay must be 0 or 1");
        rec.Autoplay = autoplay == "1";
        var save = Field("save");
        if (save != "none")
        {
            try { rec.Save = Convert.FromBase64String(save); }
            catch (FormatException) { throw Bad("the save is not base64"); }
        }
        if (!int.TryParse(Field("frames"), NumberStyles.Integer, ci, out var count) || count < 0) throw Bad("the frame count is not a whole number");

        InputFrame current = default;
        bool any = false;
        string? line;
        while ((line = r.ReadLine()) != null)
        {
            lineNo++;
            if (line.Length == 0) continue;
            if (line[0] == '*')
            {
                if (!any || !int.TryParse(line.AsSpan(1), NumberStyles.Integer, ci, out var n) || n < 1) throw Bad("a repeat needs a frame before it and a count of 1 or more");
                if (rec.Frames.Count + n > count) throw Bad($"more frames than the {count} announced");
                for (int i = 0; i < n; i++) rec.Frames.Add(current);
                continue;
            }
            var parts = line.Split(' ');
            if (!float.TryParse(parts[0], NumberStyles.Float, ci, out var dt) || !(dt >= 0f && dt <= 1f)) throw Bad($"frame time '{Clip(parts[0])}' is not a number of seconds from 0 to 1");
            var f = current with { FrameTime = dt };
            for (int i = 1; i < parts.Length; i++)
            {
                var p = parts[i];
                if (p.Length == 0) continue;
                switch (p[0])
                {
                    case 's' when TryPair(p.AsSpan(1), 'x', out var size) && size.X > 0 && size.Y > 0: f = f with { ScreenSize = size }; break;
                    case 'p' when TryPair(p.AsSpan(1), ',', out var at): f = f with { Pointer = at }; break;
                    case 'd' when p.Length == 1: f = f with { PointerDown = true }; break;
                    case 'u' when p.Length == 1: f = f with { PointerDown = false }; break;
                    case 'k' when uint.TryParse(p.AsSpan(1), NumberStyles.HexNumber, ci, out var keys): f = f with { Keys = keys }; break;
                    default: throw Bad($"'{Clip(p)}' is not a field of a frame");
                }
            }
            if (rec.Frames.Count + 1 > count) throw Bad($"more frames than the {count} announced");
            rec.Frames.Add(f);
            current = f;
            any = true;
        }
        if (rec.Frames.Count != count) throw Bad($"{rec.Frames.Count} frames, not the {count} announced (a cut-off file?)");
        return rec;
    }

    public static InputRecording ReadFile(string path)
    {
        using var r = new StreamReader(path, Encoding.UTF8);
        return Read(r, path);
    }

    private static bool TryPair(ReadOnlySpan<char> s, char separator, out Vector2 v)
    {
        v = default;
        int i = s.IndexOf(separator);
        if (i < 0) return false;
        var ci = CultureInfo.InvariantCulture;
        if (!float.TryParse(s[..i], NumberStyles.Float, ci, out var x) || !float.TryParse(s[(i + 1)..], NumberStyles.Float, ci, out var y)) return false;
        if (!float.IsFinite(x) || !float.IsFinite(y)) return false;
        v = new Vector2(x, y);
        return true;
    }

    private static string Clip(string s) => s.Length <= 40 ? s : s[..40] + "…";
}
