/*
 * Checks the figures kept for a shot by kicking balls in a real practice scene and comparing the
 * tracker, the readout card and the shot map with flights worked out by hand. Each test builds its
 * own PracticeBed, launches or swipes a ball, runs frames until the tracker has what is wanted,
 * then reads the three components through the static lookups below. The tracker supplies the
 * numbers, the readout prints them as rows of text, and the map turns finished shots into dots or
 * off-map counts. Further tests cover opening the map, pointer handling and the screen layout,
 * with small rectangle helpers at the end.
 */
using System.Numerics;
using SetPiece.Match;
using SetPiece.Scenes;

namespace SetPiece.Tests.Match;

/// <summary>The last shot's numbers and the session's shot map, through the real practice scene.</summary>
public class ShotStatsTests
{
    /// <summary>
    /// These lookups search the scene again on every access, so they follow the bed that is alive
    /// at that moment. Use them only after a PracticeBed has been built; before that the
    /// null-forgiving mark hides a null.
    /// </summary>
    private static ShotTracker Tracker => GameObject.FindObjectOfType<ShotTracker>()!;
    private static ShotReadout Readout => GameObject.FindObjectOfType<ShotReadout>()!;
    private static ShotMap Map => GameObject.FindObjectOfType<ShotMap>()!;
    /// <summary>
    /// Gravity's Y is negative, so the sign is turned to give the positive G that the height
    /// formulas subtract.
    /// </summary>
    private static float G => -Physics.gravity.Y;

    /// <summary>
    /// The cast holds only for UI components, whose transform is a RectTransform; a component on a
    /// scene object would throw here.
    /// </summary>
    private static Vector2 CentreOf(Component c) => ((RectTransform)c.transform).screenRect.center;

    /// <summary>A ball with gravity and no drag, so its flight is a parabola worked out by hand.</summary>
    private static void LaunchParabola(PracticeBed bed, Vector3 from, Vector3 velocity)
    {
        // Drag goes to zero before the launch so that the whole flight, from its first step, obeys
        // the formula y + vy·t − G·t²/2.
        bed.Ball.drag = 0f;
        bed.Launch(from, velocity);
    }

    // spot, launch velocity: straight, from the side across the goal, low and fast from close in; none of the
    // flights reaches the line at the end of a physics step, so the crossing has to be found inside one
    [Theory]
    [InlineData(0f, 0.16f, -16.3f, 0f, 6f, 20f)]
    [InlineData(-5f, 0.16f, -25.1f, 4f, 7f, 25f)]
    [InlineData(3f, 0.30f, -18.05f, -2f, 3f, 30f)]
    [InlineData(8f, 0.16f, -27.3f, -7f, 6.5f, 27f)]
    public void Tracker_KnownLaunch_GivesTheParabolasSpeedHeightLineSpeedAndTime(float x, float y, float z, float vx, float vy, float vz)
    {
        using var bed = new PracticeBed();
        bed.WithoutAutoReset();
        var from = new Vector3(x, y, z);
        var v = new Vector3(vx, vy, vz);
        LaunchParabola(bed, from, v);
        Assert.True(bed.RunUntil(() => Tracker.Current.ReachedLine, 240));

        // With no drag the forward speed stays constant, so time is distance over speed. The first
        // case gives 16.3 / 20 = 0.815 s, and with G = 9.81 a height of 0.16 + 6·0.815 −
        // 4.905·0.815² ≈ 1.79 m.
        float t = -z / vz;
        var crossing = new Vector3(x + vx * t, y + vy * t - 0.5f * G * t * t, 0f);
        // Gravity changes only the vertical part of the velocity, so the speed at the line is the
        // length of the launch velocity with G·t taken off its Y.
        float lineSpeed = new Vector3(vx, vy - G * t, vz).Length();
        TrackedShot shot = Tracker.Current;
        // The kick spot must be the launch point itself. A tracker that took its first sample one
        // step later would be out by several centimetres or more, far beyond this tolerance.
        Assert.True(Vector3.Distance(from, shot.KickSpot) < 1e-4f, $"kicked from {shot.KickSpot}");
        Near(v.Length() * 3.6f, shot.LaunchSpeed * ShotTracker.Kmh, 0.001f, "launch km/h");
        Near(t, shot.TimeToLine, 0.001f, "time to the line");
        Near(crossing.X, shot.CrossingPoint.X, 0.005f, "x at the line");
        Near(crossing.Y, shot.CrossingPoint.Y, 0.005f, "height at the line");
        Near(0f, shot.CrossingPoint.Z, 1e-4f, "z at the line");
        Near(lineSpeed, shot.LineSpeed, 0.002f, "speed at the line");
        // a straight flight bends nothing, however far across the goal it was aimed
        Near(0f, shot.Bend, 0.005f, "bend");
        // No frame runs between seeing ReachedLine and this check, so the shot must already be
        // closed when the wait ends.
        Assert.True(shot.Ended);
    }

