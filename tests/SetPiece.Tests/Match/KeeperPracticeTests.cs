/*
 * Plays the keeper practice scene, mostly through a PracticeBed, and checks its cycle: a turn is
 * prepared, the computer shoots after a pause, the judge gives a verdict and the score counts it.
 * The tests watch that cycle through static events, or raise the events by hand to drive the score
 * alone. Handlers and the DemoInput switches are static and outlive a bed, so finally blocks
 * restore them. Time limits are written as 60 steps to the second.
 */
using System.Numerics;
using SetPiece.Match;
using SetPiece.Scenes;

namespace SetPiece.Tests.Match;

/// <summary>Keeper practice: the computer shoots after every new turn, the player keeps goal, the count of saves, the demo keeper.</summary>
public class KeeperPracticeTests
{
    /// <summary>
    /// The seed is fixed so that the computer's shots repeat from run to run; a test that needs a
    /// certain mix of shots passes its own.
    /// </summary>
    private static PracticeBed Bed(int seed = 7) => new(withKeeper: true, seed: seed, scene: KeeperPracticeScene.BuildIndex);

    private static KeeperPracticeScore Score => GameObject.FindObjectOfType<KeeperPracticeScore>()!;

    [Fact]
    public void Scene_IsInTheTableByNameAtTheNextFreeIndex()
    {
        using var host = new GameHost(new HeadlessBackend());
        // The scenes have to be registered before Boot can find one by name.
        GameScenes.RegisterAll(host);
        Assert.True(host.Boot(KeeperPracticeScene.Name));
        Assert.Equal(7, SceneManager.GetActiveScene().buildIndex);
        Assert.Equal("KeeperPractice", SceneManager.GetActiveScene().name);
        Assert.NotNull(ShootAI.shareAI);
        Assert.NotNull(GKHorizontalFlyDebug.share);
        host.Shutdown();
    }

    [Fact]
    public void EveryNewTurn_TheComputerShoots1point5SecondsLater_AtThePlayersKeeper()
    {
        using var bed = Bed();
        var turns = new List<float>();
        var shots = new List<float>();
        int verdicts = 0;
        Action onTurn = () => turns.Add(Time.time);
        Action onShoot = () => shots.Add(Time.time);
        GoalEvent onFinish = (_, _) => verdicts++;
        Shoot.EventDidPrepareNewTurn += onTurn;
        Shoot.EventShoot += onShoot;
        GoalDetermine.EventFinishShoot += onFinish;
        try
        {
            // the first turn was prepared in the first frame, before these handlers
            turns.Add(0f);
            Assert.True(bed.RunUntil(() => shots.Count >= 4, 60 * 40));
            Assert.False(GoalKeeperHorizontalFly.share!.IsAIControl);
            // The run stops at the fourth shot, whose verdict may still be open, so only three are
            // certain.
            Assert.True(verdicts >= 3);
            for (int i = 1; i < shots.Count; i++)
            {
                // Each shot is paired with the latest turn before it. The first shot is left out,
                // because its turn time is the 0 entered by hand above.
                float turn = turns.Last(t => t < shots[i]);
                Assert.Equal(KeeperPracticeScene.ShootAfter, shots[i] - turn, 1);
            }
            Assert.Equal(verdicts, Score.Shots);
            // A shot that goes wide untouched is neither a save nor a goal, so the two counts may
            // add up to less than the shots.
            Assert.True(Score.Saves + Score.GoalsAgainst <= Score.Shots);
        }
        finally
        {
            Subscription.Remove(ref Shoot.EventDidPrepareNewTurn, onTurn);
            Subscription.Remove(ref Shoot.EventShoot, onShoot);
            Subscription.Remove(ref GoalDetermine.EventFinishShoot, onFinish);
        }
    }

    [Fact]
    public void ComputersShot_StartsTheKeeperTheJudgeAndTheFlight()
    {
        using var bed = Bed();
        bed.WithoutAutoReset();
        // The limit of 200 steps is a little over three seconds, enough for the pause before the
        // shot.
        Assert.True(bed.RunUntil(() => ShootAI.shareAI!._isShootByAI, 200));
        Assert.False(GoalKeeper.share!._isShootEnd);
        Assert.True(bed.Judge._goalCheck);
        Assert.True(GoalKeeperHorizontalFly.share!._isShoot);
        bed.Run(3);
        Assert.True(bed.LocalVelocity().Z > 10f);
    }

