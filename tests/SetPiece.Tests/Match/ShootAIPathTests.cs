/*
 * Tests how the computer shooter plans a shot, without letting the ball fly. createPath picks an
 * end point on the goal line, a middle control point and a bend, then samples the curve into the
 * path to steer along. It leaves its results on the shared shooter, where _controlPoints holds
 * end, middle and ball in that order, and the next call replaces them. As the choices are random,
 * many tests draw hundreds of paths and check both that values stay in range and that they fill
 * it.
 */
using System.Numerics;
using SetPiece.Match;

namespace SetPiece.Tests.Match;

/// <summary>How the computer shooter builds its path: heights by distance, the end point by difficulty, the bend, the control point and the samples.</summary>
public class ShootAIPathTests
{
    private const int Draws = 400;

    private static ShootAI Shooter => ShootAI.shareAI!;

    private static Vector3 Ball(float x, float z) => new(x, 0.16f, z);

    // the control points of many paths from one spot, the wall on unless told
    private static List<(Vector3 end, Vector3 mid, float offset)> Draw(Vector3 ball, Direction dir = Direction.Both, float curve = 0f, float difficulty = 0.5f, int draws = Draws)
    {
        var result = new List<(Vector3, Vector3, float)>(draws);
        for (int i = 0; i < draws; i++)
        {
            // The results are read straight after each call, because the next createPath replaces
            // the control points and the bend.
            Shooter.createPath(dir, curve, difficulty, ball);
            result.Add((Shooter._controlPoints[0], Shooter._controlPoints[1], Shooter._lastOffset));
        }
        return result;
    }

    private static PracticeBed WallOn(int seed = 7)
    {
        var bed = new PracticeBed(seed: seed);
        // Practice starts with the wall off, which selects other height ranges and another depth
        // for the control point, so tests of the wall rules must switch it on.
        Wall.share!._isWall = true;
        return bed;
    }

    // distance, then the six interpolated columns: mid min, end min/max at mid min, mid max, end min/max at mid max
    [Theory]
    [InlineData(10f, 2.6f, 2.1f, 2.4f, 4.3f, 0.145f, 0.76f)]
    [InlineData(16.5f, 2.6f, 2.1f, 2.4f, 4.3f, 0.145f, 0.76f)]
    [InlineData(20f, 2.8f, 2.2f, 2.4f, 4.3f, 0.145f, 1.65f)]
    [InlineData(25f, 2.9f, 2.05f, 2.575f, 4.3f, 0.145f, 2.4f)]
    [InlineData(35f, 3.2f, 1.6f, 2.8f, 4.3f, 0.145f, 2.8f)]
    [InlineData(48f, 3.2f, 1.6f, 2.8f, 4.3f, 0.145f, 2.8f)]
    public void HeightTable_ByDistance_FirstRowBelowHalfwayBetweenRowsLastRowBeyond(float d, float midMin, float endMinLow, float endMaxLow, float midMax, float endMinHigh, float endMaxHigh)
    {
        // Between two rows each column is interpolated by distance. 20 m lies halfway between the
        // rows at 19 and 21 m, so the last column is (1.5 + 1.8) / 2 = 1.65. 10 m takes the 16.5 m
        // row unchanged and 48 m the 35 m row.
        ShootAI.Heights h = ShootAI.HeightsAt(ShootAI.BuildHeightTable(), d);
        Assert.Equal(midMin, h.MidMin, 4);
        Assert.Equal(endMinLow, h.EndMinAtMidMin, 4);
        Assert.Equal(endMaxLow, h.EndMaxAtMidMin, 4);
        Assert.Equal(midMax, h.MidMax, 4);
        Assert.Equal(endMinHigh, h.EndMinAtMidMax, 4);
        Assert.Equal(endMaxHigh, h.EndMaxAtMidMax, 4);
    }

    [Fact]
    public void HeightTable_IsTheShootersOwn_BuiltInCode()
    {
        using var bed = new PracticeBed();
        ShootAI.DataShootAI[] t = Shooter.dataShootAI;
        Assert.Equal(new[] { 16.5f, 19f, 21f, 23f, 27f, 35f }, t.Select(r => r._distance));
        Assert.Equal(new[] { 0.76f, 1.5f, 1.8f, 2.2f, 2.6f, 2.8f }, t.Select(r => r._yEnd_Max_When_Mid_Max));
        Assert.Equal(new[] { 2.1f, 2.2f, 2.2f, 2.3f, 1.8f, 1.6f }, t.Select(r => r._yEnd_Min_When_Mid_Min));
    }

