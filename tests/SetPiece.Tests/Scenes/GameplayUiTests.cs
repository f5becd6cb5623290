using System.Numerics;
using System.Reflection;
using SetPiece.Scenes;

namespace SetPiece.Tests.Scenes;

public class GameplayUiTests
{
    public static readonly TheoryData<int, int> Sizes = new() { { 1280, 720 }, { 540, 960 } };

    // the buttons each screen offers the player
    private static Button[] ButtonsOf(GameplayScreens s, string screen) => screen switch
    {
        "objective" => new[] { s.Ok, s.SetObjectives },
        "hud" => new[] { s.Pause },
        "pause" => new[] { s.Resume, s.PauseRetry, s.PauseHome },
        "win" => new[] { s.Next, s.WinRetry, s.WinHome, s.DoubleReward },
        "fail" => new[] { s.FailRetry, s.FailHome },
        "timeup" => new[] { s.TimeUpRetry, s.TimeUpHome },
        _ => Array.Empty<Button>(),
    };

    [Fact]
    public void Build_Fresh_EveryNamedObjectExistsAndOnlyTheHudShows()
    {
        using var bed = new GameplayUiBed();
        GameplayScreens s = bed.Screens;

        foreach (FieldInfo f in typeof(GameplayScreens).GetFields())
            Assert.True(f.GetValue(s) is not null, f.Name + " was not built");
        Assert.True(s.hud.activeInHierarchy);
        Assert.True(s.RemainingLives.gameObject.activeInHierarchy);
        Assert.True(s.totalLives.gameObject.activeInHierarchy);
        Assert.True(s.Pause.gameObject.activeInHierarchy);
        foreach (GameObject panel in s.Panels) Assert.False(panel.activeSelf, panel.name + " shows at start");
        foreach (GameObject part in new[] { s.failAlert, s.timeAdded, s.handicon, s.startlevelText.gameObject, s.verdictBanner, s.timerGroup, s.stopsGroup, s.goalGroup })
            Assert.False(part.activeSelf, part.name + " shows at start");

        // the scene's wiring adds the actions; the settings panel's rows act on their own
        foreach (Button b in s.canvas.GetComponentsInChildren<Button>(true))
            if (!b.transform.IsChildOf(s.settingsPanel.transform)) Assert.Equal(0, b.onClick.listenerCount);
        Assert.Equal(8, s.countryFlags.Length);
        Assert.Equal(4, s.Retry.Distinct().Count());
        Assert.Equal(4, s.Home.Distinct().Count());
    }

    [Theory]
    [InlineData("objective", 1280, 720)]
    [InlineData("hud", 1280, 720)]
    [InlineData("pause", 1280, 720)]
    [InlineData("win", 1280, 720)]
    [InlineData("fail", 1280, 720)]
    [InlineData("timeup", 1280, 720)]
    [InlineData("objective", 540, 960)]
    [InlineData("hud", 540, 960)]
    [InlineData("pause", 540, 960)]
    [InlineData("win", 540, 960)]
    [InlineData("fail", 540, 960)]
    [InlineData("timeup", 540, 960)]
    public void Buttons_QuickClickAtTheirCentre_EachRegistersOnceAndNothingElseFires(string screen, int width, int height)
    {
        using var bed = new GameplayUiBed(width, height);
        // panels open with the game stopped
        if (screen != "hud" && screen != "objective") Time.timeScale = 0f;
        bed.Show(screen);
        // Passing true includes buttons on hidden panels, so a click that reaches a closed screen
        // is counted too.
        Button[] all = bed.Screens.canvas.GetComponentsInChildren<Button>(true);
        var clicks = new Dictionary<Button, int>();
        foreach (Button b in all)
        {
            clicks[b] = 0;
            Button mine = b;
            b.onClick.AddListener(() => clicks[mine]++);
        }

        Button[] offered = ButtonsOf(bed.Screens, screen);
        Assert.NotEmpty(offered);
        // The counters are never reset, so each pass checks the whole history. On the pause
        // screen, after the second click, Resume and PauseRetry must stand at 1, while PauseHome
        // and the buttons of other screens stay at 0. A double fire or a click that falls through
        // to another button fails at once.
        for (int i = 0; i < offered.Length; i++)
        {
            Assert.True(offered[i].gameObject.activeInHierarchy, offered[i].name + " is hidden");
            bed.Backend.Click(offered[i].rectTransform.screenRect.center);
            bed.Run(2);
            foreach (Button b in all)
                Assert.True(clicks[b] == (Array.IndexOf(offered, b) is int k && k >= 0 && k <= i ? 1 : 0),
                    $"after clicking {offered[i].name}: {b.name} on {b.transform.parent?.name} fired {clicks[b]} times");
        }

        // an open panel shields the HUD under it: the pause button cannot be reached through it
        if (screen == "hud") return;
        // The HUD case has returned by now because Pause is its own offered button and already
        // stands at 1. For the other screens the click lands where Pause lies, and its count must
        // still be 0.
        bed.Backend.Click(bed.Screens.Pause.rectTransform.screenRect.center);
        bed.Run(2);
        Assert.Equal(0, clicks[bed.Screens.Pause]);
    }

