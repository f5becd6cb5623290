using System.Numerics;
using SetPiece.Content;

namespace SetPiece.Scenes;

public static partial class GameplayUi
{
    // icons painted once per process in white (tinted by the image) or in their own colours, shared by every scene
    private const int IconPixels = 96;
    private static Sprite? _heart, _coin, _clock, _cross, _ring, _goalFrame;

    // the dark rim under the markers' white strokes: they read over a bright shirt as over the dark stands
    private static readonly Color IconRim = new(0.03f, 0.06f, 0.1f, 0.8f);

    /// <summary>A heart, the life icon; white, tinted by the image.</summary>
    internal static Sprite Heart => _heart ??= Painted("UI heart", PaintHeart());

    /// <summary>A gold coin with a rim and a star.</summary>
    internal static Sprite Coin => _coin ??= Painted("UI coin", PaintCoin());

    /// <summary>A clock face with its hands at ten past ten; white, tinted by the image.</summary>
    internal static Sprite Clock => _clock ??= Painted("UI clock", PaintClock());

    /// <summary>A cross, the close icon; white, tinted by the image.</summary>
    internal static Sprite Cross => _cross ??= Painted("UI cross", PaintCross());

    /// <summary>A target of two rings and a dot, each with a dark rim; white, tinted by the image.</summary>
    internal static Sprite TargetRing => _ring ??= Painted("UI target ring", PaintTargetRing());

    /// <summary>A goal frame, posts and bar over a net, with a dark rim; white, tinted by the image.</summary>
    internal static Sprite GoalFrame => _goalFrame ??= Painted("UI goal frame", PaintGoalFrame());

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

    private static PixelCanvas PaintTargetRing()
    {
        var c = new PixelCanvas(IconPixels, IconPixels);
        const float m = IconPixels * 0.5f;
        c.FillRing(m, m, 30f, 47f, IconRim);
        c.FillRing(m, m, 13f, 27f, IconRim);
        c.FillCircle(m, m, 10f, IconRim);
        c.FillRing(m, m, 33f, 44f, Color.white);
        c.FillRing(m, m, 16f, 24f, Color.white);
        c.FillCircle(m, m, 7f, Color.white);
        return c;
    }

    private static PixelCanvas PaintGoalFrame()
    {
        var c = new PixelCanvas(IconPixels, IconPixels);
        // the net first, faint, so the frame's rim runs over its ends
        Color netRim = IconRim with { a = 0.45f }, net = new(1f, 1f, 1f, 0.6f);
        for (int i = 1; i < 5; i++)
        {
            float x = 18f + i * 12f, y = 14f + i * 12f;
            c.FillRect(x - 2f, 14f, x + 2f, 74f, netRim);
            c.FillRect(x - 1f, 14f, x + 1f, 74f, net);
            c.FillRect(18f, y - 2f, 78f, y + 2f, netRim);
            c.FillRect(18f, y - 1f, 78f, y + 1f, net);
        }
        c.FillRect(5f, 11f, 21f, 87f, IconRim);
        c.FillRect(5f, 71f, 91f, 87f, IconRim);
        c.FillRect(75f, 11f, 91f, 87f, IconRim);
        c.FillRect(8f, 14f, 18f, 84f, Color.white);
        c.FillRect(8f, 74f, 88f, 84f, Color.white);
        c.FillRect(78f, 14f, 88f, 84f, Color.white);
        return c;
    }
}
