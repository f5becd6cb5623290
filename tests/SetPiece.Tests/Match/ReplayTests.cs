/*
 * Records real shots on the practice bed and checks that replaying them shows the same ball and
 * keeper, then hands both back for play. Most tests let the scene settle, kick through
 * ShootAndWatch, which runs on into the next turn, and then use StartReplay, which returns on the
 * first replayed frame. Before that frame comes a wait of about a second. Ball and keeper are
 * replayed by separate recorders and may finish at different times, so the tests watch
 * IsHoldingBall, shouldReplay and IsReplaying separately. Handlers on static events are removed in
 * finally blocks, or they would outlive their test.
 */
using System.Numerics;
using SetPiece.Match;
using static SetPiece.Tests.Match.ReplayBed;

namespace SetPiece.Tests.Match;

public class ReplayTests
{
    // low to the keeper's left-hand side of the goal: he dives for it with his hands pulled to the ball
    private static readonly Vector3 CornerAim = new(2.4f, 0.9f, 0.5f);

    [Fact]
    public void Replay_OfAKeptShot_ShowsEveryRecordedFrameAsItWasSeen()
    {
        using var bed = new PracticeBed(withKeeper: true);
        bed.Run(30);
        List<Seen> original = bed.ShootAndWatch(CornerAim);
        int ballFrames = BallRecorder.ballRecordPosRot.Count;
        Assert.True(ballFrames > 20, $"only {ballFrames} ball frames");
        // ShootAndWatch adds at most one entry per tick, so equal counts mean one recorded frame
        // per tick, and an index in one list fits the other.
        Assert.Equal(original.Count, KeeperRecorder.RecordedFrames);
        // A keeper who stood still would make the pose comparison below prove very little.
        Assert.True(Explanation.KeeperDived, "the keeper should have dived");

        bed.StartReplay();
        int frame = 0;
        // StartReplay has already brought up frame 0, so each pass compares first and steps
        // afterwards. The exit test sits after the comparison so that the last frame is checked
        // too.
        while (true)
        {
            Seen now = Look(bed);
            Seen then = original[frame];
            // The ball's recording can be shorter than the keeper's; past its end only the keeper
            // is compared.
            if (frame < ballFrames)
            {
                // In this list the field named speed holds the ball's position, not its velocity.
                Assert.Equal(BallRecorder.ballRecordPosRot[frame].speed, then.Ball);
                // set as a world position under the ball's turned parent: equal up to the parent's rounding
                Assert.True(Vector3.Distance(then.Ball, now.Ball) < 1e-5f, $"frame {frame}: ball {then.Ball} then, {now.Ball} now");
            }
            Assert.True(then.Keeper == now.Keeper, $"frame {frame}: keeper at {then.Keeper} then, {now.Keeper} now");
            for (int b = 0; b < then.Arms.Length; b++) SameRotation(then.Arms[b], now.Arms[b], $"frame {frame}, arm bone {b}");
            for (int b = 0; b < then.Figure.Length; b++) SameRotation(then.Figure[b], now.Figure[b], $"frame {frame}, figure part {b}");
            if (!KeeperRecorder.shouldReplay) break;
            bed.Run(1);
            frame++;
        }
        // Frames count from 0, so 100 recorded frames must end at 99; a replay that stops early
        // ends lower, and one that runs on fails on the list index.
        Assert.Equal(original.Count - 1, frame);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void BallRecording_WithAControlLimitOf4m_StopsAtTheFirstFrameTwoMetresOut_UnlessFullRecord(bool fullRecord)
    {
        using var bed = new PracticeBed();
        // A new turn ends the capture, as the last lines of this test show, so an automatic one
        // would spoil the frame counts.
        bed.WithoutAutoReset();
        bed.Shoot._ballControlLimit = 4f;
        // The reset comes after the control limit is changed, and the recorder's near limit is
        // then checked: 4 gives -2, in front of the goal line at z = 0.
        DemoShoot.share!.Reset(false);
        Assert.Equal(-2f, BallRecorder.ballNearLimit);
        BallRecorder.fullRecord = fullRecord;

        bed.Kick(CornerAim);
        Assert.True(bed.RunUntil(() => bed.Ball.position.Z > 1f, 300), "the ball never reached the goal");
        // Extra frames give a recorder that failed to stop the time to show it by adding entries.
        bed.Run(20);
        List<ShootRecord.BallDataRecord> frames = BallRecorder.ballRecordPosRot;
        int first = frames.FindIndex(f => f.speed.Z >= -2f);
        // FindIndex gives -1 when no frame came that near, so this check catches that case as
        // well.
        Assert.True(first > 10, $"the first frame at -2 m or nearer is {first}");
        Assert.True(frames[first - 1].speed.Z < -2f);
        if (!fullRecord)
        {
            // The frame that reaches the limit is still stored, as the last one: if its index is
            // 25, the list holds 26 entries.
            Assert.Equal(first + 1, frames.Count);
            Assert.False(BallRecorder.shouldCapture);
            return;
        }
        Assert.True(BallRecorder.shouldCapture);
        Assert.True(frames[^1].speed.Z > 1f, "a full record follows the ball into the goal");
        int count = frames.Count;
        bed.Run(5);
        // A full record goes on taking one entry per frame, even with the ball already in the
        // goal.
        Assert.Equal(count + 5, frames.Count);

        DemoShoot.share.Reset(false);
        bed.Run(5);
        Assert.False(BallRecorder.shouldCapture);
        // The reset stops the capture but keeps what was recorded, so the shot can still be
        // replayed in the new turn.
        Assert.Equal(count + 5, frames.Count);
    }

    [Fact]
    public void Replay_BeforeAnyKick_ReplaysNothingAndLeavesTheBallOnItsSpot()
    {
        using var bed = new PracticeBed(withKeeper: true);
        bed.Run(10);
        Vector3 spot = bed.Ball.position;

        Replay.Replay();
        // Longer than the wait of about 60 frames, so a replay that was going to start would have
        // done so by now.
        bed.Run(90);

        Assert.Empty(BallRecorder.ballRecordPosRot);
        Assert.False(BallRecorder.shouldReplay);
        Assert.False(BallRecorder.IsHoldingBall);
        Assert.False(bed.Ball.isKinematic);
        // Only X and Z are compared, since the ball's height may still change as it settles.
        Assert.Equal(spot.X, bed.Ball.position.X, 4);
        Assert.Equal(spot.Z, bed.Ball.position.Z, 4);
        Assert.False(KeeperRecorder.shouldReplay);
        // Offline means the animator is neither recording nor playing back.
        Assert.Equal(AnimatorRecorderMode.Offline, bed.KeeperAnimator.recorderMode);
        Assert.True(bed.Keeper.enabled);
        Assert.False(Replay.IsReplaying);
        Assert.True(bed.Shoot._isShooting, "the spot is ready for a kick");
    }

    [Fact]
    public void StopReplay_DuringTheWait_DoesNotCancelIt_TheReplayStartsASecondAfterThePress()
    {
        using var bed = new PracticeBed(withKeeper: true);
        bed.Run(30);
        bed.ShootAndWatch(CornerAim);

        Replay.Replay();
        bed.Run(30);
        Assert.True(Replay.IsWaiting);
        Replay.StopReplay();
        // 30 + 28 = 58 frames after the press the wait still runs; three more make 61 and it must
        // be over. This pins the delay to about 60 frames and shows that StopReplay neither ended
        // nor prolonged it.
        bed.Run(28);
        Assert.False(KeeperRecorder.shouldReplay);
        Assert.False(BallRecorder.IsHoldingBall);

        bed.Run(3);
        Assert.True(KeeperRecorder.shouldReplay, "the keeper replays after the wait");
        Assert.True(BallRecorder.IsHoldingBall, "the ball replays after the wait");
        Assert.False(bed.Keeper.enabled);
    }

    [Fact]
    public void Replay_LastBallFrame_HandsTheBallToPhysicsWithTheRecordedVelocityAndSpin()
    {
        using var bed = new PracticeBed(withKeeper: true);
        bed.Run(30);
        // the recording stops two metres out, so the ball flies on from there
        bed.Shoot._ballControlLimit = 4f;
        DemoShoot.share!.Reset(false);
        bed.ShootAndWatch(CornerAim);
        // This list holds velocity and spin, while ballRecordPosRot uses the same record type for
        // position; the last entry of each describes the moment of the hand-over.
        List<ShootRecord.BallDataRecord> speeds = BallRecorder.ballRecordSpeed;
        ShootRecord.BallDataRecord last = speeds[^1];
        Vector3 lastAt = BallRecorder.ballRecordPosRot[^1].speed;
        // A slow last frame would make the movement check at the end meaningless.
        Assert.True(last.speed.Z > 10f, $"recorded velocity {last.speed}");

        bed.StartReplay();
        Assert.True(bed.RunUntil(() => !BallRecorder.IsHoldingBall, 300));

        Assert.False(bed.Ball.isKinematic);
        Assert.False(BallRecorder.shouldReplay);
        // Exact equality: the recorded values must be handed over unchanged, before a physics step
        // has altered them.
        Assert.Equal(last.speed, bed.Ball.velocity);
        Assert.Equal(last.angularSpeed, bed.Ball.angularVelocity);
        Assert.True(Vector3.Distance(lastAt, bed.Ball.position) < 1e-5f);
        bed.Run(1);
        float moved = bed.Ball.position.Z - lastAt.Z;
        // One frame of free flight should cover speed times frame length. The 20 percent either
        // way leaves room for forces on the ball: at 15 m/s and a frame of 0.02 s, that is 0.3 m,
        // accepted from 0.24 to 0.36.
        Assert.InRange(moved, 0.8f * last.speed.Z * (float)PracticeBed.Frame, 1.2f * last.speed.Z * (float)PracticeBed.Frame);
    }

    [Fact]
    public void Replay_WhileItHoldsTheBall_RaisesNoContactsAndNoGoalTriggerEntry()
    {
        using var bed = new PracticeBed(withKeeper: true);
        bed.Run(30);
        var goal = GameObject.Find("GoalTrigger")!.AddComponent<TriggerCount>();
        int contacts = 0;
        Action<Collision> onContact = _ => contacts++;
        Shoot.EventOnCollisionEnter += onContact;
        try
        {
            // a goal into the net: the original enters the goal's trigger and touches the net
            bed.ShootAndWatch(new Vector3(-3.3f, 2.2f, 0.5f));
            // The live shot has to score and touch something first; otherwise the zeros expected
            // from the replay could come from counters that never work.
            Assert.Equal(ReplayOutcome.Goal, Explanation.Outcome);
            Assert.Equal(1, goal.Entries);
            Assert.True(contacts > 0);

            // the ball dropped onto its spot at the reset and bounced while it waited
            bed.StartReplay();
            // Cleared only once the replay holds the ball, because contacts made during the wait
            // are real ones and not part of this check.
            goal.Entries = 0;
            contacts = 0;
            int frames = 0;
            while (BallRecorder.IsHoldingBall && frames++ < 300) bed.Run(1);
            Assert.True(frames > 20, $"held for {frames} frames");
            Assert.Equal(0, goal.Entries);
            Assert.Equal(0, contacts);
        }
        finally
        {
            // The event is static, so a handler left on it would go on counting in later tests.
            Subscription.Remove(ref Shoot.EventOnCollisionEnter, onContact);
        }
    }

    /// <summary>
    /// Counts entries into the goal's trigger by the ball alone; the tag check leaves out the
    /// keeper and anything else that enters.
    /// </summary>
    private sealed class TriggerCount : Behaviour
    {
        public int Entries;

        public override void OnTriggerEnter(Collider other)
        {
            if (other.CompareTag(Tags.Ball)) Entries++;
        }
    }

    [Fact]
    public void Replay_WhileItDrivesTheKeeper_SwitchesHisOwnComponentsOff_AndHandsHimBackRestarted()
    {
        using var bed = new PracticeBed(withKeeper: true);
        bed.Run(30);
        bed.ShootAndWatch(CornerAim);
        GoalKeeperRootMotion slide = GoalKeeperRootMotion.share!;

        bed.StartReplay();
        bed.Run(10);
        Assert.False(bed.Keeper.enabled);
        Assert.False(slide._shouldMove);
        Assert.Equal(AnimatorRecorderMode.Playback, bed.KeeperAnimator.recorderMode);

        // Stopping a replay that is already running takes effect at once: the checks that follow
        // run no frame in between.
        Replay.StopReplay();
        Assert.True(bed.Keeper.enabled);
        Assert.True(slide._shouldMove);
        Assert.Equal(AnimatorRecorderMode.Offline, bed.KeeperAnimator.recorderMode);
        // switched off for one animator pass, so it restarts from its default state
        bed.Run(1);
        Assert.False(bed.KeeperAnimator.enabled);
        bed.Run(1);
        Assert.True(bed.KeeperAnimator.enabled);
        // Two frames for the animator, now on again, to be back in its default state.
        bed.Run(2);
        Assert.True(bed.KeeperAnimator.GetCurrentAnimatorStateInfo(0).IsName(KeeperStates.Idle));
    }

    [Fact]
    public void NewTurn_WithoutAReplay_LeavesTheKeepersAnimatorRunning()
    {
        using var bed = new PracticeBed(withKeeper: true);
        bed.Run(30);
        bed.ShootAndWatch(CornerAim);
        // Checks the frame of the new turn and the two after it, because a restart would show as
        // an animator that is off for a moment.
        for (int i = 0; i < 3; i++)
        {
            Assert.True(bed.KeeperAnimator.enabled);
            bed.Run(1);
        }
    }

    [Fact]
    public void Replay_WhenItIsOver_PutsTheBallBackOnItsSpotForTheNextKick_AndNoSwipeKicksDuringIt()
    {
        using var bed = new PracticeBed(withKeeper: true);
        bed.Run(30);
        // Noted before the kick, since the automatic reset moves the ball elsewhere and the replay
        // has to bring it back here.
        Vector3 spot = bed.Ball.position;
        bed.ShootAndWatch(CornerAim);
        // the automatic reset drew a new spot
        Assert.True(Vector2.Distance(new(spot.X, spot.Z), new(bed.Ball.position.X, bed.Ball.position.Z)) > 0.5f);
        int kicks = 0;
        Action onKick = () => kicks++;
        Shoot.EventShoot += onKick;
        try
        {
            bed.StartReplay();
            bed.Run(20);
            // A complete swipe while the replay holds the ball; the handler above would count it
            // if it led to a kick.
            bed.Kick(CornerAim);
            Assert.True(bed.RunUntil(() => !Replay.IsReplaying, 400), "the replay never ended");
            Assert.Equal(0, kicks);
            Assert.Equal(spot.X, bed.Ball.position.X, 4);
            Assert.Equal(spot.Z, bed.Ball.position.Z, 4);
            Assert.True(bed.Keeper.enabled);

            bed.Run(10);
            bed.Kick(CornerAim);
            bed.Run(6);
            // The same swipe kicks once the replay is over, so the zero above came from the replay
            // and not from a swipe that missed.
            Assert.Equal(1, kicks);
            Assert.True(bed.Ball.velocity.Z > 10f);
        }
        finally
        {
            Subscription.Remove(ref Shoot.EventShoot, onKick);
        }
    }

    [Fact]
    public void Replay_PressedMidFlight_AbandonsTheShot_AndReplaysItUpToThePress()
    {
        using var bed = new PracticeBed(withKeeper: true);
        bed.Run(30);
        int verdicts = 0;
        GoalEvent onVerdict = (_, _) => verdicts++;
        GoalDetermine.EventFinishShoot += onVerdict;
        try
        {
            bed.Kick(CornerAim);
            Assert.True(bed.RunUntil(() => bed.Shoot._isShoot, 30));
            // Twelve frames after the kick the ball is in the air with no verdict yet, which is
            // the moment this test is about.
            bed.Run(12);
            Vector3 pressedAt = bed.Ball.position;
            int frames = BallRecorder.ballRecordPosRot.Count;

            Replay.Replay();
            // With the goal check off, the abandoned shot can no longer be judged; the verdict
            // count at the end confirms it.
            Assert.False(bed.Judge._goalCheck);
            // Pressing Replay must neither drop recorded frames nor add one.
            Assert.Equal(frames, BallRecorder.ballRecordPosRot.Count);
            Assert.Equal(ReplayOutcome.Unfinished, Explanation.Outcome);
            // neither over the line nor stopped: the mark is where the ball was last seen
            Assert.False(Explanation.CrossedLine);
            Assert.False(Explanation.Stopped);
            Assert.Equal(Explanation.Path[^1], Explanation.MarkerPoint);
            Assert.Equal(pressedAt, Explanation.MarkerPoint);
            bed.StartReplay();
            Assert.True(bed.RunUntil(() => !BallRecorder.IsHoldingBall, 60));
            // The last recorded frame may lie slightly apart from where the ball was at the press,
            // so a metre is allowed.
            Assert.True(Vector3.Distance(pressedAt, BallRecorder.ballRecordPosRot[^1].speed) < 1f);
            Assert.True(bed.RunUntil(() => !Replay.IsReplaying, 300));
            // Runs well past the end of the replay, so that a late verdict would still be counted.
            bed.Run(120);
            Assert.Equal(0, verdicts);
        }
        finally
        {
            Subscription.Remove(ref GoalDetermine.EventFinishShoot, onVerdict);
        }
    }

    [Fact]
    public void KeeperRecording_LogsItsStartAtTheKickAndItsStopTimeAtTheNextTurn()
    {
        using var bed = new PracticeBed(withKeeper: true);
        bed.Run(30);
        var lines = new List<string>();
        // Other log lines are ignored, so the exact comparison below depends only on the
        // recorder's own messages.
        Action<LogLevel, string> onLine = (_, line) => { if (line.Contains("Record time")) lines.Add(line); };
        Log.Written += onLine;
        try
        {
            bed.ShootAndWatch(CornerAim);
        }
        finally
        {
            Log.Written -= onLine;
        }
        float stop = bed.KeeperAnimator.recorderStopTime;
        Assert.True(stop > 1f, $"stop time {stop}");
        // The whole list is compared, so a second start, a missing stop or the wrong order fails.
        // The stop time is turned into text by plain concatenation on this side, without rounding.
        Assert.Equal(new[] { "Start Record time : 0", "End Record time : " + stop }, lines);
    }

    [Fact]
    public void Replay_AfterTwoShots_ReplaysOnlyTheSecond()
    {
        using var bed = new PracticeBed(withKeeper: true);
        bed.Run(30);
        bed.ShootAndWatch(CornerAim);
        bed.Run(10);
        Vector3 secondSpot = bed.Ball.position;
        List<Seen> second = bed.ShootAndWatch(new Vector3(-3.2f, 0.5f, 0.5f));

        // A recorder that appended the second shot to the first would hold more frames than were
        // seen here.
        Assert.Equal(second.Count, KeeperRecorder.RecordedFrames);
        Assert.Equal(second[0].Ball, BallRecorder.ballRecordPosRot[0].speed);
        Assert.Equal(secondSpot.X, BallRecorder.posBallReplay.X, 4);
        bed.StartReplay();
        Assert.True(Vector3.Distance(second[0].Ball, bed.Ball.position) < 1e-5f);
        Assert.Equal(second[0].Keeper, bed.Keeper.transform.position);
    }

    [Fact]
    public void Replay_DuringTheWait_PressedAgain_StartsOnceASecondAfterTheSecondPress_WithTheCameraGlide()
    {
        using var bed = new PracticeBed(withKeeper: true);
        bed.Run(30);
        bed.ShootAndWatch(CornerAim);
        Replay.Replay();
        bed.Run(30);
        Replay.Replay();
        bed.Run(40);
        // 70 frames after the first press but only 40 after the second: a wait that had not been
        // restarted would have run out by now.
        Assert.False(KeeperRecorder.shouldReplay, "the first press's wait was restarted");
        Assert.False(CameraManager.share!._isCameraMoving);
        Assert.True(bed.RunUntil(() => KeeperRecorder.shouldReplay, 25));
        Assert.True(CameraManager.share._isCameraMoving, "the camera glides as for a kick");
        // The first frame has been shown and the index already points at the next.
        Assert.Equal(1, KeeperRecorder._index);
        bed.Run(30);
        // Thirty frames move the index by thirty, from 1 to 31; two replays running at once would
        // move it further.
        Assert.Equal(31, KeeperRecorder._index);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void NewTurn_DuringAReplayOrItsWait_EndsIt_AndHandsBallAndKeeperBack(bool duringTheWait)
    {
        using var bed = new PracticeBed(withKeeper: true);
        bed.Run(30);
        bed.ShootAndWatch(CornerAim);
        if (duringTheWait)
        {
            Replay.Replay();
            bed.Run(20);
        }
        else
        {
            bed.StartReplay();
            bed.Run(15);
            Assert.True(BallRecorder.IsHoldingBall);
        }

        // the tuning panel's new spot
        DemoShoot.share!.OnClick_NewTurnRandomPosition();
        // Read straight after the new turn, so any later move of the ball shows up against it.
        Vector3 spot = bed.Ball.position;
        bed.Run(3);
        Assert.False(Replay.IsReplaying);
        Assert.False(View.IsShown);
        // Ninety frames outlast the wait, so a replay left pending by the new turn would start
        // within this loop and fail it.
        for (int i = 0; i < 90; i++)
        {
            Assert.False(KeeperRecorder.shouldReplay);
            Assert.False(BallRecorder.IsHoldingBall);
            bed.Run(1);
        }
        Assert.True(bed.Keeper.enabled);
        Assert.False(bed.Ball.isKinematic);
        // nothing puts the ball back on the replayed spot afterwards
        Assert.Equal(spot.X, bed.Ball.position.X, 3);
        Assert.Equal(spot.Z, bed.Ball.position.Z, 3);
        Assert.True(bed.Shoot._isShooting);
    }

    // the same rotation to the last bit or two (setting a rotation normalises it again), either sign
    private static void SameRotation(Quaternion then, Quaternion now, string what)
    {
        // A quaternion and its negative describe the same rotation, so one is flipped when they
        // point opposite ways; otherwise equal rotations could differ by up to 2 in a component.
        if (Quaternion.Dot(then, now) < 0f) now = -now;
        // The largest difference in any one component decides, so a single wrong part cannot be
        // averaged away.
        float d = MathF.Max(MathF.Max(MathF.Abs(then.X - now.X), MathF.Abs(then.Y - now.Y)), MathF.Max(MathF.Abs(then.Z - now.Z), MathF.Abs(then.W - now.W)));
        Assert.True(d <= 1e-6f, $"{what}: {then} then, {now} now");
    }
}
