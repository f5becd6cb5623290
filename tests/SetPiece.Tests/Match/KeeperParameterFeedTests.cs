/*
 * Follows the dive parameters from the ball target through the keeper's evaluation into two
 * animators, his own and the twin's. A test arms the bed, places the target with TargetAt, runs a
 * few steps and reads the values, then changes one condition and moves the target to see which
 * values still follow. Two things can stop independently: the evaluation on the keeper, seen in
 * his _direction, _distance and _height, and the feed to the animators, seen in GetFloat. The
 * first values must be fed before the condition changes, because a frozen parameter is recognised
 * by still holding them.
 */
using System.Numerics;
using SetPiece.Match;

namespace SetPiece.Tests.Match;

/// <summary>Which of side, distance and height reach the keeper's and the twin's animators, and when they stop.</summary>
public class KeeperParameterFeedTests
{
    /// <summary>
    /// Arms the keeper for a shot with the ball resting on its spot: it evaluates and feeds every physics step,
    /// and a ball that does not move never makes it dive. The ball target stays where the test puts it.
    /// </summary>
    private static PracticeBed ArmedBed()
    {
        // The shot is begun by calling the keeper's handler directly, without a kick, so the ball
        // keeps the zero speed checked here.
        var bed = new PracticeBed(withKeeper: true);
        Assert.Equal(0f, bed.Ball.velocity.Z);
        bed.Keeper.eventShootBegin();
        return bed;
    }

    /// <summary>
    /// The offset is taken from where the keeper stands at the moment of the call; if he moves
    /// afterwards, the evaluated side and distance change with him.
    /// </summary>
    private static void TargetAt(PracticeBed bed, float dx, float y) =>
        BallTarget.share!._ballTarget!.position = bed.Keeper.transform.position with { Z = 0f } + new Vector3(dx, y, 0f);

    // state played, "move" value, whether the side is fed, whether the distance is fed
    [Theory]
    [InlineData(KeeperStates.Idle, 0, true, true)]
    [InlineData(KeeperStates.MoveLeft, -1, true, true)]
    [InlineData(KeeperStates.MoveRight, 1, true, true)]
    [InlineData(KeeperStates.Save, 0, false, true)]
    [InlineData(KeeperStates.SaveCenter, 0, false, true)]
    [InlineData("save fall", 0, false, false)]
    public void Side_IsFrozenForTheWholeDive_WhileTheDistanceFollows(string state, int move, bool sideFed, bool distanceFed)
    {
        using PracticeBed bed = ArmedBed();
        Animator keeper = bed.KeeperAnimator, twin = bed.TwinAnimator;
        TargetAt(bed, 0.1f, 1.0f);
        bed.Run(2);
        // An offset of 0.1 lies in the band of 0.4 to either side where only the direction varies:
        // (0.1 + 0.4) / 0.8 = 0.625, with the distance still 0.
        Assert.Equal(0.625f, keeper.GetFloat("direction"), 4);
        Assert.Equal(0f, keeper.GetFloat("distance"), 4);

        keeper.SetInteger("move", move);
        keeper.Play(state, 0, 0.1f);
        // One step lets the played state take hold before the target moves; otherwise the new side
        // could be fed while the old state is still current.
        bed.Run(1);
        TargetAt(bed, -1.2f, 1.0f);
        bed.Run(3);

        Assert.True(keeper.GetCurrentAnimatorStateInfo(0).IsName(state));
        Assert.Equal(0f, bed.Keeper._direction, 2);
        // A fed value is compared with the keeper's live evaluation, a frozen one with what the
        // first target left behind: 0.625 for the side and 0 for the distance.
        float side = sideFed ? bed.Keeper._direction : 0.625f;
        float distance = distanceFed ? bed.Keeper._distance : 0f;
        Assert.Equal(side, keeper.GetFloat("direction"), 4);
        Assert.Equal(side, twin.GetFloat("direction"), 4);
        Assert.Equal(distance, keeper.GetFloat("distance"), 4);
        Assert.Equal(distance, twin.GetFloat("distance"), 4);
    }

