using System.Numerics;
using Bannerfield.Engine;
using Bannerfield.Engine.UI;
using Raylib_cs;
using EColor = Bannerfield.Engine.Rendering.Color;
using RColor = Raylib_cs.Color;

namespace Bannerfield.Desktop.Ui;

/// <summary>
/// Draws the world's interface over the 3D frame: rounded panels, bars and rings cut by their fill amounts, the
/// built-in sprites, text labels and the joystick. The window calls <see cref="Load"/> once after it opens,
/// <see cref="Draw"/> after the 3D pass of every frame and <see cref="Unload"/> before it closes.
/// </summary>
public static class CanvasDrawer
{
    private const int Quads = 7; // GL_QUADS
    private const float RadialStepDegrees = 4f;

    private static UiFont? _font;
    private static readonly Vector2[] Ring = new Vector2[(int)(360f / RadialStepDegrees) + 4];

    /// <summary>Where the text comes from: a font file, or null when raylib's own font is used.</summary>
    public static string? FontPath => _font?.Path;

    public static bool IsLoaded => _font != null;

    /// <summary>Finds and loads the font and bakes the sprites. Needs an open window; safe to call twice.</summary>
    public static void Load()
    {
        if (_font != null) return;
        _font = UiFont.Load(Console.Error);
        Icons.Load();
    }

    public static void Unload()
    {
        Icons.Unload();
        _font?.Dispose();
        _font = null;
    }

