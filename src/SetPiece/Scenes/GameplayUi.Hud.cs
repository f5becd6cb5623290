using System.Numerics;

namespace SetPiece.Scenes;

public static partial class GameplayUi
{
    /// <summary>Canvas units between the HUD and the screen's edges.</summary>
    public const float HudMargin = 16f;

    /// <summary>Height of the HUD's pills and of the pause button.</summary>
    public const float HudHeight = 58f;

    internal static readonly Vector2 LivesSize = new(190f, HudHeight), TargetSize = new(230f, HudHeight),
        TimerSize = new(150f, HudHeight), PauseButtonSize = new(HudHeight, HudHeight);

    // the banner's middle as a fraction of the screen's height: in the band between the goal and the ball
    private const float BannerHeight = 0.45f;

    // under the timer's right end, so on a narrow screen it keeps clear of the alert in the middle
    private const float TimeAddedWidth = 112f, AlertWidth = 260f;

    // the HUD keeps to a strip along the top: the goal mouth and the ball below stay clear
    private static void BuildHud(Canvas canvas, GameplayScreens s)
    {
        RectTransform hud = UIFactory.Element(canvas, "HUD");
        hud.Stretch();
        s.hud = hud.gameObject;
        // first, so the pills and banners stand over a marker that runs under them
        s.targetMarkers = UIFactory.Element(hud, "TargetMarkers");
        s.targetMarkers.Stretch();

        Image lives = Pill(hud, "Lives").At(UIAnchors.TopLeft, new Vector2(HudMargin, -HudMargin), LivesSize);
        UIFactory.Image(lives, UIFactory.Failure, Heart, "Heart").At(UIAnchors.Left, new Vector2(14f, 0f), new Vector2(34f, 34f)).raycastTarget = false;
        s.RemainingLives = Number(lives, "3", 34, TextAnchor.MiddleRight, "RemainingLives").At(UIAnchors.Left, new Vector2(54f, 0f), new Vector2(52f, 46f));
        Slash(lives, 108f);
        s.totalLives = Number(lives, "3", 26, TextAnchor.MiddleLeft, "totalLives").At(UIAnchors.Left, new Vector2(130f, -1f), new Vector2(50f, 46f));
        s.totalLives.color = Muted;

        Image stops = Pill(hud, "Stops").At(UIAnchors.Top, new Vector2(0f, -HudMargin), TargetSize);
        s.remainingStops = Number(stops, "0", 34, TextAnchor.MiddleRight, "remainingStops").At(UIAnchors.Left, new Vector2(10f, 0f), new Vector2(62f, 46f));
        Slash(stops, 74f);
        s.totalStop = Number(stops, "3 Stops", 26, TextAnchor.MiddleLeft, "totalStop").At(UIAnchors.Left, new Vector2(96f, -1f), new Vector2(124f, 46f));
        s.totalStop.color = Muted;
        s.stopsGroup = stops.gameObject;
        s.stopsGroup.SetActive(false);

        Image goals = Pill(hud, "Goals").At(UIAnchors.Top, new Vector2(0f, -HudMargin), TargetSize);
        s.goalText = Number(goals, "0 Goal", 30, TextAnchor.MiddleCenter, "goalText").Stretched(12f, 4f, 12f, 4f);
        s.goalGroup = goals.gameObject;
        s.goalGroup.SetActive(false);

        Image timer = Pill(hud, "Timer").At(UIAnchors.TopRight, new Vector2(-(2f * HudMargin + PauseButtonSize.X - 6f), -HudMargin), TimerSize);
        UIFactory.Image(timer, Color.white, Clock, "Clock").At(UIAnchors.Left, new Vector2(12f, 0f), new Vector2(32f, 32f)).raycastTarget = false;
        s.timerText = Number(timer, "00:20", 30, TextAnchor.MiddleLeft, "timerText").At(UIAnchors.Left, new Vector2(52f, 0f), new Vector2(TimerSize.X - 60f, 46f));
        s.timerGroup = timer.gameObject;
        s.timerGroup.SetActive(false);

        Image added = UIFactory.Rounded(hud, UIFactory.Success, HudHeight * 0.35f, "timeAdded")
            .At(UIAnchors.TopRight, new Vector2(-(2f * HudMargin + PauseButtonSize.X - 6f), -(HudMargin + HudHeight + 8f)), new Vector2(TimeAddedWidth, 42f));
        added.raycastTarget = false;
        Number(added, "+2 s", 28, TextAnchor.MiddleCenter, "Text").Stretched().WithEffect(TextEffect.Outline).effectColor = new Color(0f, 0.2f, 0.05f, 0.9f);
        s.timeAdded = added.gameObject;
        s.timeAdded.SetActive(false);

        s.Pause = UIFactory.Button(hud, "", null, "LevelPause").At(UIAnchors.TopRight, new Vector2(-HudMargin, -HudMargin), PauseButtonSize);
        UIFactory.Rounded(s.Pause, Color.white, 3f, "Bar").At(UIAnchors.Center, new Vector2(-8f, 0f), new Vector2(9f, 26f)).raycastTarget = false;
        UIFactory.Rounded(s.Pause, Color.white, 3f, "Bar").At(UIAnchors.Center, new Vector2(8f, 0f), new Vector2(9f, 26f)).raycastTarget = false;

        Image alert = UIFactory.Rounded(hud, UIFactory.Failure, 12f, "failAlert")
            .At(UIAnchors.Top, new Vector2(0f, -(HudMargin + HudHeight + 12f)), new Vector2(AlertWidth, 50f));
        alert.raycastTarget = false;
        UIFactory.Image(alert, Color.white, Heart, "Heart").At(UIAnchors.Left, new Vector2(16f, 0f), new Vector2(28f, 28f)).raycastTarget = false;
        Text alertText = UIFactory.Text(alert, "No lives left!", 24, TextAnchor.MiddleCenter, "Text").Stretched(40f, 2f, 8f, 2f);
        alertText.fontStyle = FontStyle.Bold;
        s.failAlert = alert.gameObject;
        s.failAlert.SetActive(false);

        s.startlevelText = UIFactory.Text(hud, "Level 1", 88, TextAnchor.MiddleCenter, "startlevelText")
            .At(new Vector2(0.5f, BannerHeight), Vector2.Zero, new Vector2(680f, 120f)).WithEffect();
        s.startlevelText.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        s.startlevelText.fontStyle = FontStyle.Bold;
        s.startlevelText.outlineWidth = 3.5f;
        s.startlevelText.shadowOffset = new Vector2(4f, -4f);
        s.startlevelText.gameObject.SetActive(false);
        BuildVerdict(hud, s);

        s.handicon = BuildHand(canvas, hud);
        s.handicon.SetActive(false);
    }

