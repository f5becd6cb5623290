/*
 * Drives the practice scene without a window, through scripted pointer input and screen sizes, and
 * checks the folding panels, the result lines and the score tally. A test builds a bed, acts
 * through its backend and runs frames before it asserts, because input, fades and a new screen
 * size take effect only as frames run. Scene objects are found through static lookups, so a bed
 * has to exist before they are read. The layout checks compare screen rectangles, with the goal
 * mouth projected into the same space.
 */
using System.Numerics;
using SetPiece.Audio;
using SetPiece.Match;
using SetPiece.Scenes;

namespace SetPiece.Tests.Match;

public class PracticeUiTests
{
    /// <summary>
    /// Looked up again on every use, so it belongs to the scene of the bed now running; caching it
    /// would carry a dead object into the next test.
    /// </summary>
    private static PracticePanels Panels => GameObject.FindObjectOfType<PracticePanels>()!;

    /// <summary>
    /// The cast throws for a component whose transform is not a RectTransform, so this serves UI
    /// objects only.
    /// </summary>
    private static Vector2 CentreOf(Component c) => ((RectTransform)c.transform).screenRect.center;

    private static void Click(PracticeBed bed, Vector2 at)
    {
        bed.Backend.Press(at).Release();
        // One frame for the press and one for the release; with a single frame the click would not
        // be complete.
        bed.Run(2);
    }

    // whether the pointer at the middle of each panel is over something of the UI
    private static bool[] PointerOverPanels(PracticeBed bed)
    {
        IReadOnlyList<RectTransform> panels = Panels.Panels;
        var over = new bool[panels.Count];
        for (int i = 0; i < panels.Count; i++)
        {
            bed.Backend.MoveTo(panels[i].screenRect.center);
            // The pointer is sampled by a frame, so the UI query is valid only after one has run.
            // Checking three panels therefore moves the scene on by three frames.
            bed.Run(1);
            over[i] = EventSystem.IsPointerOverUI;
        }
        return over;
    }

    [Theory]
    [InlineData(1280, 720, true)]
    [InlineData(1920, 1080, true)]
    [InlineData(540, 960, false)]
    [InlineData(720, 1280, false)]
    public void Panels_AtStart_OpenOnAWideScreenFoldedOnATallOne(int width, int height, bool open)
    {
        using var bed = new PracticeBed(width, height);
        bed.Run(20);

        Assert.Equal(open, Panels.IsOpen);
        // shot tuning, keeper, computer shooter
        Assert.Equal(3, Panels.Panels.Count);
        foreach (RectTransform p in Panels.Panels) Assert.Equal(open, p.gameObject.activeInHierarchy);
        // A folded panel must be out of the pointer's way as well as hidden, or it would swallow
        // swipes meant for the pitch.
        Assert.Equal(new[] { open, open, open }, PointerOverPanels(bed));
    }

    [Fact]
    public void FoldButton_Click_FoldsBothPanelsAtOnceForTheFingerAndOpensThemAgain()
    {
        using var bed = new PracticeBed();
        Button fold = Panels.FoldButton!;
        // Taken once and used again for the second click, so the test also relies on the button
        // staying put when the panels fold.
        Vector2 at = CentreOf(fold);

        bed.Backend.Press(at).Release();
        // Two frames are enough for the click to count but too few for the fade to end, which is
        // the state the next checks need.
        bed.Run(2);
        Assert.False(Panels.IsOpen);
        // still fading out, but a swipe over them already reaches the pitch
        Assert.True(Panels.Panels[0].gameObject.activeSelf);
        Assert.Equal(new[] { false, false, false }, PointerOverPanels(bed));
        bed.Run(20);
        foreach (RectTransform p in Panels.Panels) Assert.False(p.gameObject.activeSelf);

        Click(bed, at);
        bed.Run(20);
        Assert.True(Panels.IsOpen);
        foreach (RectTransform p in Panels.Panels)
        {
            Assert.True(p.gameObject.activeSelf);
            // Full alpha and scale show that the opening animation ran to its end; stopping short
            // would leave a panel faint or shrunken.
            Assert.Equal(1f, p.gameObject.GetComponent<CanvasGroup>()!.alpha);
            Assert.Equal(Vector3.One, p.localScale);
        }
        Assert.Equal(new[] { true, true, true }, PointerOverPanels(bed));
        Assert.True(Panels.Touched);
        Assert.True(SoundManager.share!.soundSFX.ContainsKey(SOUND_NAME.Button));
    }

