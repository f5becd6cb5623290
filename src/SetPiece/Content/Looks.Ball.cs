namespace SetPiece.Content;

internal static partial class Looks
{
    /// <summary>The ball panels of look <paramref name="look"/>: 0 is the match's own ball.</summary>
    public static PixelCanvas PaintBall(int look) => MatchTextures.BallPanels(BallColoursOf(look));

    private static MatchTextures.BallColours BallColoursOf(int look) => look switch
    {
        // the orange ball for snow and dusk
        1 => new(new Color(1f, 0.55f, 0.08f), new Color(0.10f, 0.08f, 0.08f), new Color(0.45f, 0.25f, 0.05f), new Color(0.98f, 0.95f, 0.90f)),
        // white with navy pentagons and gold on the equator
        2 => new(new Color(0.97f, 0.97f, 0.98f), new Color(0.08f, 0.14f, 0.45f), new Color(0.50f, 0.52f, 0.60f), new Color(1f, 0.78f, 0.12f)),
        // gold with black pentagons
        3 => new(new Color(0.95f, 0.78f, 0.25f), new Color(0.06f, 0.06f, 0.06f), new Color(0.50f, 0.40f, 0.12f), new Color(0.98f, 0.95f, 0.85f)),
        // a night ball: black with lime pentagons and magenta on the equator
        4 => new(new Color(0.10f, 0.10f, 0.12f), new Color(0.55f, 0.95f, 0.15f), new Color(0.35f, 0.35f, 0.40f), new Color(0.95f, 0.20f, 0.65f)),
        _ => MatchTextures.BallColours.Classic,
    };
}
