/*
 * Paints the names in UiSprites.All into square render textures and hands the results out by name.
 * Load walks the names, and for each one Paint picks the code that draws it from triangles, discs,
 * ring arcs, bars and boxes. Those helpers pass points through P and lengths through L, which
 * apply the static pen, so WithPen can shrink, turn or shift a drawing without touching its
 * coordinates. Coordinates are texture pixels, y growing downwards, with (128, 128) in the middle.
 * Load and Unload both need raylib's window to be open, and TryGet finds nothing outside the time
 * between them.
 */
using System.Numerics;
using Bannerfield.Engine.UI;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Bannerfield.Desktop.Ui;

/// <summary>
/// The built-in sprites (<see cref="UiSprites"/>), drawn once with shape calls into small render textures when the
/// canvas loads, in white with grey accents so an image's colour tints them. The game ships no art files.
/// </summary>
internal static class Icons
{
    /// <summary>Side of every icon texture in pixels.</summary>
    public const int Size = 256;

    private static readonly RColor W = new(255, 255, 255, 255);
    /// <summary>
    /// Tinting multiplies, so this grey keeps about 78% of the image's colour (200/255) and the
    /// darker D about 47% (120/255).
    /// </summary>
    private static readonly RColor G = new(200, 200, 200, 255);
    private static readonly RColor D = new(120, 120, 120, 255);
    /// <summary>
    /// Fully transparent: it clears a new texture, and inside Erase it cuts through what is already
    /// painted.
    /// </summary>
    private static readonly RColor Hole = new(0, 0, 0, 0);

    /// <summary>
    /// Owns the GPU textures. Whatever TryGet hands out stays valid only until Unload, and callers
    /// must not unload it themselves.
    /// </summary>
    private static readonly Dictionary<string, RenderTexture2D> Textures = new(StringComparer.Ordinal);

    // the pen: every shape helper maps its points through this, so an icon can reuse another turned or shrunk
    private static float _scale = 1f;
    /// <summary>
    /// In radians, whereas WithPen takes degrees and RingArc converts back to them.
    /// </summary>
    private static float _angle;
    private static Vector2 _offset;
    private static readonly Vector2 C = new(Size / 2f, Size / 2f);

    public static bool IsLoaded => Textures.Count > 0;

    /// <summary>
    /// False with a default texture when Load has not run or the name got no render texture. The
    /// pixels come from a render target, which OpenGL stores bottom row first, so drawing them like
    /// a loaded image shows them upside down unless the source height is negated.
    /// </summary>
    public static bool TryGet(string name, out Texture2D texture)
    {
        if (Textures.TryGetValue(name, out var rt))
        {
            texture = rt.Texture;
            return true;
        }
        texture = default;
        return false;
    }

    public static void Load()
    {
        // One stored texture is enough to make a second call do nothing, so names skipped below
        // are not retried until Unload has emptied the dictionary.
        if (IsLoaded) return;
        // raylib's triangles are culled unless their corners run counter-clockwise. The icons mix
        // both directions (the crown's left spike runs clockwise, the bolt's upper half does not),
        // so with culling on, some parts would vanish.
        Rlgl.DisableBackfaceCulling();
        foreach (var name in UiSprites.All)
        {
            var rt = Raylib.LoadRenderTexture(Size, Size);
            // No framebuffer was created: the name stays out of the dictionary and TryGet reports
            // it as missing.
            if (rt.Id == 0) continue;
            Raylib.BeginTextureMode(rt);
            Raylib.ClearBackground(Hole);
            // Each icon starts from the neutral pen, whatever the one before it did.
            ResetPen();
            Paint(name);
            Raylib.EndTextureMode();
            // The texture is a struct and GenTextureMipmaps records the new mip count in the copy,
            // so the copy has to be written back. The trilinear filter is set afterwards because
            // raylib only uses it for a texture whose mip count is above one.
            var tex = rt.Texture;
            Raylib.GenTextureMipmaps(ref tex);
            rt.Texture = tex;
            Raylib.SetTextureFilter(rt.Texture, TextureFilter.Trilinear);
            Textures[name] = rt;
        }
        Rlgl.EnableBackfaceCulling();
    }

    public static void Unload()
    {
        foreach (var rt in Textures.Values) Raylib.UnloadRenderTexture(rt);
        Textures.Clear();
    }