    /// <summary>A navy pill of the HUD; it only shows, so a swipe that starts on it still reaches the pitch.</summary>
    private static Image Pill(Component parent, string name)
    {
        Image pill = UIFactory.Rounded(parent, UIFactory.PanelColor, HudHeight * 0.5f - 1f, name);
        pill.raycastTarget = false;
        UIFactory.Edge(pill, UIFactory.PanelEdge, HudHeight * 0.5f - 1f);
        return pill;
    }

    private static Text Number(Component parent, string text, int size, TextAnchor alignment, string name)
    {
        Text t = UIFactory.Text(parent, text, size, alignment, name);
        t.fontStyle = FontStyle.Bold;
        t.horizontalOverflow = HorizontalWrapMode.Overflow;
        return t;
    }

    private static void Slash(Component pill, float x)
    {
        Text t = UIFactory.Text(pill, "/", 26, TextAnchor.MiddleCenter, "Slash").At(UIAnchors.Left, new Vector2(x, -1f), new Vector2(20f, 46f));
        t.color = Muted;
    }

    /// <summary>A hand with its index finger up, made of rounded shapes; the fingertip is the pivot of the moving part.</summary>
    private static GameObject BuildHand(Canvas canvas, RectTransform hud)
    {
        RectTransform root = UIFactory.Element(hud, "handicon");
        // low in the middle, where the ball lies, until the scene gives it the ball to follow
        root.Place(new Vector2(0.5f, 0.14f), Vector2.Zero, Vector2.Zero);
        CanvasGroup group = root.gameObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;

        RectTransform hand = HandShape.Build(root, HandScale);
        hand.anchoredPosition = new Vector2(0f, -SwipeHint.TipGap);

        SwipeHint hint = root.gameObject.AddComponent<SwipeHint>();
        hint.Canvas = canvas;
        hint.Hand = hand;
        hint.Group = group;
        DeviceHint device = root.gameObject.AddComponent<DeviceHint>();
        device.Pointer = hand.gameObject;
        device.Keys = KeysKickHint(root).gameObject;
        device.Pad = PadKickHint(root).gameObject;
        return root.gameObject;
    }

    /// <summary>Above the ball: the arrows aim, Space held and let go kicks.</summary>
    private static RectTransform KeysKickHint(RectTransform root)
    {
        RectTransform g = ControlGlyphs.Group(root, "KeysHint", new Vector2(0f, 86f));
        string[] arrows = { "\u2190", "\u2191", "\u2193", "\u2192" };
        for (int i = 0; i < arrows.Length; i++) ControlGlyphs.KeyCap(g, arrows[i], new Vector2(-160f + i * 44f, 22f));
        ControlGlyphs.Caption(g, "aim", new Vector2(-6f, 22f), 120f);
        ControlGlyphs.KeyCap(g, "Space", new Vector2(-82f, -22f), 132f);
        ControlGlyphs.Caption(g, "hold, let go to kick", new Vector2(-4f, -22f), 200f);
        g.gameObject.SetActive(false);
        return g;
    }

    /// <summary>Above the ball: the left stick aims, A held and let go kicks.</summary>
    private static RectTransform PadKickHint(RectTransform root)
    {
        RectTransform g = ControlGlyphs.Group(root, "PadHint", new Vector2(0f, 86f));
        ControlGlyphs.Stick(g, new Vector2(-40f, 22f));
        ControlGlyphs.Caption(g, "aim", new Vector2(-4f, 22f), 120f);
        ControlGlyphs.PadButton(g, "A", ControlGlyphs.PadA, new Vector2(-40f, -22f));
        ControlGlyphs.Caption(g, "hold, let go to kick", new Vector2(-4f, -22f), 200f);
        g.gameObject.SetActive(false);
        return g;
    }

    private const float HandScale = 0.7f;

}
