using System.Numerics;

namespace SetPiece.Content;

/// <summary>
/// The eight teams the player can play as: invented names and flags painted in code from bands, crosses,
/// stars and discs that stay readable from a 64 × 40 badge up to a 256 × 160 card.
/// </summary>
internal static class Teams
{
    public const int Count = 8;

    /// <summary>Size the flag textures are kept at; smaller badges read the mip chain.</summary>
    public const int FlagWidth = 256, FlagHeight = 160;

    private static readonly string[] Names =
    [
        "Ashvale Comets", "Kestrel Bay", "Emberfield", "Valdoria",
        "Silverpeak", "Greenhollow", "Isola Azura", "Thornwick",
    ];

    /// <summary>Flag textures, each painted the first time a screen asks for it.</summary>
    public static readonly LookTable Flags = new(Count, static team => FinishedFlag(team));

    private static int _warnedTeam = -1;
    private static bool _warned;

    public static string Name(int team) => Names[team];

    /// <summary>
    /// The team a stored choice means: itself when it names a team, else team 0, with one warning per bad
    /// value (a screen may ask every frame).
    /// </summary>
    public static int FromStored(int stored)
    {
        if ((uint)stored < Count) return stored;
        if (!_warned || _warnedTeam != stored)
        {
            _warned = true;
            _warnedTeam = stored;
            Log.Warning($"Stored team {stored} is not one of the {Count} teams; showing {Names[0]}");
        }
        return 0;
    }

    /// <summary>The flag of <paramref name="team"/> painted at the given size.</summary>
    public static PixelCanvas PaintFlag(int team, int width = FlagWidth, int height = FlagHeight)
    {
        var c = new PixelCanvas(width, height);
        float w = width, h = height, cx = w * 0.5f, cy = h * 0.5f;
        var white = new Color(0.97f, 0.97f, 0.95f);
        switch (team)
        {
            case 0:
                // navy over gold, a white star in the middle
                c.Fill(new Color(0.94f, 0.70f, 0.10f));
                c.FillRect(0f, h * 0.5f, w, h, new Color(0.07f, 0.14f, 0.40f));
                c.FillStar(cx, cy, h * 0.30f, h * 0.12f, 5, white);
                break;
            case 1:
                // split on the diagonal: teal below, white above, a teal disc on the white
                c.Fill(white);
                c.FillPolygon([new Vector2(0f, 0f), new Vector2(w, 0f), new Vector2(0f, h)], new Color(0.00f, 0.55f, 0.58f));
                c.FillCircle(w * 0.74f, h * 0.70f, h * 0.16f, new Color(0.00f, 0.55f, 0.58f));
                break;
            case 2:
                // orange field, navy saltire
                c.Fill(new Color(0.98f, 0.45f, 0.08f));
                float t = h * 0.16f;
                c.FillLine(new Vector2(0f, 0f), new Vector2(w, h), t, new Color(0.08f, 0.10f, 0.30f));
                c.FillLine(new Vector2(0f, h), new Vector2(w, 0f), t, new Color(0.08f, 0.10f, 0.30f));
                break;
            case 3:
                // upright purple, white, green
                c.Fill(white);
                c.FillRect(0f, 0f, w / 3f, h, new Color(0.42f, 0.16f, 0.60f));
                c.FillRect(w * 2f / 3f, 0f, w, h, new Color(0.10f, 0.55f, 0.25f));
                break;
            case 4:
                // black field, a white triangle at the hoist with a red disc in it
                c.Fill(new Color(0.06f, 0.06f, 0.07f));
                c.FillPolygon([new Vector2(0f, 0f), new Vector2(w * 0.5f, cy), new Vector2(0f, h)], white);
                c.FillCircle(w * 0.16f, cy, h * 0.13f, new Color(0.85f, 0.10f, 0.12f));
                break;
            case 5:
                // five bands, green and yellow
                for (int i = 0; i < 5; i++)
                    c.FillRect(0f, h * i / 5f, w, h * (i + 1) / 5f, i % 2 == 0 ? new Color(0.10f, 0.48f, 0.18f) : new Color(1f, 0.86f, 0.18f));
                break;
            case 6:
                // sky blue, a gold ring round a white disc
                c.Fill(new Color(0.40f, 0.70f, 0.95f));
                c.FillRing(cx, cy, h * 0.22f, h * 0.34f, new Color(1f, 0.80f, 0.15f));
                c.FillCircle(cx, cy, h * 0.14f, white);
                break;
            default:
                // maroon at the hoist, sky at the fly, a white band across both
                c.Fill(new Color(0.55f, 0.08f, 0.18f));
                c.FillRect(w * 0.5f, 0f, w, h, new Color(0.55f, 0.80f, 0.95f));
                c.FillRect(0f, h * 0.40f, w, h * 0.60f, white);
                break;
        }
        return c;
    }

    private static Texture2D FinishedFlag(int team)
    {
        PixelCanvas canvas = PaintFlag(team);
        var t = new Texture2D(canvas.Width, canvas.Height)
        {
            name = "Flag" + team, wrapMode = TextureWrapMode.Clamp, filterMode = FilterMode.Trilinear,
        };
        t.SetPixels(canvas.Pixels);
        t.Apply(updateMipmaps: true, makeNoLongerReadable: true);
        return t;
    }
}