    /// <summary>
    /// Follows the five rows through their three states: en dashes before any shot, the launch
    /// speed with ellipses while the ball flies, and every number once it has crossed.
    /// </summary>
    [Fact]
    public void Readout_KnownLaunch_ShowsDashesThenTheSpeedThenEveryNumberAtTheLine()
    {
        using var bed = new PracticeBed();
        Text values = Readout._shotValues!;
        Assert.Equal("\u2013\n\u2013\n\u2013\n\u2013\n\u2013", values.text);

        // 0.81 s to the line, 1.8018 m up, at 20.094 m/s
        LaunchParabola(bed, new Vector3(0f, 0.16f, -16.2f), new Vector3(0f, 6f, 20f));
        // No frame has run since the launch, so the first row has to be filled by the kick itself.
        // The speed is √(6² + 20²) ≈ 20.88 m/s, times 3.6 = 75.2, shown as 75.
        Assert.Equal("75 km/h\n\u2026\n\u2026\n\u2026\n\u2026", values.text);
        Assert.True(bed.RunUntil(() => Tracker.Current.ReachedLine, 240));

        // The 72 comes from 20.094 m/s · 3.6 ≈ 72.3. Rows run in the order launch speed, bend,
        // height, line speed, time, and other tests here pick rows by that order.
        Assert.Equal("75 km/h\n0.0 m\n1.80 m\n72 km/h\n0.81 s", values.text);
        // Labels and values are separate texts that line up row by row, so a row added to one
        // without the other would put numbers beside the wrong label.
        Assert.Equal(ShotReadout.ShotLabels.Split('\n').Length, values.text.Split('\n').Length);
    }

    // after-touch's sideways push half-way: the ball ends that push times the rest of the flight off its launch line
    [Theory]
    [InlineData(3f, "m right")]
    [InlineData(-2f, "m left")]
    public void Bend_SidewaysPushInFlight_IsTheDistanceFromTheLaunchLineAtTheGoal(float push, string side)
    {
        using var bed = new PracticeBed();
        bed.WithoutAutoReset();
        var v = new Vector3(1f, 6f, 20f);
        LaunchParabola(bed, new Vector3(-1f, 0.16f, -20f), v);
        // Stops at the first frame at or past half-way, which may lie slightly beyond −10, so the
        // time left is taken from the ball's real position and not assumed to be 0.5 s.
        Assert.True(bed.RunUntil(() => bed.Ball.position.Z >= -10f, 120));
        float left = -bed.Ball.position.Z / v.Z;
        bed.Ball.velocity += new Vector3(push, 0f, 0f);
        Assert.True(bed.RunUntil(() => Tracker.Current.ReachedLine, 120));

        // With about 0.5 s left, a push of 3 m/s carries the ball about 1.5 m sideways. Measured
        // square to the launch line that becomes 1.5 · 20 / √401 ≈ 1.498 m, shown as "1.5 m
        // right".
        float bend = push * left;
        // the launch line leans right a little, so the push is measured square to it
        float expected = bend * v.Z / new Vector2(v.X, v.Z).Length();
        Near(expected, Tracker.Current.Bend, 0.01f, "bend");
        string line = Readout._shotValues!.text.Split('\n')[1];
        // The sign of the bend is carried by the word, so the printed number is absolute: a push
        // of −2 m/s gives about −1.0 and reads "1.0 m left".
        Assert.Equal(MathF.Abs(expected).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + " " + side, line);
    }

