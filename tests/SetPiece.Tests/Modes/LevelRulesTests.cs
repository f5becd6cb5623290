/*
 * Checks the rules for lives, counters, wins, fails and payouts in the four modes on a ModesBed
 * scene. Mode, level, lives, targets and scores go in when the bed is built, because set-up reads
 * them then. Where a contact matters, the ball is sent down a named lane with FlyThrough, Hit or
 * HitUntil, and the test then reads the stored life, the texts and the panels. Simulated time
 * moves on in those calls and in RunSeconds, so their order and lengths are part of what is
 * checked. Some tests raise the Shoot events by hand to stand for a kick or a new turn.
 */
using SetPiece.Game;
using SetPiece.Match;
using SetPiece.Modes;
using static SetPiece.Tests.Modes.ModesBed;

namespace SetPiece.Tests.Modes;

public class LevelRulesTests
{
    [Theory]
    [InlineData(ModeId.Training, 2, 3)]
    [InlineData(ModeId.KickOff, 13, 6)]
    [InlineData(ModeId.Career, 1, 4)]
    [InlineData(ModeId.Challenging, 4, 2)]
    public void SetUp_EachMode_ActivatesOnlyItsLevelWithItsLivesAndObjective(int mode, int level, int expectedLives)
    {
        // Training ignores the table's lives: it always starts with 3
        int[] lives = new int[ModesBed.LevelCount];
        // The 9 differs from the 3 expected in Training, so a set-up that read the table there
        // would be caught. The other modes find their expected count here and zero at every other
        // level.
        lives[level] = mode == ModeId.Training ? 9 : expectedLives;
        using var bed = new ModesBed(Select(mode, level), lives: lives);

        // Goes through all four modes, so a level with the right index in the wrong mode is caught
        // too: for Kick Off index 13, only Levels[1][13] may be active.
        for (int m = 0; m < 4; m++)
            for (int i = 0; i < bed.Levels[m].Length; i++)
                Assert.Equal(m == mode && i == level, bed.Levels[m][i].activeSelf);
        Assert.Equal(expectedLives, bed.Life);
        Assert.Equal(expectedLives.ToString(), bed.RemainingLives.text);
        Assert.Equal(expectedLives.ToString(), bed.Rules.totalLives!.text);
        Assert.EndsWith("objective " + level, bed.Rules.objectiveText!.text);
        Assert.Equal(0, Pref_Data.instance.Level_Score);
        // Level indexes start at 0 while the shown number starts at 1, so index 13 reads "Level
        // 14".
        Assert.Equal("Level " + (level + 1), bed.Screens.startlevelText!.text);
    }

    [Theory]
    [InlineData(ModeId.Training, ModeId.TrainingSceneName)]
    [InlineData(ModeId.KickOff, ModeId.TrainingSceneName)]
    [InlineData(ModeId.Career, "Career")]
    [InlineData(ModeId.Challenging, ModeId.ChallengingSceneName)]
    public void LifeTrigger_BallLeavesIt_CostsOneLife(int mode, string scene)
    {
        using var bed = new ModesBed(Select(mode, 0), scene);

        bed.FlyThrough(ModesBed.LifeLane);

        // No lives table is passed, so the bed's default of 3 applies and one exit leaves 2.
        Assert.Equal(2, bed.Life);
        Assert.Equal("2", bed.RemainingLives.text);
    }

    [Theory]
    [InlineData(ModeId.Training, ModeId.TrainingSceneName)]
    [InlineData(ModeId.KickOff, ModeId.TrainingSceneName)]
    [InlineData(ModeId.Challenging, ModeId.ChallengingSceneName)]
    public void LifeTrigger_LeftAfterTheWin_DuringTheWinSequence_CostsNoLife(int mode, string scene)
    {
        using var bed = new ModesBed(Select(mode, 0), scene);
        // Declares the win directly, without a target hit, so no life has been spent before the
        // ball leaves the trigger.
        bed.Screens.LevelComplete();

        bed.FlyThrough(ModesBed.LifeLane, seconds: 0.5);

        // A panel still closed shows that the flight fell inside the win sequence, before its end.
        Assert.False(bed.CompletePanel.activeSelf);
        Assert.Equal(3, bed.Life);
        Assert.Equal("3", bed.RemainingLives.text);
    }

