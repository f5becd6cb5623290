/*
 * Checks how far the keeper flies sideways in a dive, where he lands and when a short slide
 * follows. Some tests place the keeper, his twin and the ball target by hand and call
 * calculateFlyingDistance directly; the others kick a straight ball, record one sample per frame
 * and compare the positions with the flight's begin, end and curve. The recording tests switch the
 * judge off so that no verdict cuts the motion short, and raise the verdict themselves where one
 * is needed. Each test starts from KeeperBed, where the computer has the keeper until the test
 * takes him.
 */
using System.Numerics;
using SetPiece.Match;

namespace SetPiece.Tests.Match;

/// <summary>The keeper's sideways flight in a dive and the slide after it, under the player's and the computer's control.</summary>
public class PlayerKeeperFlyTests
{
    private static GoalKeeperHorizontalFly Fly => GoalKeeperHorizontalFly.share!;

    /// <summary>
    /// The same integer parameter the tests read and write as his step: -1 toward +x, 1 toward -x,
    /// 0 standing.
    /// </summary>
    private static readonly int MoveId = Animator.StringToHash("move");

    /// <summary>Practice with the keeper, no automatic new turn, the first frame's hand-over done.</summary>
    private static PracticeBed KeeperBed()
    {
        var bed = new PracticeBed(withKeeper: true);
        bed.WithoutAutoReset();
        bed.Run(2);
        return bed;
    }

    /// <summary>Puts the ball at <paramref name="spot"/> for a new turn and kicks it straight (no gravity, no drag) at <paramref name="target"/>.</summary>
    private static void ShotAt(PracticeBed bed, Vector2 spot, Vector3 target, float speedZ = 16f)
    {
        // The new turn comes before the kick because it repositions ball and keeper, and would
        // undo a launch made earlier.
        bed.Shoot.reset(spot.X, spot.Y);
        DemoShoot.share!.Reset(false);
        bed.Run(2);
        var from = new Vector3(spot.X, 1f, spot.Y);
        // Flight time from the distance along z, so speedZ must be nonzero and point toward the
        // target. From z = -18 to 0 at 16 m/s it is 1.125 s, and a target 2.6 m aside needs about
        // 2.31 m/s sideways.
        float t = (target.Z - from.Z) / speedZ;
        bed.LaunchStraight(from, new Vector3((target.X - from.X) / t, (target.Y - from.Y) / t, speedZ));
    }

    private static string StateOf(Animator a)
    {
        AnimatorStateInfo s = a.GetCurrentAnimatorStateInfo(0);
        foreach (string name in new[] { KeeperStates.Idle, KeeperStates.MoveLeft, KeeperStates.MoveRight, KeeperStates.Save, KeeperStates.SaveCenter, KeeperStates.SaveFall, KeeperStates.SaveCenterHold })
            if (s.IsName(name)) return name;
        // States outside the list read as "?", so a comparison with a named state fails instead of
        // throwing.
        return "?";
    }

    /// <summary>
    /// What holds at the end of one frame: the state and its time after the animator advanced, and
    /// the position after the keeper moved.
    /// </summary>
    private readonly record struct Sample(string State, float NormalizedTime, float X, bool Sliding);

    private static List<Sample> Record(PracticeBed bed, int frames)
    {
        var samples = new List<Sample>(frames);
        for (int i = 0; i < frames; i++)
        {
            bed.Run(1);
            AnimatorStateInfo s = bed.KeeperAnimator.GetCurrentAnimatorStateInfo(0);
            samples.Add(new Sample(StateOf(bed.KeeperAnimator), s.normalizedTime, bed.Keeper.transform.position.X, Fly.justFinishSaving));
        }
        return samples;
    }