    /// <summary>
    /// A name without a case here still gets a texture, a fully transparent one, and TryGet
    /// succeeds for it. A new sprite therefore needs both an entry in UiSprites.All and a case.
    /// </summary>
    private static void Paint(string name)
    {
        switch (name)
        {
            case UiSprites.Crown: Crown(); break;
            case UiSprites.Coin: Coin(); break;
            // A positive angle turns clockwise on the screen: the tip at (128, 8) lies 120 above
            // the middle and lands near (213, 43), the upper right.
            case UiSprites.Sword: WithPen(1f, 45f, Vector2.Zero, Sword); break;
            // Turned 40 degrees either way, the tips land near (201, 41) and (55, 41). The second
            // sword is painted over the first where they cross.
            case UiSprites.Swords: WithPen(0.95f, 40f, Vector2.Zero, Sword); WithPen(0.95f, -40f, Vector2.Zero, Sword); break;
            case UiSprites.Shield: Shield(); break;
            case UiSprites.Arrow: Arrow(); break;
            case UiSprites.Hand: Hand(); break;
            // Both stars have nearly the same inner to outer ratio (50/120 and 29/70), so the grey
            // one leaves an even white border.
            case UiSprites.Star: Star(C, 120f, 50f, W); Star(C, 70f, 29f, G); break;
            case UiSprites.Lock: Lock(); break;
            case UiSprites.Play: Play(); break;
            case UiSprites.Heart: Heart(); break;
            case UiSprites.Magnet: Magnet(); break;
            case UiSprites.Fire: Fire(); break;
            case UiSprites.Gear: Gear(); break;
            case UiSprites.Check: Check(); break;
            case UiSprites.Cross: Bar(new(62, 62), new(194, 194), 44, W, round: true); Bar(new(194, 62), new(62, 194), 44, W, round: true); break;
            case UiSprites.Plus: Box(104, 36, 48, 184, 18, W); Box(36, 104, 184, 48, 18, W); break;
            case UiSprites.Circle: Disc(C, 124, W); break;
            case UiSprites.Ring: RingArc(C, 94, 124, 0, 360, W); break;
            case UiSprites.Skull: Skull(); break;
            case UiSprites.Bolt: Bolt(); break;
            case UiSprites.Vibration: Vibration(); break;
            case UiSprites.Chest: Chest(); break;
            case UiSprites.Flag: Flag(); break;
            case UiSprites.Bow: Bow(); break;
            case UiSprites.Bomb: Bomb(); break;
            case UiSprites.Aura: RingArc(C, 104, 124, 0, 360, W); RingArc(C, 70, 88, 0, 360, G); Disc(C, 50, W); break;
        }
    }

    // ------------------------------------------------------------------ the icons

    private static void Crown()
    {
        Box(44, 122, 168, 56, 4, W);
        Tri(new(44, 126), new(44, 74), new(100, 126), W);
        Tri(new(84, 126), new(128, 54), new(172, 126), W);
        Tri(new(156, 126), new(212, 74), new(212, 126), W);
        Disc(new(44, 70), 14, W);
        Disc(new(128, 50), 15, W);
        Disc(new(212, 70), 14, W);
        Box(40, 172, 176, 40, 8, G);
        Disc(new(86, 192), 9, D);
        Disc(new(128, 192), 11, D);
        Disc(new(170, 192), 9, D);
    }

    private static void Coin()
    {
        Disc(C, 122, W);
        RingArc(C, 98, 110, 0, 360, G);
        // Repeats the crown's coordinates instead of calling Crown, which would paint in white
        // with dark jewels. At 0.52 the 176 wide band shrinks to about 92, and the whole emblem
        // stays inside the grey ring's inner radius of 98.
        WithPen(0.52f, 0f, new Vector2(0, 6), () =>
        {
            // the crown emblem in the accent grey
            Box(44, 122, 168, 56, 4, G);
            Tri(new(44, 126), new(44, 74), new(100, 126), G);
            Tri(new(84, 126), new(128, 54), new(172, 126), G);
            Tri(new(156, 126), new(212, 74), new(212, 126), G);
            Disc(new(44, 70), 14, G);
            Disc(new(128, 50), 15, G);
            Disc(new(212, 70), 14, G);
            Box(40, 172, 176, 40, 8, G);
        });
    }

    /// <summary>A sword standing tip up; the pen turns it.</summary>
    private static void Sword()
    {
        Quad(new(114, 40), new(142, 40), new(142, 172), new(114, 172), W);
        Tri(new(114, 41), new(142, 41), new(128, 8), W);
        Quad(new(125, 46), new(131, 46), new(131, 166), new(125, 166), G);
        Box(76, 168, 104, 20, 8, G);
        Quad(new(119, 186), new(137, 186), new(137, 228), new(119, 228), D);
        Disc(new(128, 236), 14, G);
    }

