/*
 * Plays the duel scene from its first frame to its result panel and checks the counts, texts,
 * wall, spots, keeper and camera on the way. Most tests raise the judge's event themselves, so
 * goals and misses are chosen and no ball has to go in; the last one uses real swipes and lets the
 * judge decide. A duel is ten counted kicks, the player's first in each turn, so after n verdicts
 * the turn is n / 2 + 1 and an odd n means the computer kicks next. Waiting for an open kick
 * before each verdict matters, because a verdict between kicks is not counted.
 */
using System.Numerics;
using SetPiece.Match;
using SetPiece.Scenes;

namespace SetPiece.Tests.Match;

/// <summary>The duel through its scene: the turn order, the counts, the result, the restart, the strength slider, the wall, the spots, who keeps goal.</summary>
public class DuelTests
{
    private static SimpleMatchLogic Duel => DuelBed.Duel;

    /// <summary>
    /// A host is built directly here, without the bed, so that both ways of booting are tried: text
    /// that parses as a number goes in as the build index, other text as the scene name.
    /// </summary>
    [Theory]
    [InlineData("8")]
    [InlineData("Duel")]
    public void Scene_IsInTheTableAtIndex8AndByName(string scene)
    {
        using var host = new GameHost(new HeadlessBackend());
        GameScenes.RegisterAll(host);
        Assert.True(int.TryParse(scene, out int index) ? host.Boot(index) : host.Boot(scene));
        Assert.Equal(8, SceneManager.GetActiveScene().buildIndex);
        Assert.Equal("Duel", SceneManager.GetActiveScene().name);
        Assert.NotNull(GameObject.FindObjectOfType<SimpleMatchLogic>());
        host.Shutdown();
    }

    /// <summary>
    /// Any of these components would act beside the duel's own turn order. The recorder is the
    /// exception and has to be present, since replays in this scene depend on it.
    /// </summary>
    [Fact]
    public void Scene_HasNoDriverThatSetsUpOrKicksOnItsOwn()
    {
        using PracticeBed bed = DuelBed.Boot();
        Assert.Null(GameObject.FindObjectOfType<AutoResetAfterShootFinish>());
        Assert.Null(GameObject.FindObjectOfType<DemoGoalKeeper>());
        Assert.Null(GameObject.FindObjectOfType<DemoShootAI>());
        Assert.Null(GameObject.FindObjectOfType<ShootDebug>());
        Assert.Null(GameObject.FindObjectOfType<ShootAIDebug>());
        Assert.Null(GameObject.FindObjectOfType<DuelDemo>());
        Assert.NotNull(RecordDebug.share);
    }

    [Fact]
    public void FirstFrame_StartsTurn1WithThePlayersKick_CountsAt0_StrengthStep0_KeeperLevel0()
    {
        using PracticeBed bed = DuelBed.Boot();
        // Two frames let the duel's start-up and first set-up run before the texts are read.
        bed.Run(2);
        Assert.Equal(DuelPhase.PlayerKick, Duel.Phase);
        Assert.Equal(0, Duel._count);
        Assert.Equal("0", Duel.textCountGoalMe!.text);
        Assert.Equal("0", Duel.textCountGoalAI!.text);
        Assert.Equal("Turn 1 of 5", Duel.textCountTurn!.text);
        Assert.Equal("Computer strength 0 / 3", Duel.textLevelShootAI!.text);
        Assert.Equal(0f, Duel._curveLevel);
        Assert.Equal(0f, Duel._difficultyShootLevel);
        Assert.Equal(0, GoalKeeperLevel.share!._level);
        Assert.False(DuelBed.PanelShown);
    }

