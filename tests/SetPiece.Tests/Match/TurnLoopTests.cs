/*
 * Plays the practice scene in headless frames and checks the loop around a kick: which kicks are
 * chosen for slow motion, how a slowdown starts, pauses and ends, and how a verdict leads to the
 * next turn. A test either raises a game event by hand, which needs no ball flight, or launches
 * the ball and steps frames until a condition holds. The scene's parts are reached through static
 * `share` references, so a bed or host must exist before they are used and is torn down at the end
 * of the test. Handlers added to the static events are taken off again in `finally` blocks.
 */
using System.Numerics;
using SetPiece.Match;
using SetPiece.Scenes;

namespace SetPiece.Tests.Match;

public class TurnLoopTests
{
    [Fact]
    public void SlowMotion_EveryFourthKickIsChosen()
    {
        using var bed = new PracticeBed();
        var chosen = new List<bool>();
        for (int kick = 1; kick <= 9; kick++)
        {
            // The event is a static delegate open to outside callers, so raising it here counts a
            // kick without moving the ball.
            Shoot.EventShoot();
            chosen.Add(SlowMotion.share!._slowMotion);
        }
        // Nine kicks cover two full periods of four and the start of a third, so the test also
        // sees the count begin again after kicks 4 and 8.
        Assert.Equal(new[] { false, false, false, true, false, false, false, true, false }, chosen);
    }

    [Fact]
    public void SlowMotion_PeriodZero_EveryKickChosen_CounterStaysZero()
    {
        using var bed = new PracticeBed();
        SlowMotion.share!._slowMotionAfterCount = 0;
        for (int i = 0; i < 3; i++)
        {
            Shoot.EventShoot();
            Assert.True(SlowMotion.share._slowMotion);
            // With a period of zero the counter must not grow from kick to kick, although each
            // kick is chosen.
            Assert.Equal(0, SlowMotion.share._count);
        }
    }