    [Fact]
    public void KickLifeTrigger_BallLeavesIt_CostsOneLife()
    {
        using var bed = new ModesBed(Select(ModeId.KickOff, 0));

        // This lane is separate from LifeLane: Kick Off loses a life on it as well.
        bed.FlyThrough(ModesBed.KickLifeLane);

        Assert.Equal(2, bed.Life);
    }

    [Theory]
    [InlineData(2, 0)]
    [InlineData(3, 1)]
    [InlineData(4, 1)]
    public void TrainingTarget_Hit_WinsPaying100WhateverTheTable_AndOpensTheOtherModesFromIndex3(int level, int opened)
    {
        // The 50 coins stored beforehand make the final 150 prove that the reward is added to the
        // balance and does not replace it.
        using var bed = new ModesBed(Select(ModeId.Training, level, () => Pref_Data.instance.Toatal_Coins = 50));

        bed.Hit(ModesBed.TargetLane);

        Assert.True(bed.Screens.IsWon);
        Assert.False(bed.TrainingTarget.activeSelf);
        // The winning hit is not free: it leaves 2 of the 3 lives.
        Assert.Equal(2, bed.Life);
        // The win sequence runs longer on odd level indexes, so index 3 is given 9.1 s to open the
        // panel, while 2 and 4 must have it open within 1.1 s.
        bed.RunSeconds(level % 2 == 1 ? 9.1 : 1.1);
        Assert.True(bed.CompletePanel.activeSelf);
        Assert.Equal(150, bed.Coins);
        Assert.Equal("100", bed.LevelScore.text);
        Assert.Equal(opened, PlayerPrefs.GetInt(PrefKeys.TrainingModeCompleted));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 0)]
    public void TrainingTarget_Hit_StoresTheHandHintDoneOnlyOnLevelIndex1(int level, int stored)
    {
        using var bed = new ModesBed(Select(ModeId.Training, level));
        // The hint appears only once play starts, so the objective panel is closed first and two
        // frames are run.
        bed.Screens.ok();
        bed.Run(2);
        Assert.True(bed.HandIcon.activeSelf == level is 0 or 1);

        bed.Hit(ModesBed.TargetLane);

        Assert.False(bed.HandIcon.activeSelf);
        // Hiding the icon and storing the flag are separate results: on index 0 the icon goes but
        // the stored value stays 0, and only index 1 stores 1.
        Assert.Equal(stored, PlayerPrefs.GetInt(PrefKeys.GameplayHand));
    }

    [Fact]
    public void KickOffTargetPoint_Hit_TakesALifeAndGivesItBackHalfASecondLater()
    {
        // A target of 3 keeps this single hit from winning, so the life can be followed without a
        // win sequence.
        using var bed = new ModesBed(Select(ModeId.KickOff, 0), targets: Targets(3));

        // HitUntil ends as soon as the point counts, so the half second is measured from the hit
        // and not from the end of a fixed flight.
        bed.HitUntil(ModesBed.TargetPointLane, () => bed.BallRules.targetcount == 1);
        Assert.Equal(2, bed.Life);
        // the stored life is lent for half a second; the counter does not show the loan
        Assert.Equal("3", bed.RemainingLives.text);
        Assert.Equal("1 / 3 Targets", bed.Rules.goalText!.text);

        // The two waits bracket the return: after 0.35 s the life is still out, and after 0.35 +
        // 0.15 = 0.5 s it is back.
        bed.RunSeconds(0.35);
        Assert.Equal(2, bed.Life);
        Assert.Equal("3", bed.RemainingLives.text);
        bed.RunSeconds(0.15);
        Assert.Equal(3, bed.Life);
        Assert.Equal("3", bed.RemainingLives.text);
        Assert.False(bed.Screens.IsWon);
    }

    [Fact]
    public void KickOffTargetPoint_ReachingTheTarget_WinsPayingTheLevelsScore()
    {
        using var bed = new ModesBed(Select(ModeId.KickOff, 2), targets: Targets(2));

        bed.Hit(ModesBed.TargetPointLane);
        Assert.Equal(1, bed.BallRules.targetcount);
        Assert.False(bed.Screens.IsWon);
        // in the shared Training scene a point hit is gone for the level; the level's next point stands here
        Assert.False(bed.TargetPoint.activeSelf);
        bed.TargetPoint.SetActive(true);
        bed.Hit(ModesBed.TargetPointLane);
        Assert.Equal(2, bed.BallRules.targetcount);
        Assert.True(bed.Screens.IsWon);

        bed.RunSeconds(1.1);
        Assert.True(bed.CompletePanel.activeSelf);
        // Kick Off pays the level's own entry in the score table, unlike Training with its fixed
        // 100.
        Assert.Equal(bed.Scores[2], bed.Coins);
    }

    [Fact]
    public void KickOff_LastLifeTakenThenTargetPointWithinTheGrace_WinsAndNeverShowsTheFail()
    {
        int[] lives = new int[ModesBed.LevelCount];
        lives[0] = 1;
        using var bed = new ModesBed(Select(ModeId.KickOff, 0), lives: lives, targets: Targets(1));

        // Stops at the moment the last life goes, which leaves the grace before the fail open for
        // the next flight.
        bed.HitUntil(ModesBed.KickLifeLane, () => bed.Life == 0, fromZ: -7f);
        bed.HitUntil(ModesBed.TargetPointLane, () => bed.BallRules.targetcount == 1, fromZ: -1f);
        // The loan is taken even from an empty stock: 0 - 1 = -1 is stored, while the counter
        // stays at 0. Code that reads the life must expect a negative value during the loan.
        Assert.Equal(-1, bed.Life);
        Assert.Equal("0", bed.RemainingLives.text);

        bed.RunSeconds(0.5);
        Assert.Equal(0, bed.Life);
        // Longer than the 0.5 s and 10 s after which the losing case below shows its fail panel,
        // so a fail still pending would have appeared by now.
        bed.RunSeconds(12);
        Assert.True(bed.CompletePanel.activeSelf);
        Assert.False(bed.FailPanel.activeSelf);
        Assert.False(bed.FailScene.activeSelf);
    }

    [Fact]
    public void KickOff_LastLifeTakenAndTargetMissed_FailsAfterTheCutscene()
    {
        int[] lives = new int[ModesBed.LevelCount];
        lives[0] = 1;
        // Only the target differs from the winning case: the same hit now makes 1 of 2, so the
        // fail goes ahead.
        using var bed = new ModesBed(Select(ModeId.KickOff, 0), lives: lives, targets: Targets(2));

        bed.HitUntil(ModesBed.KickLifeLane, () => bed.Life == 0, fromZ: -7f);
        bed.HitUntil(ModesBed.TargetPointLane, () => bed.BallRules.targetcount == 1, fromZ: -1f);
        // The fail waits out the grace: nothing shows right after the hit, the cutscene is on half
        // a second later, and the panel replaces it within the next 10 s.
        Assert.False(bed.FailScene.activeSelf);
        bed.RunSeconds(0.5);
        Assert.True(bed.FailScene.activeSelf);
        bed.RunSeconds(10);

        Assert.False(bed.FailScene.activeSelf);
        Assert.True(bed.FailPanel.activeSelf);
        Assert.Equal(0f, Time.timeScale);
        Assert.False(bed.CompletePanel.activeSelf);
    }

    [Fact]
    public void Career_ThirdSaveOfTarget3_WinsPayingTheScoreAndStopsTime()
    {
        using var bed = new ModesBed(Select(ModeId.Career, 1), "Career", targets: Targets(3));
        // The adverts must be in place before the saves, because the win itself shows the
        // interstitial counted at the end.
        bed.WithAds();
        Assert.Equal("3 Stops", bed.Keeper.totalStop!.text);
        Assert.Equal("0", bed.Keeper.remainingStops!.text);

        for (int shot = 1; shot <= 3; shot++)
        {
            Assert.False(bed.CompletePanel.activeSelf);
            // Opens a new shot, so the next contact may count. Without it the keeper's later
            // touches would belong to the first shot and add no save.
            Shoot.EventShoot();
            bed.Hit(ModesBed.KeeperLane - ModesBed.KeeperHand, seconds: 0.3);
            Assert.Equal(shot, bed.Keeper.careergoal);
            Assert.Equal(shot.ToString(), bed.Keeper.remainingStops.text);
        }

        // No wait is needed here: the third save opens the panel and stops time at once.
        Assert.True(bed.CompletePanel.activeSelf);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(bed.Scores[1], bed.Coins);
        Assert.Equal(1, bed.Interstitials);
        // it skips the win sequence but is a win all the same: a fail still pending gives way to it
        Assert.True(bed.Screens.IsWon);
        Assert.False(bed.WinScene.activeSelf);
    }

    [Fact]
    public void Career_OneShotTouchingSeveralKeeperColliders_CountsOneSave_TheNextTurnCountsAgain()
    {
        using var bed = new ModesBed(Select(ModeId.Career, 0), "Career", targets: Targets(5));
        int raw = 0;
        // Counts the ball's contacts with the keeper apart from the rule. Three seen against one
        // save proves that the later touches did happen and were refused.
        bed.Keeper.gameObject.AddComponent<ContactProbe>().Seen = () => raw++;

        bed.Hit(ModesBed.KeeperLane - ModesBed.KeeperHand, seconds: 0.3);
        bed.Hit(ModesBed.KeeperLane + ModesBed.KeeperHand, seconds: 0.3);
        bed.Hit(ModesBed.KeeperLane - ModesBed.KeeperHand, seconds: 0.3);
        Assert.Equal(3, raw);
        Assert.Equal(1, bed.Keeper.careergoal);

        // A new turn lifts the limit just as a kick does, so the count goes from 1 to 2.
        Shoot.EventDidPrepareNewTurn();
        bed.Hit(ModesBed.KeeperLane - ModesBed.KeeperHand, seconds: 0.3);
        Assert.Equal(2, bed.Keeper.careergoal);
    }

    [Fact]
    public void Career_ResetObjectHit_SetsSavesToMinusOne_SoTheNextContactAddsNoSave()
    {
        using var bed = new ModesBed(Select(ModeId.Career, 0), "Career", targets: Targets(3));
        Shoot.EventShoot();
        bed.Hit(ModesBed.KeeperLane - ModesBed.KeeperHand, seconds: 0.3);
        Assert.Equal(1, bed.Keeper.careergoal);

        bed.Hit(ModesBed.CareerResetLane, seconds: 0.3);
        Assert.Equal(-1, bed.Keeper.careergoal);
        // The reset changes the count but does not rewrite the text, which still shows the last
        // save.
        Assert.Equal("1", bed.Keeper.remainingStops!.text);

        Shoot.EventShoot();
        bed.Hit(ModesBed.KeeperLane - ModesBed.KeeperHand, seconds: 0.3);
        // The save is added to the reset value, -1 + 1 = 0, so one save after a reset only brings
        // the count back to zero.
        Assert.Equal(0, bed.Keeper.careergoal);
    }

    [Fact]
    public void Career_SavesPastTheTarget_PayOnce()
    {
        using var bed = new ModesBed(Select(ModeId.Career, 0), "Career", targets: Targets(1));

        // Calls the rule directly, without contacts. The first call reaches the target of 1 and
        // pays; the second is past it and must not pay again.
        bed.Rules.Calculate_Stop_Points();
        bed.Rules.Calculate_Stop_Points();

        Assert.Equal(bed.Scores[0], bed.Coins);
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(4, true)]
    [InlineData(5, false)]
    public void ChallengingGoalTarget_Scored_HidesAndReturns2Point5sLater_OnlyForLevels0To4(int level, bool returns)
    {
        using var bed = new ModesBed(Select(ModeId.Challenging, level), ModeId.ChallengingSceneName, targets: Targets(2));
        // There are lanes for indexes 0 to 4, set 4 units apart, and later levels share the last
        // one: level 2 flies at GoalLane + 8, levels 4 and 5 both at GoalLane + 16.
        int lane = Math.Min(level, 4);

        bed.HitUntil(ModesBed.GoalLane + 4f * lane, () => bed.BallRules.challengegoal == 1);
        Assert.False(bed.GoalTargets[lane].activeSelf);
        // the counter shows the goals into targets against the level's target
        Assert.StartsWith("1 / ", bed.Rules.goalText!.text);
        Assert.EndsWith(" Goals", bed.Rules.goalText.text);
        Assert.False(bed.Screens.IsWon);

        // The target is still hidden after 2.25 s and, where it returns at all, is back by 2.55 s.
        // At level 5 it stays hidden.
        bed.RunSeconds(2.25);
        Assert.False(bed.GoalTargets[lane].activeSelf);
        bed.RunSeconds(0.3);
        Assert.Equal(returns, bed.GoalTargets[lane].activeSelf);
    }

    [Fact]
    public void ChallengingGoalTarget_ReachingTheTarget_Wins()
    {
        using var bed = new ModesBed(Select(ModeId.Challenging, 0), ModeId.ChallengingSceneName, targets: Targets(1));

        bed.FlyThrough(ModesBed.GoalLane);

        Assert.True(bed.Screens.IsWon);
        bed.RunSeconds(1.1);
        Assert.Equal(bed.Scores[0], bed.Coins);
    }

    [Fact]
    public void ChallengingLifeTrigger_LeftTwiceWithin2Point5s_CostsOneLife_ThenComesBack()
    {
        using var bed = new ModesBed(Select(ModeId.Challenging, 0), ModeId.ChallengingSceneName);

        bed.HitUntil(ModesBed.LifeLane, () => bed.Life == 2, fromZ: -7f);
        Assert.False(bed.LifeTrigger.activeSelf);
        // The second pass goes through while the trigger is hidden, so the life stays at 2. Its
        // 0.6 s count toward the 2.5 s: with the next 1.6 s that makes 2.2 s, and 0.3 s more
        // brings the trigger back.
        bed.FlyThrough(ModesBed.LifeLane, fromZ: -7f, seconds: 0.6);
        Assert.Equal(2, bed.Life);

        bed.RunSeconds(1.6);
        Assert.False(bed.LifeTrigger.activeSelf);
        bed.RunSeconds(0.3);
        Assert.True(bed.LifeTrigger.activeSelf);
        bed.FlyThrough(ModesBed.LifeLane, fromZ: -7f, seconds: 0.6);
        Assert.Equal(1, bed.Life);
    }

    [Theory]
    [InlineData(ModeId.Challenging, ModeId.ChallengingSceneName)]
    [InlineData(ModeId.Training, ModeId.TrainingSceneName)]
    [InlineData(ModeId.KickOff, ModeId.TrainingSceneName)]
    public void LifeTrigger_HiddenWhenANewTurnComes_IsBackAtOnce_AndTheNextKickCostsALife(int mode, string scene)
    {
        using var bed = new ModesBed(Select(mode, 0), scene);
        bed.HitUntil(ModesBed.LifeLane, () => bed.Life == 2, fromZ: -7f);
        bed.RunSeconds(1.0);
        Assert.False(bed.LifeTrigger.activeSelf);

        Shoot.EventDidPrepareNewTurn();
        Assert.True(bed.LifeTrigger.activeSelf);
        bed.FlyThrough(ModesBed.LifeLane, fromZ: -7f, seconds: 0.6);
        Assert.Equal(1, bed.Life);
        // the restore still pending from the first kick does not bring back the trigger the second one hid
        bed.RunSeconds(1.2);
        // By now 1.0 + 0.6 + 1.2 = 2.8 s have passed since the first exit, but less than 2.5 s
        // since the second, so only the outdated restore could have shown the trigger.
        Assert.False(bed.LifeTrigger.activeSelf);
    }

    [Fact]
    public void DoubleReward_PressedTwiceOnA100CoinLevel_Adds100Then200AndShows400()
    {
        int[] scores = new int[ModesBed.LevelCount];
        scores[0] = 100;
        using var bed = new ModesBed(Select(ModeId.KickOff, 0), scores: scores);
        bed.WithAds();
        bed.Hit(ModesBed.TargetPointLane);
        bed.RunSeconds(1.1);
        Assert.Equal(100, bed.Coins);

        // Each press adds the score on show and then doubles it: 100 + 100 = 200 coins with 200
        // shown, then 200 + 200 = 400 with 400 shown.
        bed.Rules.Double_Coins();
        Assert.Equal(200, bed.Coins);
        Assert.Equal("200", bed.LevelScore.text);
        bed.Rules.Double_Coins();

        Assert.Equal(400, bed.Coins);
        Assert.Equal("400", bed.LevelScore.text);
        Assert.Equal(2, bed.Rewarded);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    public void DoubleReward_WithoutARewardedAdvertOrReadyVideo_DoesNothing(bool withRewarded, bool videoReady)
    {
        int[] scores = new int[ModesBed.LevelCount];
        scores[0] = 100;
        using var bed = new ModesBed(Select(ModeId.KickOff, 0), scores: scores);
        bed.Hit(ModesBed.TargetPointLane);
        bed.RunSeconds(1.1);
        // The advert's action is empty, so any change in coins could come only from Double_Coins.
        // The hooks are set after the win has been paid, which leaves 100 as the starting balance.
        if (withRewarded) AdHooks.ShowRewarded = static () => { };
        AdHooks.VideoAdsReady = videoReady;

        bed.Rules.Double_Coins();

        Assert.Equal(100, bed.Coins);
        Assert.Equal("100", bed.LevelScore.text);
    }

    [Fact]
    public void SetUp_StoredTrainingLevel5OrMore_SendsThePlayerToLevelSelection()
    {
        // The stored Training level counts even though the mode played is Kick Off.
        using var bed = new ModesBed(Select(ModeId.KickOff, 0, () => Pref_Data.instance.Trainging_Selected_Level = 5));

        bed.Run(2);

        Assert.Equal(2, SceneManager.GetActiveScene().buildIndex);
    }

    [Fact]
    public void TrainingLifeTrigger_Left_HidesItAndBringsItBack2Point5sLater()
    {
        using var bed = new ModesBed(Select(ModeId.Training, 0));

        bed.HitUntil(ModesBed.LifeLane, () => bed.Life == 2, fromZ: -7f);
        Assert.False(bed.LifeTrigger.activeSelf);
        // Checks at 2.3 s and 2.6 s bracket the 2.5 s return.
        bed.RunSeconds(2.3);
        Assert.False(bed.LifeTrigger.activeSelf);
        bed.RunSeconds(0.3);

        Assert.True(bed.LifeTrigger.activeSelf);
    }

    [Theory]
    [InlineData(ModeId.TrainingSceneName, false)]
    [InlineData("Career", true)]
    public void TrainingTarget_Hit_HidesTheTrainingLifeTriggerOnlyInTheTrainingScene(string scene, bool stays)
    {
        // The mode is Training in both rows and only the scene's name changes, which shows that
        // hiding the trigger depends on the scene.
        using var bed = new ModesBed(Select(ModeId.Training, 0), scene);

        bed.Hit(ModesBed.TargetLane);

        Assert.Equal(stays, bed.LifeTrigger.activeSelf);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void CareerTargetPoint_WinsOnlyWhenTheChallengingTargetIs0(int challengingTarget, bool wins)
    {
        // a target point in Career compares the never-written stop counter with the Challenging level's target
        int[] targets = Targets(5);
        // Only the entry at the Challenging level, index 2, is changed; Career's own level 0 keeps
        // 5. The counter stays at 0, so it matches a target of 0 and wins, but not a target of 1.
        targets[2] = challengingTarget;
        using var bed = new ModesBed(Select(ModeId.Career, 0, () => Pref_Data.instance.Challenging_Selected_Level = 2), "Career", targets: targets);

        bed.Hit(ModesBed.TargetPointLane);

        Assert.Equal(wins, bed.Screens.IsWon);
    }

    [Fact]
    public void CheckCountry_ShowsOnlyTheChosenTeamsFlagAndName()
    {
        using var bed = new ModesBed(Select(ModeId.KickOff, 0, () => PlayerPrefs.SetInt(PrefKeys.SelectedTeam, 5)));

        for (int i = 0; i < 8; i++) Assert.Equal(i == 5, bed.Rules.countryFlags[i].activeSelf);
        Assert.Equal("team 5", bed.Rules.countryText!.text);
    }

    [Fact]
    public void SetUp_UnknownMode_ActivatesNoLevelAndLeavesTheLevelNumber()
    {
        // Set directly to a number outside the modes 0 to 3, so no level is chosen. The label then
        // shows the untouched number 0, which a real level never does, since index 0 reads 1.
        using var bed = new ModesBed(() => Pref_Data.instance.ModeID = 7);

        foreach (GameObject[] levels in bed.Levels)
            foreach (GameObject level in levels) Assert.False(level.activeSelf);
        Assert.Equal(0, bed.Screens.Level_Number);
        Assert.Equal("Level 0", bed.Screens.lvlTxt3!.text);
    }

    /// <summary>
    /// Gives all levels the same target, so a test need not care which index is read. Each call
    /// makes a new array, so a test may change single entries.
    /// </summary>
    private static int[] Targets(int target)
    {
        int[] targets = new int[ModesBed.LevelCount];
        Array.Fill(targets, target);
        return targets;
    }

    private sealed class ContactProbe : Behaviour
    {
        public Action? Seen;

        /// <summary>
        /// Other objects that touch the keeper are passed over, so the tally holds only ball
        /// contacts.
        /// </summary>
        public override void OnCollisionEnter(Collision collision)
        {
            if (collision.gameObject.CompareTag(SetPiece.Match.Tags.Ball)) Seen?.Invoke();
        }
    }
}
