/*
 * Plays whole practice shots and checks what is kept about them and how the replay explains it:
 * verdict, crossing or stopping point, keeper's reach, lit area, texts and buttons. A test builds
 * a PracticeBed, lets it run 30 frames, shoots, and then reads the Explanation, View and Replay
 * that come from the static ReplayBed import; these belong to the current scene, so the bed comes
 * first and the shot before its explanation. Expected values are worked out separately, from the
 * ball's position in each frame or from the judge's own volumes, and compared with the kept ones.
 */
using System.Numerics;
using SetPiece.Match;
using SetPiece.Scenes;
using static SetPiece.Tests.Match.ReplayBed;

namespace SetPiece.Tests.Match;

public class ExplainedReplayTests
{
    /// <summary>
    /// Low and to the right, half a metre behind the goal line: z is negative in front of the goal,
    /// zero on the line and positive inside. Despite the name, the judge calls this Area.Right and
    /// not a corner.
    /// </summary>
    private static readonly Vector3 CornerAim = new(2.4f, 0.9f, 0.5f);

    // where the ball's centre first crossed the goal line, from what the player saw frame by frame
    private static Vector3 SeenCrossing(List<Seen> seen)
    {
        // Starts at 1 because each step looks at a pair of neighbouring frames.
        for (int i = 1; i < seen.Count; i++)
        {
            Vector3 a = seen[i - 1].Ball, b = seen[i].Ball;
            // The ball rarely stands on the line in a frame, so the point is interpolated. From z
            // = -0.2 to z = 0.1 the share is 0.2 / 0.3, two thirds of the way from a to b. The
            // condition keeps the divisor above zero.
            if (a.Z < 0f && b.Z >= 0f) return Vector3.Lerp(a, b, -a.Z / (b.Z - a.Z));
        }
        throw new InvalidOperationException("the ball never crossed the line");
    }