    /// <summary>
    /// Each string lists one side's five kicks by turn, and they are woven together before play:
    /// "GGGMM" and "GMGGM" become "GGGMGGMGMM", 3 goals each. Equal goals show "Duel", so that text
    /// stands for a draw, 0 to 0 included.
    /// </summary>
    [Theory]
    [InlineData("GGGMM", "GMGGM", "Duel", 3, 3)]
    [InlineData("GGGMM", "MGMGM", "You Won", 3, 2)]
    [InlineData("MGMGM", "GGGMM", "You Lose", 2, 3)]
    [InlineData("MMMMM", "MMMMM", "Duel", 0, 0)]
    [InlineData("GMMMM", "MMMMM", "You Won", 1, 0)]
    public void Duel_FiveTurnsOfVerdicts_ShowTheCountsAndTheResult(string me, string computer, string result, int myGoals, int itsGoals)
    {
        using PracticeBed bed = DuelBed.Boot();
        bed.PlayKicks(DuelBed.Interleave(me, computer));
        // The panel follows the tenth verdict after a delay, so it is waited for and not read at
        // once.
        Assert.True(bed.RunUntil(() => DuelBed.PanelShown, DuelBed.SetUpFrames));
        Assert.Equal(DuelPhase.Over, Duel.Phase);
        Assert.Equal(result, Duel.textResult!.text);
        Assert.True(Duel.textResult.enabled);
        Assert.Equal(myGoals, Duel.CountGoalMe);
        Assert.Equal(itsGoals, Duel.CountGoalAi);
        Assert.Equal(myGoals.ToString(), Duel.textCountGoalMe!.text);
        Assert.Equal(itsGoals.ToString(), Duel.textCountGoalAI!.text);
        Assert.Equal(10, Duel._count);
        // nothing more is set up until a restart
        int turns = 0;
        Action onTurn = () => turns++;
        Shoot.EventDidPrepareNewTurn += onTurn;
        // Six seconds is longer than the delays after a verdict and before a computer kick
        // together, so a set-up left scheduled would show up as a turn.
        try { bed.Run(60 * 6); }
        finally { Subscription.Remove(ref Shoot.EventDidPrepareNewTurn, onTurn); }
        Assert.Equal(0, turns);
        Assert.Equal(DuelPhase.Over, Duel.Phase);
    }

    [Fact]
    public void Result_ShowsTwoSecondsAfterTheTenthVerdict()
    {
        using PracticeBed bed = DuelBed.Boot();
        // Nine kicks, five goals for the player and none for the computer. The tenth is played by
        // hand so that its time can be noted; as a goal it makes the score 5 to 1.
        bed.PlayKicks("GMGMGMGMG");
        bed.RunUntilOpen();
        DuelBed.Verdict(true);
        float tenth = Time.time;
        // The panel must still be hidden 0.05 s before it is due, and then has 20 frames to
        // appear.
        Assert.True(bed.RunUntil(() => Time.time - tenth >= 1.95f, 200));
        Assert.False(DuelBed.PanelShown);
        Assert.True(bed.RunUntil(() => DuelBed.PanelShown, 20));
        Assert.Equal(2f, Time.time - tenth, 1);
        Assert.Equal("You Won", Duel.textResult!.text);
    }