    [Fact]
    public void RealSwipe_WithSidewaysAfterTouch_StartsAtTheSpotTakesDistanceOverSpeedAndBendsTowardTheFinger()
    {
        using var bed = new PracticeBed();
        bed.WithoutAutoReset();
        // The spot is set first and the camera after it, then two frames run, because the swipe
        // below turns a world point into a screen position and needs the view from the new spot.
        bed.Shoot.reset(0f, -20f);
        CameraManager.share!.reset();
        bed.Run(2);
        Vector2 at = bed.SwipeAt(new Vector3(-1f, 1.2f, 0.5f));
        Assert.True(bed.Shoot._isShoot);
        // The shot has already started while the finger is still down, so this further 200 pixel
        // drag to the right acts as after-touch and not as a second kick.
        bed.Backend.MoveAlong(at, at + new Vector2(200f, 0f), 10).Release();
        Assert.True(bed.RunUntil(() => Tracker.Current.ReachedLine, 240));

        TrackedShot shot = Tracker.Current;
        Assert.Equal(0f, shot.KickSpot.X, 3);
        Assert.Equal(-20f, shot.KickSpot.Z, 3);
        // The launch speed depends on the game's own setting, so it is compared with _zVelocity
        // instead of a fixed number. After-touch may change the sideways motion but not this
        // forward part.
        Assert.Equal(bed.Shoot._zVelocity, shot.LaunchVelocity.Z, 2);
        // the forward speed is held, so the ball reaches the line after the distance over that speed
        Assert.InRange(shot.TimeToLine, 20f / bed.Shoot._zVelocity - 0.005f, 20f / bed.Shoot._zVelocity + 0.005f);
        Assert.True(shot.Bend > 0.3f, $"bend {shot.Bend} m: the finger went right, so should the ball");
    }

    // struck away from the goal, in front of the mouth or out wide of a post: a miss after a second of not advancing
    [Theory]
    [InlineData(2f, 0f, "23 km/h", 1, 0, "Not at the line: 1 short, 0 wide")]
    [InlineData(8f, 3f, "25 km/h", 0, 1, "Not at the line: 0 short, 1 wide")]
    public void Readout_BallThatNeverReachesTheLine_ShowsDashesAtTheLineAndTheMapCountsIt(float x, float vx, string kick, int shortOf, int wide, string offMap)
    {
        // Both launches go backwards, with negative Z, so the line can't be reached. The speeds
        // are √(2² + 6²) · 3.6 ≈ 22.8 and √(3² + 2² + 6²) · 3.6 = 25.2 km/h, which round to the
        // expected 23 and 25.
        using var bed = new PracticeBed();
        bed.WithoutAutoReset();
        // Before the first miss the off-map line is empty and doesn't read "0 short, 0 wide".
        Assert.Equal("", Map._offMap!.text);
        bed.Launch(new Vector3(x, 0.16f, -18f), new Vector3(vx, 2f, -6f));
        Assert.True(bed.RunUntil(() => Tracker.Count == 1, 240));

        Assert.False(Tracker.Current.ReachedLine);
        Assert.Equal(ShotOutcome.Miss, Tracker.Current.Outcome);
        // The shot is over, so the three line rows show dashes and no longer the ellipses of a
        // ball in flight. The bend keeps a value because it can be measured without a crossing.
        Assert.Equal(kick + "\n0.0 m\n\u2013\n\u2013\n\u2013", Readout._shotValues!.text);
        Assert.Equal(0, Map.DotCount);
        // A miss off the map still counts among the misses and falls under either short or wide,
        // so the totals agree although no dot is drawn.
        Assert.Equal((1, shortOf, wide), (Map.Misses, Map.Short, Map.Wide));
        Assert.Equal(offMap, Map._offMap.text);
    }

