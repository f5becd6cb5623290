using System.Numerics;
using SetPiece.Match;

namespace SetPiece.Tests.Match;

public class BallTargetTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    // a ball on a straight line (no gravity, no drag), so the crossing point is the same at every step of the flight
    [Theory]
    [InlineData(0f, 1f, -10f, 2f, 0.5f, 10f, 2f, 1.5f)]      // inside the frame
    [InlineData(0f, 1f, -10f, 10f, 0f, 10f, 5f, 1f)]         // wide right: x held at 5
    [InlineData(0f, 1f, -10f, -10f, 0f, 10f, -5f, 1f)]       // wide left: x held at -5
    [InlineData(-2f, 1f, -10f, 0f, 5f, 10f, -2f, 3f)]        // high: y held at 3
    [InlineData(2f, 1f, -10f, 0f, -2f, 10f, 2f, 0f)]         // into the ground: y held at 0
    [InlineData(0f, 1f, -10f, 1f, 0.1f, -10f, -1f, 0.9f)]    // flying away: the line runs back through the ball
    public void Target_FollowsTheLineToTheGoalPlane_ClampedToTheFrame(float bx, float by, float bz, float vx, float vy, float vz, float tx, float ty)
    {
        using var bed = new PracticeBed();
        bed.WithoutAutoReset();
        bed.LaunchStraight(new Vector3(bx, by, bz), new Vector3(vx, vy, vz));
        bed.Run(3);
        Near(new Vector3(tx, ty, 0f), BallTarget.share!._ballTarget!.position);
        // the previous marker is where the ball was at the last physics step
        Vector3 previous = BallTarget.share._ballTargetPrevious!.position;
        Assert.True(Vector3.Distance(previous, bed.Ball.position) <= new Vector3(vx, vy, vz).Length() * 0.008f + 1e-4f);
    }

    [Fact]
    public void Target_BallFlyingAlongTheGoalPlane_StandsUnclampedAtTheBallsHeightAndSide()
    {
        using var bed = new PracticeBed();
        bed.WithoutAutoReset();
        bed.LaunchStraight(new Vector3(8f, 4f, -10f), new Vector3(3f, 0f, 0f));
        bed.Run(2);
        Vector3 previous = BallTarget.share!._ballTargetPrevious!.position;
        Near(new Vector3(previous.X, 4f, 0f), BallTarget.share._ballTarget!.position);
        Assert.True(previous.X > 8f);
    }

    [Fact]
    public void Target_StoppedBall_GoesToTheGoalCentreOnTheGround()
    {
        using var bed = new PracticeBed();
        bed.WithoutAutoReset();
        bed.LaunchStraight(new Vector3(3f, 1f, -10f), new Vector3(1f, 0.5f, 10f));
        bed.Run(2);
        Assert.NotEqual(Vector3.Zero, BallTarget.share!._ballTarget!.position);
        bed.Ball.velocity = new Vector3(0.02f, 0f, 0.02f);
        bed.Run(1);
        Assert.Equal(Vector3.Zero, BallTarget.share._ballTarget.position);
    }

    [Fact]
    public void Target_AfterTheVerdict_StaysWhereItWas_AndTheNextTurnCentresIt()
    {
        using var bed = new PracticeBed();
        bed.WithoutAutoReset();
        bed.LaunchStraight(new Vector3(0f, 1f, -10f), new Vector3(10f, 0.5f, 10f));
        bed.Run(2);
        Transform target = BallTarget.share!._ballTarget!;
        Near(new Vector3(5f, 1.5f, 0f), target.position);

        GoalDetermine.EventFinishShoot(false, Area.None);
        Assert.False(BallTarget.share._isShoot);
        bed.Ball.velocity = new Vector3(-10f, 0f, 10f);
        bed.Run(3);
        Near(new Vector3(5f, 1.5f, 0f), target.position);

        // the new turn puts the marker back on the centre line, keeping its height and depth
        bed.Shoot.reset(-4f, -20f);
        Near(new Vector3(0f, 1.5f, 0f), target.position);
    }
}
