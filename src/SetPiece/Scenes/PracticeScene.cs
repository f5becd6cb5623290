/*
 * Assembles the practice match: the match parts, rig, keeper and shooter come first, then a canvas
 * whose widgets are handed straight to the components that use them. Build runs the whole
 * sequence, and its order matters, since later steps look up components or take controls that
 * earlier ones made. The keeper and tuning builders each fill in a controller on its own inactive
 * object and only then switch it on. PanelRows stacks their sliders, and the loose controls
 * underneath continue from its Y. Afterwards the added components and the listeners attached here
 * do the work.
 */
using System.Numerics;
using SetPiece.Audio;
using SetPiece.Match;

namespace SetPiece.Scenes;

/// <summary>Free kicks at the goal with the tuning panels and the result lines; the demo mode plays shots by itself.</summary>
public static class PracticeScene
{
    public const int BuildIndex = 6;
    public const string Name = "Practice";

    // canvas units at the 1280×720 reference; the panels keep to the top corners, clear of the goal mouth
    private const float Margin = 10f, PanelWidth = 300f, FoldButtonSize = 52f;
    /// <summary>
    /// A row is a label of 20 over a slider made SliderHeight + 4 = 30 tall, which fills the pitch
    /// of 50 exactly. If either grows, the pitch must grow too, or rows overlap.
    /// </summary>
    private const float LabelHeight = 20f, SliderHeight = 26f, RowPitch = 50f;

    public static void Build(Scene scene)
    {
        MatchSceneParts parts = MatchSceneBuilder.Build(scene);
        MatchRig rig = MatchWiring.Attach(parts);
        MatchWiring.AttachKeeper(rig, KeeperSceneBuilder.Build(scene));
        // seen when the player keeps goal and the computer shoots
        ShooterSceneBuilder.Build(scene);

        Canvas canvas = UIFactory.Canvas(scene, "Practice UI");
        // The ShotReadout has to be added before BuildShotStats runs, which fetches it from the
        // same Controllers object and assumes it is there.
        RectTransform readoutBox = BuildReadout(canvas, rig.Parts.Controllers.AddComponent<ShotReadout>());
        ShotMap map = BuildShotStats(canvas, rig);

        // Built ahead of the keeper's panel, which takes the keeper view toggle to keep it in step
        // with its own.
        Image tuning = BuildTuningPanel(scene, canvas, out Toggle keeperView);
        Image keeper = BuildKeeperPanel(scene, canvas, keeperView);
        // The top edge lands 2 × 10 + 162 = 182 units down, one margin below the keeper's panel,
        // which spans 10 to 172.
        Image shooter = ShooterPanelUi.Build(scene, canvas, new Vector2(-Margin, -(2f * Margin + KeeperPanelHeight)));
        Button fold = UIFactory.Button(canvas, "", null, "Tuning")
            .At(UIAnchors.TopLeft, new Vector2(Margin, -Margin), new Vector2(FoldButtonSize, FoldButtonSize));
        Image gear = UIFactory.Image(fold, Color.white, UISprites.Gear, "Gear").Stretched(9f, 9f, 9f, 9f);
        gear.raycastTarget = false;

        PracticePanels panels = canvas.gameObject.AddComponent<PracticePanels>();
        // Wire comes before ShowOnlyWhenWide and GiveWay: both search the list it stores and
        // silently do nothing for a panel that is not in it.
        panels.Wire(fold, gear, readoutBox, tuning.rectTransform, keeper.rectTransform, shooter.rectTransform);
        panels.ShowOnlyWhenWide(shooter.rectTransform);
        // the shooter's panel and the shot map share the right-hand side: an open map folds the panel
        map.OpenChanged = open => panels.GiveWay(shooter.rectTransform, open);
        // On a tall screen Wire has already folded the panels, so the search includes inactive
        // objects; otherwise their buttons would make no sound.
        foreach (Button b in canvas.GetComponentsInChildren<Button>(true)) b.onClick.AddListener(ClickCue);
        // Follows the loop above because these buttons attach their own click cue and would
        // otherwise play it twice, and precedes Covers because this call builds the legend Covers
        // looks for.
        ReplayButtons.AddTo(canvas, rig);
        // the goal (and in a replay the marked point) is kept clear of the open panels and the legend
        rig.Cameras.viewCovers = Covers(rig, tuning.rectTransform, keeper.rectTransform, shooter.rectTransform);

        SaveNotice.AddTo(canvas);
        if (DemoInput.Enabled) rig.Parts.Controllers.AddComponent<PracticeDemo>();
    }