    [Fact]
    public void Restart_DuringTheComputersWait_CancelsItsKickAndStartsTurn1WithThePlayersKick()
    {
        using PracticeBed bed = DuelBed.Boot();
        bed.PlayKicks("GMG");
        Assert.True(bed.RunUntil(() => Duel.Phase == DuelPhase.ComputerWait, DuelBed.SetUpFrames));
        // About 1 s into the computer's 2 s wait, so its kick is still pending when the restart
        // comes.
        bed.Run(60);
        Assert.Equal(2, Duel.CountGoalMe);
        int kicks = 0;
        Action onKick = () => kicks++;
        Shoot.EventShoot += onKick;
        try
        {
            Duel.OnClick_RestartGame();
            // The pending calls are kept per game object. Either no entry or an empty list means
            // that the restart has cancelled the duel's delayed kick.
            Assert.True(!RunAfter.Hash.TryGetValue(Duel.gameObject, out List<RunAfter>? pending) || pending.Count == 0);
            // Four seconds, well past the second that was left, so a kick that survived the
            // restart would be counted.
            bed.Run(60 * 4);
        }
        finally { Subscription.Remove(ref Shoot.EventShoot, onKick); }
        Assert.Equal(0, kicks);
        Assert.Equal(DuelPhase.PlayerKick, Duel.Phase);
        Assert.Equal(0, Duel._count);
        Assert.Equal(0, Duel.CountGoalMe);
        Assert.Equal(0, Duel.CountGoalAi);
        Assert.Equal("0", Duel.textCountGoalMe!.text);
        Assert.Equal("Turn 1 of 5", Duel.textCountTurn!.text);
        // The computer's wait had given the keeper and the rear view to the player; a restart has
        // to hand both back for his own kick.
        Assert.True(GoalKeeperHorizontalFly.share!.IsAIControl);
        Assert.True(SwitchCamera.share!.IsFront);
    }

    [Fact]
    public void Restart_DuringTheWaitAfterAVerdict_SetsUpOneKickOnly()
    {
        using PracticeBed bed = DuelBed.Boot();
        bed.PlayKicks("GM");
        // Half a second into the 2 s delay after the second verdict, while the next set-up is
        // still scheduled.
        bed.Run(30);
        Assert.Equal(DuelPhase.Between, Duel.Phase);
        int turns = 0;
        Action onTurn = () => turns++;
        Shoot.EventDidPrepareNewTurn += onTurn;
        Vector2 spot;
        try
        {
            Duel.OnClick_RestartGame();
            // Read straight after the restart, which sets up turn 1 at once; a later set-up would
            // move the ball away from this spot.
            spot = bed.Spot();
            bed.Run(60 * 4);
        }
        finally { Subscription.Remove(ref Shoot.EventDidPrepareNewTurn, onTurn); }
        // the set-up the verdict had scheduled would have drawn a new spot and counted on from kick 2
        Assert.Equal(1, turns);
        // Exact equality is right here, as nothing should have touched the ball in those four
        // seconds.
        Assert.Equal(spot, bed.Spot());
        Assert.Equal(0, Duel._count);
        Assert.Equal(DuelPhase.PlayerKick, Duel.Phase);
    }

    [Fact]
    public void Restart_FromTheResultPanelsButton_HidesThePanelAndStartsAgain()
    {
        using PracticeBed bed = DuelBed.Boot();
        bed.PlayKicks("GGGGGGGGGG");
        Assert.True(bed.RunUntil(() => DuelBed.PanelShown, DuelBed.SetUpFrames));
        bed.Run(30);
        // Takes the first button found below the panel, so the order of the panel's children
        // decides which one is pressed.
        Button restart = Duel.panelResult!.GetComponentsInChildren<Button>()[0];
        bed.Backend.Click(((RectTransform)restart.transform).screenRect.center);
        bed.Run(2);
        Assert.False(DuelBed.PanelShown);
        Assert.Equal(0, Duel._count);
        Assert.Equal(0, Duel.CountGoalMe);
        Assert.Equal(0, Duel.CountGoalAi);
        Assert.Equal(DuelPhase.PlayerKick, Duel.Phase);
    }