    [Fact]
    public void SlowMotion_NearTheGoal_LastsSixSecondsOfRealTime_ThenNormalSpeed()
    {
        using var bed = new PracticeBed();
        SlowMotion sm = SlowMotion.share!;
        // A period of 1 makes the very next kick a chosen one, so the launch below is enough to
        // arm the slowdown.
        sm._slowMotionAfterCount = 1;
        // The start is about 6.1 from the origin, outside the 3.2 checked below, so the ball has
        // to fly towards the goal before time slows.
        bed.Launch(new Vector3(0f, 1.2f, -6f), new Vector3(0f, 1.5f, 8f));
        Assert.True(sm._slowMotion);
        Assert.True(bed.RunUntil(() => Time.timeScale < 0.5f, 120));
        // Real time is measured because game time is itself slowed: at a tenth of the speed, six
        // real seconds are only about 0.6 s of game time.
        double realStart = Time.realtimeSinceStartup;
        Assert.True(bed.Ball.position.Length() < 3.2f);
        Assert.True(bed.RunUntil(() => Time.timeScale > 0.5f, 600));
        double realLength = Time.realtimeSinceStartup - realStart;
        Assert.InRange(realLength, 5.9, 6.2);
        // 75 steps of 0.08 s; float rounding may need one more step
        Assert.InRange(sm._slowMotionTimeCount, 6.0f, 6.09f);
        bed.Run(120);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void SlowMotion_BallNeverInRange_PlaysAtNormalSpeed()
    {
        using var bed = new PracticeBed();
        SlowMotion.share!._slowMotionAfterCount = 1;
        // The kick is chosen, so only distance can keep the speed normal. The ball needs 10/12 s
        // to reach the goal line and is then near x = 8 + 2 * 0.83 = 9.7, far outside the range.
        bed.Launch(new Vector3(8f, 1.0f, -10f), new Vector3(2f, 3f, 12f));
        for (int i = 0; i < 120; i++)
        {
            // One frame at a time, so that even a single slowed frame would be caught.
            bed.Run(1);
            Assert.Equal(1f, Time.timeScale);
        }
    }

    [Fact]
    public void SlowMotion_PauseFreezes_UnpauseRestoresTheSlowScale()
    {
        using var bed = new PracticeBed();
        SlowMotion sm = SlowMotion.share!;
        sm._slowMotionAfterCount = 1;
        bed.Launch(new Vector3(0f, 1.2f, -6f), new Vector3(0f, 1.5f, 8f));
        Assert.True(bed.RunUntil(() => Time.timeScale < 0.5f, 120));
        float count = sm._slowMotionTimeCount;
        sm.pause();
        // Frames go on while paused, which shows that neither the scale nor the slowdown's own
        // count moves with them.
        bed.Run(120);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(count, sm._slowMotionTimeCount);
        sm.unPause();
        // The scale must return to the slowdown's 0.1 and not to 1, since the pause fell in the
        // middle of it.
        Assert.Equal(0.1f, Time.timeScale, 4);
        bed.Run(10);
        Assert.True(sm._slowMotionTimeCount > count);
    }

    // freezes the game from inside a physics step, as a win decided in a ball contact does
    private sealed class FreezeInStep : Behaviour
    {
        public bool Armed;

        public override void FixedUpdate()
        {
            if (!Armed) return;
            // Disarmed before freezing, so the scale is set to 0 once only. If a later step raised
            // it again, nothing here would hide that.
            Armed = false;
            Time.timeScale = 0f;
        }
    }

    /// <summary>
    /// Run at normal speed and inside a slowdown, because in the second case SlowMotion has a scale
    /// of its own in force that must not replace the freeze.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SlowMotion_AFreezeSetInAPhysicsStep_HoldsThroughTheFramesLaterSteps(bool inSlowMotion)
    {
        using var bed = new PracticeBed();
        SlowMotion sm = SlowMotion.share!;
        FreezeInStep freeze = bed.Shoot.gameObject.AddComponent<FreezeInStep>();
        if (inSlowMotion)
        {
            sm._slowMotionAfterCount = 1;
            bed.Launch(new Vector3(0f, 1.2f, -6f), new Vector3(0f, 1.5f, 8f));
            Assert.True(bed.RunUntil(() => sm._slowMotionActive, 120));
        }
        bed.Run(1);
        // a fine physics step: several steps a frame at 60 frames per second, at a tenth of the speed too
        Time.fixedDeltaTime = inSlowMotion ? 0.0004f : 0.002f;
        bed.Run(1);
        freeze.Armed = true;
        bed.Run(1);

        // Guards the setup: with a single step in the frame there would be no later step for the
        // freeze to survive.
        Assert.True(bed.Host.LastFrameSteps >= 2);
        Assert.Equal(0f, Time.timeScale);
        Vector3 ball = bed.Ball.position;
        bed.Run(60);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(ball, bed.Ball.position);
    }

    [Fact]
    public void AutoReset_PreparesTheNextTurnOneAndAHalfSecondsAfterTheVerdict()
    {
        using var bed = new PracticeBed();
        int turns = 0;
        Action onTurn = () => turns++;
        Shoot.EventDidPrepareNewTurn += onTurn;
        try
        {
            GoalDetermine.EventFinishShoot(true, Area.Normal);
            // The delay of 1.5 s is 90 frames at 60 frames per second: 88 frames fall just short
            // of it and 4 more pass it.
            bed.Run(88);
            Assert.Equal(0, turns);
            bed.Run(4);
            Assert.Equal(1, turns);
            // Long enough for several more delays, so a reset that repeated itself would be
            // counted.
            bed.Run(300);
            Assert.Equal(1, turns);
        }
        finally { Subscription.Remove(ref Shoot.EventDidPrepareNewTurn, onTurn); }
    }

    [Fact]
    public void ManualNewTurnWithinTheDelay_GivesOneResetNotTwo()
    {
        using var bed = new PracticeBed();
        int turns = 0;
        Action onTurn = () => turns++;
        Shoot.EventDidPrepareNewTurn += onTurn;
        try
        {
            GoalDetermine.EventFinishShoot(false, Area.None);
            // Half a second, well inside the 90-frame delay, so the automatic reset is still
            // pending when the button is used.
            bed.Run(30);
            DemoShoot.share!.OnClick_NewTurnRandomPosition();
            // Runs far past the moment the pending reset was due; had the manual turn not
            // cancelled it, the count would be 2.
            bed.Run(300);
            Assert.Equal(1, turns);
        }
        finally { Subscription.Remove(ref Shoot.EventDidPrepareNewTurn, onTurn); }
    }

    [Fact]
    public void TurnReset_SamePosition_KeepsBallAndSpeed_RandomDrawsANewOne()
    {
        using var bed = new PracticeBed();
        bed.Shoot.reset(-7f, -24f);
        float speed = bed.Shoot._zVelocity;
        // Takes the ball off its spot and gives it speed, so the reset has both a position and a
        // velocity to undo.
        bed.Launch(new Vector3(0f, 1f, -3f), new Vector3(0f, 0f, 10f));
        DemoShoot.share!.Reset(false);
        Assert.True(Vector3.Distance(new Vector3(-7f, 0.16f, -24f), bed.Ball.position) < 1e-4f);
        Assert.Equal(speed, bed.Shoot._zVelocity);
        Assert.Equal(Vector3.Zero, bed.Ball.velocity);
        DemoShoot.share.Reset(true);
        Assert.NotEqual(new Vector3(-7f, 0.16f, -24f), bed.Ball.position);
    }

    [Fact]
    public void WholeShot_SwipeToVerdictToNextTurn_RaisesTheEventsInOrder()
    {
        using var bed = new PracticeBed();
        bed.Shoot.reset(0f, -18f);
        CameraManager.share!.reset();
        bed.Run(1);
        var order = new List<string>();
        Action shoot = () => order.Add("shoot");
        // Either verdict will do: the test is about order, so the middle entry is left unchecked
        // below.
        GoalEvent finish = (g, a) => order.Add(g ? "goal" : "miss");
        Action turn = () => order.Add("turn");
        Shoot.EventShoot += shoot;
        GoalDetermine.EventFinishShoot += finish;
        Shoot.EventDidPrepareNewTurn += turn;
        try
        {
            bed.SwipeAt(new Vector3(1.5f, 1.0f, 0.5f));
            bed.Backend.Release();
            Assert.True(bed.RunUntil(() => order.Contains("turn"), 600));
        }
        finally
        {
            Subscription.Remove(ref Shoot.EventShoot, shoot);
            Subscription.Remove(ref GoalDetermine.EventFinishShoot, finish);
            Subscription.Remove(ref Shoot.EventDidPrepareNewTurn, turn);
        }
        Assert.Equal(3, order.Count);
        Assert.Equal("shoot", order[0]);
        Assert.Equal("turn", order[2]);
    }

    // kicks 1 to 9 in each mode; the counter wraps at the period whatever the mode
    [Theory]
    [InlineData(SlowMotion.ModeSometimes, "---x---x-")]
    [InlineData(SlowMotion.ModeAlways, "xxxxxxxxx")]
    [InlineData("Never", "---------")]
    public void SlowMotion_ModeDecidesWhichKicksMaySlowDown(string mode, string pattern)
    {
        using var bed = new PracticeBed();
        SlowMotion sm = SlowMotion.share!;
        sm._mode = mode;
        var chosen = new System.Text.StringBuilder();
        var counts = new List<int>();
        for (int kick = 1; kick <= 9; kick++)
        {
            Shoot.EventShoot();
            chosen.Append(sm._slowMotion ? 'x' : '-');
            // Read after the event, so a 0 belongs to the kick that completed the period, the same
            // kick that "Sometimes" marks with an x.
            counts.Add(sm._count);
        }
        Assert.Equal(pattern, chosen.ToString());
        Assert.Equal(new[] { 1, 2, 3, 0, 1, 2, 3, 0, 1 }, counts);
    }

    [Fact]
    public void SlowMotion_ModeIsSometimesFromCreation()
    {
        using var bed = new PracticeBed();
        // Compared with the literal and not with the constant, which pins the text itself.
        Assert.Equal("Sometimes", SlowMotion.share!._mode);
    }

    [Fact]
    public void TurnReset_DuringSlowMotion_EndsItAtOnce_AndItDoesNotComeBack()
    {
        using var bed = new PracticeBed();
        // Otherwise a verdict on this ball could bring a turn reset of its own while the frames
        // below are run.
        bed.WithoutAutoReset();
        SlowMotion sm = SlowMotion.share!;
        sm._slowMotionAfterCount = 1;
        bed.Launch(new Vector3(0f, 1.2f, -6f), new Vector3(0f, 1.5f, 8f));
        Assert.True(bed.RunUntil(() => Time.timeScale < 0.5f, 120));
        // Five frames are far short of the six seconds, so the slowdown cannot have run out by
        // itself before the reset.
        bed.Run(5);
        Assert.True(sm._slowMotionActive);

        DemoShoot.share!.Reset(false);
        // No frame is run in between: the reset has to restore the speed itself, not leave it to a
        // later update.
        Assert.Equal(1f, Time.timeScale);
        Assert.False(sm._slowMotionActive);
        // the kick's decision stays, but the ball is back at its spot, far from the goal
        Assert.True(sm._slowMotion);
        for (int i = 0; i < 60; i++)
        {
            bed.Run(1);
            Assert.Equal(1f, Time.timeScale);
        }
    }

    [Fact]
    public void SlowMotionReset_AfterAPause_EnablesItAndRestoresNormalSpeed()
    {
        using var bed = new PracticeBed();
        bed.WithoutAutoReset();
        SlowMotion sm = SlowMotion.share!;
        sm._slowMotionAfterCount = 1;
        bed.Launch(new Vector3(0f, 1.2f, -6f), new Vector3(0f, 1.5f, 8f));
        Assert.True(bed.RunUntil(() => Time.timeScale < 0.5f, 120));
        sm.pause();
        Assert.False(sm.enabled);

        // Pausing disabled the component, so a reset that only restored the scale would leave it
        // without updates in the next turn.
        sm.reset();
        Assert.True(sm.enabled);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(sm._slowMotionActive);
        // the ball is still by the goal: a new slow motion starts from zero
        bed.Run(1);
        Assert.True(sm._slowMotionActive);
        Assert.True(sm._slowMotionTimeCount < 0.5f, $"count {sm._slowMotionTimeCount}");
    }

    [Fact]
    public void AutoReset_ByDefault_PutsTheBallAtANewRandomSpot()
    {
        using var bed = new PracticeBed();
        AutoResetAfterShootFinish auto = GameObject.FindObjectOfType<AutoResetAfterShootFinish>()!;
        Assert.True(auto.RandomNewPos);
        var spots = new List<Vector3>();
        for (int turn = 0; turn < 3; turn++)
        {
            spots.Add(bed.Ball.position);
            GoalDetermine.EventFinishShoot(false, Area.None);
            // 95 frames outlast the 90-frame delay, so the turn has been reset before the next
            // spot is recorded.
            bed.Run(95);
        }
        spots.Add(bed.Ball.position);
        // Four spots were recorded, one before each verdict and one at the end, giving three
        // neighbouring pairs to compare.
        for (int i = 1; i < spots.Count; i++)
        {
            Assert.True(Vector3.Distance(spots[i - 1], spots[i]) > 0.1f, $"turn {i} stayed at {spots[i]}");
            Assert.InRange(spots[i].X, -13f, 13f);
            Assert.InRange(spots[i].Z, -28f, -16.5f);
        }

        // Switched on the living component: the choice is read for each reset, so the next turn
        // already keeps the spot.
        auto.RandomNewPos = false;
        Vector3 kept = bed.Ball.position;
        GoalDetermine.EventFinishShoot(false, Area.None);
        bed.Run(95);
        Assert.True(Vector3.Distance(kept, bed.Ball.position) < 1e-3f);
    }

    [Fact]
    public void PanelButtons_NewSpotDrawsAnotherPlace_SameSpotKeepsIt()
    {
        using var bed = new PracticeBed();
        ShootDebug panel = GameObject.FindObjectOfType<ShootDebug>()!;
        void Click(Button b)
        {
            Rect r = ((RectTransform)b.transform).screenRect;
            // Press and release are both queued before a frame runs; the two frames after them let
            // the button take the click.
            bed.Backend.Press(r.center).Release();
            bed.Run(2);
        }
        bed.Shoot.reset(-7f, -24f);
        Click(panel._buttonNewTurnSame!);
        // Looser than the check after a direct reset, because frames with physics have run since
        // the click.
        Assert.True(Vector3.Distance(new Vector3(-7f, 0.16f, -24f), bed.Ball.position) < 0.06f, $"ball at {bed.Ball.position}");
        Click(panel._buttonNewTurnRandom!);
        Assert.True(Vector3.Distance(new Vector3(-7f, 0.16f, -24f), bed.Ball.position) > 0.1f, $"ball at {bed.Ball.position}");
        // A click on the panel must not pass through to the pitch as a kick.
        Assert.False(bed.Shoot._isShoot);
    }

    [Fact]
    public void TurnReset_PutsTheKeeperBackForTheNewBall()
    {
        using var bed = new PracticeBed(withKeeper: true);
        GoalKeeper keeper = GoalKeeper.share!;
        DemoShoot.share!.Reset(false);
        Vector3 first = keeper.transform.position;
        // `Reset(false)` keeps the stored spot, so changing the stored coordinates is what moves
        // the ball for the second turn.
        bed.Shoot.BallPositionX = -9f;
        bed.Shoot.BallPositionZ = -18f;
        // Both fields are set to the opposite of what is expected below, so the final checks can
        // pass only if the reset writes them.
        keeper._isJumped = false;
        keeper._isTouchedTheBall = 0;
        DemoShoot.share.Reset(false);
        GoalDetermine j = bed.Judge;
        Vector3 expected = GoalKeeper.BisectorPlacement(bed.Ball.position, j._poleLeft!.position, j._poleRight!.position, keeper._goalKeeperZ);
        Assert.True(Vector3.Distance(expected, keeper.transform.position) < 1e-3f);
        // Without this, a keeper who never moved could pass if both balls happened to give the
        // same place.
        Assert.True(Vector3.Distance(first, keeper.transform.position) > 0.1f);
        Assert.True(keeper._isJumped);
        Assert.Equal(1, keeper._isTouchedTheBall);
    }

    /// <summary>Records the keeper level in force during the first frame, before its end.</summary>
    private sealed class LevelProbe : Behaviour
    {
        public readonly List<int> Seen = new();

        /// <summary>
        /// LateUpdate follows the updates of its frame, so a level set during those would already
        /// be recorded here.
        /// </summary>
        public override void LateUpdate() => Seen.Add(GoalKeeperLevel.share!._level);
    }

    [Fact]
    public void InitialKeeperLevel_IsAppliedAtTheEndOfTheFirstFrame()
    {
        // A fresh folder for each run keeps stored preferences from reaching this test or leaking
        // out of it.
        string dir = Path.Combine(Path.GetTempPath(), "setpiece-match-tests", Guid.NewGuid().ToString("N"));
        var host = new GameHost(new HeadlessBackend());
        try
        {
            // The store must be in place before the boot, so that the scene's objects start with
            // empty preferences.
            PlayerPrefs.Use(new KeyValueStore(dir));
            GameScenes.RegisterAll(host);
            Assert.True(host.Boot(PracticeScene.BuildIndex));
            // the keeper panel would set its own level at the same moment
            SceneObject.DestroyImmediate(GameObject.FindObjectOfType<GKDebug>()!.gameObject);
            // Set after the boot but before the first tick, while the initial level has yet to be
            // applied.
            DemoShoot.share!.initialGKLevel = 1;
            LevelProbe probe = new GameObject("probe").AddComponent<LevelProbe>();

            host.Tick(PracticeBed.Frame);
            // The probe saw level 0 during the frame, yet the level is 1 once the tick returns, so
            // the change came after LateUpdate.
            Assert.Equal(new[] { 0 }, probe.Seen);
            Assert.Equal(1, GoalKeeperLevel.share!._level);
            // Shows that the level also reached the keeper's own settings, not just the stored
            // number.
            Assert.Equal(0.7f, GoalKeeper.share!._delayFactor);
            host.Tick(PracticeBed.Frame);
            Assert.Equal(new[] { 0, 1 }, probe.Seen);
        }
        finally
        {
            host.Shutdown();
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }
}