    [Fact]
    public void Tracker_VerdictBeforeTheNextPhysicsStep_StillFindsTheCrossing()
    {
        using var bed = new PracticeBed();
        bed.WithoutAutoReset();
        // The launch at z = −2 and the placement at z = 0.3 lie on either side of the line and no
        // frame runs between them. The tracker has to look for the crossing when the verdict
        // arrives; if it waited for its next step the goal would have no point.
        bed.Launch(new Vector3(0.5f, 1.2f, -2f), new Vector3(0f, 0f, 20f));
        // the last step of a frame carried the ball over the line and the judge saw it in that frame's update
        bed.PlaceBall(new Vector3(0.5f, 1.2f, 0.3f), new Vector3(0f, 0f, 20f));
        GoalDetermine.EventFinishShoot(true, Area.Normal);

        Assert.True(Tracker.Current.ReachedLine);
        // X and Y are the same on both sides of the line, so whatever fraction of the gap the
        // crossing falls at, the point must be (0.5, 1.2).
        Assert.Equal(0.5f, Tracker.Current.CrossingPoint.X, 4);
        Assert.Equal(1.2f, Tracker.Current.CrossingPoint.Y, 4);
        (ShotOutcome outcome, Vector2 point, _) = Map.DotAt(0);
        Assert.Equal(ShotOutcome.Goal, outcome);
        Assert.True(Vector2.Distance(new Vector2(0.5f, 1.2f), point) < 1e-4f, $"plotted at {point}");
    }

    [Fact]
    public void NewTurn_BeforeTheVerdict_EndsTheShotAndTheNextKickIsTheOneFollowed()
    {
        // The first kick is dropped in mid-flight without a verdict, so it must leave neither a
        // count nor a dot. Tracker.Count reaching 1 further down therefore belongs to the second
        // kick.
        using var bed = new PracticeBed();
        bed.WithoutAutoReset();
        bed.Launch(new Vector3(0f, 0.16f, -20f), new Vector3(0f, 5f, 20f));
        bed.Run(10);
        // the player asks for a new spot in mid-flight: the judge stops without a verdict
        bed.Judge.reset();
        bed.Shoot.reset(4f, -18f);
        bed.Run(1);
        Assert.False(Tracker.IsFollowing);
        // The launch speed was √(5² + 20²) · 3.6 ≈ 74.2 km/h. It stays on the card after the shot
        // is dropped, while the line rows turn from ellipses to dashes.
        Assert.Equal("74 km/h\n0.0 m\n\u2013\n\u2013\n\u2013", Readout._shotValues!.text);
        // The ball was moved to its new spot by the reset and not by a kick, and waiting there
        // must not be taken as a flight to the line.
        bed.Run(120);
        Assert.False(Tracker.Current.ReachedLine);

        LaunchParabola(bed, new Vector3(4f, 0.16f, -18f), new Vector3(-4f, 6f, 20f));
        Assert.True(bed.RunUntil(() => Tracker.Count == 1, 240));
        Assert.True(Tracker.Current.ReachedLine);
        Assert.Equal(new Vector3(4f, 0.16f, -18f), Tracker.Current.KickSpot, new Vec3Near(1e-4f));
        Assert.Equal((1, 1), (Map.Shots, Map.DotCount));
    }