    private static void Shield()
    {
        // Listed in order around the edge, since Fan joins neighbours and then the last point to
        // the first.
        Span<Vector2> outline = stackalloc Vector2[]
        {
            new(128, 26), new(204, 46), new(204, 128), new(188, 172), new(160, 206), new(128, 232),
            new(96, 206), new(68, 172), new(52, 128), new(52, 46),
        };
        Fan(new Vector2(128, 124), outline, W);
        // Shrinks the outline in place to 74% about (128, 126), so the white fan must already be
        // drawn. The top point moves from y 26 to 52 and the bottom one from 232 to about 204,
        // which leaves a white rim.
        for (int i = 0; i < outline.Length; i++) outline[i] = new Vector2(128, 126) + (outline[i] - new Vector2(128, 126)) * 0.74f;
        Fan(new Vector2(128, 124), outline, G);
        Quad(new(118, 56), new(138, 56), new(138, 204), new(118, 204), W);
        Quad(new(76, 104), new(180, 104), new(180, 124), new(76, 124), W);
    }

    /// <summary>Points up; turn the image to point elsewhere.</summary>
    private static void Arrow()
    {
        Tri(new(128, 18), new(222, 124), new(34, 124), W);
        Quad(new(94, 120), new(162, 120), new(162, 236), new(94, 236), W);
        Quad(new(118, 128), new(138, 128), new(138, 228), new(118, 228), G);
    }

    /// <summary>A pointing hand, index finger up, for the tutorials.</summary>
    private static void Hand()
    {
        Box(104, 14, 46, 130, 23, W);
        Box(146, 92, 40, 62, 20, W);
        Box(180, 104, 36, 58, 18, W);
        Box(70, 110, 146, 112, 36, W);
        Bar(new(82, 170), new(40, 120), 38, W, round: true);
        Box(84, 212, 112, 34, 8, G);
        Quad(new(120, 28), new(134, 28), new(134, 46), new(120, 46), G);
    }

    private static void Lock()
    {
        // 180 to 360 degrees passes through 270, which is straight up, so this is the upper half
        // of the ring. The two legs continue its walls: 128 - 68 = 60 to 128 - 44 = 84 on the
        // left, mirrored on the right.
        RingArc(new Vector2(128, 104), 44, 68, 180, 360, W);
        Quad(new(60, 102), new(84, 102), new(84, 130), new(60, 130), W);
        Quad(new(172, 102), new(196, 102), new(196, 130), new(172, 130), W);
        Box(40, 118, 176, 120, 20, W);
        Disc(new(128, 166), 18, D);
        Quad(new(120, 166), new(136, 166), new(136, 206), new(120, 206), D);
    }

    private static void Play()
    {
        Tri(new(76, 34), new(76, 222), new(222, 128), W);
        Disc(new(86, 48), 12, W);
        Disc(new(86, 208), 12, W);
    }

    private static void Heart()
    {
        Disc(new(86, 98), 56, W);
        Disc(new(170, 98), 56, W);
        Tri(new(34, 116), new(222, 116), new(128, 228), W);
        Disc(new(72, 84), 16, G);
    }

    private static void Magnet()
    {
        // 0 to 180 degrees is the lower half. Its walls run from x 34 to 88 and from 168 to 222,
        // exactly the widths of the legs below.
        RingArc(new Vector2(128, 124), 40, 94, 0, 180, W);
        Quad(new(34, 36), new(88, 36), new(88, 126), new(34, 126), W);
        Quad(new(168, 36), new(222, 36), new(222, 126), new(168, 126), W);
        Quad(new(34, 36), new(88, 36), new(88, 78), new(34, 78), G);
        Quad(new(168, 36), new(222, 36), new(222, 78), new(168, 78), G);
    }

    private static void Fire()
    {
        Disc(new(128, 166), 72, W);
        Tri(new(56, 158), new(200, 158), new(132, 14), W);
        Tri(new(58, 170), new(96, 120), new(46, 84), W);
        Tri(new(198, 170), new(164, 112), new(212, 92), W);
        Disc(new(128, 186), 40, G);
        Tri(new(88, 182), new(168, 182), new(132, 92), G);
    }

    private static void Gear()
    {
        for (int k = 0; k < 8; k++)
        {
            float a = k * MathF.PI / 4f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // Each tooth starts at radius 60, well under the body disc of radius 92, so no gap
            // shows at its root.
            Bar(C + dir * 60f, C + dir * 122f, 44, W, round: false);
        }
        Disc(C, 92, W);
        // The hole goes in after the body, or the disc would fill it again. The grey ring then
        // starts at the same radius of 38 and borders it.
        Erase(() => Disc(C, 38, Hole));
        RingArc(C, 38, 52, 0, 360, G);
    }