    [Fact]
    public void Score_CountsSavesShotsAndGoalsAgainst()
    {
        using var bed = Bed();
        bed.WithoutAutoReset();
        KeeperPracticeScore score = Score;
        Assert.Equal(KeeperPracticeScore.Prompt, score._label!.text);
        Assert.Equal("Saves 0 / 0 shots \u00B7 Goals against 0", score._tally!.text);

        // The order matters: the shot opens a new count, the touch is remembered, and only the
        // verdict decides between saved, conceded and off target.
        Shoot.EventShoot();
        GoalKeeper.EventBallHitGK();
        GoalDetermine.EventFinishShoot(false, Area.None);
        Assert.Equal(KeeperPracticeScore.Saved, score._label.text);
        Assert.Equal("Saves 1 / 1 shots \u00B7 Goals against 0", score._tally.text);

        // parried in: a goal, not a save
        Shoot.EventShoot();
        GoalKeeper.EventBallHitGK();
        GoalDetermine.EventFinishShoot(true, Area.Left);
        Assert.Equal(KeeperPracticeScore.Conceded, score._label.text);

        // wide, untouched: neither
        Shoot.EventShoot();
        // A new shot clears the label and forgets the earlier touch; if it did not, this untouched
        // ball would be counted as a second save.
        Assert.Equal("", score._label.text);
        GoalDetermine.EventFinishShoot(false, Area.None);
        Assert.Equal(KeeperPracticeScore.OffTarget, score._label.text);
        Assert.Equal("Saves 1 / 3 shots \u00B7 Goals against 1", score._tally.text);
    }

    [Fact]
    public void Demo_PicksTheShotsSide_AndStepsTheKeeperThereWithTheKeysBeforeTheKick()
    {
        // The switch must be on before the bed is built, since the demo component is expected as
        // soon as the scene stands.
        DemoInput.Enabled = true;
        DemoInput.Script.Clear();
        try
        {
            using var bed = Bed(seed: 3);
            Assert.NotNull(GameObject.FindObjectOfType<KeeperPracticeDemo>());
            var ends = new List<(float keeperAtKick, float placed, float end)>();
            float placed = 0f;
            // NaN means that a turn was prepared but the keeper's new place has not been read yet;
            // the loop reads it once the step is complete.
            Action onTurn = () => placed = float.NaN;
            // The third value is only a placeholder: the shot's end is filled in after the step,
            // from the first control point.
            Action onShoot = () => ends.Add((bed.Keeper.transform.position.X, placed, 0f));
            Shoot.EventDidPrepareNewTurn += onTurn;
            Shoot.EventShoot += onShoot;
            bool leftKey = false, rightKey = false;
            try
            {
                placed = bed.Keeper.transform.position.X;
                for (int frame = 0; frame < 60 * 30 && ends.Count < 6; frame++)
                {
                    int before = ends.Count;
                    bed.Run(1);
                    // the keeper is placed by the turn reset in the frame the turn is prepared
                    if (float.IsNaN(placed)) placed = bed.Keeper.transform.position.X;
                    if (ends.Count > before) ends[^1] = ends[^1] with { end = ShootAI.shareAI!._controlPoints[0].X };
                    leftKey |= Input.GetKey(KeyCode.LeftArrow);
                    rightKey |= Input.GetKey(KeyCode.RightArrow);
                }
            }
            finally
            {
                Subscription.Remove(ref Shoot.EventDidPrepareNewTurn, onTurn);
                Subscription.Remove(ref Shoot.EventShoot, onShoot);
            }
            Assert.Equal(6, ends.Count);
            // Both keys must have been seen over the six shots, so a seed that sends them all to
            // one side would fail here.
            Assert.True(leftKey && rightKey);
            foreach ((float atKick, float from, float end) in ends)
            {
                // stood over toward the side the ball went, about the lean across, before it was struck
                float moved = atKick - from;
                // A keeper placed at 0 who stands at -1.1 when the ball is struck passes for a
                // shot ending at x = -2, but fails for one ending at +2. One who has moved only
                // 0.5 fails on either side.
                Assert.True(MathF.Sign(moved) == MathF.Sign(end) && MathF.Abs(moved) > 0.9f, $"placed {from}, at the kick {atKick}, shot to {end}");
            }
        }
        finally
        {
            DemoInput.Enabled = false;
            DemoInput.Script.Clear();
        }
    }

    [Fact]
    public void Replay_InKeeperPractice_IsNotCutShortByTheComputersNextShot()
    {
        using var bed = Bed();
        int verdicts = 0;
        GoalEvent onFinish = (_, _) => verdicts++;
        GoalDetermine.EventFinishShoot += onFinish;
        try
        {
            // The replay needs a finished shot to show, so the test waits for the first verdict
            // and half a second more.
            Assert.True(bed.RunUntil(() => verdicts == 1, 60 * 12));
            bed.Run(30);
            RecordDebug.share!.Replay();
            int kicksBefore = 0;
            Action onShoot = () => kicksBefore++;
            // The handler is attached after the replay has begun, so any shot it counts falls
            // within the replay.
            Shoot.EventShoot += onShoot;
            try
            {
                // the replayed kick is not a new shot; no computer shot may start until the replay is over
                Assert.True(bed.RunUntil(() => !RecordDebug.share.IsReplaying, 60 * 10), "the replay never ended");
                Assert.Equal(0, kicksBefore);
                // The replayed flight must not be judged again either, or the same shot would
                // count twice.
                Assert.Equal(1, verdicts);
            }
            finally { Subscription.Remove(ref Shoot.EventShoot, onShoot); }
            // The computer has to take up its shooting again by itself; four seconds leave room
            // for a new turn and its pause.
            Assert.True(bed.RunUntil(() => ShootAI.shareAI!._isShootByAI, 60 * 4), "the computer did not shoot again after the replay");
        }
        finally { Subscription.Remove(ref GoalDetermine.EventFinishShoot, onFinish); }
    }
}