    /// <summary>
    /// Lets Assert.Equal compare positions by distance, so float rounding in the stored kick spot
    /// doesn't fail the test.
    /// </summary>
    private sealed class Vec3Near(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Two vectors within the tolerance count as equal, so they must share a hash code; a
        /// constant is the simple way to keep that rule.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }

    [Fact]
    public void Map_GoalMissOverTheBarAndMissWide_OneDotEachWhereItCrossedWithItsOutcome()
    {
        using var bed = new PracticeBed();
        // All three reach the line after 16 / 20 = 0.8 s. They cross at about (−1.2, 1.82) inside
        // the frame, (0.8, 3.02) above the bar and (8.8, 1.02) far outside the right post.
        var shots = new (Vector3 From, Vector3 V, ShotOutcome Outcome)[]
        {
            (new Vector3(0f, 0.16f, -16f), new Vector3(-1.5f, 6f, 20f), ShotOutcome.Goal),
            (new Vector3(0f, 0.16f, -16f), new Vector3(1f, 7.5f, 20f), ShotOutcome.Miss),
            (new Vector3(0f, 0.16f, -16f), new Vector3(11f, 5f, 20f), ShotOutcome.Miss),
        };
        var crossings = new List<Vector3>();
        foreach ((Vector3 from, Vector3 v, _) in shots)
        {
            LaunchParabola(bed, from, v);
            // Auto reset stays on in this test, so each round waits first for the shot to be
            // counted and then for the new turn; a launch before that turn would be cut off by the
            // pending reset.
            int before = Tracker.Count;
            Assert.True(bed.RunUntil(() => Tracker.Count == before + 1, 400));
            crossings.Add(Tracker.Current.CrossingPoint);
            // the next turn is prepared 1.5 s after the verdict
            Assert.True(bed.RunUntil(() => !bed.Shoot._isShoot, 200));
        }

        Assert.Equal(3, Map.DotCount);
        Assert.Equal((1, 0, 2), (Map.Goals, Map.Saves, Map.Misses));
        for (int i = 0; i < shots.Length; i++)
        {
            (ShotOutcome outcome, Vector2 point, Image dot) = Map.DotAt(i);
            Assert.Equal(shots[i].Outcome, outcome);
            // The dot keeps the true crossing, even for the wide shot at x ≈ 8.8. Holding it
            // inside the picture is left to PictureFraction.
            Assert.Equal(new Vector2(crossings[i].X, crossings[i].Y), point);
            Assert.Same(ShotMapSprites.For(outcome), dot.sprite);
            Assert.Equal(Map.PictureFraction(point), dot.rectTransform.anchorMin);
        }
        // the goal inside the frame, the miss above the bar, the wide one on the picture's right edge
        Vector2 goal = Map.PictureFraction(Map.DotAt(0).Point), high = Map.PictureFraction(Map.DotAt(1).Point);
        // The picture spans the goal plus a side margin on both sides, so the left post stands at
        // margin / whole width and the right one at 1 minus that. The bar's fraction follows the
        // same way from the goal height and the top margin.
        float postLeft = ShotMap.SideMargin / (2f * (MatchSceneBuilder.GoalHalfWidth + ShotMap.SideMargin));
        float bar = MatchSceneBuilder.GoalHeight / (MatchSceneBuilder.GoalHeight + ShotMap.TopMargin);
        Assert.InRange(goal.X, postLeft, 1f - postLeft);
        Assert.InRange(goal.Y, 0f, bar);
        Assert.True(high.Y > bar && high.Y < 1f, $"over the bar at {high}");
        // A crossing beyond the margin is held at the edge, so the fraction is exactly 1 and the
        // dot stays visible.
        Assert.Equal(1f, Map.PictureFraction(Map.DotAt(2).Point).X);
        Assert.Equal("Shot map \u00B7 3 shots", Map._title!.text);
        Assert.Equal(("Goals 1", "Saves 0", "Misses 2"), (Map._goals!.text, Map._saves!.text, Map._misses!.text));
    }

    [Fact]
    public void Map_ShotTheKeeperKeepsOut_IsASaveDrawnWhereHeStoppedIt()
    {
        using var bed = new PracticeBed(withKeeper: true);
        bed.WithoutAutoReset();
        GoalKeeper keeper = GoalKeeper.share!;
        bed.Shoot.reset(0f, -12f);
        // Reset(false) keeps the spot just chosen and puts the keeper in place for it; his
        // position is read only after this, because the aim depends on it.
        DemoShoot.share!.Reset(false);
        bed.Run(2);
        // The aim point is 1.1 m up and half a metre past the keeper in the ball's direction of
        // travel, so the flight passes through his body and doesn't end in front of it.
        Vector3 chest = keeper.transform.position + new Vector3(0f, 1.1f, 0.5f);
        var from = new Vector3(0f, 0.11f, -12f);
        // Fixes the forward speed at 12 m/s and solves the parabola for the rest. If the point
        // were 12 m away, t would be 1 s and the upward speed the height difference plus 4.9 m/s.
        float t = (chest.Z - from.Z) / 12f;
        bed.Launch(from, new Vector3((chest.X - from.X) / t, (chest.Y - from.Y + 0.5f * G * t * t) / t, 12f));
        Assert.True(bed.RunUntil(() => Tracker.Count == 1, 400));

        Assert.True(Tracker.Current.KeeperTouched);
        Assert.False(Tracker.Current.IsGoal);
        Assert.Equal(1, Map.Saves);
        Assert.Equal(1, Map.DotCount);
        (ShotOutcome outcome, Vector2 point, Image dot) = Map.DotAt(0);
        Assert.Equal(ShotOutcome.Save, outcome);
        Assert.Same(ShotMapSprites.For(ShotOutcome.Save), dot.sprite);
        // The ball may meet an arm, the chest or a leg, so the dot is only required to lie near
        // him and at body height.
        Assert.InRange(point.X, chest.X - 0.8f, chest.X + 0.8f);
        Assert.InRange(point.Y, 0.3f, 2.2f);
    }

    [Fact]
    public void Map_MKeyTap_ShowsItAndASecondTapHidesIt()
    {
        using var bed = new PracticeBed();
        Assert.False(Map.IsOpen);
        Assert.False(Map._panel!.gameObject.activeSelf);

        bed.Backend.TapKey(KeyCode.M);
        // The open state flips within one frame of the tap, while the panel fades and scales over
        // the following ones. Hence one frame before IsOpen is read and twenty before the look of
        // the panel is.
        bed.Run(1);
        Assert.True(Map.IsOpen);
        bed.Run(20);
        Assert.True(Map._panel.gameObject.activeInHierarchy);
        Assert.Equal(1f, Map._panel.gameObject.GetComponent<CanvasGroup>()!.alpha);
        Assert.Equal(Vector3.One, Map._panel.localScale);

        bed.Backend.TapKey(KeyCode.M);
        bed.Run(1);
        Assert.False(Map.IsOpen);
        bed.Run(20);
        // The object is switched off only once the closing animation has had time to finish, so
        // this check needs the longer run as well.
        Assert.False(Map._panel.gameObject.activeSelf);
    }

    [Fact]
    public void Map_QuickClickOnItsButton_ShowsAndHidesItWithoutKicking()
    {
        using var bed = new PracticeBed();
        Vector2 at = CentreOf(Map._button!);

        bed.Backend.Click(at);
        bed.Run(20);
        Assert.True(Map.IsOpen);
        Assert.True(Map._panel!.gameObject.activeInHierarchy);

        bed.Backend.Click(at);
        bed.Run(20);
        Assert.False(Map.IsOpen);
        Assert.False(Map._panel.gameObject.activeSelf);
        // The button lies over the pitch, where a press can begin a swipe, so a click on it must
        // not reach the shooting code.
        Assert.False(bed.Shoot._isShoot);
    }

    [Fact]
    public void MapAndCard_Shown_LetTheFingerThroughToThePitch()
    {
        using var bed = new PracticeBed();
        Map.SetOpen(true, animate: false);
        bed.Run(1);
        RectTransform card = (RectTransform)Readout._shotValues!.transform.parent!;
        // A swipe may begin anywhere on the pitch, also beneath these panels. If one of them took
        // the pointer, kicks started there would be lost.
        foreach (RectTransform r in new[] { Map._panel!, Map._picture!, card })
        {
            bed.Backend.MoveTo(r.screenRect.center);
            bed.Run(1);
            Assert.False(EventSystem.IsPointerOverUI, $"{r.name} takes the pointer");
        }
        bed.Backend.MoveTo(CentreOf(Map._button!));
        bed.Run(1);
        // The counterpart: the button must take the pointer, which also shows that the checks
        // above don't pass just because nothing is ever hit.
        Assert.True(EventSystem.IsPointerOverUI);
    }

    [Theory]
    [InlineData(1280, 720, 0f, -22f)]
    [InlineData(1280, 720, -13f, -16.5f)]
    [InlineData(1280, 720, 13f, -28f)]
    [InlineData(540, 960, 0f, -22f)]
    [InlineData(540, 960, -13f, -16.5f)]
    [InlineData(540, 960, 13f, -28f)]
    [InlineData(1920, 1080, 0f, -22f)]
    public void CardMapAndButton_WithEverythingOpen_StayOnScreenAndClearOfTheGoalTheBallAndTheOtherPanels(int width, int height, float x, float z)
    {
        // The cases pair landscape and portrait windows with a middle spot and two corners of the
        // area where new spots are drawn, x from −13 to 13 and z from −28 to −16.5. The goal and
        // the ball move on the screen with the spot, so a layout that fits one may cover them in
        // another.
        using var bed = new PracticeBed(width, height);
        PracticePanels panels = GameObject.FindObjectOfType<PracticePanels>()!;
        if (!panels.IsOpen) panels.SetOpen(true, animate: false);
        Map.SetOpen(true, animate: false);
        bed.Shoot.reset(x, z);
        CameraManager.share!.reset();
        bed.Run(20);

        var screen = new Rect(0f, 0f, width, height);
        Rect mouth = GoalMouthOnScreen(bed);
        Rect ball = BallOnScreen(bed);
        var others = new List<Rect> { mouth, ball, panels.Readout!.screenRect, ((RectTransform)panels.FoldButton!.transform).screenRect };
        // a panel the map folded is not on the screen
        foreach (RectTransform p in panels.Panels)
            if (p.gameObject.activeInHierarchy) others.Add(p.screenRect);
        RectTransform card = (RectTransform)Readout._shotValues!.transform.parent!;
        // These three are checked against the window, the other rectangles and one another; the
        // older panels are not checked among themselves.
        var mine = new[] { card, Map._panel!, (RectTransform)Map._button!.transform };
        foreach (RectTransform r in mine)
        {
            Rect rect = r.screenRect;
            Assert.True(rect.xMin >= 0f && rect.yMin >= 0f && rect.xMax <= width && rect.yMax <= height, $"{r.name} {rect} is off the screen {screen}");
            foreach (Rect o in others) Assert.False(Overlaps(rect, o), $"{r.name} {rect} covers {o}");
            foreach (RectTransform m in mine)
                if (m != r) Assert.False(Overlaps(rect, m.screenRect), $"{r.name} {rect} covers {m.name} {m.screenRect}");
        }
    }

    private static Rect GoalMouthOnScreen(PracticeBed bed)
    {
        // The post radius is added at both sides and twice at the top, so covering the woodwork
        // counts as covering the goal.
        const float halfWidth = MatchSceneBuilder.GoalHalfWidth + MatchSceneBuilder.PostRadius;
        const float top = MatchSceneBuilder.GoalHeight + 2f * MatchSceneBuilder.PostRadius;
        return Bounds(bed, new Vector3(-halfWidth, 0f, 0f), new Vector3(halfWidth, top, 0f));
    }

    private static Rect BallOnScreen(PracticeBed bed)
    {
        // The ball is taken as a flat square across the pitch at its own depth, which is enough
        // for its outline on the screen.
        Vector3 c = bed.Ball.position;
        const float r = MatchSceneBuilder.BallRadius;
        return Bounds(bed, c - new Vector3(r, r, 0f), c + new Vector3(r, r, 0f));
    }

    /// <summary>
    /// Gives the smallest screen rectangle around an upright world rectangle. All four corners are
    /// projected, since perspective can tilt the edges. Both corners must share one Z: only that of
    /// a is used.
    /// </summary>
    private static Rect Bounds(PracticeBed bed, Vector3 a, Vector3 b)
    {
        // Starting from the opposite extremes makes the first projected corner replace both
        // values.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (float x in new[] { a.X, b.X })
            foreach (float y in new[] { a.Y, b.Y })
            {
                Vector2 p = bed.ScreenOf(new Vector3(x, y, a.Z));
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
        return Rect.MinMaxRect(min.X, min.Y, max.X, max.Y);
    }

    private static void Near(float expected, float actual, float tolerance, string what) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"{what}: {actual}, expected {expected} within {tolerance}");

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge don't overlap: spans 0–10
    /// and 10–20 pass as clear of each other.
    /// </summary>
    private static bool Overlaps(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;

    [Fact]
    public void OpenMap_FoldsTheShootersPanelThatSharesItsSide_AndClosingBringsItBack()
    {
        using var bed = new PracticeBed(1280, 720);
        PracticePanels panels = GameObject.FindObjectOfType<PracticePanels>()!;
        // The panels may start folded, and then the shooter's panel would be inactive whatever the
        // map did, so they are opened first.
        if (!panels.IsOpen) panels.SetOpen(true, animate: false);
        RectTransform shooter = panels.Panels[^1];
        bed.Run(2);
        Assert.True(shooter.gameObject.activeInHierarchy);

        Map.SetOpen(true, animate: false);
        bed.Run(2);
        Assert.False(shooter.gameObject.activeInHierarchy);
        // Only the panel on the map's side gives way; the first one has to stay.
        Assert.True(panels.Panels[0].gameObject.activeInHierarchy);

        Map.SetOpen(false, animate: false);
        bed.Run(2);
        Assert.True(shooter.gameObject.activeInHierarchy);
    }
}
