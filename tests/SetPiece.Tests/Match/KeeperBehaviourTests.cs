/*
 * Plays simulated shots against the goalkeeper and checks when he dives, which dive state he
 * enters, how his hands are pulled, what a touch changes and how his level affects saves. A
 * typical test builds a PracticeBed, places ball and keeper, strikes the ball with Launch or
 * SwipeAt, then steps the bed until a flag such as _isJumped flips and reads the keeper or his
 * animator. Keeper, ball target and match events are reached through statics, so share is read
 * after the bed exists, and handlers added here are removed in finally blocks.
 */
using System.Numerics;
using SetPiece.Match;
using Xunit.Abstractions;

namespace SetPiece.Tests.Match;

public class KeeperBehaviourTests
{
    private readonly ITestOutputHelper _out;

    public KeeperBehaviourTests(ITestOutputHelper output) => _out = output;

    /// <summary>Records the keeper's jump check on every physics step, right after the keeper's own step.</summary>
    private sealed class StepProbe : Behaviour
    {
        public readonly List<(bool jumped, float timeLeft, float window, float start, bool shot)> Steps = new();

        public override void FixedUpdate()
        {
            GoalKeeper k = GoalKeeper.share!;
            if (k._isShootEnd) return;
            Steps.Add((k._isJumped, k._timeLeftForBallToReachEndPoint, k._jumpDuration, k._startTime, k.isShot));
        }
    }

    /// <summary>Puts the ball on a spot, places the keeper for it, then strikes the ball so it reaches <paramref name="target"/> in the goal plane.</summary>
    private static void ShotAt(PracticeBed bed, Vector2 spot, Vector3 target, float speedZ)
    {
        // The ball has to be on its spot before DemoShoot resets, because that reset places the
        // keeper from the ball's position; the two steps then run before the strike.
        bed.Shoot.reset(spot.X, spot.Y);
        DemoShoot.share!.Reset(false);
        bed.Run(2);
        ShotAtNoReset(bed, spot, target, speedZ);
    }

    [Fact]
    public void Dive_FiresOnTheFirstStepInsideTheWindow_AndStartsLateByTheLatenessTimesThePredictFactor()
    {
        using var bed = new PracticeBed(withKeeper: true);
        GoalKeeper keeper = GoalKeeper.share!;
        keeper._predictFactor = 2f;
        var probe = new GameObject("probe").AddComponent<StepProbe>();
        ShotAt(bed, new Vector2(-4f, -22f), new Vector3(-1.8f, 1.2f, 0f), 16f);
        Assert.True(bed.RunUntil(() => keeper._isJumped, 240));
        // One step more lets the animator enter the dive state and the per-frame pass clear
        // isShot, both of which are checked below.
        bed.Run(1);

        int jumpStep = probe.Steps.FindIndex(s => s.jumped);
        // Zero is refused as well as -1 (no jump found), because the entry before the jump is read
        // next.
        Assert.True(jumpStep > 0);
        var at = probe.Steps[jumpStep];
        var before = probe.Steps[jumpStep - 1];
        Assert.InRange(at.timeLeft, 0f, at.window);
        Assert.True(before.timeLeft > before.window, "the step before was still too early");
        // With a window of 0.50 and 0.47 left, he is 0.03 late and the dive starts at 0.03 * 2 =
        // 0.06 of its normalized time.
        Assert.Equal((at.window - at.timeLeft) * 2f, at.start, 4);

        AnimatorStateInfo state = keeper._animator!.GetCurrentAnimatorStateInfo(0);
        Assert.True(state.IsName(KeeperStates.Save), "a target 1.8 m to the side needs a full dive");
        Assert.InRange(state.normalizedTime, at.start, at.start + 0.03f);
        // raised with the dive, cleared once the per-frame pass has seen the dive state
        Assert.True(at.shot);
        Assert.False(keeper.isShot);
    }

