namespace SetPiece.Cutscenes;

/// <summary>What <see cref="CutsceneBuilder.Build(Scene, SetPiece.Scenes.MatchSceneParts, SetPiece.Scenes.KeeperRig)"/> made: the two cutscene objects, inactive, and their behaviours.</summary>
public sealed class CutsceneParts
{
    /// <summary>The win cutscene object: show it for the long win, hide it after.</summary>
    public GameObject winScene = null!;
    /// <summary>The fail cutscene object: show it for the fail sequence, hide it after.</summary>
    public GameObject failScene = null!;

    public WinCutscene Win = null!;
    public FailCutscene Fail = null!;
}
