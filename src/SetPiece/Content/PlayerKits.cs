namespace SetPiece.Content;

/// <summary>
/// The kits the figures wear: the opponents' (the wall's players and the computer's shooter, who play for the
/// same side) and the skin tones every figure draws from.
/// </summary>
internal static class PlayerKits
{
    public static readonly Color OpponentShirt = new(0.98f, 0.80f, 0.10f);
    public static readonly Color OpponentShorts = new(0.07f, 0.09f, 0.22f);

    public static readonly Color SkinLight = new(0.93f, 0.74f, 0.60f);
    public static readonly Color SkinTan = new(0.76f, 0.55f, 0.40f);
    public static readonly Color SkinDark = new(0.42f, 0.28f, 0.19f);

    /// <summary>
    /// The computer's shooter in the opponents' kit, in the articulated figure's four slots: skin, shirt, the dark
    /// kit (shorts, socks, boots, hair) and the hands (bare: skin again).
    /// </summary>
    public static Material[] Shooter()
    {
        Shader lit = Shader.Find("Diffuse")!;
        var skin = new Material(lit) { name = "ShooterSkin", color = SkinTan };
        return new[]
        {
            skin,
            new Material(lit) { name = "ShooterShirt", color = OpponentShirt },
            new Material(lit) { name = "ShooterShorts", color = OpponentShorts },
            skin,
        };
    }
}
