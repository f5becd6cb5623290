using System.Numerics;
using SetPiece.Match;

namespace SetPiece.Tests.Match;

/// <summary>How hard the keeper's hands are pulled to the ball: the dive curve, the depth gap, the touch and the side.</summary>
public class KeeperHandWeightTests
{
    /// <summary>
    /// Holds the keeper in <paramref name="state"/> at <paramref name="normalizedTime"/> with the ball target
    /// <paramref name="dx"/> to his side at chest height, the ball resting <paramref name="gap"/> in front of the
    /// target's depth, and runs one frame so the keeper's inverse-kinematics pass has run. With no shot armed
    /// the physics step leaves the keeper alone, so only the pass under test sets the weights.
    /// </summary>
    private static void HoldPose(PracticeBed bed, string state, float normalizedTime, float dx = 0f, float gap = 1f,
        float free = 1f, AnimationCurve? distance = null)
    {
        GoalKeeper keeper = bed.Keeper;
        keeper.freeHitWeight = AnimationCurve.Constant(0f, 10f, free);
        if (distance == null) keeper.distanceWeight = AnimationCurve.Constant(0f, 100f, 1f);
        Vector3 target = keeper.transform.position with { Z = 0f } + new Vector3(dx, 1.1f, 0f);
        BallTarget.share!._ballTarget!.position = target;
        // far to the side on the grass, so it touches nobody
        bed.PlaceBall(new Vector3(6f, 0.11f, target.Z - gap), Vector3.Zero);
        keeper.evaluateTarget();
        bed.KeeperAnimator.Play(state, 0, normalizedTime);
        bed.Run(1);
    }

    private static float Left(PracticeBed bed) => bed.KeeperAnimator.GetIKPositionWeight(AvatarIKGoal.LeftHand);

    private static float Right(PracticeBed bed) => bed.KeeperAnimator.GetIKPositionWeight(AvatarIKGoal.RightHand);

    // target x from the keeper, curve value, overall weight: expected left and right hand weights
    [Theory]
    [InlineData(0f, 0.4f, 1f, 0.4f, 0.4f)]
    [InlineData(0.2f, 0.4f, 1f, 0.6f, 0.2f)]
    [InlineData(-0.2f, 0.4f, 1f, 0.2f, 0.6f)]
    [InlineData(1.5f, 0.4f, 1f, 0.8f, 0f)]
    [InlineData(-1.5f, 0.3f, 1f, 0f, 0.6f)]
    [InlineData(0.2f, 0.4f, 0.5f, 0.3f, 0.1f)]
    [InlineData(-1.5f, 0.3f, 1.5f, 0f, 0.9f)]
    public void HandWeights_FollowTheSide_TheCurveAndTheOverallWeight(float dx, float free, float weight, float left, float right)
    {
        using var bed = new PracticeBed(withKeeper: true);
        bed.Keeper._weight = weight;
        HoldPose(bed, KeeperStates.Save, 0.5f, dx, free: free);

        Assert.Equal(free, bed.Keeper.hitWeight, 4);
        Assert.Equal(left, Left(bed), 4);
        Assert.Equal(right, Right(bed), 4);
        // both hands reach for the ball target itself
        Vector3 target = BallTarget.share!._ballTarget!.position;
        Assert.Equal(target, bed.KeeperAnimator.GetIKPosition(AvatarIKGoal.LeftHand));
        Assert.Equal(target, bed.KeeperAnimator.GetIKPosition(AvatarIKGoal.RightHand));
    }

    [Fact]
    public void HandWeights_TargetOnHisLeft_PullTheLeftGloveToTheBall()
    {
        using var bed = new PracticeBed(withKeeper: true);
        HoldPose(bed, KeeperStates.Save, 0.5f, 0.4f, free: 0f);
        Vector3 target = BallTarget.share!._ballTarget!.position;
        float loose = Vector3.Distance(bed.Keeper.armLeft.bone3!.position, target);

        HoldPose(bed, KeeperStates.Save, 0.5f, 0.4f, free: 1f);
        Assert.Equal(1f, Left(bed), 4);
        Assert.Equal(0f, Right(bed), 4);
        float pulled = Vector3.Distance(bed.Keeper.armLeft.bone3!.position, target);
        Assert.True(pulled < 0.15f && loose > 0.5f, $"left wrist {loose:F2} m from the ball without the pull, {pulled:F2} m with it");
    }

    // state, normalised time, whether the hands are pulled
    [Theory]
    [InlineData(KeeperStates.Idle, 0.6f, false)]
    [InlineData(KeeperStates.MoveLeft, 0.6f, false)]
    [InlineData(KeeperStates.MoveRight, 0.6f, false)]
    [InlineData("save fall", 0.3f, false)]
    [InlineData("save center hold", 0.3f, false)]
    [InlineData(KeeperStates.Save, 0.6f, true)]
    [InlineData(KeeperStates.SaveCenter, 0.6f, true)]
    public void HandWeight_OutsideADive_IsZero(string state, float normalizedTime, bool pulled)
    {
        using var bed = new PracticeBed(withKeeper: true);
        HoldPose(bed, state, normalizedTime);

        Assert.True(bed.KeeperAnimator.GetCurrentAnimatorStateInfo(0).IsName(state));
        float expected = pulled ? 1f : 0f;
        Assert.Equal(expected, bed.Keeper.hitWeight, 4);
        Assert.Equal(expected, bed.Keeper.GetHitWeight(bed.Keeper.freeHitWeight), 4);
        Assert.Equal(expected, Left(bed), 4);
        Assert.Equal(expected, Right(bed), 4);
    }

    [Theory]
    [InlineData(1, 1f)]
    [InlineData(0, 0f)]
    public void HandWeight_AfterATouch_IsZeroForTheRestOfTheDive(int touched, float expected)
    {
        using var bed = new PracticeBed(withKeeper: true);
        bed.Keeper._isTouchedTheBall = touched;
        HoldPose(bed, KeeperStates.Save, 0.6f, 0.6f);

        Assert.Equal(expected, bed.Keeper.hitWeight, 4);
        Assert.Equal(expected, Left(bed), 4);
        bed.Keeper.UpdateIK();
        Assert.Equal(expected, bed.Keeper.hitWeight, 4);
    }

    // depth gap between ball and ball target in metres, expected factor of the scene's curve (null: strictly between)
    [Theory]
    [InlineData(0.3f, 1f)]
    [InlineData(1.5f, 1f)]
    [InlineData(3.75f, null)]
    [InlineData(6f, 0f)]
    [InlineData(9f, 0f)]
    public void HandWeight_ScalesWithTheBallsDepthGap_FullNearNoneFar(float gap, float? expected)
    {
        using var bed = new PracticeBed(withKeeper: true);
        AnimationCurve near = bed.Keeper.distanceWeight;
        HoldPose(bed, KeeperStates.Save, 0.6f, gap: gap, free: 0.8f, distance: near);

        float factor = bed.Keeper.hitWeight / 0.8f;
        if (expected is { } e) Assert.Equal(e, factor, 3);
        else Assert.InRange(factor, 0.05f, 0.95f);
        Assert.Equal(near.Evaluate(gap), factor, 4);
    }
}