    // the target's offset from the keeper, the flight: fly distance 1.1 (the player's level) and a twin reach of 0.8 m
    [Theory]
    [InlineData(1.5f, 0.7f)]
    [InlineData(3f, 1.1f)]
    [InlineData(0.5f, -0.3f)]
    [InlineData(-1.5f, 0.7f)]
    [InlineData(-0.8f, 0f)]
    public void Flight_FlyDistance1point1AndReach0point8_CoversTheGapUpToTheFlyDistance(float offset, float flight)
    {
        using var bed = KeeperBed();
        Fly.IsAIControl = false;
        Assert.Equal(1.1f, Fly._deltaDistance, 5);
        GoalKeeperClone twin = GoalKeeperClone.share!;
        twin.nearDistanceLeft = twin.nearDistanceRight = 0.8f;
        // He starts off centre so that begin and end are seen to be measured from him and not from
        // the middle of the goal.
        bed.Keeper.transform.position = new Vector3(0.4f, 0f, -0.5f);
        BallTarget.share!.transform.position = new Vector3(0.4f + offset, 1f, 0f);
        bed.KeeperAnimator.SetInteger(MoveId, 1);

        Fly.calculateFlyingDistance();

        float sign = offset >= 0f ? 1f : -1f;
        Assert.Equal(sign, Fly._sign);
        // The flight is the gap less the reach, capped at the fly distance: 1.5 - 0.8 = 0.7, while
        // 3 - 0.8 = 2.2 becomes 1.1. It is not held at zero, so 0.5 - 0.8 = -0.3 carries him back,
        // away from a target already within reach.
        Assert.Equal(flight, Fly.deltaX, 4);
        Assert.Equal(0.4f, Fly.beginX, 5);
        // For the offset -1.5 that is 0.4 - 0.7 = -0.3; for 0.5 it is 0.4 - 0.3 = 0.1.
        Assert.Equal(0.4f + flight * sign, Fly.endX, 4);
        Assert.Equal(2f * flight, Fly._postSaveMoveSpeed, 4);
        // the player's keeper: the flight never touches his step
        Assert.Equal(1, bed.KeeperAnimator.GetInteger(MoveId));
    }

    // under the computer: a target farther than reach + 0.3 x fly distance makes him step toward it, a nearer one stand
    [Theory]
    [InlineData(1.5f, -1)]
    [InlineData(-1.5f, 1)]
    [InlineData(1.1f, 0)]
    [InlineData(0.5f, 0)]
    public void Flight_UnderTheComputer_StepsTowardATargetOutOfReach(float offset, int move)
    {
        using var bed = KeeperBed();
        Fly._deltaDistance = 1.1f;
        GoalKeeperClone twin = GoalKeeperClone.share!;
        twin.nearDistanceLeft = twin.nearDistanceRight = 0.8f;
        bed.Keeper.transform.position = new Vector3(0f, 0f, -0.5f);
        BallTarget.share!.transform.position = new Vector3(offset, 1f, 0f);
        // The threshold is 0.8 + 0.3 x 1.1 = 1.13, so 1.5 is out of reach and 1.1 is not. Starting
        // from 1 means the 0 expected for near targets has to be written, not just left alone.
        bed.KeeperAnimator.SetInteger(MoveId, 1);
        Fly.calculateFlyingDistance();
        Assert.Equal(move, bed.KeeperAnimator.GetInteger(MoveId));
    }

    [Fact]
    public void Flight_ReachIsTheTwinsRightHandOnlyForADiveFullyToHisRight()
    {
        using var bed = KeeperBed();
        Fly._deltaDistance = 1.1f;
        GoalKeeperClone twin = GoalKeeperClone.share!;
        twin.nearDistanceLeft = 0.8f;
        twin.nearDistanceRight = 0.3f;
        bed.Keeper.transform.position = new Vector3(0f, 0f, -0.5f);
        BallTarget.share!.transform.position = new Vector3(-1f, 1f, 0f);

        // The target stays at -1 throughout, so only the direction picks the hand. Exactly 0 uses
        // the right reach, 1 - 0.3 = 0.7; the slightest amount above it uses the left, 1 - 0.8 =
        // 0.2.
        bed.Keeper._direction = 0f;
        Fly.calculateFlyingDistance();
        Assert.Equal(0.7f, Fly.deltaX, 4);
        bed.Keeper._direction = 0.01f;
        Fly.calculateFlyingDistance();
        Assert.Equal(0.2f, Fly.deltaX, 4);
    }

