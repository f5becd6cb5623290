using System.Numerics;
using SetPiece.Engine;
using SetPiece.Match;

namespace SetPiece.Scenes;

/// <summary>Free kicks at the goal with the tuning panel and a result line; the demo mode plays shots by itself.</summary>
public static class PracticeScene
{
    public const int BuildIndex = 6;
    public const string Name = "Practice";

    public static void Build(Scene scene)
    {
        MatchSceneParts parts = MatchSceneBuilder.Build();
        MatchRig rig = MatchWiring.Attach(parts);
        MatchWiring.AttachKeeper(rig, KeeperSceneBuilder.Build());

        Canvas canvas = UIFactory.Canvas("Practice UI");
        Text result = UIFactory.Text(canvas, "", 40, TextAnchor.MiddleCenter, "Result")
            .At(UIAnchors.Top, new Vector2(0f, -40f), new Vector2(640f, 60f));
        result.fontStyle = FontStyle.Bold;
        var readout = rig.Parts.Controllers.AddComponent<ShotReadout>();
        readout._label = result;

        BuildTuningPanel(canvas);
        BuildKeeperPanel(canvas);

        if (DemoInput.Enabled) rig.Parts.Controllers.AddComponent<PracticeDemo>();
    }

    private static void BuildKeeperPanel(Canvas canvas)
    {
        Image panel = UIFactory.Image(canvas, new Color(0f, 0f, 0f, 0.45f), null, "GKDebug")
            .At(UIAnchors.TopRight, new Vector2(-10f, -10f), new Vector2(300f, 128f));
        var go = new GameObject("GKDebug controller");
        go.SetActive(false);
        GKDebug debug = go.AddComponent<GKDebug>();
        debug._labelPredictFactor = UIFactory.Text(panel, "", 17, TextAnchor.MiddleLeft).At(UIAnchors.TopLeft, new Vector2(12f, -10f), new Vector2(276f, 22f));
        debug._sliderPredictFactor = UIFactory.Slider(panel, 0f, 1f, 0f).At(UIAnchors.TopLeft, new Vector2(12f, -32f), new Vector2(276f, 28f));
        debug._labelLevelGK = UIFactory.Text(panel, "", 17, TextAnchor.MiddleLeft).At(UIAnchors.TopLeft, new Vector2(12f, -66f), new Vector2(276f, 22f));
        debug._sliderLevelGK = UIFactory.Slider(panel, 0f, 1f, 0f).At(UIAnchors.TopLeft, new Vector2(12f, -88f), new Vector2(276f, 28f));
        go.SetActive(true);
    }

    private static void BuildTuningPanel(Canvas canvas)
    {
        Image panel = UIFactory.Image(canvas, new Color(0f, 0f, 0f, 0.45f), null, "ShootDebug")
            .At(UIAnchors.TopLeft, new Vector2(10f, -10f), new Vector2(300f, 330f));
        var go = new GameObject("ShootDebug controller");
        go.SetActive(false);
        ShootDebug debug = go.AddComponent<ShootDebug>();

        float y = -16f;
        Text Label()
        {
            Text t = UIFactory.Text(panel, "", 17, TextAnchor.MiddleLeft).At(UIAnchors.TopLeft, new Vector2(12f, y), new Vector2(276f, 22f));
            y -= 22f;
            return t;
        }
        Slider Slide(float min, float max, bool whole)
        {
            Slider s = UIFactory.Slider(panel, min, max, min, whole).At(UIAnchors.TopLeft, new Vector2(12f, y), new Vector2(276f, 28f));
            y -= 34f;
            return s;
        }

        debug._labelSpeedZ = Label();
        debug._sliderSpeedZ = Slide(18f, 30f, false);
        debug._labelBallX = Label();
        debug._sliderBallX = Slide(-13f, 13f, false);
        debug._labelBallZ = Label();
        debug._sliderBallZ = Slide(-28f, -16.5f, false);
        debug._labelBallLimit = Label();
        debug._sliderBallLimit = Slide(0f, 10f, true);
        debug._toggleWall = UIFactory.Toggle(panel, "Wall", false).At(UIAnchors.TopLeft, new Vector2(12f, y), new Vector2(130f, 34f));
        Toggle keeperView = UIFactory.Toggle(panel, "Keeper view", false).At(UIAnchors.TopLeft, new Vector2(150f, y), new Vector2(138f, 34f));
        keeperView.onValueChanged.AddListener(on => SwitchCamera.share?.OnToggle_BeGoalKeeper(on));
        y -= 44f;
        debug._buttonNewTurnRandom = UIFactory.Button(panel, "New spot").At(UIAnchors.TopLeft, new Vector2(12f, y), new Vector2(134f, 40f));
        debug._buttonNewTurnSame = UIFactory.Button(panel, "Same spot").At(UIAnchors.TopLeft, new Vector2(154f, y), new Vector2(134f, 40f));
        foreach (Button b in new[] { debug._buttonNewTurnRandom, debug._buttonNewTurnSame })
            b.GetComponentInChildren<Text>()!.fontSize = 18;
        go.SetActive(true);
    }
}