    [Fact]
    public void FoldButton_PressAndReleaseInOneFrame_Folds()
    {
        using var bed = new PracticeUiBed();
        bed.Host.Tick(PracticeBed.Frame);
        Vector2 at = CentreOf(Panels.FoldButton!);

        // The tapped frame reports pressed and released but not held, so a button that waits to
        // see the pointer held would miss it.
        bed.Backend.TapNextFrame(at);
        bed.Host.Tick(PracticeBed.Frame);

        Assert.False(Panels.IsOpen);
        // The same tap must not pass through the button and count as a kick.
        Assert.False(Shoot.share!._isShoot);
        // A tap is used up by the frame that samples it, so the second one has to be armed again.
        bed.Backend.TapNextFrame(at);
        bed.Host.Tick(PracticeBed.Frame);
        Assert.True(Panels.IsOpen);
    }

    [Fact]
    public void Orientation_TurnedRound_FoldsAndOpensUntilThePlayerUsesTheButton()
    {
        using var bed = new PracticeBed();

        Turn(bed, 540, 960);
        Assert.False(Panels.IsOpen);
        Turn(bed, 1280, 720);
        Assert.True(Panels.IsOpen);

        // Until this click the panels follow the screen shape; from here on the player's choice
        // holds through each turn.
        Click(bed, CentreOf(Panels.FoldButton!));
        Assert.False(Panels.IsOpen);
        Turn(bed, 540, 960);
        Turn(bed, 1280, 720);
        // the player folded them: turning the window back does not open them again
        Assert.False(Panels.IsOpen);
        Click(bed, CentreOf(Panels.FoldButton!));
        // Panels nobody had touched would fold on this tall screen, as they did at the start of
        // the test.
        Turn(bed, 540, 960);
        Assert.True(Panels.IsOpen);
    }

    /// <summary>
    /// Sets both sizes before a frame runs, so no frame sees a mixture such as 540 by 720, then
    /// gives the fold animation time to finish.
    /// </summary>
    private static void Turn(PracticeBed bed, int width, int height)
    {
        bed.Backend.ScreenWidth = width;
        bed.Backend.ScreenHeight = height;
        bed.Run(20);
    }

    // the corners of the slider ranges and the middle: near, far, and far out to each side
    [Theory]
    [InlineData(1280, 720, 0f, -16.5f)]
    [InlineData(1280, 720, -13f, -16.5f)]
    [InlineData(1280, 720, 13f, -16.5f)]
    [InlineData(1280, 720, -13f, -28f)]
    [InlineData(1280, 720, 13f, -28f)]
    [InlineData(1280, 720, 0f, -22f)]
    [InlineData(540, 960, -13f, -16.5f)]
    [InlineData(540, 960, 13f, -28f)]
    [InlineData(540, 960, 0f, -22f)]
    public void OpenPanels_FromAnySpot_LeaveTheGoalMouthAndTheResultLinesUncovered(int width, int height, float x, float z)
    {
        using var bed = new PracticeBed(width, height);
        // A tall screen starts folded, so the button is clicked there to bring every case to open
        // panels.
        if (!Panels.IsOpen) Click(bed, CentreOf(Panels.FoldButton!));
        bed.Shoot.reset(x, z);
        // Comes after the ball has its spot, so that the view being measured belongs to that spot.
        CameraManager.share!.reset();
        bed.Run(20);

        Rect mouth = GoalMouthOnScreen(bed);
        var screen = new Rect(0f, 0f, width, height);
        // Without this, a goal mouth outside the view would pass the overlap checks below for the
        // wrong reason.
        Assert.True(Inside(mouth, screen), $"goal mouth {mouth} is off the screen");
        Rect readout = Panels.Readout!.screenRect;
        Assert.True(Inside(readout, screen), $"result lines {readout} are off the screen");
        Assert.False(Overlaps(readout, mouth), $"result lines {readout} cover the goal mouth {mouth}");
        var covers = new List<Rect> { ((RectTransform)Panels.FoldButton!.transform).screenRect };
        // every panel on the screen: the computer shooter's stays folded on a tall one
        foreach (RectTransform p in Panels.Panels)
            if (p.gameObject.activeInHierarchy) covers.Add(p.screenRect);
        // Wide: the fold button and three panels make 4. Tall: the button and two panels make 3.
        // The count stops a panel that failed to open from being skipped unnoticed.
        Assert.Equal(width > height ? 4 : 3, covers.Count);
        foreach (Rect r in covers)
        {
            Assert.False(Overlaps(r, mouth), $"{r} covers the goal mouth {mouth}");
            Assert.False(Overlaps(r, readout), $"{r} covers the result lines {readout}");
        }
    }