    /// <summary>Draws the world's interface as it stands after the frame. Call between BeginDrawing and EndDrawing.</summary>
    public static void Draw(World world)
    {
        if (_font == null) Load();
        var items = world.Ui.BuildDrawList();
        if (items.Length == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var d = ref items[i];
            bool turned = MathF.Abs(d.Rotation) > 0.01f;
            if (turned)
            {
                var c = d.Rect.Center;
                Rlgl.PushMatrix();
                Rlgl.Translatef(c.X, c.Y, 0f);
                Rlgl.Rotatef(d.Rotation, 0f, 0f, 1f);
                Rlgl.Translatef(-c.X, -c.Y, 0f);
            }
            switch (d.Kind)
            {
                case UiDrawKind.Image: DrawImage(in d, turned); break;
                case UiDrawKind.Text: DrawText(in d); break;
                case UiDrawKind.Circle: DrawCircle(in d); break;
            }
            if (turned) Rlgl.PopMatrix();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    // ------------------------------------------------------------------ images

    private static void DrawImage(in UiDrawItem d, bool turned)
    {
        var color = ToRaylib(d.Color);
        var r = d.Rect;
        if (d.Sprite != null && Icons.TryGet(d.Sprite, out var tex))
        {
            if (d.PreserveAspect) r = FitSquare(r);
            if (d.FillAmount >= 1f) DrawWholeTexture(tex, r, color);
            else DrawFilled(tex.Id, r, in d, color);
            return;
        }

        // a plain (or unknown-sprite) rectangle
        float roundness = Roundness(r, d.CornerRadius);
        if (d.FillAmount >= 1f)
        {
            if (roundness > 0f) Raylib.DrawRectangleRounded(ToRaylib(r), roundness, Segments(d.CornerRadius), color);
            else Raylib.DrawRectangleRec(ToRaylib(r), color);
        }
        else if (d.FillMethod != FillMethod.Radial360 && roundness > 0f && !turned)
        {
            // a rounded bar: the whole rounded shape cut to the filled part (on whole pixels), so the ends keep
            // their curve; cut as geometry, not with a scissor, so hundreds of bars share one batch
            var part = LinearPart(r, in d);
            float x0 = MathF.Floor(part.X), y0 = MathF.Floor(part.Y);
            var cut = new Rect(x0, y0, MathF.Ceiling(part.Width), MathF.Ceiling(part.Height));
            DrawRoundedCut(r, roundness, Segments(d.CornerRadius), cut, color);
        }
        else
        {
            DrawFilled(Rlgl.GetTextureIdDefault(), r, in d, color);
        }
        if (d.OutlineWidth > 0f && d.OutlineColor.A > 0f)
        {
            var oc = ToRaylib(d.OutlineColor);
            if (roundness > 0f) Raylib.DrawRectangleRoundedLinesEx(ToRaylib(d.Rect), roundness, Segments(d.CornerRadius), d.OutlineWidth, oc);
            else Raylib.DrawRectangleLinesEx(ToRaylib(d.Rect), d.OutlineWidth, oc);
        }
    }

    private static readonly Vector2[] CutA = new Vector2[4 * 17 + 8];
    private static readonly Vector2[] CutB = new Vector2[4 * 17 + 8];

    /// <summary>
    /// A rounded rectangle (corners as raylib rounds them: <paramref name="segments"/> steps per quarter) cut to
    /// <paramref name="cut"/>, drawn as one fan into the current batch.
    /// </summary>
    private static void DrawRoundedCut(Rect r, float roundness, int segments, Rect cut, RColor color)
    {
        int n = RoundedOutline(r, roundness, segments, CutA);
        n = ClipConvex(CutA, n, CutB, cut);
        if (n < 3) return;
        Rlgl.CheckRenderBatchLimit((n - 2) * 4);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(0f, 0f);
        for (int i = 1; i + 1 < n; i++)
        {
            Rlgl.Vertex2f(CutB[0].X, CutB[0].Y);
            Rlgl.Vertex2f(CutB[i].X, CutB[i].Y);
            Rlgl.Vertex2f(CutB[i + 1].X, CutB[i + 1].Y);
            Rlgl.Vertex2f(CutB[i + 1].X, CutB[i + 1].Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>The outline of a rounded rectangle, clockwise on a y-down screen; returns the point count.</summary>
    internal static int RoundedOutline(Rect r, float roundness, int segments, Vector2[] into)
    {
        float radius = MathF.Min(r.Width, r.Height) * Math.Clamp(roundness, 0f, 1f) * 0.5f;
        if (radius <= 0f)
        {
            into[0] = new Vector2(r.X, r.Y);
            into[1] = new Vector2(r.Right, r.Y);
            into[2] = new Vector2(r.Right, r.Bottom);
            into[3] = new Vector2(r.X, r.Bottom);
            return 4;
        }
        segments = Math.Clamp(segments, 1, 16);
        int n = 0;
        for (int corner = 0; corner < 4; corner++)
        {
            // top left from the left edge up, then top right, bottom right, bottom left
            var c = corner switch
            {
                0 => new Vector2(r.X + radius, r.Y + radius),
                1 => new Vector2(r.Right - radius, r.Y + radius),
                2 => new Vector2(r.Right - radius, r.Bottom - radius),
                _ => new Vector2(r.X + radius, r.Bottom - radius),
            };
            float from = MathF.PI * (1f + 0.5f * corner);
            for (int k = 0; k <= segments; k++)
            {
                float a = from + MathF.PI * 0.5f * k / segments;
                into[n++] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
            }
        }
        return n;
    }

    /// <summary>Cuts a convex polygon to a rectangle, edge by edge; the result lands in <paramref name="result"/>.</summary>
    internal static int ClipConvex(Vector2[] points, int n, Vector2[] result, Rect box)
    {
        // four passes alternate between the two buffers and end in result
        n = ClipEdge(points, n, result, 0, box.X);
        n = ClipEdge(result, n, points, 1, box.Right);
        n = ClipEdge(points, n, result, 2, box.Y);
        n = ClipEdge(result, n, points, 3, box.Bottom);
        Array.Copy(points, result, n);
        return n;
    }

    private static int ClipEdge(Vector2[] src, int n, Vector2[] dst, int edge, float at)
    {
        int m = 0;
        for (int i = 0; i < n; i++)
        {
            var a = src[i];
            var b = src[(i + 1) % n];
            float da = Side(a, edge, at), db = Side(b, edge, at);
            if (da >= 0f) dst[m++] = a;
            if ((da >= 0f) != (db >= 0f))
            {
                float t = da / (da - db);
                dst[m++] = a + (b - a) * t;
            }
        }
        return m;
    }

    /// <summary>How far inside an edge of the box a point lies (negative: outside).</summary>
    private static float Side(Vector2 p, int edge, float at) => edge switch
    {
        0 => p.X - at,
        1 => at - p.X,
        2 => p.Y - at,
        _ => at - p.Y,
    };

    private static void DrawWholeTexture(Texture2D tex, Rect r, RColor color)
    {
        // render textures are stored upside down: read them with a negative height
        var src = new Rectangle(0f, 0f, tex.Width, -tex.Height);
        Raylib.DrawTexturePro(tex, src, ToRaylib(r), Vector2.Zero, 0f, color);
    }

    /// <summary>The filled part of a horizontal or vertical fill.</summary>
    private static Rect LinearPart(Rect r, in UiDrawItem d)
    {
        float f = Math.Clamp(d.FillAmount, 0f, 1f);
        if (d.FillMethod == FillMethod.Vertical)
        {
            float h = r.Height * f;
            return d.FillOrigin == FillOrigin.Top ? new Rect(r.X, r.Y, r.Width, h) : new Rect(r.X, r.Bottom - h, r.Width, h);
        }
        float w = r.Width * f;
        return d.FillOrigin == FillOrigin.Right ? new Rect(r.Right - w, r.Y, w, r.Height) : new Rect(r.X, r.Y, w, r.Height);
    }

    /// <summary>
    /// Draws the filled part of a rectangle as textured triangles: a cut quad for linear fills, a fan clipped to the
    /// rectangle for radial ones. The texture is mapped over the whole rectangle, so a sprite is cut, not squeezed.
    /// </summary>
    private static void DrawFilled(uint textureId, Rect r, in UiDrawItem d, RColor color)
    {
        int n;
        Vector2 centre;
        if (d.FillMethod == FillMethod.Radial360)
        {
            centre = r.Center;
            n = RadialRing(r, in d);
        }
        else
        {
            var part = LinearPart(r, in d);
            centre = part.Center;
            Ring[0] = new Vector2(part.X, part.Y);
            Ring[1] = new Vector2(part.Right, part.Y);
            Ring[2] = new Vector2(part.Right, part.Bottom);
            Ring[3] = new Vector2(part.X, part.Bottom);
            Ring[4] = Ring[0];
            n = 5;
        }
        if (n < 2) return;
        // rlgl keeps a texture bound only in quad mode (its own textured shapes are quads too), so every
        // triangle of the fan goes out as a quad with its last corner doubled
        Rlgl.CheckRenderBatchLimit((n - 1) * 4);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (int i = 0; i + 1 < n; i++)
        {
            Vertex(centre, r);
            Vertex(Ring[i], r);
            Vertex(Ring[i + 1], r);
            Vertex(Ring[i + 1], r);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector2 p, Rect r)
    {
        float u = r.Width > 0f ? (p.X - r.X) / r.Width : 0f;
        float v = r.Height > 0f ? 1f - (p.Y - r.Y) / r.Height : 0f; // upside-down render textures
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>Fills <see cref="Ring"/> with the swept edge of a radial fill, clipped to the rectangle; returns the point count.</summary>
    private static int RadialRing(Rect r, in UiDrawItem d)
    {
        float start = d.FillOrigin switch
        {
            FillOrigin.Right => 90f,
            FillOrigin.Bottom => 180f,
            FillOrigin.Left => 270f,
            _ => 0f,
        };
        float sweep = 360f * Math.Clamp(d.FillAmount, 0f, 1f);
        float sign = d.FillClockwise ? 1f : -1f;
        int steps = Math.Max(1, (int)MathF.Ceiling(sweep / RadialStepDegrees));
        var c = r.Center;
        float hw = r.Width * 0.5f, hh = r.Height * 0.5f;
        int n = 0;
        for (int i = 0; i <= steps && n < Ring.Length; i++)
        {
            float clock = (start + sign * sweep * i / steps) * MathF.PI / 180f;
            // clock angle: 0 at 12 o'clock, growing clockwise on a y-down screen
            var dir = new Vector2(MathF.Sin(clock), -MathF.Cos(clock));
            float tx = MathF.Abs(dir.X) > 1e-6f ? hw / MathF.Abs(dir.X) : float.MaxValue;
            float ty = MathF.Abs(dir.Y) > 1e-6f ? hh / MathF.Abs(dir.Y) : float.MaxValue;
            Ring[n++] = c + dir * MathF.Min(tx, ty);
        }
        return n;
    }

    private static Rect FitSquare(Rect r)
    {
        float s = MathF.Min(r.Width, r.Height);
        return new Rect(r.X + (r.Width - s) * 0.5f, r.Y + (r.Height - s) * 0.5f, s, s);
    }

    private static float Roundness(Rect r, float radius)
    {
        if (radius <= 0f) return 0f;
        float m = MathF.Min(r.Width, r.Height);
        return m <= 0f ? 0f : MathF.Min(1f, 2f * radius / m);
    }

    private static int Segments(float radius) => Math.Clamp((int)(radius / 3f), 4, 16);

    private static void DrawCircle(in UiDrawItem d)
    {
        var c = d.Rect.Center;
        float radius = MathF.Min(d.Rect.Width, d.Rect.Height) * 0.5f;
        Raylib.DrawCircleV(c, radius, ToRaylib(d.Color));
        var edge = d.Color.WithAlpha(MathF.Min(1f, d.Color.A * 1.6f));
        Raylib.DrawRing(c, radius - MathF.Max(2f, radius * 0.05f), radius, 0f, 360f, 48, ToRaylib(edge));
    }

    // ------------------------------------------------------------------ text

    private static readonly Vector2[] OutlineDirections =
    {
        new(1, 0), new(-1, 0), new(0, 1), new(0, -1),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    };

    private static void DrawText(in UiDrawItem d)
    {
        var font = _font!;
        var text = (d.Text ?? "").AsSpan();
        var r = d.Rect;
        float size = MathF.Max(1f, d.FontSize);
        bool wrap = d.WordWrap;
        var block = font.MeasureBlock(text, r.Width, size, wrap);
        if (d.ShrinkToFit)
        {
            for (int k = 0; k < 8 && (block.X > r.Width + 0.5f || block.Y > r.Height + 0.5f) && size > 6f; k++)
            {
                float f = MathF.Min(r.Width / MathF.Max(1f, block.X), r.Height / MathF.Max(1f, block.Y));
                size = MathF.Max(6f, size * MathF.Min(0.95f, f));
                block = font.MeasureBlock(text, r.Width, size, wrap);
            }
        }

        int column = (int)d.Alignment % 3; // 0 left, 1 centre, 2 right
        int row = (int)d.Alignment / 3;    // 0 top, 1 middle, 2 bottom
        float y = row switch
        {
            0 => r.Y,
            2 => r.Bottom - block.Y,
            _ => r.Y + (r.Height - block.Y) * 0.5f,
        };
        var color = ToRaylib(d.Color);
        var outline = ToRaylib(d.OutlineColor);
        bool outlined = d.OutlineWidth > 0f && d.OutlineColor.A > 0f;
        float bold = d.Bold ? MathF.Max(1f, size * 0.025f) : 0f;

        int start = 0;
        while (true)
        {
            var (end, next) = font.NextLine(text, start, r.Width, size, wrap);
            var line = text[start..end];
            float w = font.Measure(line, size);
            float x = column switch
            {
                0 => r.X,
                2 => r.Right - w,
                _ => r.X + (r.Width - w) * 0.5f,
            };
            var at = new Vector2(x, y);
            if (outlined)
            {
                for (int k = 0; k < OutlineDirections.Length; k++) font.DrawLine(line, at + OutlineDirections[k] * d.OutlineWidth, size, outline);
                if (bold > 0f)
                {
                    for (int k = 0; k < OutlineDirections.Length; k++) font.DrawLine(line, at + new Vector2(bold, 0f) + OutlineDirections[k] * d.OutlineWidth, size, outline);
                }
            }
            font.DrawLine(line, at, size, color);
            if (bold > 0f) font.DrawLine(line, at + new Vector2(bold, 0f), size, color);
            y += size + font.LineGap(size);
            if (next >= text.Length || next == start) break;
            start = next;
        }
    }

    // ------------------------------------------------------------------ conversions

    private static RColor ToRaylib(EColor c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.R * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.G * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.B * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.A * 255f), 0, 255));

    private static Rectangle ToRaylib(Rect r) => new(r.X, r.Y, r.Width, r.Height);
}