    [Fact]
    public void Dive_ThePlayersKeeper_IsCarriedAlongTheFlightCurve_ThenSlidesOnBriefly()
    {
        using var bed = KeeperBed();
        Fly.IsAIControl = false;
        bed.Judge.enabled = false;
        ShotAt(bed, new Vector2(0f, -18f), new Vector3(2.6f, 1.2f, 0f));
        List<Sample> run = Record(bed, 200);

        int first = run.FindIndex(s => s.State == KeeperStates.Save);
        int last = run.FindLastIndex(s => s.State == KeeperStates.Save);
        // The dive may not begin in the first sample, because the frame before it is read next as
        // his starting point.
        Assert.True(first > 0 && last > first + 20, "no side dive");
        Assert.Equal(Fly.beginX, run[first - 1].X, 4);
        float sign = Fly._sign, flight = Fly.deltaX;
        Assert.Equal(1f, sign);
        Assert.InRange(flight, 0.2f, 1.1f + 1e-4f);
        // the flight reads the dive's time before the animator advances it in the same frame
        for (int i = first + 1; i <= last; i++)
            Assert.Equal(Mathf.Lerp(Fly.beginX, Fly.endX, Fly._curve.Evaluate(run[i - 1].NormalizedTime)), run[i].X, 4);
        Assert.Equal(Fly.endX, run[last].X, 3);

        // then the slide: 0.3 s at twice the flight's length per second, in the same direction, and no further
        int start = run.FindIndex(last, s => s.Sliding);
        Assert.InRange(start, last + 1, last + 2);
        // The frame that clears the flag still moves him, so it is added to the count. 0.3 s is 18
        // frames, with one to spare for rounding of the timer.
        int frames = run.Skip(start).TakeWhile(s => s.Sliding).Count() + 1;
        Assert.InRange(frames, 18, 19);
        float slid = run[start + frames - 1].X - run[start - 1].X;
        // A flight of 1 m, for example, gives a speed of 2 m/s and a slide of about 0.6 m over 18
        // frames.
        Assert.Equal(frames * (float)PracticeBed.Frame * Fly._postSaveMoveSpeed * sign, slid, 3);
        Assert.True(slid > 0.1f);
        Assert.False(Fly._isShoot);
        Assert.All(run.Skip(start + frames).Take(30), s => Assert.Equal(run[start + frames - 1].X, s.X, 5));
    }

    [Fact]
    public void Dive_TheComputersKeeper_FliesToo()
    {
        using var bed = KeeperBed();
        GoalKeeperLevel.share!.setLevel(12);
        Assert.True(Fly.IsAIControl);
        Assert.Equal(2.1f, Fly._deltaDistance, 5);
        bed.Judge.enabled = false;
        // close and quick, so stepping cannot get him there first
        ShotAt(bed, new Vector2(-3f, -18f), new Vector3(-3.0f, 1.0f, 0f), 22f);
        List<Sample> run = Record(bed, 120);
        int first = run.FindIndex(s => s.State == KeeperStates.Save);
        int last = run.FindLastIndex(s => s.State == KeeperStates.Save);
        Assert.True(first >= 0 && last > first + 20, "no side dive");
        Assert.Equal(-1f, Fly._sign);
        Assert.True(Fly.deltaX > 0.3f);
        Assert.Equal(Fly.beginX - Fly.deltaX, Fly.endX, 4);
        // his own step toward the ball still runs during the dive: at most a frame's worth on top of the flight
        float step = GoalKeeperRootMotion.share!.SlideSpeed * (float)PracticeBed.Frame + 1e-4f;
        for (int i = first + 1; i <= last; i++)
            Assert.Equal(Mathf.Lerp(Fly.beginX, Fly.endX, Fly._curve.Evaluate(run[i - 1].NormalizedTime)), run[i].X, step);
        // Besides following the curve within the tolerance, he must really have moved, or a flight
        // that barely left the start could pass.
        Assert.True(run[last].X < Fly.beginX - 0.3f);
    }

    [Fact]
    public void Dive_SaveCenter_CarriesHimNowhereAndStartsNoSlide()
    {
        using var bed = KeeperBed();
        Fly.IsAIControl = false;
        bed.Judge.enabled = false;
        bed.Shoot.reset(0f, -18f);
        DemoShoot.share!.Reset(false);
        bed.Run(2);
        // Read after a new turn from the same spot that ShotAt uses, so he stands at this x again
        // when the ball is kicked. A target 0.25 m from it is near enough for the centre save.
        float x = bed.Keeper.transform.position.X;
        ShotAt(bed, new Vector2(0f, -18f), new Vector3(x + 0.25f, 1.0f, 0f));
        List<Sample> run = Record(bed, 200);
        Assert.Contains(run, s => s.State == KeeperStates.SaveCenter);
        Assert.DoesNotContain(run, s => s.State == KeeperStates.Save);
        Assert.DoesNotContain(run, s => s.Sliding);
        // up to the end of the held catch, when the keeper's own reset puts him back on the bisector
        int up = run.FindLastIndex(s => s.State == KeeperStates.SaveCenterHold);
        // Also fails when no hold was seen, since the index is then -1.
        Assert.True(up > 30);
        Assert.All(run.Take(up), s => Assert.Equal(x, s.X, 5));
    }

