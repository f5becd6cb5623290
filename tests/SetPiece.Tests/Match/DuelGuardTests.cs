/*
 * Checks that the duel keeps moving when a kick goes wrong: no verdict comes, no kick comes, or a
 * replay cuts in. Each test boots its own scene, brings it to a known phase by raised verdicts or
 * real kicks, disturbs it, and then reads the phase, the number of counted kicks and the number of
 * kicks that ended without a verdict. The counted kicks carry the turn order: an even count means
 * the player is next, an odd one the computer. Kick, turn and verdict events are static, so
 * handlers added here are taken off in a finally block, or they would go on listening after their
 * bed is gone.
 */
using System.Numerics;
using SetPiece.Match;
using SetPiece.Scenes;

namespace SetPiece.Tests.Match;

/// <summary>What keeps the duel moving and honest: kicks without a verdict, a player who takes his time, replays between and during kicks.</summary>
public class DuelGuardTests
{
    /// <summary>
    /// Looked up again on each read, so it finds the duel of the scene now booted and holds no
    /// reference from an earlier test.
    /// </summary>
    private static SimpleMatchLogic Duel => DuelBed.Duel;

    /// <summary>
    /// A point 0.5 beyond the goal plane at z = 0, since the ball comes from negative z.
    /// </summary>
    private static readonly Vector3 Aim = new(2.4f, 1.4f, 0.5f);

    [Fact]
    public void PlayerWhoNeverKicks_IsWaitedFor_OnTheSameSpot()
    {
        using PracticeBed bed = DuelBed.Boot();
        Vector2 spot = bed.Spot();
        int turns = 0;
        Action onTurn = () => turns++;
        Shoot.EventDidPrepareNewTurn += onTurn;
        // 2400 frames, 40 s at 60 a second. The time-out is at most about 12.5 s, as the next test
        // reaches its last half second within 12 s, so a clock wrongly started at the set-up would
        // show here.
        try { bed.Run(60 * 40); }
        finally { Subscription.Remove(ref Shoot.EventDidPrepareNewTurn, onTurn); }
        Assert.Equal(0, turns);
        Assert.True(Vector2.Distance(spot, bed.Spot()) < 1e-3f, $"the ball left its spot {spot} for {bed.Spot()}");
        Assert.Equal(DuelPhase.PlayerKick, Duel.Phase);
        Assert.Equal(0, Duel._count);
        Assert.Equal(0, Duel.KicksWithoutVerdict);
        // The shooter must still be open, or the player's late kick would be refused.
        Assert.True(bed.Shoot._isShooting);
    }

    [Fact]
    public void PlayersKickWithoutAVerdict_CountsAsAMissAfterTheTimeOut_AndALateVerdictIsIgnored()
    {
        using PracticeBed bed = DuelBed.Boot();
        bed.Run(10);
        bed.Kick(Aim);
        // The clock is read once the flight is seen, not at the swipe, because the time-out is
        // measured from the kick.
        Assert.True(bed.RunUntil(() => Duel.IsKickInFlight, 30));
        float kicked = Time.time;
        // the judge sees nothing of this kick
        bed.Judge.enabled = false;
        // Two steps pin the moment down: half a second before the time-out the kick must still be
        // open, and within the next 60 frames it must be closed.
        Assert.True(bed.RunUntil(() => Time.time - kicked >= SimpleMatchLogic.VerdictTimeout - 0.5f, 60 * 12));
        Assert.Equal(DuelPhase.PlayerKick, Duel.Phase);
        Assert.True(bed.RunUntil(() => Duel.Phase == DuelPhase.Between, 60));
        // The last argument rounds both sides to one decimal, which absorbs the frame or so
        // between the event and the poll that sees it.
        Assert.Equal(SimpleMatchLogic.VerdictTimeout, Time.time - kicked, 1);
        Assert.Equal(1, Duel.KicksWithoutVerdict);
        Assert.Equal(1, Duel._count);
        Assert.Equal(0, Duel.CountGoalMe);
        Assert.False(bed.Shoot._isShooting);

        // No frame has run since the time-out, so the duel is still between kicks. If it took this
        // goal, the player would have 1 and the count would be 2, shifting the turn order by one
        // kick.
        DuelBed.Verdict(true, Area.Top);
        Assert.Equal(0, Duel.CountGoalMe);
        Assert.Equal(1, Duel._count);
        bed.Judge.enabled = true;
        // The frame limit has to cover two delays in a row: 2 s after the closed kick and 2 s of
        // the computer's wait.
        Assert.True(bed.RunUntil(() => Duel.Phase == DuelPhase.ComputerKick, DuelBed.SetUpFrames), "the duel stalled after the time-out");
    }