    // target x offset from the keeper, expected dive state
    [Theory]
    [InlineData(0.2f, KeeperStates.SaveCenter)]
    [InlineData(0.44f, KeeperStates.SaveCenter)]
    [InlineData(0.7f, KeeperStates.Save)]
    [InlineData(-1.5f, KeeperStates.Save)]
    public void Dive_ChoosesTheCatchBelowDistanceAPointOne_AndTheDiveAbove(float dx, string expected)
    {
        using var bed = new PracticeBed(withKeeper: true);
        GoalKeeper keeper = GoalKeeper.share!;
        bed.Shoot.reset(0f, -20f);
        DemoShoot.share!.Reset(false);
        bed.Run(2);
        // Read after the placement, so dx is measured from where he really stands; the shot then
        // goes through ShotAtNoReset, as another reset could move him.
        float kx = keeper.transform.position.X;
        ShotAtNoReset(bed, new Vector2(0f, -20f), new Vector3(kx + dx, 1.0f, 0f), 16f);
        Assert.True(bed.RunUntil(() => keeper._isJumped, 240));
        bed.Run(1);
        Assert.True(keeper._animator!.GetCurrentAnimatorStateInfo(0).IsName(expected));
    }

    /// <summary>Strikes the ball from <paramref name="spot"/> on a ballistic path through <paramref name="target"/>.</summary>
    private static void ShotAtNoReset(PracticeBed bed, Vector2 spot, Vector3 target, float speedZ)
    {
        // The flight time follows from depth alone, and the other two components are solved for
        // it, with half g times t squared added to make up for the fall. From z -20 to 0 at 16
        // m/s, t is 1.25 s; rising from 0.11 to 1.0 m then needs (0.89 + 7.66) / 1.25 = 6.84 m/s
        // upwards. The target must lie ahead of the spot in the direction of speedZ, or t is not
        // positive.
        var from = new Vector3(spot.X, 0.11f, spot.Y);
        float t = (target.Z - from.Z) / speedZ;
        var v = new Vector3((target.X - from.X) / t, (target.Y - from.Y + 0.5f * 9.81f * t * t) / t, speedZ);
        bed.Launch(from, v);
    }

    [Theory]
    [InlineData(-2.2f)]
    [InlineData(2.2f)]
    public void Dive_GoesToTheSideTheBallIsHeadingFor(float targetX)
    {
        using var bed = new PracticeBed(withKeeper: true);
        GoalKeeper keeper = GoalKeeper.share!;
        ShotAt(bed, new Vector2(0f, -20f), new Vector3(targetX, 1.0f, 0f), 18f);
        Assert.True(bed.RunUntil(() => keeper._isJumped, 240));
        Transform hand = keeper.armLeft.bone3!;
        // The midpoint of both hands is taken at the jump, so the later difference measures the
        // dive itself and not where he stood.
        float startX = (hand.position.X + keeper.armRight.bone3!.position.X) * 0.5f;
        bed.Run(30);
        float handsX = (hand.position.X + keeper.armRight.bone3.position.X) * 0.5f;
        Assert.Equal(MathF.Sign(targetX), MathF.Sign(handsX - startX));
        Assert.True(MathF.Abs(handsX - startX) > 0.8f, $"hands moved {handsX - startX:F2} m");
    }