    [Fact]
    public void Dive_JudgedWhileStillInSave_NoSlideFollows()
    {
        using var bed = KeeperBed();
        Fly.IsAIControl = false;
        bed.Judge.enabled = false;
        ShotAt(bed, new Vector2(0f, -18f), new Vector3(2.6f, 1.2f, 0f));
        Assert.True(bed.RunUntil(() => StateOf(bed.KeeperAnimator) == KeeperStates.Save, 200));
        bed.Run(5);
        // The verdict is raised by hand, five frames into the dive, and clears the shot flag at
        // once; the slide needs that flag still set when the dive ends.
        GoalDetermine.EventFinishShoot(true, Area.Normal);
        Assert.False(Fly._isShoot);
        List<Sample> run = Record(bed, 150);
        int last = run.FindLastIndex(s => s.State == KeeperStates.Save);
        // At least 30 frames must follow the dive, longer than the 18 or 19 a slide takes, so its
        // absence means something.
        Assert.True(last >= 0 && last < run.Count - 30);
        Assert.DoesNotContain(run, s => s.Sliding);
        Assert.All(run.Skip(last + 1), s => Assert.Equal(run[last + 1].X, s.X, 5));
    }

    [Fact]
    public void Dive_AStaleDiveFromTheLastTurn_DoesNotReadAsEndingInTheNext()
    {
        using var bed = KeeperBed();
        Fly.IsAIControl = false;
        // the last shot was judged mid-dive
        Fly.isSaving = Fly.previousIsSaving = true;
        DemoShoot.share!.Reset(false);
        bed.Run(2);
        float x = bed.Keeper.transform.position.X;
        bed.Judge.enabled = false;
        ShotAt(bed, new Vector2(0f, -18f), new Vector3(x + 0.25f, 1.0f, 0f));
        List<Sample> run = Record(bed, 120);
        Assert.Contains(run, s => s.State == KeeperStates.SaveCenter);
        Assert.DoesNotContain(run, s => s.Sliding);
    }

    [Fact]
    public void Flight_NeverCarriesHimPastThePostsLessHisHalfWidth()
    {
        using var bed = KeeperBed();
        Fly.IsAIControl = false;
        Fly._deltaDistance = 4f;
        bed.Judge.enabled = false;
        bed.Shoot.reset(9f, -22f);
        DemoShoot.share!.Reset(false);
        bed.Run(2);
        // Moved by hand after the turn's reset, which is why the kick below goes through
        // ShotAtFromHere: ShotAt would start another turn and put him back.
        bed.Keeper.transform.position = new Vector3(2.6f, 0f, -0.5f);
        ShotAtFromHere(bed, new Vector3(9f, 1f, -22f), new Vector3(4.8f, 1.0f, 0f), 16f);
        List<Sample> run = Record(bed, 200);
        Assert.Contains(run, s => s.State == KeeperStates.Save);
        float limit = SetPiece.Scenes.MatchSceneBuilder.GoalHalfWidth - GoalKeeperHorizontalFly.KeeperHalfWidth;
        Assert.All(run, s => Assert.True(s.X <= limit + 1e-4f, $"at {s.X}"));
        // He has to reach the limit too; otherwise a flight that fell short of the post would pass
        // without testing the stop.
        Assert.True(run.Max(s => s.X) > limit - 1e-3f);
    }

    [Fact]
    public void Dive_StartingInTheShotsFirstFrame_IsAimedFromWhereHeStands()
    {
        using var bed = KeeperBed();
        Fly.IsAIControl = false;
        bed.Judge.enabled = false;
        // an earlier shot, aimed and flown from somewhere else
        ShotAt(bed, new Vector2(0f, -18f), new Vector3(-2.6f, 1.2f, 0f));
        Record(bed, 150);
        // Makes sure the earlier flight left figures far from x = 1, so that reusing them below
        // would show.
        Assert.True(Fly.beginX < -0.5f || Fly.endX < -0.5f);
        GoalDetermine.EventFinishShoot(false, Area.None);
        bed.Shoot.reset(0f, -18f);
        DemoShoot.share!.Reset(false);
        bed.Run(2);
        bed.Keeper.transform.position = new Vector3(1f, 0f, -0.5f);
        // close and fast: inside the dive window at once
        ShotAtFromHere(bed, new Vector3(1f, 1f, -8f), new Vector3(3.2f, 1.0f, 0f), 12f);
        List<Sample> run = Record(bed, 3);
        Assert.Equal(KeeperStates.Save, run[0].State);
        Assert.Equal(1f, Fly.beginX, 4);
        // A flight still using the old begin or end would pull him below 1 in the first frame.
        Assert.True(run[0].X >= 1f - 1e-4f && run[^1].X > 1f, $"at {run[0].X}, {run[^1].X}");
    }

    /// <summary>Kicks the ball straight from <paramref name="from"/> at <paramref name="target"/> without a new turn.</summary>
    private static void ShotAtFromHere(PracticeBed bed, Vector3 from, Vector3 target, float speedZ)
    {
        float t = (target.Z - from.Z) / speedZ;
        bed.LaunchStraight(from, new Vector3((target.X - from.X) / t, (target.Y - from.Y) / t, speedZ));
    }
}