    [Fact]
    public void Side_AfterTheDive_FollowsTheTargetAgain()
    {
        using PracticeBed bed = ArmedBed();
        Animator keeper = bed.KeeperAnimator;
        TargetAt(bed, 0.1f, 1.0f);
        bed.Run(2);
        keeper.Play(KeeperStates.Save, 0, 0.1f);
        bed.Run(2);
        TargetAt(bed, -1.2f, 1.0f);
        bed.Run(2);
        Assert.Equal(0.625f, keeper.GetFloat("direction"), 4);

        // The target stays put from here on, so the change from 0.625 to 0 comes only from leaving
        // the save state.
        keeper.Play(KeeperStates.Idle, 0, 0f);
        bed.Run(3);
        Assert.Equal(0f, keeper.GetFloat("direction"), 4);
        Assert.Equal(0f, bed.TwinAnimator.GetFloat("direction"), 4);
    }

    // touch flag, whether the height is still fed
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void Height_AfterATouch_StaysWhereItWas_WhileTheDistanceFollows(int touched, bool heightFed)
    {
        using PracticeBed bed = ArmedBed();
        Animator keeper = bed.KeeperAnimator, twin = bed.TwinAnimator;
        TargetAt(bed, 0.3f, 0.6f);
        bed.Run(2);
        Assert.Equal(0.2f, keeper.GetFloat("height"), 4);
        Assert.Equal(0.2f, twin.GetFloat("height"), 4);

        // The value 0 is the one that stops the height, 1 lets it through. The keeper's own
        // _height reaches (1.5 - 0.3) / 1.5 = 0.8 in both rows; only the feed differs.
        bed.Keeper._isTouchedTheBall = touched;
        TargetAt(bed, 1.4f, 1.5f);
        bed.Run(3);

        float height = heightFed ? 0.8f : 0.2f;
        Assert.Equal(0.8f, bed.Keeper._height, 4);
        Assert.Equal(height, keeper.GetFloat("height"), 4);
        Assert.Equal(height, twin.GetFloat("height"), 4);
        Assert.Equal(0.5f, keeper.GetFloat("distance"), 4);
        Assert.Equal(0.5f, twin.GetFloat("distance"), 4);
    }

    [Fact]
    public void Parameters_WithTheKeepersAnimatorOff_AreNotFedToEither()
    {
        using PracticeBed bed = ArmedBed();
        TargetAt(bed, 0.1f, 1.0f);
        bed.Run(2);
        bed.KeeperAnimator.enabled = false;
        TargetAt(bed, -1.2f, 1.5f);
        bed.Run(2);
        // The keeper goes on evaluating with his animator off, while the twin keeps the first
        // target's values, its height being (1.0 - 0.3) / 1.5 = 0.4667.
        Assert.Equal(0.8f, bed.Keeper._height, 4);
        Assert.Equal(0.625f, bed.TwinAnimator.GetFloat("direction"), 4);
        Assert.Equal(0f, bed.TwinAnimator.GetFloat("distance"), 4);
        Assert.Equal(0.4667f, bed.TwinAnimator.GetFloat("height"), 4);
    }

    [Fact]
    public void Parameters_ShotFinished_StopBeingEvaluated()
    {
        using PracticeBed bed = ArmedBed();
        TargetAt(bed, 0.1f, 1.0f);
        bed.Run(2);
        bed.Keeper.eventShootFinish(false, Area.None);
        TargetAt(bed, -1.2f, 1.5f);
        bed.Run(2);
        // Here the evaluation itself has ended, so even the keeper's own field keeps the old side,
        // unlike in the tests where only the feed stops.
        Assert.Equal(0.625f, bed.Keeper._direction, 4);
        Assert.Equal(0.625f, bed.KeeperAnimator.GetFloat("direction"), 4);
        Assert.Equal(0f, bed.KeeperAnimator.GetFloat("distance"), 4);
    }
}