    [Fact]
    public void ExplainedReplay_OfAGoal_IsShownOnlyDuringTheReplay_AndMarksWhereTheBallCrossed()
    {
        using var bed = new PracticeBed(withKeeper: true);
        bed.Run(30);
        List<Seen> seen = bed.ShootAndWatch(CornerAim);
        ShotExplanation shot = Explanation;
        ExplainedReplay view = View;
        Assert.Equal(ReplayOutcome.Goal, shot.Outcome);
        Assert.Equal(Area.Right, shot.Area);
        // The explanation is complete as soon as the shot has been judged, but the view must stay
        // hidden until a replay is asked for.
        Assert.False(view.IsShown);
        Assert.False(view._overlay!.activeSelf);
        Assert.False(view._legend!.activeSelf);

        Replay.Replay();
        // One frame is enough for the view to notice the replay.
        bed.Run(1);
        Assert.True(view.IsShown);
        Assert.True(view._overlay.activeSelf);
        Assert.True(view._legend.activeSelf);

        Vector3 crossing = SeenCrossing(seen);
        Assert.True(Vector3.Distance(crossing, shot.CrossingPoint) < 1e-4f, $"crossed at {crossing}, kept {shot.CrossingPoint}");
        Vector3 marker = view._marker!.position;
        Assert.Equal(crossing.X, marker.X, 3);
        Assert.Equal(crossing.Y, marker.Y, 3);
        // The marker may stand up to 5 cm in front of the line, so z gets a range while x and y
        // must match the crossing.
        Assert.InRange(marker.Z, -0.05f, 0f);

        LineRenderer path = view._path!;
        Assert.Equal(shot.Path.Length, path.positionCount);
        Assert.True(Vector3.Distance(seen[0].Ball, path.GetPosition(0)) < 1e-4f, "the path starts on the kick spot");
        Assert.True(path.GetPosition(path.positionCount - 1).Z > 0f, "the path runs into the goal");

        // the judge's right-hand area, and nothing else, is lit, and the ball went in through it
        Transform lit = view._areaQuads[0];
        Assert.True(lit.gameObject.activeSelf);
        // Area.Right needs a single rectangle, so the second quad stays off; other areas may need
        // up to three.
        Assert.False(view._areaQuads[1].gameObject.activeSelf);
        Bounds right = bed.Judge._areaRight!.bounds;
        Assert.Equal(right.center.X, lit.position.X, 3);
        Assert.Equal(right.size.X, lit.localScale.X, 3);
        // The quad's scale is its full size in metres, so half of it to either side of the centre
        // gives the edges.
        Assert.InRange(crossing.X, lit.position.X - lit.localScale.X / 2f, lit.position.X + lit.localScale.X / 2f);
        Assert.InRange(crossing.Y, lit.position.Y - lit.localScale.Y / 2f, lit.position.Y + lit.localScale.Y / 2f);

        Assert.True(shot.KeeperDived);
        Transform band = view._reachBand!;
        Assert.True(band.gameObject.activeSelf);
        Assert.Equal(shot.KeeperZ, band.position.Z, 4);
        // The band is centred between the two ends of the reach and scaled to its width; its edges
        // must give back the kept minimum and maximum.
        Assert.Equal(shot.ReachMinX, band.position.X - band.localScale.X / 2f, 3);
        Assert.Equal(shot.ReachMaxX, band.position.X + band.localScale.X / 2f, 3);
        // The left post stands at the larger x: the keeper faces the kicker, so his left hand is
        // on the positive side.
        Assert.Equal(shot.ReachMaxX, view._reachPostLeft!.position.X, 4);
        Assert.Equal(shot.ReachMinX, view._reachPostRight!.position.X, 4);
        Assert.Equal(band.localScale.X, view._reachBar!.localScale.X, 4);

        Assert.Equal("GOAL - right side", view._headline!.text);
        // in past his left hand
        Assert.True(crossing.X > shot.ReachMaxX);
        // Worked out from the kept reach: a ball crossing at x = 2.4 with the reach ending at 1.9
        // would read 0.5 m.
        Assert.Equal((crossing.X - shot.ReachMaxX).ToString("0.0") + " m beyond the keeper's reach", view._detail!.text);
        Assert.Equal("Area the judge gave: right side", view._areaLine!.text);

        // Waits for the recorders to play, then looks again some frames in, so that the view is
        // checked during the playback as well as at the request.
        Assert.True(bed.RunUntil(() => KeeperRecorder.shouldReplay, 90));
        bed.Run(20);
        Assert.True(view.IsShown);
        Assert.True(bed.RunUntil(() => !Replay.IsReplaying, 400));
        // The view needs one more frame after the replay's end to hide itself.
        bed.Run(1);
        Assert.False(view.IsShown);
        Assert.False(view._overlay.activeSelf);
        Assert.False(view._legend.activeSelf);
    }