    [Fact]
    public void HandWeight_IsZeroForATargetTwoAndAHalfMetresUp_EvenMidDive()
    {
        using var bed = new PracticeBed(withKeeper: true);
        GoalKeeper keeper = GoalKeeper.share!;
        ShotAt(bed, new Vector2(0f, -20f), new Vector3(-1.6f, 1.0f, 0f), 16f);
        Assert.True(bed.RunUntil(() => keeper._isJumped, 240));
        // through the dive the hands are pulled at some moment, once the ball is close
        float peak = 0f;
        // A touch sets the weight to zero and a verdict ends the shot, so the peak is gathered
        // before either. It proves that this shot does pull the hands, without which the zeros
        // below would say nothing.
        for (int i = 0; i < 120 && keeper._isTouchedTheBall == 1 && bed.Judge._goalCheck; i++)
        {
            bed.Run(1);
            peak = MathF.Max(peak, keeper.GetHitWeight(keeper.freeHitWeight));
        }
        Assert.True(peak > 0f);

        using var high = new PracticeBed(withKeeper: true);
        GoalKeeper k2 = GoalKeeper.share!;
        ShotAt(high, new Vector2(0f, -20f), new Vector3(-1.6f, 1.0f, 0f), 16f);
        Assert.True(high.RunUntil(() => k2._isJumped, 240));
        for (int i = 0; i < 90; i++)
        {
            // The height is put back to 2.5 m before every check, because the step run at the end
            // of the loop may move the target.
            BallTarget.share!._ballTarget!.position = new Vector3(-1.6f, 2.5f, 0f);
            Assert.Equal(0f, k2.GetHitWeight(k2.freeHitWeight));
            high.Run(1);
        }
    }

    [Fact]
    public void BallTouch_DropsTheHandPull_RaisesTheEventWhileTheShotIsOn_AndNothingAfter()
    {
        using var bed = new PracticeBed(withKeeper: true);
        GoalKeeper keeper = GoalKeeper.share!;
        int hits = 0;
        Action onHit = () => hits++;
        GoalKeeper.EventBallHitGK += onHit;
        try
        {
            ShotAt(bed, new Vector2(0f, -12f), keeper.transform.position + new Vector3(0f, 1.1f, 0.5f), 12f);
            Assert.True(bed.RunUntil(() => keeper._isTouchedTheBall == 0, 240));
            Assert.True(hits >= 1);
            Assert.Equal(0f, keeper.GetHitWeight(keeper.freeHitWeight));
            // still nothing in the middle of a dive at full pull, with the ball right at the target's depth
            var full = AnimationCurve.Constant(0f, 10f, 1f);
            // With both curves at a constant 1 and the animator in mid-dive, the touch factor is
            // what remains to bring the weight to zero.
            keeper.distanceWeight = AnimationCurve.Constant(0f, 100f, 1f);
            BallTarget.share!._ballTarget!.position = keeper.transform.position with { Z = 0f } + new Vector3(0.8f, 1.1f, 0f);
            keeper._animator!.Play(KeeperStates.Save, 0, 0.6f);
            Assert.Equal(0f, keeper.GetHitWeight(full));
            bed.Run(1);
            Assert.Equal(0f, keeper.hitWeight);
            Assert.Equal(0f, keeper._animator.GetIKPositionWeight(AvatarIKGoal.LeftHand));

            GoalDetermine.EventFinishShoot(false, Area.None);
            int afterVerdict = hits;
            // The ball is sent at him again from 1.5 m in front, about 0.19 s away at 8 m/s, so a
            // contact after the verdict has its chance to raise the event.
            bed.Ball.transform.position = keeper.transform.position + new Vector3(0f, 1.1f, -1.5f);
            bed.Ball.position = bed.Ball.transform.position;
            bed.Ball.velocity = new Vector3(0f, 0f, 8f);
            bed.Run(30);
            Assert.Equal(afterVerdict, hits);
        }
        finally { Subscription.Remove(ref GoalKeeper.EventBallHitGK, onHit); }
    }

