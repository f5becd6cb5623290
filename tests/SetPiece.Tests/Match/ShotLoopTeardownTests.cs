/*
 * Checks that disposing a practice scene leaves nothing of itself in static state. The test builds
 * a scene with a keeper, runs two frames so its components have started, disposes it, then reads
 * the static instances and events. These outlive a scene, so a leftover would reach the next test
 * in the same process.
 */
using SetPiece.Match;

namespace SetPiece.Tests.Match;

public class ShotLoopTeardownTests
{
    [Fact]
    public void SceneTornDown_LeavesNoSharesAndOnlyTheDoNothingSubscribers()
    {
        var bed = new PracticeBed(withKeeper: true);
        bed.Run(2);
        bed.Dispose();

        Assert.Null(Shoot.share);
        Assert.Null(BallTarget.share);
        Assert.Null(GoalDetermine.share);
        Assert.Null(Wall.share);
        Assert.Null(CameraManager.share);
        Assert.Null(SwitchCamera.share);
        Assert.Null(SlowMotion.share);
        Assert.Null(DemoShoot.share);
        // A count of one means the handlers added by the scene have gone while the event can still
        // be raised without a null check.
        Assert.Single(Shoot.EventShoot.GetInvocationList());
        Assert.Single(Shoot.EventChangeSpeedZ.GetInvocationList());
        Assert.Single(Shoot.EventChangeBallX.GetInvocationList());
        Assert.Single(Shoot.EventChangeBallZ.GetInvocationList());
        Assert.Single(Shoot.EventChangeBallLimit.GetInvocationList());
        Assert.Single(Shoot.EventOnCollisionEnter.GetInvocationList());
        Assert.Single(Shoot.EventDidPrepareNewTurn.GetInvocationList());
        Assert.Single(GoalDetermine.EventFinishShoot.GetInvocationList());
        Assert.Single(CameraManager.EventReset.GetInvocationList());
    }
}