    /// <summary>
    /// The rows fit a step of the value times 3, rounded down and held between 0 and 3: 0.7 gives
    /// 2.1 and so step 2, 0.999 gives 2.997 and still step 2, and only the full end reaches 3. The
    /// strengths for steps 0 to 3 are 0, 0.4, 0.8 and 1, so they are not evenly spaced.
    /// </summary>
    [Theory]
    [InlineData(0.7f, 2, 0.8f)]
    [InlineData(1.0f, 3, 1.0f)]
    [InlineData(0f, 0, 0f)]
    [InlineData(0.34f, 1, 0.4f)]
    [InlineData(0.66f, 1, 0.4f)]
    [InlineData(0.999f, 2, 0.8f)]
    [InlineData(-0.5f, 0, 0f)]
    [InlineData(1.7f, 3, 1.0f)]
    public void StrengthSlider_SelectsOneOfFourSteps(float v, int step, float level)
    {
        using PracticeBed bed = DuelBed.Boot();
        // Single throws unless exactly one slider bears this name. A row equal to the slider's
        // present value also goes straight to the handler, so it does not rely on the slider
        // reporting a change.
        Slider slider = GameObject.FindObjectsOfType<Slider>().Single(s => s.gameObject.name == "Strength");
        // through the slider itself, as a drag sets it; values beyond its ends straight to the handler
        if (v >= 0f && v <= 1f && v != slider.value) slider.value = v;
        else Duel.OnChange_ShootAILevel(v);
        Assert.Equal(step, Duel.ShootAILevel);
        Assert.Equal(level, Duel._curveLevel);
        Assert.Equal(level, Duel._difficultyShootLevel);
        Assert.Equal($"Computer strength {step} / 3", Duel.textLevelShootAI!.text);
    }

    [Fact]
    public void StrengthStep3_TheComputersKicksAimNextToAPost()
    {
        using PracticeBed bed = DuelBed.Boot();
        Duel.OnChange_ShootAILevel(1f);
        // Three turns, because the aim is drawn anew for each kick.
        for (int turn = 0; turn < 3; turn++)
        {
            bed.PlayKicks("M");
            // The curve is read only after the strike; before it, the control points would not yet
            // belong to this kick.
            bed.RunUntilOpen();
            // difficulty 1 puts the end between 3.3 m and 3.45 m from the middle
            float end = MathF.Abs(ShootAI.shareAI!._controlPoints[0].X);
            Assert.InRange(end, 3.3f, 3.45f);
            Assert.True(ShootAI.shareAI._isShootByAI);
            DuelBed.Verdict(false);
        }
    }

    /// <summary>
    /// The listed areas include None together with a goal, a pair that shows the goal flag alone
    /// decides the count.
    /// </summary>
    [Theory]
    [InlineData(Area.Normal)]
    [InlineData(Area.Top)]
    [InlineData(Area.Left)]
    [InlineData(Area.Right)]
    [InlineData(Area.CornerLeft)]
    [InlineData(Area.CornerRight)]
    [InlineData(Area.None)]
    public void GoalOnTheComputersKick_NeverChangesThePlayersCount(Area area)
    {
        using PracticeBed bed = DuelBed.Boot();
        bed.PlayKicks("G");
        bed.RunUntilOpen();
        Assert.Equal(DuelPhase.ComputerKick, Duel.Phase);
        GoalDetermine.EventFinishShoot(true, area);
        // The player already has his goal, so a computer goal credited to the wrong side would
        // read 2 to 0 here.
        Assert.Equal(1, Duel.CountGoalMe);
        Assert.Equal(1, Duel.CountGoalAi);
        Assert.Equal("1", Duel.textCountGoalMe!.text);
        Assert.Equal("1", Duel.textCountGoalAI!.text);

        // and the player's goal counts for him alone, whatever its area
        bed.RunUntilOpen();
        GoalDetermine.EventFinishShoot(true, area);
        Assert.Equal(2, Duel.CountGoalMe);
        Assert.Equal(1, Duel.CountGoalAi);
    }