    [Theory]
    [InlineData("objective")]
    [InlineData("hud")]
    [InlineData("banner")]
    [InlineData("pause")]
    [InlineData("win")]
    [InlineData("fail")]
    [InlineData("timeup")]
    [InlineData("loading")]
    public void Screen_AtEverySize_LiesInsideTheScreen(string screen)
    {
        // the two reference sizes, a large one and a very wide, low window the cards must shrink for
        foreach ((int w, int h) in new[] { (1280, 720), (540, 960), (1920, 1080), (2400, 400) })
        {
            // The size is fixed when the bed is made, so each window size needs a new bed,
            // disposed of before the next one boots.
            using var bed = new GameplayUiBed(w, h);
            bed.Show(screen);
            var canvas = new Rect(0f, 0f, w, h);
            foreach (Graphic g in bed.Screens.canvas.GetComponentsInChildren<Graphic>())
            {
                if (!g.gameObject.activeInHierarchy) continue;
                Rect r = g.rectTransform.screenRect;
                // Half a pixel of slack on each side absorbs rounding in the layout; a graphic
                // reaching 1280.4 in a window 1280 wide passes, one reaching 1281 does not.
                Assert.True(r.xMin >= -0.5f && r.yMin >= -0.5f && r.xMax <= canvas.width + 0.5f && r.yMax <= canvas.height + 0.5f,
                    $"{screen} at {w}x{h}: {g.name} under {g.transform.parent?.name} reaches {r} outside the screen");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Hud_WithEveryPartShown_StaysClearOfTheGoalMouth(int width, int height)
    {
        using var bed = new GameplayUiBed(width, height);
        GameplayScreens s = bed.Screens;
        foreach (GameObject part in new[] { s.timerGroup, s.stopsGroup, s.timeAdded, s.failAlert, s.startlevelText.gameObject, s.verdictBanner }) part.SetActive(true);
        bed.Run(2);
        Rect mouth = GoalMouthOnScreen();
        Assert.True(mouth.width > 50f && mouth.height > 20f, "the goal is not in view: " + mouth);

        int checkedParts = 0;
        foreach (Graphic g in s.hud.GetComponentsInChildren<Graphic>())
        {
            // the hand points at the ball
            if (!g.gameObject.activeInHierarchy || g.transform.IsChildOf(s.handicon.transform)) continue;
            Assert.False(Overlaps(g.rectTransform.screenRect, mouth), $"{g.name} under {g.transform.parent?.name} covers the goal mouth {mouth}");
            checkedParts++;
        }
        Assert.True(checkedParts > 10);

        s.goalGroup.SetActive(true);
        s.stopsGroup.SetActive(false);
        bed.Run(1);
        Assert.False(Overlaps(s.goalText.rectTransform.screenRect, mouth));
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Hud_WithEveryPartShown_PartsDoNotCoverEachOther(int width, int height)
    {
        using var bed = new GameplayUiBed(width, height);
        GameplayScreens s = bed.Screens;
        foreach (GameObject part in new[] { s.timerGroup, s.stopsGroup, s.timeAdded, s.failAlert }) part.SetActive(true);
        bed.Run(1);
        // The lives are represented by the parent of their text, so the whole group is measured
        // and not just the digits.
        RectTransform[] parts =
        {
            (RectTransform)s.RemainingLives.transform.parent!, (RectTransform)s.stopsGroup.transform, (RectTransform)s.timerGroup.transform,
            s.Pause.rectTransform, (RectTransform)s.timeAdded.transform, (RectTransform)s.failAlert.transform,
        };
        // Starting j after i compares each pair once and no part with itself: six parts give 15
        // pairs.
        for (int i = 0; i < parts.Length; i++)
            for (int j = i + 1; j < parts.Length; j++)
                Assert.False(Overlaps(parts[i].screenRect, parts[j].screenRect), $"{parts[i].name} and {parts[j].name} overlap");
    }

    [Fact]
    public void Panel_OpenedWithTimeStopped_FadesAndGrowsInWithinAFifthOfASecond()
    {
        using var bed = new GameplayUiBed();
        // With the scale at zero, scaled time stands still, so the opening can finish only if it
        // runs on unscaled time.
        Time.timeScale = 0f;
        bed.Screens.completePanel.SetActive(true);
        bed.Run(1);
        CanvasGroup group = bed.Screens.completePanel.GetComponent<CanvasGroup>()!;
        RectTransform card = (RectTransform)bed.Screens.completePanel.transform.GetChild(0);
        // One frame in, the fade must have begun but not finished; an alpha of 0 or 1 here would
        // mean no animation is running.
        Assert.InRange(group.alpha, 0.01f, 0.9f);
        Assert.True(card.localScale.X < 1f);

        // Eleven frames after the first make twelve, which is 0.2 seconds at 60 frames per second.
        // The exact comparisons below need the animation to end on its final values and not merely
        // near them.
        bed.Run(11);
        Assert.Equal(1f, group.alpha);
        Assert.Equal(Vector3.One, card.localScale);

        // shown again, it opens again
        bed.Screens.completePanel.SetActive(false);
        bed.Screens.completePanel.SetActive(true);
        bed.Run(1);
        Assert.True(group.alpha < 0.9f);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    public void HandHint_AtTheStartOfEachSwipe_RestsOnTheBallAndThenSlidesUp(int width, int height)
    {
        using var bed = new GameplayUiBed(width, height);
        // the camera settles on the turn first
        bed.Run(30);
        bed.Screens.handicon.SetActive(true);
        bed.Run(1);
        SwipeHint hint = bed.Screens.handicon.GetComponent<SwipeHint>()!;
        Vector3 ball = Camera.main!.WorldToScreenPoint(bed.Ball.position);
        // SwipeHint's lengths are in canvas units, so they are multiplied by the canvas scale
        // before being compared with screen pixels.
        float unit = bed.Screens.canvas.scaleFactor;
        float ballRadius = BallRadiusOnScreen(ball);

        Vector2 tip = hint.TipOnScreen;
        Assert.Equal(ball.X, tip.X, 1f);
        // on the ball, at or just under its middle where the swipe starts
        Assert.InRange(tip.Y, ball.Y - SwipeHint.TipGap * unit - 1f, ball.Y + 0.8f * ballRadius);
        // Kept as the reference for both later checks: the rise is measured from it, and the next
        // cycle must return to it.
        float rest = tip.Y;

        // it then slides up the screen, the way a kicking swipe goes, and comes back for the next one
        bed.Run((int)(SwipeHint.CycleSeconds * 60f * 0.6f));
        Assert.True(hint.TipOnScreen.Y > rest + 0.5f * SwipeHint.SwipeLength * unit);
        // Each cast to int drops a fraction of a frame, and the added frame makes up for it, so
        // both runs together come within a frame of a whole cycle. A cycle of two seconds would
        // give 72 + 49 = 121 frames.
        bed.Run((int)(SwipeHint.CycleSeconds * 60f * 0.4f) + 1);
        Assert.Equal(rest, hint.TipOnScreen.Y, 2f);
    }

    /// <summary>
    /// Projects a second point, 0.11 to the camera's right of the ball, and takes its horizontal
    /// distance from the centre in pixels. The centre passed in must already be projected by the
    /// same camera, with the ball unmoved since.
    /// </summary>
    private static float BallRadiusOnScreen(Vector3 centre)
    {
        Camera cam = Camera.main!;
        Vector3 side = cam.WorldToScreenPoint(GameObject.FindWithTag("Ball")!.transform.position + cam.transform.right * 0.11f);
        return MathF.Abs(side.X - centre.X);
    }

    [Fact]
    public void SetFlag_OfATeam_ShowsThatTexture()
    {
        using var bed = new GameplayUiBed();
        var tex = new Texture2D(4, 2);
        GameplayUi.SetFlag(bed.Screens, 5, tex);
        Assert.Same(tex, bed.Screens.countryFlags[5].GetComponent<Image>()!.sprite!.texture);
        Assert.Throws<ArgumentOutOfRangeException>(() => GameplayUi.SetFlag(bed.Screens, 8, tex));
    }

    // the mouth between the posts' inner faces, from the ground to the bar, as the main camera sees it
    private static Rect GoalMouthOnScreen()
    {
        Camera cam = Camera.main!;
        float half = MatchSceneBuilder.GoalHalfWidth, top = MatchSceneBuilder.GoalHeight;
        // The limits start inverted, so the first projected corner replaces all four of them.
        float xMin = float.MaxValue, yMin = float.MaxValue, xMax = float.MinValue, yMax = float.MinValue;
        foreach (Vector3 corner in new[] { new Vector3(-half, 0f, 0f), new Vector3(half, 0f, 0f), new Vector3(-half, top, 0f), new Vector3(half, top, 0f) })
        {
            Vector3 p = cam.WorldToScreenPoint(corner);
            xMin = MathF.Min(xMin, p.X); xMax = MathF.Max(xMax, p.X);
            yMin = MathF.Min(yMin, p.Y); yMax = MathF.Max(yMax, p.Y);
        }
        // Perspective can turn the mouth into an uneven four-sided shape, so this is the upright
        // box around its corners, which is never smaller than the shape itself.
        return new Rect(xMin, yMin, xMax - xMin, yMax - yMin);
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only touch do not overlap: one spanning 0 to
    /// 10 and another 10 to 20 fail the test 10 &lt; 10.
    /// </summary>
    private static bool Overlaps(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;
}