    private static void Check()
    {
        // The two strokes meet at (106, 188), where their round ends fill the corner.
        Bar(new(54, 134), new(106, 188), 42, W, round: true);
        Bar(new(106, 188), new(206, 70), 42, W, round: true);
    }

    private static void Skull()
    {
        Disc(new(128, 106), 90, W);
        Box(78, 150, 100, 82, 18, W);
        Disc(new(94, 112), 25, D);
        Disc(new(162, 112), 25, D);
        Tri(new(128, 140), new(114, 168), new(142, 168), D);
        for (int i = 0; i < 3; i++)
        {
            float x = 104 + i * 24;
            Quad(new(x - 2, 196), new(x + 2, 196), new(x + 2, 230), new(x - 2, 230), D);
        }
    }

    private static void Bolt()
    {
        Tri(new(162, 10), new(56, 150), new(146, 132), W);
        Tri(new(110, 124), new(200, 106), new(92, 246), W);
    }

    private static void Vibration()
    {
        Box(84, 34, 88, 188, 18, W);
        Box(96, 56, 64, 130, 6, D);
        Disc(new(128, 204), 8, D);
        RingArc(C, 100, 112, -35, 35, W);
        // Mirrors the arc on the right: 180 - 35 = 145 to 180 + 35 = 215. The grey pair does the
        // same with 28.
        RingArc(C, 100, 112, 145, 215, W);
        RingArc(C, 122, 132, -28, 28, G);
        RingArc(C, 122, 132, 152, 208, G);
    }

    private static void Chest()
    {
        Box(36, 110, 184, 116, 12, W);
        Box(36, 54, 184, 64, 26, G);
        Quad(new(36, 112), new(220, 112), new(220, 128), new(36, 128), D);
        Box(110, 96, 36, 48, 8, D);
        Disc(new(128, 118), 6, W);
    }

    private static void Flag()
    {
        Quad(new(50, 20), new(68, 20), new(68, 240), new(50, 240), G);
        Disc(new(59, 18), 13, G);
        Quad(new(68, 34), new(220, 34), new(220, 142), new(68, 142), W);
        // The notch reaches one pixel past the cloth on the right, top and bottom (221, 33 and 143
        // against 220, 34 and 142), so no white sliver remains at the edge.
        Erase(() => Tri(new(221, 33), new(221, 143), new(178, 88), Hole));
    }

    private static void Bow()
    {
        var centre = new Vector2(84, 128);
        RingArc(centre, 100, 116, -68, 68, W);
        // The string ends where the bow's arc does, at 68 degrees, with a radius inside the wood's
        // 100 to 116. That gives (123, 32) and (123, 224), rounded, so the string is vertical.
        float r = 104f, a = 68f * MathF.PI / 180f;
        var top = centre + new Vector2(r * MathF.Cos(a), -r * MathF.Sin(a));
        var bottom = centre + new Vector2(r * MathF.Cos(a), r * MathF.Sin(a));
        Bar(top, bottom, 6, G, round: false);
        Bar(new(40, 128), new(214, 128), 12, W, round: false);
        Tri(new(244, 128), new(206, 108), new(206, 148), W);
        Tri(new(40, 128), new(22, 106), new(70, 128), G);
        Tri(new(40, 128), new(22, 150), new(70, 128), G);
    }

    private static void Bomb()
    {
        Disc(new(118, 150), 86, W);
        Disc(new(90, 120), 17, G);
        Bar(new(164, 86), new(186, 64), 34, D, round: false);
        Bar(new(186, 64), new(206, 38), 9, G, round: false);
        Star(new Vector2(214, 28), 26, 11, W);
    }

    // ------------------------------------------------------------------ pen and shapes

    private static void ResetPen()
    {
        _scale = 1f;
        _angle = 0f;
        _offset = Vector2.Zero;
    }

    /// <summary>
    /// The given pen replaces the current one rather than combining with it, and the current one is
    /// put back afterwards. The offset is in unscaled texture pixels.
    /// </summary>
    private static void WithPen(float scale, float angleDegrees, Vector2 offset, Action paint)
    {
        float s = _scale, a = _angle;
        var o = _offset;
        _scale = scale;
        _angle = angleDegrees * MathF.PI / 180f;
        _offset = offset;
        paint();
        _scale = s;
        _angle = a;
        _offset = o;
    }