    [Fact]
    public void ComputersKickThatNeverComes_CountsAsAMissAfterTheTimeOut_AndTheDuelGoesOn()
    {
        using PracticeBed bed = DuelBed.Boot();
        // Raises the verdict without striking the ball, so the count is 1 and the computer is
        // next.
        bed.PlayKicks("G");
        Assert.True(bed.RunUntil(() => Duel.Phase == DuelPhase.ComputerWait, DuelBed.SetUpFrames));
        float setUp = Time.time;
        int kicks = 0;
        Action onKick = () => kicks++;
        Shoot.EventShoot += onKick;
        try
        {
            // something closed the shooter: the computer's kick is refused
            bed.Shoot._isShooting = false;
            Assert.True(bed.RunUntil(() => Duel.Phase == DuelPhase.Between, 60 * 15));
        }
        finally { Subscription.Remove(ref Shoot.EventShoot, onKick); }
        Assert.Equal(0, kicks);
        // the computer's kick falls due 2 s after its set-up; the clock runs from there
        Assert.Equal(2f + SimpleMatchLogic.VerdictTimeout, Time.time - setUp, 1);
        Assert.Equal(1, Duel.KicksWithoutVerdict);
        // One for the player's goal and one for the kick that never came. With 2 counted, the next
        // kick opens turn 2 / 2 + 1 = 2.
        Assert.Equal(2, Duel._count);
        Assert.Equal(0, Duel.CountGoalAi);
        Assert.True(bed.RunUntil(() => Duel.Phase == DuelPhase.PlayerKick, DuelBed.SetUpFrames));
        Assert.Equal("Turn 2 of 5", Duel.textCountTurn!.text);
    }

    [Fact]
    public void ReplayAfterAVerdict_IsNoKickAndNoVerdict_AndTheComputersKickFollowsItFromTheSameSpot()
    {
        using PracticeBed bed = DuelBed.Boot();
        bed.Run(10);
        Vector2 spot = bed.Spot();
        bed.Kick(Aim);
        Assert.True(bed.RunUntil(() => Duel.Phase == DuelPhase.Between, 60 * 8));
        float verdict = Time.time;
        // Remembered rather than assumed, because a real kick may or may not go in.
        int goals = Duel.CountGoalMe;
        // pressed just before the computer's kick is set up, so that set-up falls due during the replay
        Assert.True(bed.RunUntil(() => Time.time - verdict >= 2f - 0.2f, 200));

        int kicks = 0, verdicts = 0;
        Action onKick = () => kicks++;
        GoalEvent onFinish = (_, _) => verdicts++;
        Shoot.EventShoot += onKick;
        GoalDetermine.EventFinishShoot += onFinish;
        try
        {
            bed.StartReplay();
            // Makes sure the set-up's due time has passed while the replay was starting; otherwise
            // the test would not cover the overlap.
            Assert.True(Time.time - verdict > 2f);
            // the set-up waits for the replay: it would end it halfway
            Assert.True(bed.RunUntil(() => !RecordDebug.share!.IsReplaying, 60 * 10), "the replay never ended");
            float over = Time.time;
            Assert.Equal(DuelPhase.Between, Duel.Phase);
            Assert.Equal(0, kicks);
            Assert.Equal(0, verdicts);
            Assert.Equal(1, Duel._count);
            Assert.Equal(goals, Duel.CountGoalMe);
            bed.Run(2);
            // nobody kicks between the two kicks of a duel turn
            Assert.False(bed.Shoot._isShooting);
            Assert.True(bed.RunUntil(() => Duel.Phase == DuelPhase.ComputerWait, DuelBed.SetUpFrames), "the duel stalled after the replay");
            // The 2 s delay starts anew when the replay ends; what was left of the old one is not
            // used.
            Assert.Equal(2f, Time.time - over, 1);
            Assert.True(bed.RunUntil(() => Duel.Phase == DuelPhase.ComputerKick, DuelBed.SetUpFrames));
        }
        finally
        {
            Subscription.Remove(ref Shoot.EventShoot, onKick);
            Subscription.Remove(ref GoalDetermine.EventFinishShoot, onFinish);
        }
        Assert.Equal(1, kicks);
        // The record holds where the last kick was struck from, here the computer's. Only X and Z
        // are compared, as the height does not matter to the spot.
        Assert.True(Vector2.Distance(spot, new Vector2(ShootRecord.share!.posBallReplay.X, ShootRecord.share.posBallReplay.Z)) < 1e-4f);
    }