    /// <summary>
    /// Kicks are numbered from 0, so kick / 2 + 1 gives the turn: kicks 2, 3, 6 and 7 fall in turns
    /// 2 and 4 and are the four with a wall.
    /// </summary>
    [Fact]
    public void Wall_OnDuelTurns2And4Only_ForBothKicks()
    {
        using PracticeBed bed = DuelBed.Boot();
        Wall wall = Wall.share!;
        var seen = new List<(int turn, bool wall, int players)>();
        for (int kick = 0; kick < 10; kick++)
        {
            bed.RunUntilOpen();
            // The wall draws its players from two lists, so both are summed; a leftover active
            // body in either one would spoil a turn without a wall.
            int visible = wall._bodies.Count(b => b.activeSelf) + wall._bodiesEditor.Count(b => b.activeSelf);
            seen.Add((kick / 2 + 1, wall.IsWall, visible));
            DuelBed.Verdict(false);
        }
        foreach ((int turn, bool isWall, int players) in seen)
        {
            bool expected = turn is 2 or 4;
            Assert.True(expected == isWall, $"turn {turn}: wall {isWall}");
            if (expected) Assert.InRange(players, 2, 6);
            else Assert.Equal(0, players);
        }
    }

    [Fact]
    public void ComputersKick_FromTheSpotOfThePlayersKickOfTheSameTurn_ThenANewSpot()
    {
        using PracticeBed bed = DuelBed.Boot();
        var players = new List<Vector2>();
        var computers = new List<Vector2>();
        Vector2 struck = default;
        // The computer's kick counts as open only once the ball is flying, so its spot has to be
        // noted at the strike itself. The player's ball is never struck here and can be read where
        // it lies.
        Action onKick = () => struck = bed.Spot();
        Shoot.EventShoot += onKick;
        try
        {
            for (int turn = 0; turn < 4; turn++)
            {
                bed.RunUntilOpen();
                players.Add(bed.Spot());
                DuelBed.Verdict(false);
                bed.RunUntilOpen();
                computers.Add(struck);
                DuelBed.Verdict(false);
            }
        }
        finally { Subscription.Remove(ref Shoot.EventShoot, onKick); }
        for (int i = 0; i < players.Count; i++)
        {
            Assert.True(Vector2.Distance(players[i], computers[i]) < 1e-4f, $"turn {i + 1}: the player kicked from {players[i]}, the computer from {computers[i]}");
            // Successive turns must differ by more than 0.1, which rules out a spot that was
            // merely kept.
            if (i > 0) Assert.True(Vector2.Distance(players[i], players[i - 1]) > 0.1f, $"turn {i + 1} kept the spot of turn {i}");
        }
    }

    [Fact]
    public void EachKick_HandsTheKeeperAndTheViewToTheSideThatDoesNotKick()
    {
        using PracticeBed bed = DuelBed.Boot();
        GoalKeeperHorizontalFly fly = GoalKeeperHorizontalFly.share!;
        GKHorizontalFlyDebug panel = GKHorizontalFlyDebug.share!;
        for (int kick = 0; kick < 4; kick++)
        {
            bool players = kick % 2 == 0;
            // For the computer's kick this stops at the wait, not at the strike, because the
            // player needs his keeper, view and buttons before the ball comes.
            Assert.True(bed.RunUntil(() => Duel.Phase == (players ? DuelPhase.PlayerKick : DuelPhase.ComputerWait), DuelBed.SetUpFrames));
            bed.Run(2);
            Assert.Equal(players, fly.IsAIControl);
            Assert.Equal(players, SwitchCamera.share!.IsFront);
            Assert.Equal(players, CameraManager.share!._cameraMain!.activeSelf);
            Assert.Equal(!players, CameraManager.share._cameraBack!.activeSelf);
            // The keeper's level changes hands too: 0 while he is run by the computer, 13 while
            // the player steers him.
            Assert.Equal(players ? 0 : 13, GoalKeeperLevel.share!._level);
            // the step buttons are there while the player keeps goal
            Assert.Equal(!players, panel._buttonGKLeft!.activeInHierarchy);
            Assert.Equal(!players, panel._buttonGKRight!.activeInHierarchy);
            // Returns at once on the player's kick; on the computer's it waits for the strike, as
            // a verdict during the wait would not count.
            bed.RunUntilOpen();
            DuelBed.Verdict(false);
        }
    }