    /// <summary>
    /// The manager is looked up at each click, so the cue is skipped while there is none.
    /// </summary>
    private static void ClickCue() => SoundManager.share?.onClick_Button();

    /// <summary><paramref name="panels"/> and the replay's legend, as what covers the match view while shown.</summary>
    internal static RectTransform[] Covers(MatchRig rig, params RectTransform[] panels)
    {
        // With no explained replay or no legend the pattern fails and the given array goes back as
        // it is. Otherwise the result is a new array with the legend last: three panels give four
        // entries.
        if (rig.ExplainedReplay?._legend?.transform is not RectTransform legend) return panels;
        var all = new RectTransform[panels.Length + 1];
        panels.CopyTo(all, 0);
        all[^1] = legend;
        return all;
    }

    private static RectTransform BuildReadout(Canvas canvas, ShotReadout readout)
    {
        RectTransform box = UIFactory.Element(canvas, "Readout");
        // PracticePanels.PlaceReadout puts the box at this same place when it refreshes the
        // layout, so a changed offset has to be changed there too.
        box.Place(UIAnchors.Top, new Vector2(0f, -12f), PracticePanels.ReadoutSize);
        // over the sky, the stands and the boards: outlined and shadowed to read on all of them
        Text verdict = UIFactory.Text(box, "", 40, TextAnchor.MiddleCenter, "Result").WithEffect();
        // The anchors span the box's top edge, so a width delta of 0 means the box's full 580
        // units; only the height of 54 is absolute.
        verdict.rectTransform.anchorMin = new Vector2(0f, 1f);
        verdict.rectTransform.anchorMax = Vector2.One;
        verdict.rectTransform.pivot = new Vector2(0.5f, 1f);
        verdict.rectTransform.anchoredPosition = Vector2.Zero;
        verdict.rectTransform.sizeDelta = new Vector2(0f, 54f);
        verdict.fontStyle = FontStyle.Bold;
        verdict.horizontalOverflow = HorizontalWrapMode.Overflow;
        verdict.resizeTextForBestFit = true;
        verdict.resizeTextMinSize = 22;
        verdict.resizeTextMaxSize = 40;
        verdict.outlineWidth = 2.5f;

        // Spans the bottom edge in the same way. The two lines take 54 + 32 = 86 of the box's 90
        // units, leaving 4 between them.
        Text tally = UIFactory.Text(box, "", 24, TextAnchor.MiddleCenter, "Tally").WithEffect();
        tally.rectTransform.anchorMin = Vector2.Zero;
        tally.rectTransform.anchorMax = new Vector2(1f, 0f);
        tally.rectTransform.pivot = new Vector2(0.5f, 0f);
        tally.rectTransform.anchoredPosition = Vector2.Zero;
        tally.rectTransform.sizeDelta = new Vector2(0f, 32f);
        tally.fontStyle = FontStyle.Bold;

        readout._label = verdict;
        readout._tally = tally;
        return box;
    }

