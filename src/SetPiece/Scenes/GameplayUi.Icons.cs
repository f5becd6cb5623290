using System.Numerics;
using SetPiece.Content;

namespace SetPiece.Scenes;

public static partial class GameplayUi
{
    // icons painted once per process in white (tinted by the image) or in their own colours, shared by every scene
    private const int IconPixels = 96;
    private static Sprite? _heart, _coin, _clock, _cross;

    /// <summary>A heart, the life icon; white, tinted by the image.</summary>
    internal static Sprite Heart => _heart ??= Painted("UI heart", PaintHeart());

    /// <summary>A gold coin with a rim and a star.</summary>
    internal static Sprite Coin => _coin ??= Painted("UI coin", PaintCoin());

    /// <summary>A clock face with its hands at ten past ten; white, tinted by the image.</summary>
    internal static Sprite Clock => _clock ??= Painted("UI clock", PaintClock());

    /// <summary>A cross, the close icon; white, tinted by the image.</summary>
    internal static Sprite Cross => _cross ??= Painted("UI cross", PaintCross());

    private static Sprite Painted(string name, PixelCanvas c)
    {
        var t = new Texture2D(c.Width, c.Height) { name = name, wrapMode = TextureWrapMode.Clamp, filterMode = FilterMode.Trilinear };
        t.SetPixels(c.Pixels);
        t.Apply(updateMipmaps: true);
        return Sprite.Create(t);
    }

    private static PixelCanvas PaintHeart()
    {
        var c = new PixelCanvas(IconPixels, IconPixels);
        // two lobes and the point below them; the canvas's y runs up
        const float r = 23f;
        c.FillCircle(26f, 60f, r, Color.white);
        c.FillCircle(70f, 60f, r, Color.white);
        ReadOnlySpan<Vector2> point = stackalloc Vector2[] { new(5.5f, 53f), new(90.5f, 53f), new(48f, 8f) };
        c.FillPolygon(point, Color.white);
        c.FillRect(26f, 40f, 70f, 62f, Color.white);
        return c;
    }

    private static PixelCanvas PaintCoin()
    {
        var c = new PixelCanvas(IconPixels, IconPixels);
        const float m = IconPixels * 0.5f;
        c.FillCircle(m, m, 46f, new Color(0.62f, 0.38f, 0.02f));
        c.FillCircle(m, m, 42f, new Color(1f, 0.74f, 0.14f));
        c.FillRing(m, m, 31f, 35f, new Color(0.80f, 0.52f, 0.04f));
        c.FillStar(m, m, 22f, 9f, 5, new Color(1f, 0.95f, 0.7f));
        return c;
    }

    private static PixelCanvas PaintClock()
    {
        var c = new PixelCanvas(IconPixels, IconPixels);
        const float m = IconPixels * 0.5f;
        c.FillRing(m, m, 36f, 45f, Color.white);
        c.FillLine(new Vector2(m, m), new Vector2(m - 14f, m + 12f), 7f, Color.white);
        c.FillLine(new Vector2(m, m), new Vector2(m + 20f, m + 16f), 5f, Color.white);
        c.FillCircle(m, m, 6f, Color.white);
        return c;
    }

    private static PixelCanvas PaintCross()
    {
        var c = new PixelCanvas(IconPixels, IconPixels);
        c.FillLine(new Vector2(20f, 20f), new Vector2(76f, 76f), 12f, Color.white);
        c.FillLine(new Vector2(20f, 76f), new Vector2(76f, 20f), 12f, Color.white);
        return c;
    }
}
