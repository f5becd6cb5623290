/*
 * Paints the selection screen's icons in code. Each Paint method draws its shapes back to front on
 * its own 128 by 128 canvas, later shapes covering earlier ones, and Painted turns that canvas
 * into a mipmapped sprite. Lock, Star and Mode store the sprite in a static field on first use and
 * hand out the same one afterwards. The shapes use fixed pixel coordinates with y running up, so
 * changing Pixels alone would not rescale them.
 */
using System.Numerics;
using SetPiece.Content;

namespace SetPiece.Scenes;

/// <summary>The selection screen's icons, painted once per process: the lock and one picture per mode.</summary>
internal static class SelectionIcons
{
    private const int Pixels = 128;
    private static Sprite? _lock, _star, _ball, _target, _glove, _trophy;

    /// <summary>A padlock; white, tinted by the image.</summary>
    public static Sprite Lock => _lock ??= Painted("UI lock", PaintLock());

    /// <summary>A gold star with a dark rim, the mark of a level won.</summary>
    public static Sprite Star => _star ??= Painted("UI star", PaintStar());

    /// <summary>The mode's picture: a ball for Training, a target for Kick Off, a glove for Career, a cup for Challenging.</summary>
    public static Sprite Mode(int mode) => mode switch
    {
        1 => _target ??= Painted("UI target", PaintTarget()),
        2 => _glove ??= Painted("UI glove", PaintGlove()),
        3 => _trophy ??= Painted("UI trophy", PaintTrophy()),
        _ => _ball ??= Painted("UI ball", PaintBall()),
    };

    private static Sprite Painted(string name, PixelCanvas c)
    {
        var t = new Texture2D(c.Width, c.Height) { name = name, wrapMode = TextureWrapMode.Clamp, filterMode = FilterMode.Trilinear };
        t.SetPixels(c.Pixels);
        // Uploads the pixels and rebuilds the smaller mip levels from them; a level tile shows the
        // 128 pixel lock only 26 units wide, where trilinear filtering reads those levels.
        t.Apply(updateMipmaps: true);
        return Sprite.Create(t);
    }

    private static PixelCanvas PaintLock()
    {
        var c = new PixelCanvas(Pixels, Pixels);
        // the shackle as a bent bar over the body; the canvas's y runs up
        const int steps = 16;
        // Sixteen chords make a half circle of radius 28 about (64, 76), from (92, 76) over the
        // top to (36, 76). Each chord starts where the last one ended, so the bar has no gaps.
        for (int i = 0; i < steps; i++)
        {
            float a0 = MathF.PI * i / steps, a1 = MathF.PI * (i + 1) / steps;
            c.FillLine(new Vector2(64f + 28f * MathF.Cos(a0), 76f + 28f * MathF.Sin(a0)),
                new Vector2(64f + 28f * MathF.Cos(a1), 76f + 28f * MathF.Sin(a1)), 11f, Color.white);
        }
        // The legs are centred on the arc's ends, x 36 and 92, and run from inside the body (its
        // top is at 64) to just past the arc's start, so no seam shows.
        c.FillRect(30.5f, 56f, 41.5f, 77f, Color.white);
        c.FillRect(86.5f, 56f, 97.5f, 77f, Color.white);
        c.FillRect(20f, 8f, 108f, 64f, Color.white);
        var hole = new Color(0.08f, 0.1f, 0.14f, 1f);
        c.FillCircle(64f, 42f, 9f, hole);
        c.FillRect(60f, 20f, 68f, 40f, hole);
        return c;
    }

    private static PixelCanvas PaintStar()
    {
        var c = new PixelCanvas(Pixels, Pixels);
        // The dark star's radii of 60 and 27 against the gold one's 50 and 22 leave the rim, so
        // the dark one has to be painted first.
        c.FillStar(64f, 62f, 60f, 27f, 5, new Color(0.45f, 0.28f, 0.02f, 1f));
        c.FillStar(64f, 62f, 50f, 22f, 5, new Color(1f, 0.78f, 0.16f, 1f));
        return c;
    }

