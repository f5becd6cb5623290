namespace SetPiece.Content;

/// <summary>
/// The pitch, board and ball looks the player picks between. Look 0 of each is the match's own picture; only a
/// look that is asked for is painted, once per process, and a finished look keeps only its GPU copy.
/// </summary>
internal static partial class Looks
{
    /// <summary>Looks of each kind: pitches, boards and balls alike.</summary>
    public const int Count = 5;

    /// <summary>Grass grain of each pitch look, tinted by the band materials like the match's own grain.</summary>
    public static readonly LookTable Ground = new(Count, static look => Finished("GrassGrain" + look, PaintGround(look)));

    /// <summary>The board picture of each look.</summary>
    public static readonly LookTable Boards = new(Count, static look => Finished("Boards" + look, PaintBoards(look)));

    /// <summary>Ball panels of each look.</summary>
    public static readonly LookTable Ball = new(Count, static look => Finished("BallPanels" + look, PaintBall(look)));

    /// <summary>
    /// Makes the pitch, boards and ball of the given choices now; safe on any thread, so a start-up can do it
    /// while the window opens. Out-of-range choices make look 0, the look they fall back to.
    /// </summary>
    /// <summary>The look itself when it is one of the <see cref="Count"/>, else look 0 (the caller that shows it warns).</summary>
    public static int Valid(int look) => (uint)look < Count ? look : 0;

    public static void WarmUp(int pitch, int ball)
    {
        pitch = (uint)pitch < Count ? pitch : 0;
        ball = (uint)ball < Count ? ball : 0;
        _ = Ground[pitch];
        _ = Boards[pitch];
        _ = Ball[ball];
    }

    private static Texture2D Finished(string name, PixelCanvas canvas)
    {
        var t = new Texture2D(canvas.Width, canvas.Height)
        {
            name = name, wrapMode = TextureWrapMode.Repeat, filterMode = FilterMode.Trilinear,
        };
        t.SetPixels(canvas.Pixels);
        t.Apply(updateMipmaps: true, makeNoLongerReadable: true);
        return t;
    }

    // turns a colour about the grey axis, so greys (the frames, white letters) keep their tone
    private static Color TurnHue(Color c, float degrees)
    {
        float a = degrees * MathF.PI / 180f, cos = MathF.Cos(a), sin = MathF.Sin(a);
        float k = (1f - cos) / 3f, s = sin / MathF.Sqrt(3f);
        float r = c.r * (cos + k) + c.g * (k - s) + c.b * (k + s);
        float g = c.r * (k + s) + c.g * (cos + k) + c.b * (k - s);
        float b = c.r * (k - s) + c.g * (k + s) + c.b * (cos + k);
        return new Color(Mathf.Clamp01(r), Mathf.Clamp01(g), Mathf.Clamp01(b), c.a);
    }

    private static float Luma(Color c) => 0.299f * c.r + 0.587f * c.g + 0.114f * c.b;
}