    [Fact]
    public void ReplayBeforeThePlayersKick_PutsTheBallBackOnThisTurnsSpotWithItsWall()
    {
        using PracticeBed bed = DuelBed.Boot();
        // turn 1: the computer's kick is struck for real and recorded
        bed.PlayKicks("MM");
        Assert.True(bed.RunUntil(() => Duel.Phase == DuelPhase.PlayerKick, DuelBed.SetUpFrames));
        bed.Run(5);
        Vector2 spot = bed.Spot();
        // Two kicks are counted, so this is turn 2, which has a wall.
        Assert.True(Wall.share!.IsWall);

        bed.StartReplay();
        Assert.True(Vector2.Distance(spot, bed.Spot()) > 0.1f, "the replay did not go back to the last kick's spot");
        // the replayed kick, turn 1's, had no wall
        Assert.False(Wall.share.IsWall);
        Assert.True(Wall.share._bodies.TrueForAll(b => !b.activeSelf) && Wall.share._bodiesEditor.TrueForAll(b => !b.activeSelf));
        Assert.True(bed.RunUntil(() => !RecordDebug.share!.IsReplaying, 60 * 10), "the replay never ended");
        bed.Run(2);
        Assert.True(Vector2.Distance(spot, bed.Spot()) < 1e-4f, $"the ball is at {bed.Spot()}, this turn's spot is {spot}");
        Assert.Equal(DuelPhase.PlayerKick, Duel.Phase);
        Assert.Equal(2, Duel._count);
        Assert.True(Wall.share.IsWall);
        // TrueForAll is true for an empty list, so the count check is what proves that players are
        // standing there.
        Assert.True(Wall.share._bodies.Count >= 2 && Wall.share._bodies.TrueForAll(b => b.activeSelf));
        Assert.True(SwitchCamera.share!.IsFront);

        // and the player kicks from there
        bed.Kick(new Vector3(-2.6f, 1.8f, 0.5f));
        Assert.True(bed.RunUntil(() => Duel.IsKickInFlight, 30), "no kick after the replay");
    }

    [Fact]
    public void ReplayOfAKickWithTheWall_ShowsTheWall_EvenWhereTheNextKickHasNone()
    {
        using PracticeBed bed = DuelBed.Boot();
        // turn 2's kicks have the wall; the computer's is struck for real and recorded
        bed.PlayKicks("MMM");
        // Waits for the computer's strike in turn 2, so that the record holds a kick with a wall
        // before the verdict moves the duel on to turn 3.
        bed.RunUntilOpen();
        Assert.True(Wall.share!.IsWall);
        DuelBed.Verdict(false);
        Assert.True(bed.RunUntil(() => Duel.Phase == DuelPhase.PlayerKick, DuelBed.SetUpFrames));
        Assert.False(Wall.share.IsWall);

        bed.StartReplay();
        Assert.True(Wall.share.IsWall);
        Assert.True(Wall.share._bodies.Count >= 2 && Wall.share._bodies.TrueForAll(b => b.activeSelf));
        Assert.True(bed.RunUntil(() => !RecordDebug.share!.IsReplaying, 60 * 10), "the replay never ended");
        bed.Run(2);
        Assert.False(Wall.share.IsWall);
    }

    [Fact]
    public void ReplayOfAKickInFlight_ThrowsThatKickAway_AndTheDuelGoesOn()
    {
        using PracticeBed bed = DuelBed.Boot();
        bed.Run(10);
        bed.Kick(Aim);
        Assert.True(bed.RunUntil(() => Duel.IsKickInFlight, 30));
        bed.Run(10);
        // Started in mid-flight; the single frame after it lets the duel notice and close the
        // kick.
        RecordDebug.share!.Replay();
        bed.Run(1);
        Assert.Equal(DuelPhase.Between, Duel.Phase);
        Assert.Equal(1, Duel.KicksWithoutVerdict);
        Assert.Equal(0, Duel.CountGoalMe);
        Assert.True(bed.RunUntil(() => !RecordDebug.share.IsReplaying, 60 * 10), "the replay never ended");
        Assert.True(bed.RunUntil(() => Duel.Phase == DuelPhase.ComputerKick, DuelBed.SetUpFrames), "the duel stalled after the replay");
        // The abandoned kick is counted once, as a miss, so the computer's kick follows and the
        // player gets no second try.
        Assert.Equal(1, Duel._count);
    }

    [Fact]
    public void ReplayButtons_AreLockedWhileAKickFlies()
    {
        using PracticeBed bed = DuelBed.Boot();
        ReplayButtons buttons = GameObject.FindObjectOfType<ReplayButtons>()!;
        bed.Run(10);
        // Shows that both are open before the kick, so the later checks can only pass through a
        // real change.
        Assert.True(buttons.Replay.interactable && buttons.Stop.interactable);
        bed.Kick(Aim);
        Assert.True(bed.RunUntil(() => Duel.IsKickInFlight, 30));
        bed.Run(2);
        Assert.False(buttons.Replay.interactable);
        Assert.False(buttons.Stop.interactable);
        // a press on the locked button replays nothing
        bed.Backend.Click(((RectTransform)buttons.Replay.transform).screenRect.center);
        bed.Run(2);
        Assert.False(RecordDebug.share!.IsReplaying);
        Assert.True(bed.RunUntil(() => Duel.Phase == DuelPhase.Between, 60 * 8));
        // One more frame lets the buttons follow the new phase.
        bed.Run(1);
        Assert.True(buttons.Replay.interactable);
        // Zero here shows that the press on the locked button did not throw the flying kick away.
        Assert.Equal(0, Duel.KicksWithoutVerdict);
    }
}
