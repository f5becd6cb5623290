/*
 * Checks the moment at which the goalkeeper commits to a dive, the balls that must not set one
 * off, and what a new turn restores. The window test plays a full shot and compares the values
 * that WindowProbe recorded step by step. The others arm the keeper with eventShootBegin or put
 * his animator into a state, and hold ball and target in place by rewriting them before a step.
 * The statics they use are filled by the PracticeBed, so the bed is built first.
 */
using System.Numerics;
using SetPiece.Match;

namespace SetPiece.Tests.Match;

/// <summary>When the keeper commits to a dive, when he never does, and how a new turn puts him back.</summary>
public class KeeperDiveDecisionTests
{
    /// <summary>Records the jump check and the twin's dive length on every physics step, right after the keeper's own step.</summary>
    private sealed class WindowProbe : Behaviour
    {
        public readonly List<(bool jumped, float timeLeft, float window, float twinLength)> Steps = new();

        public override void FixedUpdate()
        {
            GoalKeeper k = GoalKeeper.share!;
            if (k._isShootEnd) return;
            float twin = GoalKeeperClone.share!.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).length;
            Steps.Add((k._isJumped, k._timeLeftForBallToReachEndPoint, k._jumpDuration, twin));
        }
    }

    private static void ShotAt(PracticeBed bed, Vector2 spot, Vector3 target, float speedZ)
    {
        bed.Shoot.reset(spot.X, spot.Y);
        DemoShoot.share!.Reset(false);
        bed.Run(2);
        var from = new Vector3(spot.X, 0.11f, spot.Y);
        // Depth alone gives the flight time: 22 m at 16 m/s takes 1.375 s, so going from x -4 to
        // -1.8 needs 1.6 m/s, and the climb to 1.2 m, with the fall made up for, about 7.54 m/s.
        float t = (target.Z - from.Z) / speedZ;
        bed.Launch(from, new Vector3((target.X - from.X) / t, (target.Y - from.Y + 0.5f * 9.81f * t * t) / t, speedZ));
    }

    [Theory]
    [InlineData(0.3f)]
    [InlineData(0.5f)]
    [InlineData(1.0f)]
    public void JumpWindow_IsTheTwinsDiveLengthTimesTheDelayFactor_SoASmallerFactorDivesLater(float factor)
    {
        using var bed = new PracticeBed(withKeeper: true);
        GoalKeeper keeper = bed.Keeper;
        var probe = new GameObject("probe").AddComponent<WindowProbe>();
        keeper._delayFactor = factor;
        ShotAt(bed, new Vector2(-4f, -22f), new Vector3(-1.8f, 1.2f, 0f), 16f);
        Assert.True(bed.RunUntil(() => keeper._isJumped, 240));

        Assert.True(probe.Steps.Count > 1);
        foreach (var s in probe.Steps)
        {
            Assert.InRange(s.twinLength, 0.8f, 1.6f);
            // For a twin length of 1.2 s, a factor of 0.5 opens the window 0.6 s before arrival
            // and a factor of 0.3 just 0.36 s before.
            Assert.Equal(s.twinLength * factor, s.window, 4);
        }
        int jump = probe.Steps.FindIndex(s => s.jumped);
        Assert.InRange(probe.Steps[jump].timeLeft, 0f, probe.Steps[jump].twinLength * factor);
        // The step before must still be outside the window, which pins the dive to the first step
        // inside it.
        Assert.True(probe.Steps[jump - 1].timeLeft > probe.Steps[jump - 1].twinLength * factor);
    }

    // ball (x, z), its speed along z, whether the keeper dives; the ball target stays on the goal line 1.5 m to his left
    [Theory]
    [InlineData(1.5f, -6f, 10f, true)]
    [InlineData(1.5f, -15f, -10f, false)]
    [InlineData(1.5f, -15f, 0f, false)]
    // behind the target's depth and coming back out: only its direction of travel tells
    [InlineData(6f, 0.8f, -6f, false)]
    // already past the target's depth, still going
    [InlineData(6f, 0.8f, 10f, false)]
    public void Dive_NeverStarts_ForABallNotComingAtTheGoal(float bx, float bz, float vz, bool dives)
    {
        using var bed = new PracticeBed(withKeeper: true);
        GoalKeeper keeper = bed.Keeper;
        Vector3 target = keeper.transform.position with { Z = 0f } + new Vector3(1.5f, 1.0f, 0f);
        keeper.eventShootBegin();
        for (int i = 0; i < 20 && !keeper._isJumped; i++)
        {
            // Both are put back before every step, so gravity and the scene's own updates cannot
            // shift the case. In the first row the ball stays 6 m out at 10 m/s, 0.6 s away; in
            // the fourth, depth over speed is -0.8 / -6 = +0.13 s, which looks like an arrival
            // although the ball is leaving.
            BallTarget.share!._ballTarget!.position = target;
            bed.PlaceBall(new Vector3(keeper.transform.position.X + bx, 1.0f, bz), new Vector3(0f, 0f, vz));
            bed.Run(1);
        }
        Assert.Equal(dives, keeper._isJumped);
        Assert.Equal(dives, bed.KeeperAnimator.GetCurrentAnimatorStateInfo(0).IsName(KeeperStates.Save));
        if (!dives) Assert.True(bed.KeeperAnimator.GetCurrentAnimatorStateInfo(0).IsName(KeeperStates.Idle));
    }

    public static TheoryData<string> NewTurnCalls => new() { "reset", "onAnimEnd_Idle", "turn reset" };

    [Theory]
    [MemberData(nameof(NewTurnCalls))]
    public void NewTurn_AfterATouchedDive_PutsHimInIdleOnTheBisector_WithHisHandsFreeAgain(string call)
    {
        using var bed = new PracticeBed(withKeeper: true);
        GoalKeeper keeper = bed.Keeper;
        Animator anim = bed.KeeperAnimator;
        anim.Play(KeeperStates.Save, 0, 0.6f);
        bed.Run(1);
        // Set after the frame has run, so the new turn finds a spent touch factor, a displaced
        // keeper and a dive to undo.
        keeper._isTouchedTheBall = 0;
        keeper._isJumped = false;
        keeper.transform.position = new Vector3(2.5f, 0f, -1.5f);

        switch (call)
        {
            case "reset": keeper.reset(); break;
            case "onAnimEnd_Idle": keeper.onAnimEnd_Idle(); break;
            default: DemoShoot.share!.Reset(false); break;
        }

        // No step is run between the call and these checks, so the new turn has to take effect
        // within the call.
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName(KeeperStates.Idle));
        Assert.Equal(0f, anim.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);
        Assert.Equal(1, keeper._isTouchedTheBall);
        GoalDetermine judge = bed.Judge;
        Vector3 placed = GoalKeeper.BisectorPlacement(bed.Ball.position, judge._poleLeft!.position, judge._poleRight!.position, keeper._goalKeeperZ);
        Assert.Equal(placed, keeper.transform.position);
        // A fixed number besides the computed placement, because a changed _goalKeeperZ would
        // enter both sides of the comparison above.
        Assert.Equal(-0.5f, keeper.transform.position.Z, 4);

        // the next dive pulls the hands to the ball again
        keeper.freeHitWeight = AnimationCurve.Constant(0f, 10f, 1f);
        // Constant curves of 1 leave the touch factor and the dive state to decide, so a weight of
        // 1 proves the factor is back.
        keeper.distanceWeight = AnimationCurve.Constant(0f, 100f, 1f);
        BallTarget.share!._ballTarget!.position = keeper.transform.position with { Z = 0f } + new Vector3(0.6f, 1f, 0f);
        anim.Play(KeeperStates.Save, 0, 0.6f);
        Assert.Equal(1f, keeper.GetHitWeight(keeper.freeHitWeight), 4);
    }

    [Fact]
    public void NewTurn_BeforeTheNextKick_MakesNoJumpCheck()
    {
        using var bed = new PracticeBed(withKeeper: true);
        GoalKeeper keeper = bed.Keeper;
        // a shot still armed when the turn is reset, as in a duel
        keeper.eventShootBegin();
        keeper.reset();
        Vector3 target = keeper.transform.position with { Z = 0f } + new Vector3(1.5f, 1.0f, 0f);
        for (int i = 0; i < 20; i++)
        {
            BallTarget.share!._ballTarget!.position = target;
            bed.PlaceBall(new Vector3(target.X, 1.0f, -6f), new Vector3(0f, 0f, 10f));
            bed.Run(1);
        }
        Assert.True(bed.KeeperAnimator.GetCurrentAnimatorStateInfo(0).IsName(KeeperStates.Idle));

        // The same ball now sets off the dive in one step, which shows that he stayed idle above
        // for want of a kick and not because of the ball's position.
        keeper.eventShootBegin();
        bed.PlaceBall(new Vector3(target.X, 1.0f, -6f), new Vector3(0f, 0f, 10f));
        bed.Run(1);
        Assert.True(bed.KeeperAnimator.GetCurrentAnimatorStateInfo(0).IsName(KeeperStates.Save));
    }
}
