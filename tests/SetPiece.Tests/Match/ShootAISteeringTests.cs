using System.Numerics;
using SetPiece.Match;

namespace SetPiece.Tests.Match;

/// <summary>The computer's shot through the practice scene: the shot start, the steering, when it ends, and who shoots when.</summary>
public class ShootAISteeringTests
{
    private static ShootAI Shooter => ShootAI.shareAI!;

    /// <summary>Practice with the goal to itself and the computer shooting.</summary>
    private static PracticeBed ComputerShoots(int seed = 7)
    {
        var bed = new PracticeBed(seed: seed);
        bed.WithoutAutoReset();
        Shooter.willBeShootByUser = false;
        return bed;
    }

    private static List<string> CaptureErrors(out Action<LogLevel, string> handler)
    {
        var errors = new List<string>();
        handler = (level, message) => { if (level == LogLevel.Error) errors.Add(message); };
        Log.Written += handler;
        return errors;
    }

    [Fact]
    public void TheBallsShooter_IsTheComputersOne_AndTheSameAsThePlayersShooter()
    {
        using var bed = new PracticeBed();
        Assert.Same(Shoot.share, ShootAI.shareAI);
        Assert.Same(bed.Ball.gameObject, Shooter.gameObject);
        Assert.Equal(Direction.Both, Shooter._shootDirection);
        Assert.NotNull(Shooter._multiSelection);
    }

    [Theory]
    [InlineData(1, 60)]
    [InlineData(2, 60)]
    [InlineData(3, 60)]
    [InlineData(5, 60)]
    [InlineData(8, 60)]
    [InlineData(13, 60)]
    // a slow machine: the ball passes several points in one frame
    [InlineData(3, 20)]
    [InlineData(8, 20)]
    public void Steered_NobodyTouchingIt_PassesEveryPointInOrder_AndCrossesTheLineNearThePathsEnd(int seed, int fps)
    {
        using var bed = ComputerShoots(seed);
        Shooter._curveLevel = 0.7f;
        bed.Run(2);
        int shots = 0;
        Action onShoot = () => shots++;
        Shoot.EventShoot += onShoot;
        try { Shooter.shoot(); }
        finally { Subscription.Remove(ref Shoot.EventShoot, onShoot); }
        Assert.Equal(1, shots);
        Assert.True(Shooter._isShootByAI);
        var path = new List<Vector3>(Shooter._ballPath);
        Vector3 end = Shooter._controlPoints[0];
        Assert.Equal(path.Count - 1, Shooter._index);

        // frame at which the ball comes level with each point, and how far off it is there
        var reachedAt = new int[path.Count];
        var miss = new float[path.Count];
        Array.Fill(reachedAt, -1);
        var indices = new List<int>();
        Vector3 prev = bed.Ball.position, crossing = default;
        bool crossed = false;
        int steeredUntil = -1;
        for (int frame = 0; frame < 240 && !crossed; frame++)
        {
            bed.Host.Tick(1.0 / fps);
            indices.Add(Shooter._index);
            Vector3 p = bed.Ball.position;
            // while steered it heads for a point still ahead of the ball, however many it passed in the frame
            if (Shooter._isShootByAI && Shooter._isShooting)
            {
                Assert.True(path[Shooter._index].Z >= p.Z, $"steering at point {Shooter._index} behind the ball");
                steeredUntil = frame;
            }
            for (int k = 0; k < path.Count; k++)
            {
                if (reachedAt[k] >= 0 || p.Z < path[k].Z) continue;
                reachedAt[k] = frame;
                Vector3 at = Vector3.Lerp(prev, p, (path[k].Z - prev.Z) / (p.Z - prev.Z));
                miss[k] = Vector2.Distance(new Vector2(at.X, at.Y), new Vector2(path[k].X, path[k].Y));
            }
            if (p.Z >= 0f && prev.Z < 0f)
            {
                crossing = Vector3.Lerp(prev, p, -prev.Z / (p.Z - prev.Z));
                crossed = true;
            }
            prev = p;
        }

        Assert.True(crossed);
        Assert.All(reachedAt, f => Assert.True(f >= 0));
        // steered from the ball end toward the goal end: a point nearer the goal is never reached before one further out
        for (int k = 2; k < path.Count; k++) Assert.True(reachedAt[k] <= reachedAt[k - 1], $"point {k} at frame {reachedAt[k]}, point {k - 1} at {reachedAt[k - 1]}");
        for (int i = 1; i < indices.Count; i++) Assert.True(indices[i] <= indices[i - 1]);
        // steered all the way to the last point on the goal side, not let go where it passed two in one frame
        int lastPoint = path.Count > 1 ? 1 : 0;
        Assert.True(steeredUntil >= reachedAt[lastPoint] - 1, $"steering ended at frame {steeredUntil}, the last point was reached at {reachedAt[lastPoint]}");
        // NOTE: the steering blends only part of the way toward a point less than a second ahead, so the ball
        // runs a little inside the curve's bends: about 0.1 to 0.27 m off at the line over these spots
        // past its points, or stopped by the net or the verdict: either way no longer steered
        bed.Run(20);
        Assert.False(Shooter._isShooting && Shooter._isShootByAI);
        // at a third of the frame rate the blend toward each point comes in coarse steps: the slow run checks the order and how long it is steered
        if (fps < 60) return;
        Assert.All(miss, m => Assert.True(m < 0.5f, $"passed a point {m:F2} m off"));
        Assert.True(Vector2.Distance(new Vector2(crossing.X, crossing.Y), new Vector2(end.X, end.Y)) < 0.35f, $"crossed at {crossing}, the path ends at {end}");
    }