    /// <summary>The last shot's numbers in a small card bottom left, and the session's shot map bottom right.</summary>
    private static ShotMap BuildShotStats(Canvas canvas, MatchRig rig)
    {
        ShotTracker tracker = rig.Parts.Controllers.AddComponent<ShotTracker>();
        ShotReadout readout = rig.Parts.Controllers.GetComponent<ShotReadout>()!;
        // The card is 40 + 5 × 21 = 145 high, so with the margin its top is at 155. The replay
        // legend starts at 165, and one more row would run into it.
        const float width = 270f, rows = 5f, rowHeight = 21f;
        Image card = UIFactory.RoundedPanel(canvas, "Last shot")
            .At(UIAnchors.BottomLeft, new Vector2(Margin, Margin), new Vector2(width, 40f + rows * rowHeight));
        // the numbers only show: a swipe that starts on them still kicks
        card.raycastTarget = false;
        Text title = UIFactory.Text(card, "Last shot", 17, TextAnchor.MiddleLeft, "Title")
            .At(UIAnchors.TopLeft, new Vector2(12f, -6f), new Vector2(width - 24f, 24f));
        title.fontStyle = FontStyle.Bold;
        title.color = UIFactory.Accent;
        UIFactory.Text(card, ShotReadout.ShotLabels, 16, TextAnchor.UpperLeft, "Labels")
            .At(UIAnchors.TopLeft, new Vector2(12f, -32f), new Vector2(160f, rows * rowHeight));
        Text values = UIFactory.Text(card, "", 16, TextAnchor.UpperRight, "Values")
            .At(UIAnchors.TopRight, new Vector2(-12f, -32f), new Vector2(width - 24f - 150f, rows * rowHeight));
        values.fontStyle = FontStyle.Bold;
        // The box is only 270 - 24 - 150 = 96 wide. Wrapping a long value would push the ones
        // below it out of line with their labels.
        values.horizontalOverflow = HorizontalWrapMode.Overflow;
        readout._tracker = tracker;
        readout._shotValues = values;

        return ShotMap.Build(canvas, tracker, MatchSceneBuilder.GoalHalfWidth, MatchSceneBuilder.GoalHeight);
    }

    /// <summary>
    /// Two slider rows, plus 62 for the inset above them, the keeper controls and the space around
    /// those. Build needs the same number to place the shooter's panel.
    /// </summary>
    private const float KeeperPanelHeight = 2f * RowPitch + 62f;

    private static Image BuildKeeperPanel(Scene scene, Canvas canvas, Toggle keeperView)
    {
        Image panel = UIFactory.RoundedPanel(canvas, "GKDebug")
            .At(UIAnchors.TopRight, new Vector2(-Margin, -Margin), new Vector2(PanelWidth, KeeperPanelHeight));
        GameObject go = scene.CreateObject("GKDebug controller");
        // Adding a component to an active object can run its OnEnable at once, before the labels
        // and sliders below are assigned.
        go.SetActive(false);
        GKDebug debug = go.AddComponent<GKDebug>();
        var rows = new PanelRows(panel);
        debug._labelPredictFactor = rows.Label();
        debug._sliderPredictFactor = rows.Slider(0f, 1f, false);
        debug._labelLevelGK = rows.Label();
        debug._sliderLevelGK = rows.Slider(0f, 1f, false);
        go.SetActive(true);

        // the player takes the keeper here too, and sees the goal from behind it while he keeps it
        float y = rows.Y - 2f;
        Toggle take = UIFactory.Toggle(panel, KeeperControlsUi.TakeKeeperLabel, false).At(UIAnchors.TopLeft, new Vector2(12f, y), new Vector2(150f, 34f));
        take.GetComponentInChildren<Text>()!.fontSize = 20;
        take.onValueChanged.AddListener(on =>
        {
            SwitchCamera.share?.OnToggle_BeGoalKeeper(on);
            // Set without notifying, or the other toggle's listener would call the camera switch a
            // second time. The link runs one way: that listener does not set this toggle.
            keeperView.SetIsOnWithoutNotify(on);
        });
        // The toggle ends at 162 and the buttons take 166 to 224 and 230 to 288, which leaves 12
        // at the right of the panel, as at the left.
        Button left = KeeperControlsUi.StepButton(panel, towardLeft: true, 20, hint: false).At(UIAnchors.TopLeft, new Vector2(166f, y - 1f), new Vector2(58f, 36f));
        Button right = KeeperControlsUi.StepButton(panel, towardLeft: false, 20, hint: false).At(UIAnchors.TopLeft, new Vector2(230f, y - 1f), new Vector2(58f, 36f));
        KeeperControlsUi.Wire(scene, take, left, right);
        return panel;
    }