    [Theory]
    [InlineData(0f, 1.0f, false, ReplayOutcome.Saved, "SAVED by the keeper")]
    [InlineData(0f, 0.4f, true, ReplayOutcome.Blocked, "BLOCKED by the wall")]
    [InlineData(6f, 0.8f, false, ReplayOutcome.Missed, "MISSED - wide of the post")]
    [InlineData(2.4f, 0.9f, false, ReplayOutcome.Goal, "GOAL - right side")]
    public void ShotExplanation_TellsTheVerdictAndMarksWhereTheBallWasStoppedOrCrossed(float aimX, float aimY, bool wall, ReplayOutcome outcome, string headline)
    {
        using var bed = new PracticeBed(withKeeper: true);
        bed.Run(30);
        if (wall)
        {
            // The flag is followed by a Reset, which sets up the turn with the wall, and by frames
            // for the scene to settle before positions are read.
            DemoShoot.share!.IsWallKick = true;
            DemoShoot.share.Reset(false);
            bed.Run(30);
        }
        // across from the keeper, who stands a little off the centre for this spot
        float keeperX = bed.Keeper.transform.position.X;
        // Taken before the kick, since the wall's distance is measured from where the ball lay.
        Vector3 spot = bed.Ball.position;
        // An aimX of 0 stands for the keeper's own x, used by the saved and the blocked case. It
        // is read after any Reset, as that may place him anew.
        bed.ShootAndWatch(new Vector3(aimX == 0f ? keeperX : aimX, aimY, 0.5f));
        ShotExplanation shot = Explanation;

        Assert.Equal(outcome, shot.Outcome);
        // The headline comes from the explanation alone, so no replay has to run here.
        Assert.Equal(headline, ExplainedReplay.Headline(shot));
        switch (outcome)
        {
            case ReplayOutcome.Saved:
                Assert.True(shot.Stopped);
                // on the keeper, in front of the line
                Assert.InRange(shot.MarkerPoint.Z, -1.2f, 0f);
                // Measured from where the keeper stood before the shot; the 1.5 m leaves room for
                // his move to the ball.
                Assert.InRange(shot.MarkerPoint.X, keeperX - 1.5f, keeperX + 1.5f);
                break;
            case ReplayOutcome.Blocked:
                Assert.True(shot.Stopped);
                // on the wall, which stands 9.15 m from the ball
                Assert.InRange(Vector2.Distance(new(spot.X, spot.Z), new(shot.MarkerPoint.X, shot.MarkerPoint.Z)), 8.5f, 11f);
                break;
            // Goal and miss share these checks: a ball wide of the post still crosses the plane of
            // the line, and the marker goes on that crossing.
            default:
                Assert.False(shot.Stopped);
                Assert.True(shot.CrossedLine);
                Assert.Equal(shot.CrossingPoint, shot.MarkerPoint);
                Assert.Equal(0f, shot.MarkerPoint.Z, 3);
                break;
        }
        if (outcome != ReplayOutcome.Goal)
        {
            Assert.Equal(Area.None, shot.Area);
            // Area.None fills nothing and returns 0, so no area is lit for a shot that didn't
            // score.
            Assert.Equal(0, ExplainedReplay.AreaRects(bed.Judge, shot.Area, new Rect[3]));
        }
        if (outcome == ReplayOutcome.Missed) Assert.True(MathF.Abs(shot.CrossingPoint.X) > MatchSceneBuilder.GoalHalfWidth);
    }

    /// <summary>
    /// Compares the rectangles with the volumes point by point. A point must lie in the rectangles
    /// of its own area and in no others, so both a gap and an overlap between areas fail.
    /// </summary>
    [Fact]
    public void AreaRects_CoverEachPointOfTheMouthWithTheAreaTheJudgesVolumesGiveIt_AndNoOther()
    {
        using var bed = new PracticeBed();
        GoalDetermine judge = bed.Judge;
        Area[] areas = { Area.Top, Area.Left, Area.Right, Area.CornerLeft, Area.CornerRight, Area.Normal };
        var rects = new Dictionary<Area, Rect[]>();
        foreach (Area a in areas)
        {
            var buffer = new Rect[3];
            int n = ExplainedReplay.AreaRects(judge, a, buffer);
            Assert.InRange(n, 1, 3);
            // AreaRects returns how many entries of the buffer it filled; the unused rest is cut
            // off so empty rectangles aren't tested.
            rects[a] = buffer[..n];
        }
        // the judge's order: the first volume that holds the ball, else the centre
        Area Judged(Vector3 p)
        {
            if (judge._areaTop!.bounds.Contains(p)) return Area.Top;
            if (judge._areaLeft!.bounds.Contains(p)) return Area.Left;
            if (judge._areaRight!.bounds.Contains(p)) return Area.Right;
            if (judge._areaCornerLeft!.bounds.Contains(p)) return Area.CornerLeft;
            if (judge._areaCornerRight!.bounds.Contains(p)) return Area.CornerRight;
            return Area.Normal;
        }
        int checkedPoints = 0;
        for (float x = -3.6f; x <= 3.6f; x += 0.13f)
        for (float y = 0.05f; y <= 2.4f; y += 0.11f)
        {
            // The depth of 0.5 m puts the point inside the goal, where the judge's volumes are.
            Area expected = Judged(new Vector3(x, y, 0.5f));
            foreach (Area a in areas)
            {
                bool inside = Array.Exists(rects[a], r => r.Contains(new Vector2(x, y)));
                Assert.True(inside == (a == expected), $"({x:F2}, {y:F2}) is {expected}, but {a}'s rectangles {(inside ? "hold" : "miss")} it");
            }
            checkedPoints++;
        }
        // The grid has 56 by 22 points, 1232 in all; the limit makes sure the loops really ran.
        Assert.True(checkedPoints > 400);
    }

