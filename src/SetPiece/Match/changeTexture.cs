using SetPiece.Content;
using SetPiece.Game;

namespace SetPiece.Match;

/// <summary>
/// Puts the chosen pitch, board and ball looks on the shared materials of the pitch, the boards and the ball,
/// every frame, so a choice stored while the scene runs shows on the next frame.
/// </summary>
/// <remarks>
/// The three tables are <see cref="LookTable"/>s rather than plain arrays: each look is painted the first time
/// its index is read, so a match only ever paints the looks that were chosen. A scene may hand in tables of its
/// own. Assigning the texture a material already has changes nothing, so the steady frame costs five store
/// reads and no allocation.
/// </remarks>
public sealed class changeTexture : Behaviour
{
    /// <summary>A shader reference set in the scene; the behaviour does not use it.</summary>
    public Shader? legShad;

    /// <summary>Pitch textures, indexed by the pitch choice.</summary>
    public LookTable GroundTexture = Looks.Ground;

    /// <summary>Board textures, indexed by the pitch choice.</summary>
    public LookTable posterTexture = Looks.Boards;

    /// <summary>Ball textures, indexed by the ball choice.</summary>
    public LookTable ballTexturel = Looks.Ball;

    public Material? groundMat;
    public Material? posterMat;

    /// <summary>The ball's materials; the first three take the ball texture.</summary>
    public Material?[] ballMaterial = [];

    /// <summary>Further pitch materials (the mown bands and the surround) that share the pitch texture.</summary>
    public Material?[] extraGroundMats = [];

    private readonly BadChoice _badPitch = new("pitch");
    private readonly BadChoice _badBall = new("ball");

    public override void Update()
    {
        Pref_Data prefs = Pref_Data.instance;
        Put(groundMat, GroundTexture, prefs.Selected_Ground, _badPitch);
        for (int i = 0; i < extraGroundMats.Length; i++) Put(extraGroundMats[i], GroundTexture, prefs.Selected_Ground, _badPitch);
        Put(posterMat, posterTexture, prefs.Selected_Ground, _badPitch);
        // NOTE: a scene with fewer than three ball materials gets the texture on those it has
        int balls = Math.Min(3, ballMaterial.Length);
        for (int i = 0; i < balls; i++)
            Put(ballMaterial[i], ballTexturel, PlayerPrefs.GetInt(PrefKeys.SelectedBall), _badBall);
    }

    private static void Put(Material? material, LookTable table, int choice, BadChoice bad)
    {
        if (material is null) return;
        if ((uint)choice >= (uint)table.Length)
        {
            bad.Report(choice, table.Length);
            choice = 0;
        }
        Texture2D texture = table[choice];
        if (!ReferenceEquals(material.mainTexture, texture)) material.mainTexture = texture;
    }

    // a stored choice outside the table is met every frame; it is worth one line in the log, not sixty a second
    private sealed class BadChoice(string what)
    {
        private bool _reported;
        private int _last;

        public void Report(int choice, int looks)
        {
            if (_reported && _last == choice) return;
            _reported = true;
            _last = choice;
            Log.Warning($"Stored {what} choice {choice} is not one of the {looks} looks; using look 0");
        }
    }
}