    // a ball 20 m out straight in front: the heights drawn stay in the interpolated row's ranges and fill them
    [Fact]
    public void Heights_WithTheWallOn_ComeFromTheTableRowOfTheDistance()
    {
        using var bed = WallOn();
        var draws = Draw(Ball(0f, -20f));
        foreach ((Vector3 end, Vector3 mid, _) in draws)
        {
            Assert.InRange(mid.Y, 2.8f, 4.3f);
            // s is how far up its range the control point lies, and the end point's limits slide
            // with it. A control point at 3.55 m gives s = 0.5, so the end must lie between 1.1725
            // and 2.025 m.
            float s = (mid.Y - 2.8f) / (4.3f - 2.8f);
            Assert.InRange(end.Y, Mathf.Lerp(2.2f, 0.145f, s) - 1e-4f, Mathf.Lerp(2.4f, 1.65f, s) + 1e-4f);
        }
        // Staying in range is not enough, as a constant would pass; the draws must also come close
        // to both ends.
        Assert.True(draws.Min(d => d.mid.Y) < 2.9f && draws.Max(d => d.mid.Y) > 4.2f);
        // a high control point brings the ball down low, a low one lands it high
        Assert.True(draws.Where(d => d.mid.Y > 4.1f).Max(d => d.end.Y) < 1.8f);
        // The limits follow from the same interpolation. At 3.0 m s is 0.133 and the lowest end is
        // about 1.93 m, above 1.9; at 4.1 m s is 0.867 and the highest end is 1.75 m, below 1.8.
        Assert.True(draws.Where(d => d.mid.Y < 3.0f).Min(d => d.end.Y) > 1.9f);
    }

    [Fact]
    public void Heights_WithTheWallSwitchedOff_ComeFromTheFullRanges_AndTheControlPointSitsHalfway()
    {
        using var bed = new PracticeBed();
        Assert.False(Wall.share!._isWall);
        var draws = Draw(Ball(2f, -30f));
        foreach ((Vector3 end, Vector3 mid, _) in draws)
        {
            Assert.InRange(end.Y, 0.145f, 2.8f);
            Assert.InRange(mid.Y, 0.145f, 4.3f);
            // The ball is 30 m out, where the wall would put the control point at -19. With the
            // wall off it stays halfway even at this distance.
            Assert.Equal(-15f, mid.Z, 4);
        }
        // far outside what the table allows at 30 m (a control point no lower than 3.05 m)
        Assert.True(draws.Min(d => d.mid.Y) < 0.6f);
        Assert.True(draws.Max(d => d.end.Y) > 2.6f);
    }

    [Fact]
    public void Heights_WithNoWallAtAll_ComeFromTheTable()
    {
        using var bed = new PracticeBed();
        // A missing wall is not treated like one that is switched off: the heights come from the
        // table, as with the wall on.
        SceneObject.DestroyImmediate(Wall.share!);
        Assert.Null(Wall.share);
        var draws = Draw(Ball(0f, -20f));
        Assert.All(draws, d => Assert.InRange(d.mid.Y, 2.8f, 4.3f));
    }

    // ball z, expected depth of the control point (wall on)
    [Theory]
    [InlineData(-30f, -19f)]
    [InlineData(-20f, -10f)]
    [InlineData(-22f, -11f)]
    [InlineData(-22.5f, -11.5f)]
    public void ControlPoint_Depth_ElevenMetresAheadBeyond22mElseHalfway(float z, float expected)
    {
        using var bed = WallOn();
        // At 22 m both rules give -11, so the depth does not jump where they meet. 22.5 m tells
        // them apart: eleven metres ahead is -11.5, while halfway would be -11.25.
        Assert.All(Draw(Ball(-3f, z), draws: 20), d => Assert.Equal(expected, d.mid.Z, 4));
    }

    // side, difficulty, range of the end point's x
    [Theory]
    [InlineData(Direction.Right, 1f, 3.3f, 3.45f)]
    [InlineData(Direction.Left, 1f, -3.45f, -3.3f)]
    [InlineData(Direction.Right, 0f, 0f, 3.45f)]
    [InlineData(Direction.Left, 0f, -3.45f, 0f)]
    [InlineData(Direction.Right, 0.5f, 1.65f, 3.45f)]
    [InlineData(Direction.Left, 2f, -3.45f, -3.3f)]
    public void EndPoint_X_NearerThePostTheHigherTheDifficulty(Direction dir, float difficulty, float lo, float hi)
    {
        using var bed = WallOn();
        // The inner limit is 3.3 times the difficulty and the outer stays at 3.45, mirrored for
        // the left. Difficulty 0.5 gives 1.65 to 3.45, and 2 gives the same range as 1.
        var xs = Draw(Ball(4f, -24f), dir, 0f, difficulty).Select(d => d.end.X).ToList();
        Assert.All(xs, x => Assert.InRange(x, lo - 1e-4f, hi + 1e-4f));
        // the whole range is used, not a corner of it
        Assert.True(xs.Min() < lo + 0.1f * (hi - lo) && xs.Max() > hi - 0.1f * (hi - lo));
        Assert.All(Draw(Ball(4f, -24f), dir, 0f, difficulty, 5), d => Assert.Equal(0f, d.end.Z));
    }