    [Fact]
    public void SwipedShotIntoTheKeeper_EndsTheDrive_SoTheBallComesOffHim()
    {
        using var bed = new PracticeBed(withKeeper: true);
        GoalKeeper keeper = GoalKeeper.share!;
        bed.Shoot.reset(0f, -17f);
        DemoShoot.share!.Reset(false);
        bed.Run(2);
        bed.SwipeAt(keeper.transform.position + new Vector3(0f, 1.2f, 0f));
        Assert.True(bed.Shoot._isShoot);
        // lift it as an upward after-touch would, so it meets him at the chest rather than bouncing under him
        float t = (keeper.transform.position.Z - bed.Ball.position.Z) / bed.Shoot._zVelocity;
        // Solves 1.2 = y + v * t - 4.905 * t * t for v, with t taken from the held forward speed;
        // at 0.5 s and a height of 0.2 m this gives (1.0 + 1.23) / 0.5 = 4.45 m/s.
        bed.Ball.velocity = bed.Ball.velocity with { Y = (1.2f - bed.Ball.position.Y + 4.905f * t * t) / t };
        Assert.True(bed.RunUntil(() => keeper._isTouchedTheBall == 0, 240));
        bed.Run(1);
        Assert.False(bed.Shoot._isShooting);
        bed.Run(10);
        // A held drive would keep the speed at _zVelocity, so at 20 m/s anything from 16 up fails,
        // while a rebound with negative speed passes.
        Assert.True(bed.Ball.velocity.Z < bed.Shoot._zVelocity * 0.8f, "the forward speed is no longer held after the save");
    }

    [Fact]
    public void PostTouch_ZeroesTheKeepersTouchFactor()
    {
        using var bed = new PracticeBed(withKeeper: true);
        GoalKeeper keeper = GoalKeeper.share!;
        keeper.reset();
        Assert.Equal(1, keeper._isTouchedTheBall);
        bed.Launch(new Vector3(3.60f, 1.0f, -1.0f), new Vector3(0f, 0.5f, 12f));
        keeper._isShootEnd = true;
        // The wait ends at a post contact or at the judge's verdict, so a ball that misses the
        // post stops the loop too and leaves the last check to fail.
        Assert.True(bed.RunUntil(() => bed.Judge._poleArea != Area.None || !bed.Judge._goalCheck, 60));
        Assert.Equal(0, keeper._isTouchedTheBall);
    }

    [Fact]
    public void Parameters_StopChangingOnceTheBallIsPastTheGoalLine()
    {
        using var bed = new PracticeBed(withKeeper: true);
        GoalKeeper keeper = GoalKeeper.share!;
        keeper._isJumped = true;
        Animator anim = keeper._animator!;
        // wide of the post, so the judge takes a second before its verdict and the keeper keeps evaluating
        ShotAt(bed, new Vector2(0f, -15f), new Vector3(-4.6f, 1.0f, 0f), 16f);
        keeper._isJumped = true;
        Assert.True(bed.RunUntil(() => bed.Ball.position.Z >= 0.05f, 120));
        float distance = anim.GetFloat("distance");
        BallTarget.share!._isShoot = false;
        for (int i = 0; i < 10; i++)
        {
            BallTarget.share._ballTarget!.position = new Vector3(i * 0.15f, 1f, 0f);
            bed.Run(1);
            Assert.Equal(distance, anim.GetFloat("distance"));
        }
        // Shows that the keeper went on computing a new distance, so the parameter stood still
        // because it was withheld and not because nothing changed.
        Assert.NotEqual(distance, keeper._distance);
    }