    private static Image BuildTuningPanel(Scene scene, Canvas canvas, out Toggle keeperView)
    {
        // Starts 2 × 10 + 52 = 72 down, below the fold button. The height of 302 counts four rows,
        // so a row added below needs another RowPitch here.
        Image panel = UIFactory.RoundedPanel(canvas, "ShootDebug")
            .At(UIAnchors.TopLeft, new Vector2(Margin, -(2f * Margin + FoldButtonSize)), new Vector2(PanelWidth, 4f * RowPitch + 102f));
        GameObject go = scene.CreateObject("ShootDebug controller");
        go.SetActive(false);
        ShootDebug debug = go.AddComponent<ShootDebug>();
        var rows = new PanelRows(panel);

        debug._labelSpeedZ = rows.Label();
        debug._sliderSpeedZ = rows.Slider(18f, 30f, false);
        debug._labelBallX = rows.Label();
        debug._sliderBallX = rows.Slider(-13f, 13f, false);
        debug._labelBallZ = rows.Label();
        debug._sliderBallZ = rows.Slider(-28f, -16.5f, false);
        debug._labelBallLimit = rows.Label();
        debug._sliderBallLimit = rows.Slider(0f, 10f, true);

        float y = rows.Y - 2f;
        debug._toggleWall = UIFactory.Toggle(panel, "Wall", false).At(UIAnchors.TopLeft, new Vector2(12f, y), new Vector2(100f, 34f));
        keeperView = UIFactory.Toggle(panel, "Keeper view", false).At(UIAnchors.TopLeft, new Vector2(112f, y), new Vector2(176f, 34f));
        keeperView.onValueChanged.AddListener(on => SwitchCamera.share?.OnToggle_BeGoalKeeper(on));
        foreach (Toggle t in new[] { debug._toggleWall, keeperView })
            t.GetComponentInChildren<Text>()!.fontSize = 20;
        // Clears the toggles' 34 with a gap of 6, from -212 to -252. The buttons then end at -292,
        // 10 above the panel's bottom edge.
        y -= 40f;
        debug._buttonNewTurnRandom = UIFactory.Button(panel, "New spot").At(UIAnchors.TopLeft, new Vector2(12f, y), new Vector2(134f, 40f));
        debug._buttonNewTurnSame = UIFactory.Button(panel, "Same spot").At(UIAnchors.TopLeft, new Vector2(154f, y), new Vector2(134f, 40f));
        foreach (Button b in new[] { debug._buttonNewTurnRandom, debug._buttonNewTurnSame })
            b.GetComponentInChildren<Text>()!.fontSize = 18;
        go.SetActive(true);
        return panel;
    }

    /// <summary>Lays out label-over-slider rows from the top of a panel.</summary>
    private sealed class PanelRows
    {
        private readonly Image _panel;

        public PanelRows(Image panel) => _panel = panel;

        /// <summary>Top of the next row, from the panel's top edge.</summary>
        public float Y { get; private set; } = -10f;

        /// <summary>
        /// Leaves Y alone, so the Slider call that follows can place itself under this label. Two
        /// Label calls in a row would land on the same spot.
        /// </summary>
        public Text Label() =>
            UIFactory.Text(_panel, "", 17, TextAnchor.MiddleLeft).At(UIAnchors.TopLeft, new Vector2(14f, Y), new Vector2(PanelWidth - 28f, LabelHeight));

        public Slider Slider(float min, float max, bool whole)
        {
            Slider s = UIFactory.Slider(_panel, min, max, min, whole).At(UIAnchors.TopLeft, new Vector2(12f, Y - LabelHeight), new Vector2(PanelWidth - 24f, SliderHeight + 4f));
            // One step covers the pair: the first label sits at -10, its slider at -30, and the
            // next row starts at -60.
            Y -= RowPitch;
            return s;
        }
    }
}