    [Fact]
    public void EndPoint_EitherSide_DrawsBothSidesFairly()
    {
        using var bed = WallOn();
        int right = Draw(Ball(0f, -24f), Direction.Both).Count(d => d.end.X > 0f);
        // A fair choice over 400 draws averages 200 with a standard deviation of 10, so the band
        // of 160 to 240 allows four deviations either way.
        Assert.InRange(right, Draws * 0.4, Draws * 0.6);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    public void Bend_ByCurveLevel_AnywhereUpToTheBoundAtZeroWithin5PercentOfItAtOne(float curve)
    {
        using var bed = WallOn();
        var bends = new List<(float offset, float bound)>();
        for (int i = 0; i < Draws; i++)
        {
            Shooter.createPath(Direction.Both, curve, 0.3f, Ball(-5f, -20f));
            float offset = Shooter._lastOffset;
            // Each call works out the bounds afresh from its own end point, so the bound on the
            // side of the bend is stored along with it.
            bends.Add((offset, offset < 0f ? Shooter._maxLeft : Shooter._maxRight));
        }
        foreach ((float offset, float bound) in bends)
        {
            // Bend and bound have the same sign, so the share is positive on either side: -1.4
            // against -3.5 gives 0.4.
            float share = offset / bound;
            Assert.InRange(share, curve >= 1f ? 0.95f - 1e-4f : 0f, 1f + 1e-4f);
        }
        int bentRight = bends.Count(b => b.offset > 0f);
        Assert.InRange(bentRight, Draws * 0.4, Draws * 0.6);
        if (curve == 0f) Assert.True(bends.Min(b => MathF.Abs(b.offset)) < 0.2f);
    }

    [Fact]
    public void Bend_Beyond32m_GetsTheFullBoundsWhateverTheEndPoint()
    {
        using var bed = WallOn();
        // a curve that would shrink the bound at any distance
        Shooter._animationCurve = AnimationCurve.Constant(0f, 10f, 0.4f);
        // Difficulty 1 puts the end point at 3.3 m or wider, where the shrink would be strongest,
        // and 32.5 m is only just beyond the distance at which it stops applying.
        for (int i = 0; i < 50; i++)
        {
            Shooter.createPath(Direction.Right, 0f, 1f, Ball(0f, -32.5f));
            Assert.Equal(-3.5f, Shooter._maxLeft);
            Assert.Equal(3.5f, Shooter._maxRight);
        }
    }

    [Fact]
    public void Bend_Within32m_ShrinksTheBoundOnTheEndPointsSideTowardTheCurve()
    {
        using var bed = WallOn();
        ShootAI ai = Shooter;
        ai._animationCurve = AnimationCurve.Constant(0f, 1f, 0.4f);
        // r = 3.5 x 0.4 = 1.4; an end point at x = 3.4 or more takes the whole shrink
        ai.createPath(Direction.Right, 0f, 1f, Ball(0f, -20f));
        Assert.True(ai._controlPoints[0].X >= 3.3f);
        // The shrink grows with the end point's distance from the centre and is complete at 3.4 m.
        // An end at x = 3.3 gives f = 0.97 and a right bound of about 1.46, while the left bound
        // keeps its full 3.5.
        float f = Mathf.Clamp01(ai._controlPoints[0].X / 3.4f);
        Assert.Equal(Mathf.Lerp(3.5f, 1.4f, f), ai._maxRight, 4);
        Assert.Equal(-3.5f, ai._maxLeft);
        ai.createPath(Direction.Left, 0f, 1f, Ball(0f, -20f));
        // Dividing by -3.4 turns a left-hand x into a positive share, so the same rule holds
        // mirrored.
        Assert.Equal(Mathf.Lerp(-3.5f, -1.4f, Mathf.Clamp01(ai._controlPoints[0].X / -3.4f)), ai._maxLeft, 4);
        Assert.Equal(3.5f, ai._maxRight);
    }

    [Fact]
    public void ControlPoint_X_IsTheMiddleOfBallAndEndPlusTheBend_AndTheEventCarriesTheBend()
    {
        using var bed = WallOn();
        var raised = new List<float>();
        Action<float> onBend = raised.Add;
        ShootAI.EventChangeCurveRange += onBend;
        try
        {
            Shooter.createPath(Direction.Left, 0.5f, 0.5f, Ball(6f, -25f));
        }
        finally { Subscription.Remove(ref ShootAI.EventChangeCurveRange, onBend); }
        Vector3[] cp = Shooter._controlPoints;
        // With the ball at x = 6, an end at -2 and a bend of 1, the control point would be at 2 +
        // 1 = 3.
        Assert.Equal((6f + cp[0].X) * 0.5f + Shooter._lastOffset, cp[1].X, 4);
        Assert.Equal(Ball(6f, -25f), cp[2]);
        // Comparing the whole list also proves that the event was raised exactly once for the
        // path.
        Assert.Equal(new[] { Shooter._lastOffset }, raised);
    }

    [Fact]
    public void Path_WithALimitOf3mOrMore_EndsAtDepthMinus3_OrderedFromTheGoalTowardTheBall()
    {
        using var bed = WallOn();
        // With a limit of 4 m, samples nearer the goal than that are dropped. The point at -3 is
        // worked out separately and put first, so it stays although it lies inside the limit.
        Shooter._ballControlLimit = 4f;
        List<Vector3> path = Shooter.createPath(Direction.Right, 0.5f, 0.5f, Ball(3f, -24f));
        Assert.Same(Shooter._ballPath, path);
        Assert.Equal(-3f, path[0].Z, 4);
        Assert.Equal(Shooter.findPointInPathAtZ(Shooter.easeType, Shooter._controlPoints, ShootAI.Slices, -3f), path[0]);
        for (int i = 1; i < path.Count; i++)
        {
            Assert.True(path[i].Z < -4f);
            if (i > 1) Assert.True(path[i].Z < path[i - 1].Z);
        }
        // _debugPath keeps the full set of samples, from the goal end to the ball, which makes it
        // the reference for what the path left out.
        Assert.Equal(ShootAI.SampleCount, Shooter._debugPath.Count);
        Assert.Equal(Shooter._controlPoints[0], Shooter._debugPath[0]);
        Assert.Equal(Ball(3f, -24f).Z, Shooter._debugPath[^1].Z, 4);
        // the ball's own position is not a point to steer at
        Assert.DoesNotContain(Shooter._debugPath[^1], path);
    }

    [Fact]
    public void Path_WithNoLimit_KeepsTheSamplesUpToTheGoalLineAfterTheMinus3Point()
    {
        using var bed = WallOn();
        Shooter._ballControlLimit = 0f;
        List<Vector3> path = Shooter.createPath(Direction.Left, 0.5f, 0.5f, Ball(-2f, -20f));
        // every sample but the goal end (z = 0) and the ball, led by the point at -3
        Assert.Equal(ShootAI.SampleCount - 1, path.Count);
        Assert.Equal(-3f, path[0].Z, 4);
        // The point at -3 takes the slot of the dropped goal end, so from index 1 on both lists
        // line up. Samples nearer the goal than 3 m now follow it, so depth need not fall steadily
        // from the first entry.
        for (int i = 1; i < path.Count; i++) Assert.Equal(Shooter._debugPath[i], path[i]);
    }

    [Fact]
    public void Path_ForABallInsideTheControlLimit_IsEmpty()
    {
        using var bed = WallOn();
        Shooter._ballControlLimit = 10f;
        // The ball at 9 m is already inside the 10 m limit, so no sample qualifies, and the point
        // at -3 is not added on its own either.
        Assert.Empty(Shooter.createPath(Direction.Both, 0f, 0.5f, Ball(0f, -9f)));
    }

    [Fact]
    public void PointAtDepth_LiesOnTheSampledCurve_OrIsTheOriginWhenNoSampleIsThatDeep()
    {
        using var bed = new PracticeBed();
        var cp = new[] { new Vector3(2f, 1f, 0f), new Vector3(0f, 3f, -10f), new Vector3(-4f, 0.16f, -20f) };
        Vector3 p = Shooter.findPointInPathAtZ(EaseType.Linear, cp, 10, -5f);
        Assert.Equal(-5f, p.Z, 4);
        // with linear easing the samples sit at u = k/11; -5 lies between samples 2 and 3
        Vector3 s2 = ShootAI.SampleCurve(EaseType.Linear, cp, 2f / 11f), s3 = ShootAI.SampleCurve(EaseType.Linear, cp, 3f / 11f);
        // Depth runs evenly here as -20u, so samples 2 and 3 lie at about -3.64 and -5.45. Then t
        // = 0.4545 / 1.818 = 0.25, a quarter of the way from sample 3 to sample 2.
        float t = (-5f - s3.Z) / (s2.Z - s3.Z);
        Assert.Equal(Vector3.Lerp(s3, s2, t).X, p.X, 4);
        Assert.Equal(Vector3.Lerp(s3, s2, t).Y, p.Y, 4);
        // The curve ends at the ball, 20 m out, so nothing lies at -25. The result is then the
        // zero vector, not the nearest sample.
        Assert.Equal(Vector3.Zero, Shooter.findPointInPathAtZ(EaseType.Linear, cp, 10, -25f));
    }
}
