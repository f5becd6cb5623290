using SetPiece.Cutscenes;

namespace SetPiece.Scenes;

/// <summary>
/// A look at the cutscenes: the practice match with its keeper, playing the win cutscene and then the fail one,
/// round and round, with a short normal view between them.
/// </summary>
public static class CutscenePreviewScene
{
    public const int BuildIndex = 92;
    public const string Name = "CutscenePreview";

    /// <summary>Seconds of the normal view before each cutscene.</summary>
    public const float Gap = 0.5f;

    public static void Build(Scene scene)
    {
        MatchSceneParts parts = MatchSceneBuilder.Build(scene);
        MatchRig rig = MatchWiring.Attach(parts);
        KeeperRig keeper = KeeperSceneBuilder.Build(scene);
        MatchWiring.AttachKeeper(rig, keeper);
        CutsceneParts cutscenes = CutsceneBuilder.Build(scene, parts, keeper);
        parts.Controllers.AddComponent<Loop>().Parts = cutscenes;
    }

    /// <summary>Shows and hides the two cutscene objects the way the gameplay screens do, one after the other.</summary>
    private sealed class Loop : Behaviour
    {
        public CutsceneParts Parts = null!;
        private float _t;

        public override void Update()
        {
            _t += Time.deltaTime;
            float win = WinCutscene.Length, fail = FailCutscene.Length;
            float cycle = 2f * Gap + win + fail;
            if (_t >= cycle) _t -= cycle;
            bool showWin = _t >= Gap && _t < Gap + win;
            bool showFail = _t >= 2f * Gap + win;
            if (Parts.winScene.activeSelf != showWin) Parts.winScene.SetActive(showWin);
            if (Parts.failScene.activeSelf != showFail) Parts.failScene.SetActive(showFail);
        }
    }
}