    [Fact]
    public void ComputersKick_ThePlayerStepsTheKeeperWithTheKeys_AndNotOnHisOwnKick()
    {
        using PracticeBed bed = DuelBed.Boot();
        Transform keeper = GoalKeeper.share!.transform;
        bed.Run(30);
        float x = keeper.position.X;
        bed.Backend.PressKey(KeyCode.LeftArrow);
        bed.Run(30);
        // Compared to three decimals. On the player's own kick the computer runs the keeper, so
        // the key must not move him.
        Assert.Equal(x, keeper.position.X, 3);

        bed.PlayKicks("M");
        Assert.True(bed.RunUntil(() => Duel.Phase == DuelPhase.ComputerWait, DuelBed.SetUpFrames));
        bed.Run(5);
        // Taken again because the set-up of the computer's kick may have moved the keeper since
        // the first reading.
        x = keeper.position.X;
        bed.Backend.PressKey(KeyCode.LeftArrow);
        bed.Run(30);
        // the left key steps him toward +x, his left
        Assert.True(keeper.position.X > x + 0.1f, $"the keeper stayed at {keeper.position.X} from {x}");
    }

    [Fact]
    public void RealKicks_ADuelPlayedOut_CountsWhatTheJudgeSaidForEachSide()
    {
        using PracticeBed bed = DuelBed.Boot(seed: 11);
        // 0.7 selects step 2, a strength of 0.8.
        Duel.OnChange_ShootAILevel(0.7f);
        var aims = new[] { new Vector3(2.6f, 1.6f, 0.5f), new Vector3(-2.8f, 0.7f, 0.5f), new Vector3(0.4f, 1.0f, 0.5f) };
        int mine = 0, its = 0, verdicts = 0;
        GoalEvent onFinish = (goal, _) =>
        {
            // the duel's own handler has run first and counted the kick
            verdicts++;
            if (!goal) return;
            // Works only because the count already includes this kick: after the player's first it
            // is 1, odd, and after the computer's reply 2, even. If this handler ran before the
            // duel's own, the goals would go to the wrong sides.
            if (Duel._count % 2 == 1) mine++;
            else its++;
        };
        GoalDetermine.EventFinishShoot += onFinish;
        try
        {
            for (int turn = 0; turn < 5; turn++)
            {
                Assert.True(bed.RunUntil(() => Duel.Phase == DuelPhase.PlayerKick, DuelBed.SetUpFrames));
                bed.Run(10);
                // The three aims repeat, so turns 4 and 5 use the first two again.
                bed.Kick(aims[turn % aims.Length]);
                Assert.True(bed.RunUntil(() => Duel.Phase == DuelPhase.Between, 60 * 8), $"turn {turn + 1}: no verdict for the player's kick");
                Assert.True(bed.RunUntil(() => Duel.Phase == DuelPhase.ComputerKick, DuelBed.SetUpFrames));
                Assert.True(bed.RunUntil(() => Duel.Phase != DuelPhase.ComputerKick, 60 * 8), $"turn {turn + 1}: no verdict for the computer's kick");
            }
            Assert.True(bed.RunUntil(() => DuelBed.PanelShown, DuelBed.SetUpFrames));
        }
        finally { Subscription.Remove(ref GoalDetermine.EventFinishShoot, onFinish); }
        // Ten verdicts and no time-outs show that the judge settled each kick himself.
        Assert.Equal(10, verdicts);
        Assert.Equal(0, Duel.KicksWithoutVerdict);
        Assert.Equal(mine, Duel.CountGoalMe);
        Assert.Equal(its, Duel.CountGoalAi);
        // Worked out from the tally kept here, so the test holds whichever of the kicks go in.
        string expected = mine > its ? "You Won" : mine < its ? "You Lose" : "Duel";
        Assert.Equal(expected, Duel.textResult!.text);
    }
}