    [Theory]
    [InlineData(540, 960, true)]
    [InlineData(1280, 720, false)]
    public void ResultLines_WithPanelsOpen_DropBelowThemOnlyWhereThePanelsReachThem(int width, int height, bool lowered)
    {
        using var bed = new PracticeBed(width, height);
        if (!Panels.IsOpen) Click(bed, CentreOf(Panels.FoldButton!));
        bed.Run(20);
        Assert.Equal(lowered, Panels.ReadoutLowered);

        Click(bed, CentreOf(Panels.FoldButton!));
        bed.Run(20);
        Assert.False(Panels.ReadoutLowered);
        Rect top = Panels.Readout!.screenRect;
        // Screen y grows upwards, so the top edge must lie in the uppermost tenth: above 864 on a
        // height of 960, above 648 on 720.
        Assert.True(top.yMax > height * 0.9f);
        Assert.False(Overlaps(top, ((RectTransform)Panels.FoldButton!.transform).screenRect));
    }

    /// <summary>
    /// Projects the four outer corners of the goal frame at z = 0 and returns the upright box
    /// around them. Perspective can skew the outline, so the box may be slightly larger than the
    /// goal itself.
    /// </summary>
    private static Rect GoalMouthOnScreen(PracticeBed bed)
    {
        const float halfWidth = MatchSceneBuilder.GoalHalfWidth + MatchSceneBuilder.PostRadius;
        const float top = MatchSceneBuilder.GoalHeight + 2f * MatchSceneBuilder.PostRadius;
        // Starting from the opposite extremes makes the first projected corner replace both
        // values.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (float x in new[] { -halfWidth, halfWidth })
            foreach (float y in new[] { 0f, top })
            {
                Vector2 p = bed.ScreenOf(new Vector3(x, y, 0f));
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
        return Rect.MinMaxRect(min.X, min.Y, max.X, max.Y);
    }

    /// <summary>
    /// Strict comparisons: rectangles that only share an edge, one ending at x = 100 where the
    /// other begins, do not overlap.
    /// </summary>
    private static bool Overlaps(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;

    /// <summary>
    /// Edges may coincide, so a rectangle that fills the outer one exactly is still inside.
    /// </summary>
    private static bool Inside(Rect a, Rect outer) => a.xMin >= outer.xMin && a.yMin >= outer.yMin && a.xMax <= outer.xMax && a.yMax <= outer.yMax;

    // verdicts: M miss, N ordinary goal, T under the bar, L / R low in a side, CL / CR top corners, P in off the post
    [Theory]
    [InlineData("M", 0, 0, 1, "Miss")]
    [InlineData("N", 1, 1, 1, "GOAL! 1 point")]
    [InlineData("T", 2, 1, 1, "GOAL! Under the bar \u00B7 2 points")]
    [InlineData("P", 2, 1, 1, "GOAL! In off the post \u00B7 2 points")]
    [InlineData("R,M,M", 2, 1, 3, "Miss")]
    [InlineData("N,T,M,CR,L", 7, 4, 5, "GOAL! Low left \u00B7 2 points")]
    [InlineData("CL,N,N", 4, 3, 3, "GOAL! 1 point")]
    public void Readout_Verdicts_CountTwoPointsInAHighScoreAreaAndOneElsewhere(string verdicts, int points, int goals, int shots, string line)
    {
        using var bed = new PracticeBed();
        ShotReadout readout = GameObject.FindObjectOfType<ShotReadout>()!;
        foreach (string v in verdicts.Split(','))
        {
            // Set anew for each verdict, so a "P" cannot colour the one after it. "P" and "CL"
            // send the same area and differ only in this field.
            bed.Judge._poleArea = v == "P" ? Area.CornerLeft : Area.None;
            Area area = v switch
            {
                "T" => Area.Top, "L" => Area.Left, "R" => Area.Right,
                "CL" or "P" => Area.CornerLeft, "CR" => Area.CornerRight, "N" => Area.Normal, _ => Area.None,
            };
            // Raises the verdict directly, with no ball in flight, so the tally is tested apart
            // from the physics.
            GoalDetermine.EventFinishShoot(v != "M", area);
            bed.Run(1);
        }

        // For "N,T,M,CR,L" the points are 1 + 2 + 0 + 2 + 2 = 7, from four goals in five shots.
        Assert.Equal((points, goals, shots), (readout.Points, readout.Goals, readout.Shots));
        Assert.Equal(line, readout._label!.text);
        Assert.Equal($"Points {points} \u00B7 Goals {goals} of {shots}", readout._tally!.text);
    }

    [Fact]
    public void Readout_RealShotUnderTheBar_ShowsTwoPointsInGreenAndClearsOnTheNextKick()
    {
        using var bed = new PracticeBed();
        ShotReadout readout = GameObject.FindObjectOfType<ShotReadout>()!;
        Assert.Equal(ShotReadout.Prompt, readout._label!.text);

        bed.Launch(new Vector3(0f, 2.0f, -1.5f), new Vector3(0f, 1.0f, 14f));
        Assert.True(bed.RunUntil(() => readout.Shots == 1, 240));

        Assert.Equal("GOAL! Under the bar \u00B7 2 points", readout._label.text);
        Assert.Equal(UIFactory.Success, readout._label.color);
        Assert.Equal("Points 2 \u00B7 Goals 1 of 1", readout._tally!.text);
        // Raising the kick event alone must clear the verdict line while the running tally stays.
        Shoot.EventShoot();
        Assert.Equal("", readout._label.text);
        Assert.Equal("Points 2 \u00B7 Goals 1 of 1", readout._tally.text);
    }

    /// <summary>The practice scene on a backend that can press and release within one frame.</summary>
    private sealed class PracticeUiBed : IDisposable
    {
        /// <summary>
        /// A fresh folder for each bed keeps stored preferences from leaking between tests.
        /// </summary>
        private readonly string _dir = Path.Combine(Path.GetTempPath(), "setpiece-practice-ui-tests", Guid.NewGuid().ToString("N"));

        public PracticeUiBed()
        {
            Backend = new TapBackend();
            Host = new GameHost(Backend);
            // Preferences, random seed and scene list are in place before Boot, so the scene
            // starts from an empty store and repeatable draws.
            PlayerPrefs.Use(new KeyValueStore(_dir));
            GameRandom.InitState(7);
            GameScenes.RegisterAll(Host);
            Assert.True(Host.Boot(PracticeScene.BuildIndex));
        }

        public GameHost Host { get; }
        public TapBackend Backend { get; }

        /// <summary>
        /// The host is shut down before its folder is deleted, so nothing in the running scene
        /// still uses the store. The console switch is static and would otherwise carry over to
        /// later tests.
        /// </summary>
        public void Dispose()
        {
            Host.Shutdown();
            Log.ConsoleEnabled = true;
            if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
        }
    }

    /// <summary>
    /// Wraps the headless backend and lays a one-frame tap over its input; sizes and rendering pass
    /// straight through.
    /// </summary>
    private sealed class TapBackend : IBackend
    {
        private readonly HeadlessBackend _inner = new();
        /// <summary>
        /// Null while no tap is waiting; a second request before the next frame replaces the first.
        /// </summary>
        private Vector2? _tap;

        public int ScreenWidth => _inner.ScreenWidth;
        public int ScreenHeight => _inner.ScreenHeight;
        public bool DrawsFrames => false;
        public ITextMeasurer? TextMeasurer => null;
        public IAudioDevice? AudioDevice => null;

        /// <summary>Next frame the pointer goes down and up again at <paramref name="at"/>.</summary>
        public void TapNextFrame(Vector2 at) => _tap = at;

        public void SampleInput(InputState state)
        {
            // The inner backend fills in the state first, so that the tap written below has the
            // last word.
            _inner.SampleInput(state);
            if (_tap is not { } at) return;
            // Cleared at once, so the tap lasts for exactly one sampled frame.
            _tap = null;
            state.PointerPosition = at;
            state.ButtonHeld[0] = false;
            state.ButtonPressed[0] = true;
            state.ButtonReleased[0] = true;
        }

        public FrameReport Render(FramePacket frame) => _inner.Render(frame);
    }
}