    /// <summary>
    /// Scales about the middle of the texture, then turns about it, then shifts. The crown band's
    /// corner (40, 172) on the coin goes to (-88, 44) from the middle, shrinks to (-45.8, 22.9) and
    /// ends near (82, 157) with the shift of 6.
    /// </summary>
    private static Vector2 P(Vector2 p)
    {
        var d = (p - C) * _scale;
        if (_angle != 0f)
        {
            float c = MathF.Cos(_angle), s = MathF.Sin(_angle);
            d = new Vector2(d.X * c - d.Y * s, d.X * s + d.Y * c);
        }
        return C + d + _offset;
    }

    /// <summary>
    /// Lengths only scale; turning and shifting leave them as they are.
    /// </summary>
    private static float L(float length) => length * _scale;

    /// <summary>Draws with a blend that writes the colour as it is, so a transparent colour cuts a hole.</summary>
    private static void Erase(Action paint)
    {
        // rlgl queues shapes, so those issued before this are drawn now, while the normal blend
        // still applies to them.
        Rlgl.DrawRenderBatchActive();
        // The result is source * 1 + destination * 0, so Hole replaces the pixel, alpha included.
        // Under normal blending an alpha of 0 would change nothing. The factors have to be set
        // before the custom mode is switched on, which is when they are applied.
        Rlgl.SetBlendFactors(1, 0, 0x8006); // one, zero, add
        Raylib.BeginBlendMode(BlendMode.Custom);
        paint();
        Raylib.EndBlendMode();
    }

    private static void Tri(Vector2 a, Vector2 b, Vector2 c, RColor color) => Raylib.DrawTriangle(P(a), P(b), P(c), color);

    /// <summary>
    /// Corners must follow one another around the edge, because the split runs along the diagonal
    /// from a to c.
    /// </summary>
    private static void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, RColor color)
    {
        Tri(a, b, c, color);
        Tri(a, c, d, color);
    }

    /// <summary>
    /// The centre must see the whole outline in straight lines, or triangles would spill outside
    /// it. The modulo closes the shape: with 10 points, the last triangle joins ring[9] to ring[0].
    /// </summary>
    private static void Fan(Vector2 centre, ReadOnlySpan<Vector2> ring, RColor color)
    {
        for (int i = 0; i < ring.Length; i++) Tri(centre, ring[i], ring[(i + 1) % ring.Length], color);
    }

    private static void Disc(Vector2 centre, float radius, RColor color) => Raylib.DrawCircleV(P(centre), L(radius), color);

    /// <summary>Part of a ring; angles in degrees, 0 pointing right and growing clockwise on the screen.</summary>
    private static void RingArc(Vector2 centre, float inner, float outer, float fromDegrees, float toDegrees, RColor color)
    {
        // DrawRing knows nothing of the pen, so its turn is added to both angles.
        float turn = _angle * 180f / MathF.PI;
        Raylib.DrawRing(P(centre), L(inner), L(outer), fromDegrees + turn, toDegrees + turn, 64, color);
    }

    /// <summary>A thick line; rounded ends with <paramref name="round"/>.</summary>
    private static void Bar(Vector2 from, Vector2 to, float width, RColor color, bool round)
    {
        Raylib.DrawLineEx(P(from), P(to), L(width), color);
        if (!round) return;
        // A cap of half the width makes the bar that much longer at each end: 22 pixels for a
        // width of 44.
        Raylib.DrawCircleV(P(from), L(width) / 2f, color);
        Raylib.DrawCircleV(P(to), L(width) / 2f, color);
    }

    /// <summary>A rounded box; the pen's turn is ignored for boxes, which are only drawn upright.</summary>
    private static void Box(float x, float y, float w, float h, float radius, RColor color)
    {
        var p = P(new Vector2(x, y));
        var rect = new Rectangle(p.X, p.Y, L(w), L(h));
        // raylib wants the corner as a share of half the shorter side, hence 2 * radius / side.
        // The plus sign's bars give 36 / 48 = 0.75, and a finger 46 wide with radius 23 gives 1, a
        // half-circle end. The inner Max keeps a tiny side from blowing up the division.
        float roundness = MathF.Min(1f, 2f * L(radius) / MathF.Max(1f, MathF.Min(rect.Width, rect.Height)));
        Raylib.DrawRectangleRounded(rect, roundness, 12, color);
    }

    private static void Star(Vector2 centre, float outer, float inner, RColor color)
    {
        Span<Vector2> pts = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Starts straight up and steps 36 degrees. Even points take the outer radius and odd
            // ones the inner, which makes five tips.
            float a = -MathF.PI / 2f + i * MathF.PI / 5f;
            float r = (i & 1) == 0 ? outer : inner;
            pts[i] = centre + new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        Fan(centre, pts, color);
    }
}
