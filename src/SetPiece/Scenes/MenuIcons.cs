/*
 * Draws five icons with code as 128-pixel pictures. The first read of a property runs its paint
 * method, which fills simple shapes on a fresh canvas; Painted turns that canvas into a texture
 * and sprite, and a static field keeps the result. MenuScene reads the properties while it builds
 * the round buttons. Coordinates are pixels with y pointing up, and later shapes cover earlier
 * ones, so the order of the fill calls is part of each picture.
 */
using System.Numerics;
using SetPiece.Content;

namespace SetPiece.Scenes;

/// <summary>The main menu's button icons, painted once per process in white so the image tints them.</summary>
internal static class MenuIcons
{
    /// <summary>
    /// The paint methods use literal coordinates made for this size (centre 64, 64), so changing it
    /// alone shifts or crops the drawings instead of scaling them.
    /// </summary>
    private const int Pixels = 128;
    /// <summary>
    /// Null until the matching property is first read; every menu built later in the process shares
    /// the same sprite.
    /// </summary>
    private static Sprite? _gear, _door, _bag, _gift, _video;

    /// <summary>A gear: settings.</summary>
    public static Sprite Gear => _gear ??= Painted("UI gear", PaintGear());

    /// <summary>An open door: quit.</summary>
    public static Sprite Door => _door ??= Painted("UI door", PaintDoor());

    /// <summary>A shopping bag: the shop.</summary>
    public static Sprite Bag => _bag ??= Painted("UI bag", PaintBag());

    /// <summary>A wrapped present: the daily reward.</summary>
    public static Sprite Gift => _gift ??= Painted("UI gift", PaintGift());

    /// <summary>A screen with a play triangle: the video advert.</summary>
    public static Sprite Video => _video ??= Painted("UI video", PaintVideo());

    private static Sprite Painted(string name, PixelCanvas c)
    {
        // Menu buttons show the icon at 38 canvas units, far below its 128 pixels, so mipmaps with
        // trilinear filtering keep the edges smooth.
        var t = new Texture2D(c.Width, c.Height) { name = name, wrapMode = TextureWrapMode.Clamp, filterMode = FilterMode.Trilinear };
        t.SetPixels(c.Pixels);
        t.Apply(updateMipmaps: true);
        return Sprite.Create(t);
    }

    private static PixelCanvas PaintGear()
    {
        var c = new PixelCanvas(Pixels, Pixels);
        Span<Vector2> tooth = stackalloc Vector2[4];
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.Tau / 8f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var side = new Vector2(-d.Y, d.X);
            var centre = new Vector2(64f, 64f);
            // The tooth starts at radius 36, inside the ring's outer 44, so no gap shows, and well
            // outside the hole's 17. For i = 0 the corners are (100, 52), (122, 55), (122, 73) and
            // (100, 76).
            tooth[0] = centre + d * 36f - side * 12f;
            tooth[1] = centre + d * 58f - side * 9f;
            tooth[2] = centre + d * 58f + side * 9f;
            tooth[3] = centre + d * 36f + side * 12f;
            c.FillPolygon(tooth, Color.white);
        }
        // the hole stays see-through: the body is a ring
        c.FillRing(64f, 64f, 17f, 44f, Color.white);
        return c;
    }

    private static PixelCanvas PaintDoor()
    {
        var c = new PixelCanvas(Pixels, Pixels);
        // the frame, open on the right where the door swings out
        c.FillRect(22f, 6f, 32f, 122f, Color.white);
        c.FillRect(22f, 112f, 96f, 122f, Color.white);
        // This side stops at y = 82, leaving the gap through which the arrow at y = 52 leaves.
        c.FillRect(86f, 82f, 96f, 122f, Color.white);
        c.FillRect(22f, 6f, 96f, 16f, Color.white);
        Span<Vector2> leaf = stackalloc Vector2[4];
        leaf[0] = new Vector2(32f, 16f);
        leaf[1] = new Vector2(74f, 2f);
        leaf[2] = new Vector2(74f, 106f);
        leaf[3] = new Vector2(32f, 112f);
        c.FillPolygon(leaf, Color.white);
        c.FillCircle(64f, 58f, 6f, new Color(0.12f, 0.2f, 0.32f, 1f));
        // the way out
        c.FillLine(new Vector2(90f, 52f), new Vector2(122f, 52f), 9f, Color.white);
        c.FillLine(new Vector2(122f, 52f), new Vector2(106f, 68f), 9f, Color.white);
        c.FillLine(new Vector2(122f, 52f), new Vector2(106f, 36f), 9f, Color.white);
        return c;
    }

    private static PixelCanvas PaintBag()
    {
        var c = new PixelCanvas(Pixels, Pixels);
        const int steps = 16;
        for (int i = 0; i < steps; i++)
        {
            float a0 = MathF.PI * i / steps, a1 = MathF.PI * (i + 1) / steps;
            // Short strokes form a half ellipse from (86, 82) over (64, 106) to (42, 82); both
            // ends lie below the body's top edge at 86, which covers them.
            c.FillLine(new Vector2(64f + 22f * MathF.Cos(a0), 82f + 24f * MathF.Sin(a0)),
                new Vector2(64f + 22f * MathF.Cos(a1), 82f + 24f * MathF.Sin(a1)), 9f, Color.white);
        }
        Span<Vector2> body = stackalloc Vector2[4];
        body[0] = new Vector2(14f, 8f);
        body[1] = new Vector2(114f, 8f);
        body[2] = new Vector2(104f, 86f);
        body[3] = new Vector2(24f, 86f);
        c.FillPolygon(body, Color.white);
        return c;
    }

    private static PixelCanvas PaintGift()
    {
        var c = new PixelCanvas(Pixels, Pixels);
        var ribbon = new Color(0.12f, 0.2f, 0.32f, 1f);
        c.FillRect(20f, 8f, 108f, 74f, Color.white);
        c.FillRect(12f, 76f, 116f, 98f, Color.white);
        c.FillRect(58f, 8f, 70f, 98f, ribbon);
        // Also hides the two-pixel gap between box (top 74) and lid (bottom 76).
        c.FillRect(20f, 74f, 108f, 78f, ribbon);
        // the bow
        c.FillRing(46f, 110f, 6f, 14f, Color.white);
        c.FillRing(82f, 110f, 6f, 14f, Color.white);
        return c;
    }

    private static PixelCanvas PaintVideo()
    {
        var c = new PixelCanvas(Pixels, Pixels);
        c.FillRect(8f, 22f, 120f, 106f, Color.white);
        Span<Vector2> play = stackalloc Vector2[3];
        // The corners average to about (62.7, 64), so the triangle looks centred on the screen,
        // whose middle is (64, 64).
        play[0] = new Vector2(50f, 40f);
        play[1] = new Vector2(88f, 64f);
        play[2] = new Vector2(50f, 88f);
        c.FillPolygon(play, new Color(0.12f, 0.2f, 0.32f, 1f));
        return c;
    }
}
