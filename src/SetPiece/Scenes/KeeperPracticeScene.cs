using System.Numerics;
using SetPiece.Audio;
using SetPiece.Match;

namespace SetPiece.Scenes;

/// <summary>
/// The player keeps goal and the computer shoots after every new turn, seen from behind the goal; the keeper
/// panel, the step buttons and a save count are on screen. The demo mode keeps goal by itself.
/// </summary>
public static class KeeperPracticeScene
{
    public const int BuildIndex = 7;
    public const string Name = "KeeperPractice";

    /// <summary>Seconds from a new turn to the computer's shot.</summary>
    public const float ShootAfter = 1.5f;

    private const float Margin = 10f, PanelWidth = 300f;

    public static void Build(Scene scene)
    {
        MatchSceneParts parts = MatchSceneBuilder.Build(scene);
        MatchRig rig = MatchWiring.Attach(parts);
        MatchWiring.AttachKeeper(rig, KeeperSceneBuilder.Build(scene));
        // a curl the keeper has to read; when he hands the keeper back the computer shoots at its own keeper
        rig.ShooterAI._curveLevel = 0.5f;
        rig.ShooterAI.willBeShootByUser = false;
        MatchWiring.AttachComputerShots(rig, ShootAfter);
        MatchWiring.AttachShooter(rig);

        Canvas canvas = UIFactory.Canvas(scene, "Keeper practice UI");
        BuildScore(canvas, rig.Parts.Controllers.AddComponent<KeeperPracticeScore>());
        BuildKeeperPanel(scene, canvas);
        foreach (Button b in canvas.GetComponentsInChildren<Button>(true)) b.onClick.AddListener(ClickCue);
        ReplayButtons.AddTo(canvas, rig);
        SaveNotice.AddTo(canvas);
        if (DemoInput.Enabled) rig.Parts.Controllers.AddComponent<KeeperPracticeDemo>();
    }

    private static void ClickCue() => SoundManager.share?.onClick_Button();

    private const float ScoreHeight = 90f;

    private static void BuildScore(Canvas canvas, KeeperPracticeScore score)
    {
        RectTransform box = UIFactory.Element(canvas, "Score");
        box.Place(UIAnchors.Top, new Vector2(0f, -12f), new Vector2(620f, ScoreHeight));
        Text verdict = UIFactory.Text(box, "", 40, TextAnchor.MiddleCenter, "Result").WithEffect();
        verdict.rectTransform.Place(UIAnchors.Top, Vector2.Zero, new Vector2(620f, 54f));
        verdict.fontStyle = FontStyle.Bold;
        verdict.horizontalOverflow = HorizontalWrapMode.Overflow;
        verdict.resizeTextForBestFit = true;
        verdict.resizeTextMinSize = 20;
        verdict.resizeTextMaxSize = 40;
        verdict.outlineWidth = 2.5f;
        Text tally = UIFactory.Text(box, "", 24, TextAnchor.MiddleCenter, "Tally").WithEffect();
        tally.rectTransform.Place(UIAnchors.Bottom, Vector2.Zero, new Vector2(620f, 32f));
        tally.fontStyle = FontStyle.Bold;
        score._label = verdict;
        score._tally = tally;
    }

    private static void BuildKeeperPanel(Scene scene, Canvas canvas)
    {
        Image panel = UIFactory.RoundedPanel(canvas, "GKHorizontalFlyDebug")
            .At(UIAnchors.TopRight, new Vector2(-Margin, -Margin), new Vector2(PanelWidth, 112f));
        // beside the score lines on a wide screen; under them on a tall one, where they take the whole width
        ShapePlacement.On(panel.rectTransform, new Vector2(-Margin, -Margin), new Vector2(-Margin, -(2f * Margin + ScoreHeight)));
        Toggle take = UIFactory.Toggle(panel, KeeperControlsUi.TakeKeeperLabel, false).At(UIAnchors.TopLeft, new Vector2(12f, -8f), new Vector2(270f, 36f));
        Text flyLabel = UIFactory.Text(panel, "", 17, TextAnchor.MiddleLeft).At(UIAnchors.TopLeft, new Vector2(14f, -50f), new Vector2(PanelWidth - 28f, 20f));
        Slider fly = UIFactory.Slider(panel, 0f, 1f, 0f).At(UIAnchors.TopLeft, new Vector2(12f, -70f), new Vector2(PanelWidth - 24f, 30f));

        // big thumbs at the bottom corners: from behind the goal the keeper's left is the screen's left
        Button left = KeeperControlsUi.StepButton(canvas, towardLeft: true, 40).At(UIAnchors.BottomLeft, new Vector2(24f, 40f), new Vector2(120f, 96f));
        Button right = KeeperControlsUi.StepButton(canvas, towardLeft: false, 40).At(UIAnchors.BottomRight, new Vector2(-24f, 40f), new Vector2(120f, 96f));
        KeeperControlsUi.Wire(scene, take, left, right, fly, flyLabel);
    }
}