    [Fact]
    public void ShotExplanation_OfADive_KeepsTheTwinsHandReachAsTheDiveBegan()
    {
        using var bed = new PracticeBed(withKeeper: true);
        bed.Run(30);
        GoalKeeperClone twin = GoalKeeperClone.share!;
        // a short dive window, as on the easiest levels: the keeper waits a good part of the flight before he dives
        bed.Keeper._delayFactor = 0.3f;
        // Kicks without ShootAndWatch, because the loop below has to stop on the very frame of the
        // dive.
        bed.Kick(CornerAim);
        // NaN means not seen yet: it ends the loop once the reach is read, and shows afterwards if
        // no dive came.
        float left = float.NaN, right = float.NaN;
        int kicked = -1, dived = -1;
        for (int i = 0; i < 120 && float.IsNaN(left); i++)
        {
            bed.Run(1);
            if (!bed.Shoot._isShoot) continue;
            if (kicked < 0) kicked = i;
            if (!bed.Keeper._isJumped) continue;
            dived = i;
            // the twin's hands as this frame posed them for the dive's parameters
            float x = twin.cacheTrans.position.X;
            // Each hand is measured sideways from the twin's own position, so both reaches are
            // positive lengths and not world x values.
            left = MathF.Abs(twin._pointLeft!.position.X - x);
            right = MathF.Abs(twin._pointRight!.position.X - x);
        }
        Assert.False(float.IsNaN(left), "the keeper never dived");
        // With more than ten frames between kick and dive, a reach kept at the kick would differ
        // from the one kept at the dive.
        Assert.True(dived - kicked > 10, $"kicked at frame {kicked}, dived at {dived}");
        // Lets the dive go on, so that values still changing after its first frame would show up
        // below.
        bed.Run(60);

        ShotExplanation shot = Explanation;
        Assert.True(shot.KeeperDived);
        // Compared without tolerance: the kept reach must come from the same pose that was read
        // above.
        Assert.Equal(left, shot.ReachLeft);
        Assert.Equal(right, shot.ReachRight);
        // a reaching dive, not the stance the twin held before the dive's parameters reached it
        Assert.True(shot.ReachLeft > 1f, $"reach {shot.ReachLeft}");
        Assert.Equal(bed.Keeper._goalKeeperZ, shot.KeeperZ, 4);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(540, 960)]
    public void ReplayButtons_ClickReplayThenStop_StartAndStopTheReplay_AndLeaveTheLegendAndTheBallClear(int width, int height)
    {
        using var bed = new PracticeBed(width, height, withKeeper: true);
        bed.Run(30);
        bed.ShootAndWatch(CornerAim);
        Button replay = GameObject.Find("Replay")!.GetComponent<Button>()!;
        Button stop = GameObject.Find("Stop")!.GetComponent<Button>()!;
        Rect replayRect = ((RectTransform)replay.transform).screenRect, stopRect = ((RectTransform)stop.transform).screenRect;

        // Clicks through the backend's pointer and not by calling the handler, so the button must
        // also be reachable on the screen.
        bed.Backend.Click(replayRect.center);
        bed.Run(2);
        Assert.True(Replay.IsReplaying);
        Rect legend = ((RectTransform)View._legend!.transform).screenRect;
        // The legend is in the list for the bounds checks; comparing r with legend keeps it from
        // being counted as covering itself.
        foreach (Rect r in new[] { replayRect, stopRect, legend })
        {
            Assert.InRange(r.xMin, 0f, width);
            Assert.InRange(r.xMax, 0f, width);
            Assert.InRange(r.yMin, 0f, height);
            Assert.False(r.Overlaps(legend) && r != legend, $"{r} covers the legend {legend}");
        }
        Assert.False(replayRect.Overlaps(stopRect));
        if (width > height)
        {
            // side by side on the bottom row, clear of the shot map's button and of every open panel
            Assert.True(replayRect.xMax < stopRect.xMin, "Replay sits left of Stop");
            Rect mapButton = ((RectTransform)GameObject.Find("Shot map button")!.transform).screenRect;
            foreach (Rect r in new[] { replayRect, stopRect })
            {
                Assert.False(r.Overlaps(mapButton), $"{r} covers the map button {mapButton}");
                foreach (RectTransform p in GameObject.FindObjectOfType<PracticePanels>()!.Panels)
                    if (p.gameObject.activeInHierarchy) Assert.False(r.Overlaps(p.screenRect), $"{r} covers the panel {p.name}");
            }
        }
        else
        {
            Assert.True(replayRect.yMin > stopRect.yMax, "Replay sits above Stop");
            // The mean of the upper button's bottom edge and the lower one's top edge is the
            // middle of the gap, which must sit at TallHeight as a share of the screen's height.
            Assert.Equal(ReplayButtons.TallHeight, (replayRect.yMin + stopRect.yMax) * 0.5f / height, 2);
        }
        // the ball waits on its spot under the legend's eyes, not under it
        Vector2 ball = bed.ScreenOf(bed.Ball.position);
        // Projects a point 0.11 m to the side of the ball's centre to get the ball's radius in
        // pixels at its distance from the camera.
        float radius = MathF.Abs(bed.ScreenOf(bed.Ball.position + new Vector3(0.11f, 0f, 0f)).X - ball.X);
        var ballRect = new Rect(ball.X - radius, ball.Y - radius, 2f * radius, 2f * radius);
        foreach (Rect r in new[] { replayRect, stopRect, legend }) Assert.False(r.Overlaps(ballRect), $"{r} covers the ball at {ballRect}");

        // Stop is pressed only once the recorders are playing, so the test covers breaking off a
        // running replay.
        Assert.True(bed.RunUntil(() => KeeperRecorder.shouldReplay, 90));
        bed.Run(10);
        bed.Backend.Click(stopRect.center);
        bed.Run(3);
        Assert.False(KeeperRecorder.shouldReplay);
        Assert.False(BallRecorder.IsHoldingBall);
        Assert.False(Replay.IsReplaying);
        Assert.False(View.IsShown);
    }

    [Fact]
    public void ReplayButtons_WhenTheScreenTurnsTall_MoveFromTheBottomRowToTheRightEdge()
    {
        using var bed = new PracticeBed(withKeeper: true);
        RectTransform replay = (RectTransform)GameObject.Find("Replay")!.transform;
        bed.Run(2);
        // Zero decimals: the edges are compared in whole pixels.
        Assert.Equal(ReplayButtons.Margin, replay.screenRect.yMin, 0);

        // The size changes under the running scene, so the buttons have to notice it by
        // themselves.
        bed.Backend.ScreenWidth = 540;
        bed.Backend.ScreenHeight = 960;
        bed.Run(2);
        Rect r = replay.screenRect;
        Assert.Equal(540f - ReplayButtons.Margin * 0.75f, r.xMax, 0);
        // The gap between the buttons is centred on TallHeight and Replay is the upper one, so its
        // lower edge lies just above that height.
        Assert.InRange(r.yMin / 960f, ReplayButtons.TallHeight, ReplayButtons.TallHeight + 0.1f);
    }
}