    private static PixelCanvas PaintBall()
    {
        var c = new PixelCanvas(Pixels, Pixels);
        var dark = new Color(0.1f, 0.12f, 0.16f, 1f);
        c.FillCircle(64f, 64f, 56f, dark);
        c.FillCircle(64f, 64f, 52f, Color.white);
        // One buffer serves all six pentagons: each must be filled before the next Pentagon call
        // overwrites it.
        Span<Vector2> p = stackalloc Vector2[5];
        Pentagon(p, 64f, 64f, 17f, 0f);
        c.FillPolygon(p, dark);
        for (int i = 0; i < 5; i++)
        {
            float a = MathF.PI * 0.5f + i * MathF.Tau / 5f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // The seam ends 38 out, inside the patch centred 44 out, so the two join.
            c.FillLine(new Vector2(64f, 64f) + d * 17f, new Vector2(64f, 64f) + d * 38f, 4f, dark);
            Pentagon(p, 64f + d.X * 44f, 64f + d.Y * 44f, 10f, a + MathF.PI);
            c.FillPolygon(p, dark);
        }
        c.FillRing(64f, 64f, 52f, 56f, dark);
        return c;
    }

    /// <summary>
    /// Writes five corners counterclockwise, 72 degrees apart, the first straight up when turn (in
    /// radians) is 0: centre (64, 64) with r 17 starts at (64, 81). The span must hold at least
    /// five.
    /// </summary>
    private static void Pentagon(Span<Vector2> p, float cx, float cy, float r, float turn)
    {
        for (int i = 0; i < 5; i++)
        {
            float a = MathF.PI * 0.5f + turn + i * MathF.Tau / 5f;
            p[i] = new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
    }

    private static PixelCanvas PaintTarget()
    {
        var c = new PixelCanvas(Pixels, Pixels);
        var red = new Color(0.95f, 0.3f, 0.25f, 1f);
        // Largest disc first, since each smaller one leaves only a band of the last visible.
        c.FillCircle(64f, 64f, 56f, red);
        c.FillCircle(64f, 64f, 44f, Color.white);
        c.FillCircle(64f, 64f, 32f, red);
        c.FillCircle(64f, 64f, 20f, Color.white);
        c.FillCircle(64f, 64f, 10f, red);
        return c;
    }

    private static PixelCanvas PaintGlove()
    {
        var c = new PixelCanvas(Pixels, Pixels);
        var glove = new Color(0.35f, 0.85f, 0.45f, 1f);
        var cuff = new Color(0.1f, 0.45f, 0.2f, 1f);
        c.FillRect(36f, 6f, 92f, 30f, cuff);
        c.FillRect(34f, 28f, 94f, 76f, glove);
        c.FillCircle(44f, 76f, 10f, glove);
        c.FillCircle(84f, 76f, 10f, glove);
        for (int i = 0; i < 4; i++)
        {
            // Fingers are 12 wide every 14.7, leaving gaps of 2.7. The distance from 1.5 makes the
            // middle two taller: tops at 99, 105, 105 and 99, each rounded by a circle of radius
            // 6.
            float x = 42f + i * 14.7f;
            c.FillRect(x - 6f, 70f, x + 6f, 108f - MathF.Abs(i - 1.5f) * 6f, glove);
            c.FillCircle(x, 108f - MathF.Abs(i - 1.5f) * 6f, 6f, glove);
        }
        c.FillLine(new Vector2(34f, 50f), new Vector2(14f, 76f), 14f, glove);
        c.FillCircle(14f, 76f, 7f, glove);
        return c;
    }

    private static PixelCanvas PaintTrophy()
    {
        var c = new PixelCanvas(Pixels, Pixels);
        var gold = new Color(1f, 0.76f, 0.2f, 1f);
        var deep = new Color(0.78f, 0.5f, 0.05f, 1f);
        // The handles go first so that the cup, from x 32 to 96, hides their inner parts.
        c.FillRing(30f, 90f, 10f, 17f, gold);
        c.FillRing(98f, 90f, 10f, 17f, gold);
        c.FillRect(32f, 64f, 96f, 116f, gold);
        c.FillCircle(64f, 64f, 32f, gold);
        c.FillRect(56f, 24f, 72f, 40f, deep);
        c.FillRect(38f, 8f, 90f, 24f, deep);
        c.FillStar(64f, 82f, 16f, 7f, 5, new Color(1f, 0.95f, 0.7f, 1f));
        return c;
    }
}