    [Fact]
    public void FirstSteeringFrame_BallAtRest_AimsStraightAtThePointWithoutAnyTimeToIt()
    {
        using var bed = ComputerShoots();
        bed.Run(2);
        Shooter.shoot();
        // not kicked: at most still settling onto the grass
        Assert.Equal(0f, bed.Ball.velocity.Z);
        Vector3 point = Shooter._ballParent.InverseTransformPoint(Shooter._ballPath[Shooter._index]);
        bed.Run(1);
        // the steering ran after this frame's physics, from where the ball is now
        Vector3 ball = Shooter.transform.localPosition;

        Vector3 v = bed.LocalVelocity();
        Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z));
        Assert.Equal(float.PositiveInfinity, Shooter._remainTimeToNextPointZ);
        Vector3 n = Vector3.Normalize(point - ball);
        float z = Shooter._zVelocity;
        Assert.Equal(z, v.Z, 3);
        Assert.Equal(z * n.X / n.Z, v.X, 3);
        Assert.Equal(z * n.Y / n.Z, v.Y, 3);
        Assert.Equal(v.Y, Shooter.yVelocityTarget, 3);
    }

    [Fact]
    public void Steering_APointLessThanASecondAhead_BlendsThatShareOfTheWayFromTheCurrentVelocity()
    {
        using var bed = ComputerShoots();
        bed.Run(2);
        Shooter.shoot();
        bed.Run(12);
        Assert.True(Shooter._isShootByAI);
        // a sideways push the steering has to work against
        Vector3 before = bed.LocalVelocity() + new Vector3(4f, 0f, 0f);
        bed.Ball.velocity = Shooter._ballParent.TransformDirection(before);
        bed.Run(1);

        float t = Shooter._remainTimeToNextPointZ;
        Assert.InRange(t, 0.001f, 0.999f);
        Vector3 point = Shooter._ballParent.InverseTransformPoint(Shooter._ballPath[Shooter._index]);
        Vector3 n = Vector3.Normalize(point - Shooter.transform.localPosition);
        float aimX = Shooter._zVelocity * n.X / n.Z;
        Vector3 after = bed.LocalVelocity();
        // the frame's physics (drag) changes the sideways speed by well under a percent before the steering
        Assert.Equal(before.X + (aimX - before.X) * t, after.X, 1);
        Assert.True(MathF.Abs(after.X - aimX) > 0.5f);
        Assert.Equal(Shooter._zVelocity, after.Z, 3);
    }

    [Fact]
    public void EmptyPath_BallInsideTheControlLimit_SteersNothingAndStaysPut()
    {
        using var bed = ComputerShoots();
        Shooter._ballControlLimit = 10f;
        Shooter.reset(1f, -9f);
        bed.Run(2);
        List<string> errors = CaptureErrors(out Action<LogLevel, string> handler);
        try
        {
            Shooter.shoot();
            Assert.Empty(Shooter._ballPath);
            Assert.Equal(0, Shooter._multiSelection!.count);
            Vector3 start = bed.Ball.position;
            bed.Run(30);
            Assert.Empty(errors);
            Assert.False(Shooter._isShootByAI);
            Assert.Equal(-1, Shooter._index);
            // it settles on the grass, nothing more
            Vector3 v = bed.Ball.velocity;
            Assert.True(MathF.Abs(v.X) < 0.01f && MathF.Abs(v.Z) < 0.01f, $"moving at {v}");
            Assert.True(Vector2.Distance(new Vector2(start.X, start.Z), new Vector2(bed.Ball.position.X, bed.Ball.position.Z)) < 0.01f);
        }
        finally { Log.Written -= handler; }
    }

    [Fact]
    public void Steering_EndsOnTheVerdict_OnANewTurn_AndOnATaggedContact()
    {
        using var bed = ComputerShoots();
        bed.Run(2);
        Shooter.shoot();
        bed.Run(8);
        Assert.True(Shooter._isShootByAI);

        // a still-steered ball would have its forward speed put back to the turn's speed
        Shooter.goalEvent(false, Area.None);
        bed.Ball.velocity = Shooter._ballParent.TransformDirection(new Vector3(0f, 0f, 1f));
        bed.Run(1);
        Assert.True(bed.LocalVelocity().Z < 2f);

        DemoShoot.share!.Reset(false);
        Assert.False(Shooter._isShootByAI);
        bed.Run(2);
        Shooter.shoot();
        bed.Run(8);
        Assert.True(Shooter._isShootByAI);
        Shooter._isShooting = false;
        bed.Ball.velocity = Shooter._ballParent.TransformDirection(new Vector3(0f, 0f, 1f));
        bed.Run(1);
        Assert.True(bed.LocalVelocity().Z < 2f);
    }

    [Fact]
    public void Shoot_ASecondTimeInOneTurn_DoesNothing()
    {
        using var bed = ComputerShoots();
        bed.Run(2);
        int shots = 0;
        Action onShoot = () => shots++;
        Shoot.EventShoot += onShoot;
        try
        {
            Shooter.shoot();
            bed.Run(10);
            var path = new List<Vector3>(Shooter._ballPath);
            Shooter.shoot();
            Assert.Equal(1, shots);
            Assert.Equal(path, Shooter._ballPath);
            DemoShoot.share!.Reset(false);
            bed.Run(2);
            Shooter.shoot();
            Assert.Equal(2, shots);
        }
        finally { Subscription.Remove(ref Shoot.EventShoot, onShoot); }
    }

    [Fact]
    public void ComputerKeepingGoal_WithTheUserShooting_NeverSteers_AndTheSwipeDrivesTheBall()
    {
        using var bed = new PracticeBed(withKeeper: true);
        bed.WithoutAutoReset();
        bed.Run(2);
        Assert.True(GoalKeeperHorizontalFly.share!.IsAIControl);
        Assert.True(Shooter.willBeShootByUser);
        int shots = 0;
        Action onShoot = () => shots++;
        Shoot.EventShoot += onShoot;
        try
        {
            Shooter.shoot();
            Assert.Equal(0, shots);
            Assert.False(Shooter._isShootByAI);
            bed.SwipeAt(new Vector3(1.5f, 1.2f, 0.5f));
            Assert.Equal(1, shots);
            Assert.True(Shooter._isShoot);
            Assert.False(Shooter._isShootByAI);
            Assert.True(bed.LocalVelocity().Z > 10f);
        }
        finally
        {
            Subscription.Remove(ref Shoot.EventShoot, onShoot);
            bed.Backend.Release();
        }
    }

    [Fact]
    public void PlayerKeepingGoal_TheSwipeNeverKicks_AndTheComputersShotIsSteered()
    {
        using var bed = new PracticeBed(withKeeper: true);
        bed.WithoutAutoReset();
        bed.Run(2);
        GoalKeeperHorizontalFly.share!.IsAIControl = false;
        bed.SwipeAt(new Vector3(1.5f, 1.2f, 0.5f));
        bed.Backend.Release();
        bed.Run(2);
        Assert.False(Shooter._isShoot);
        Assert.Equal(0f, bed.Ball.velocity.Z);

        Shooter.shoot();
        bed.Run(3);
        Assert.True(Shooter._isShootByAI);
        Assert.Equal(Shooter._zVelocity, bed.LocalVelocity().Z, 3);
    }

    [Fact]
    public void Markers_OnePerPathPoint_HiddenUnlessTheDebugViewIsOn_ReusedShotAfterShot()
    {
        using var bed = ComputerShoots();
        bed.Run(2);
        Shooter.shoot();
        MyMultiSelection markers = Shooter._multiSelection!;
        Assert.Equal(Shooter._ballPath.Count, markers.count);
        Assert.Equal(Shooter._ballPath.Count, markers._gos.Count);
        for (int i = 0; i < markers._gos.Count; i++)
        {
            Assert.Equal(Shooter._ballPath[i], markers._gos[i].transform.position);
            Assert.False(markers._gos[i].GetComponent<MeshRenderer>()!.enabled);
        }
        markers.ShowMarkers = true;
        Assert.All(markers._gos, m => Assert.True(m.GetComponent<MeshRenderer>()!.enabled));

        var first = new HashSet<GameObject>(markers._gos);
        DemoShoot.share!.Reset(true);
        bed.Run(2);
        Shooter.shoot();
        Assert.All(markers._gos, m => Assert.Contains(m, first));
        Assert.All(markers._gos, m => Assert.True(m.activeSelf && m.GetComponent<MeshRenderer>()!.enabled));
        Assert.Equal(Shooter._ballPath, markers._gos.Select(m => m.transform.position));
    }
}