    [Fact]
    public void SaveRate_OverSeededShotsWithinReach_IsHigherAtLevelTwelveThanAtLevelZero()
    {
        // Returns the share of 100 shots that he touches and that end without a goal. Both seeds
        // are the same for either level, and a shot draws six random numbers whatever its outcome,
        // so shot n gets the same spot, side, height and speed at level 0 and at level 12.
        float RateAt(int level)
        {
            using var bed = new PracticeBed(seed: 1234, withKeeper: true);
            GoalKeeperLevel.share!.setLevel(level);
            GoalKeeper keeper = GoalKeeper.share!;
            var rng = new Random(99);
            int saves = 0;
            const int shots = 100;
            bool touched = false;
            Action onHit = () => touched = true;
            GoalKeeper.EventBallHitGK += onHit;
            try
            {
                for (int s = 0; s < shots; s++)
                {
                    var spot = new Vector2(-8f + 16f * (float)rng.NextDouble(), -25f + 7f * (float)rng.NextDouble());
                    bed.Shoot.reset(spot.X, spot.Y);
                    DemoShoot.share!.Reset(false);
                    bed.Run(2);
                    float kx = keeper.transform.position.X;
                    float side = (rng.NextDouble() < 0.5 ? -1f : 1f) * (0.3f + 1.9f * (float)rng.NextDouble());
                    var target = new Vector3(Math.Clamp(kx + side, -3.3f, 3.3f), 0.3f + 1.5f * (float)rng.NextDouble(), 0f);
                    // Cleared after the reset steps, so a contact left over from the previous shot
                    // is not counted for this one.
                    touched = false;
                    // Null means no verdict yet; a shot still undecided after 400 steps stays null
                    // and is not counted as a save.
                    bool? goal = null;
                    GoalEvent onFinish = (g, _) => goal = g;
                    GoalDetermine.EventFinishShoot += onFinish;
                    try
                    {
                        ShotAtNoReset(bed, spot, target, 18f + 8f * (float)rng.NextDouble());
                        bed.RunUntil(() => goal != null, 400);
                    }
                    finally { Subscription.Remove(ref GoalDetermine.EventFinishShoot, onFinish); }
                    if (touched && goal == false) saves++;
                }
            }
            finally { Subscription.Remove(ref GoalKeeper.EventBallHitGK, onHit); }
            return saves / (float)shots;
        }

        float easy = RateAt(0), hard = RateAt(12);
        _out.WriteLine($"save rate over 100 shots within reach: level 0 {easy:P0}, level 12 {hard:P0}");
        Console.WriteLine($"save rate over 100 shots within reach: level 0 {easy:P0}, level 12 {hard:P0}");
        Assert.True(hard > easy, $"level 12 saved {hard:P0}, level 0 {easy:P0}");
    }

    private static bool Listens(Delegate events, object target)
    {
        // A delegate's Target is the object its method runs on, so this finds handlers that are
        // instance methods of the target. The delegate passed in must not be null, even after
        // removals.
        foreach (Delegate d in events.GetInvocationList())
            if (ReferenceEquals(d.Target, target)) return true;
        return false;
    }

    [Fact]
    public void Destroyed_KeeperAndItsHelpers_ClearTheirShareAndStopListening()
    {
        using var bed = new PracticeBed(withKeeper: true);
        GoalKeeper keeper = bed.Keeper;
        // The references are taken first, since share is null after the destruction but the old
        // objects are still needed to search the handler lists.
        GoalKeeperRootMotion slide = GoalKeeperRootMotion.share!;
        GoalKeeperClone twin = GoalKeeperClone.share!;
        GoalKeeperLevel levels = GoalKeeperLevel.share!;
        Assert.True(Listens(Shoot.EventShoot, keeper));
        Assert.True(Listens(GoalDetermine.EventFinishShoot, keeper));
        Assert.True(Listens(GoalKeeperLevel.EventChangeLevel, slide));

        // DestroyImmediate takes effect within the call, so the checks can follow without a step.
        // The slide helper is not destroyed directly; it has to go together with one of these
        // objects.
        SceneObject.DestroyImmediate(keeper.gameObject);
        SceneObject.DestroyImmediate(twin.gameObject);
        SceneObject.DestroyImmediate(levels);

        Assert.Null(GoalKeeper.share);
        Assert.Null(GoalKeeperRootMotion.share);
        Assert.Null(GoalKeeperClone.share);
        Assert.Null(GoalKeeperLevel.share);
        Assert.False(Listens(Shoot.EventShoot, keeper));
        Assert.False(Listens(GoalDetermine.EventFinishShoot, keeper));
        Assert.False(Listens(GoalKeeperLevel.EventChangeLevel, slide));
        // the shot loop runs on without him
        bed.SwipeAt(new Vector3(1f, 1f, 0f));
        Assert.True(bed.Shoot._isShoot);
    }
}
