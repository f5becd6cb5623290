using System.Numerics;
using SetPiece.Match;

namespace SetPiece.Tests.Match;

public class ShootAimTests
{
    // aim point in the ball's own axes (x right, z toward the goal) → sideways launch speed at 24 m/s forward
    [Theory]
    [InlineData(0f, 10f, 0f)]          // straight ahead
    [InlineData(3f, 20f, 3.6f)]        // ahead: the track points at the aim, 24 × 3 / 20
    [InlineData(-2f, 16f, -3f)]
    [InlineData(10f, 10f, 24f)]        // exactly the widest angle
    [InlineData(30f, 10f, 24f)]        // wider than that: held at the widest angle on the pointer's side
    [InlineData(2f, 0f, 24f)]          // level with the ball, to the right
    [InlineData(-2f, 0f, -24f)]        // level, to the left
    [InlineData(2f, -0.3f, 24f)]       // just behind the ball and right: still right, never reversed
    [InlineData(-2f, -0.3f, -24f)]
    [InlineData(0.001f, -5f, 24f)]     // far behind, a hair to the right
    [InlineData(0f, -5f, 0f)]          // dead behind: straight on
    public void SidewaysSpeed_FollowsThePointerSide_AndStaysBounded(float x, float z, float expected)
    {
        Assert.Equal(expected, Shoot.SidewaysSpeed(new Vector3(x, 0f, z), 24f), 3);
    }

    // a real swipe onto a ground point beside the ball: (side in m, depth from the ball in m)
    [Theory]
    [InlineData(2.5f, 0f)]
    [InlineData(-2.5f, 0f)]
    [InlineData(2.5f, -0.3f)]
    [InlineData(-2.5f, -0.3f)]
    [InlineData(2.5f, 0.02f)]
    public void Kick_AimedLevelWithOrBehindTheBall_GoesThePointersWayAtAPhysicalSpeed(float side, float depth)
    {
        using var bed = new PracticeBed();
        bed.Shoot.reset(0f, -20f);
        bed.Run(1);
        var aim = new Vector3(side, 0f, -20f + depth);
        Vector2 target = bed.ScreenOf(aim);
        Assert.InRange(target.X, 0f, 1280f);
        // a diagonal swipe: long enough, upward, and ending over the aim point
        var start = new Vector2(target.X - MathF.Sign(side) * 90f, target.Y - 30f);
        bed.Backend.Press(start).MoveTo(target);
        bed.Run(2);

        Assert.True(bed.Shoot._isShoot);
        Vector3 v = bed.Shoot._ballParent.InverseTransformDirection(bed.Ball.velocity);
        Assert.Equal(MathF.Sign(side), MathF.Sign(v.X));
        Assert.InRange(MathF.Abs(v.X), 0.5f * bed.Shoot._zVelocity, bed.Shoot._zVelocity * 1.001f);
        Assert.Equal(bed.Shoot._zVelocity, v.Z, 2);
        Assert.True(bed.Ball.velocity.Length() < 50f, $"launched at {bed.Ball.velocity.Length()} m/s");
    }

    [Fact]
    public void Kick_SwipeJumpingFarPastTheWindow_LiftsNoMoreThanOneScreenHeight()
    {
        using var bed = new PracticeBed();
        Vector2 aim = bed.ScreenOf(new Vector3(0f, 1.2f, 0.5f));
        var start = new Vector2(aim.X, aim.Y - 5000f);
        bed.Backend.Press(start).MoveTo(aim);
        bed.Run(2);
        Assert.True(bed.Shoot._isShoot);
        Vector3 v = bed.Shoot._ballParent.InverseTransformDirection(bed.Ball.velocity);
        Assert.Equal(16.32f, v.Y, 2);
    }
}
