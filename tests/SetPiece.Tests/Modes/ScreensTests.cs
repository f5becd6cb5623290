/*
 * Drives the win, fail, pause and navigation screens of UIController inside a headless ModesBed.
 * Each test writes the stored mode and level before the scene boots, because ModesBed runs that
 * delegate ahead of Host.Boot, then calls a screen method or takes lives through LevelController.
 * Simulated frames at 60 per second carry the delayed steps forward, and the test reads panels,
 * coins, time scale and active scene. Delays are pinned by checking shortly before and shortly
 * after the moment of change. Adverts are counted only once WithAds has filled the ad seam.
 */
using SetPiece.Game;
using SetPiece.Modes;
using static SetPiece.Tests.Modes.ModesBed;

namespace SetPiece.Tests.Modes;

public class ScreensTests
{
    /// <summary>
    /// The parity test covers the stored selections of all three modes here, not just the one being
    /// played: Kick Off at level 4 still gets the long cutscene when the Training selection is 1.
    /// </summary>
    [Theory]
    [InlineData(ModeId.Training, 1, 0, 0, true)]
    [InlineData(ModeId.Training, 2, 0, 0, false)]
    [InlineData(ModeId.KickOff, 0, 4, 0, false)]
    [InlineData(ModeId.KickOff, 1, 4, 0, true)]
    [InlineData(ModeId.Challenging, 0, 0, 3, true)]
    [InlineData(ModeId.Challenging, 0, 2, 2, false)]
    public void LevelComplete_AnyStoredSelectionOdd_RunsThe9sCutscene_Else1s(int mode, int training, int kickOff, int challenging, bool isLong)
    {
        using var bed = new ModesBed(() =>
        {
            Pref_Data p = Pref_Data.instance;
            p.ModeID = mode;
            p.Trainging_Selected_Level = training;
            p.Kick_Off_Selected_Level = kickOff;
            p.Challenging_Selected_Level = challenging;
        });
        bed.WithAds();
        double wait = isLong ? 9.0 : 1.0;

        bed.Screens.LevelComplete();
        Assert.Equal(isLong, bed.WinScene.activeSelf);
        // Stops 0.1 s short of the delay, where neither the panel nor the coins may have arrived;
        // the next 0.15 s ends 0.05 s past it.
        bed.RunSeconds(wait - 0.1);
        Assert.False(bed.CompletePanel.activeSelf);
        Assert.Equal(0, bed.Coins);
        bed.RunSeconds(0.15);

        Assert.True(bed.CompletePanel.activeSelf);
        Assert.False(bed.WinScene.activeSelf);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(bed.Coins > 0);
        Assert.Equal(1, bed.Interstitials);
    }

    [Fact]
    public void LevelComplete_CalledTwice_PaysOnce()
    {
        using var bed = new ModesBed(Select(ModeId.Training, 0));

        bed.Screens.LevelComplete();
        bed.Screens.LevelComplete();
        // Two seconds outlast the 1 s wait of an even selection, so a payout from the second call
        // would already be in the total.
        bed.RunSeconds(2);

        Assert.Equal(100, bed.Coins);
    }

    [Fact]
    public void LevelFail_ThenAWinWithinTheGrace_ShowsOnlyTheWin()
    {
        using var bed = new ModesBed(Select(ModeId.Training, 0));
        bed.WithAds();

        bed.Screens.LevelFail();
        // Still inside the grace: 0.3 s after the fail its scene has not appeared, whereas by 0.6
        // s it has, as a later test shows.
        bed.RunSeconds(0.3);
        bed.Screens.LevelComplete();
        // Runs longer than the whole fail sequence, about 10.5 s, so a fail left pending by the
        // win has time to show itself.
        bed.RunSeconds(12);

        Assert.True(bed.CompletePanel.activeSelf);
        Assert.False(bed.FailPanel.activeSelf);
        Assert.False(bed.FailScene.activeSelf);
        // The single advert belongs to the win; the cancelled fail must not add its own.
        Assert.Equal(1, bed.Interstitials);
    }

    [Fact]
    public void LevelFail_CalledForEveryLifeLostAfterTheFirst_RunsOneFailSequenceAndOneAdvert()
    {
        using var bed = new ModesBed(Select(ModeId.KickOff, 0));
        bed.WithAds();
        int failSceneShown = 0;
        // Counts activations, since activeSelf tells only the current state and would miss a scene
        // shown twice. The fail scene is still hidden here, so the callback is in place before its
        // first showing.
        bed.FailScene.AddComponent<ShowCounter>().Shown = () => failSceneShown++;

        // Five losses against the bed's default of three lives, so the last calls arrive with none
        // left; the count must stop at 0 and the running sequence must not restart.
        for (int i = 0; i < 5; i++)
        {
            bed.Rules.LifeDown();
            bed.RunSeconds(0.2);
        }
        bed.RunSeconds(15);

        Assert.Equal(0, bed.Life);
        Assert.Equal(1, failSceneShown);
        Assert.True(bed.FailPanel.activeSelf);
        Assert.Equal(1, bed.Interstitials);
        Assert.Equal(0f, Time.timeScale);
    }

    [Fact]
    public void LevelComplete_AfterTheFailSequenceBegan_PaysNothingAndShowsNoWin()
    {
        using var bed = new ModesBed(Select(ModeId.Training, 0));

        bed.Screens.LevelFail();
        // Past the grace, so the fail is now final and the win that follows must be ignored.
        bed.RunSeconds(0.6);
        Assert.True(bed.FailScene.activeSelf);
        bed.Screens.LevelComplete();
        bed.RunSeconds(12);

        Assert.True(bed.FailPanel.activeSelf);
        Assert.False(bed.CompletePanel.activeSelf);
        Assert.Equal(0, bed.Coins);
    }

    [Fact]
    public void Next_OnKickOffIndex13_UnlocksAndSelects14AndReloadsTheScene()
    {
        using var bed = new ModesBed(Select(ModeId.KickOff, 13, () => Pref_Data.instance.Unlock_Kick_Off = 13));
        Scene before = SceneManager.GetActiveScene();

        bed.Screens.Next();
        // A reload keeps the same build index, so only a different Scene object proves that it
        // happened.
        Assert.True(bed.RunUntil(() => !ReferenceEquals(SceneManager.GetActiveScene(), before), 120));

        Assert.Equal(before.buildIndex, SceneManager.GetActiveScene().buildIndex);
        Assert.Equal(14, Pref_Data.instance.Kick_Off_Selected_Level);
        Assert.Equal(14, Pref_Data.instance.Unlock_Kick_Off);
        Assert.Equal(1f, Time.timeScale);
    }

    /// <summary>
    /// Index 14 is the last Kick Off level: there is nothing to open, so selection and unlock stay
    /// at 14 and the player is sent to level selection.
    /// </summary>
    [Fact]
    public void Next_OnKickOffIndex14_ShowsLoadingAndAsksForLevelSelection4sLater()
    {
        using var bed = new ModesBed(Select(ModeId.KickOff, 14, () => Pref_Data.instance.Unlock_Kick_Off = 14));

        bed.Screens.Next();
        Assert.True(bed.Loading.activeSelf);
        bed.RunSeconds(3.9);
        // Build index 3 is the Training scene the bed booted, still active 0.1 s before the 4 s
        // are up; 2 is level selection.
        Assert.Equal(3, SceneManager.GetActiveScene().buildIndex);
        Assert.True(bed.RunUntil(() => SceneManager.GetActiveScene().buildIndex == 2, 60));

        Assert.Equal(14, Pref_Data.instance.Kick_Off_Selected_Level);
        Assert.Equal(14, Pref_Data.instance.Unlock_Kick_Off);
    }

    /// <summary>
    /// The unlock rises only when the next level lies beyond it: Career level 0 with 4 unlocked
    /// stays at 4, while with 0 unlocked it becomes 1. The selection moves on by one either way.
    /// </summary>
    [Theory]
    [InlineData(ModeId.Career, 0, 4, 4, 1)]
    [InlineData(ModeId.Career, 0, 0, 1, 1)]
    [InlineData(ModeId.Training, 1, 3, 3, 2)]
    [InlineData(ModeId.Training, 3, 3, 4, 4)]
    [InlineData(ModeId.Challenging, 2, 2, 3, 3)]
    [InlineData(ModeId.KickOff, 5, 14, 14, 6)]
    public void Next_AfterAWin_OpensTheNextLevelWithoutRaisingTheUnlockPastIt(int mode, int level, int unlocked, int expectedUnlocked, int expectedSelected)
    {
        using var bed = new ModesBed(Select(mode, level, () => ModeId.SetUnlocked(mode, unlocked)));

        bed.Screens.Next();
        bed.Run(10);

        Assert.Equal(expectedUnlocked, ModeId.Unlocked(mode));
        Assert.Equal(expectedSelected, ModeId.SelectedLevel(mode));
    }

    [Theory]
    [InlineData(ModeId.Training)]
    [InlineData(ModeId.KickOff)]
    [InlineData(ModeId.Career)]
    [InlineData(ModeId.Challenging)]
    public void Next_OnTheLastLevel_NeverUnlocksPastIt(int mode)
    {
        int last = ModeId.LastLevel(mode);
        using var bed = new ModesBed(Select(mode, last, () => ModeId.SetUnlocked(mode, last)));

        bed.Screens.Next();
        // 300 frames are 5 s, enough for the 4 s loading screen before level selection.
        Assert.True(bed.RunUntil(() => SceneManager.GetActiveScene().buildIndex == 2, 300));

        Assert.Equal(last, ModeId.Unlocked(mode));
        Assert.Equal(last, ModeId.SelectedLevel(mode));
    }

    [Fact]
    public void Home_ShowsLoadingThenTheMainMenu()
    {
        using var bed = new ModesBed(Select(ModeId.Training, 0));
        // Pausing first stops time, so the later check proves that Home itself restarts it.
        bed.Screens.LevelPause();
        Assert.Equal(0f, Time.timeScale);

        bed.Screens.Home();

        Assert.Equal(1f, Time.timeScale);
        Assert.False(bed.Screens.pausePanel!.activeSelf);
        Assert.True(bed.Loading.activeSelf);
        Assert.True(bed.RunUntil(() => SceneManager.GetActiveScene().buildIndex == 1, 300));
    }

    [Fact]
    public void Ok_ClosesTheObjectiveAndShowsTheLevelBannerFor1Point2s()
    {
        using var bed = new ModesBed(Select(ModeId.Career, 2), "Career");
        Assert.True(bed.Screens.objectivePanel!.activeSelf);
        // The stored index counts from 0 and the label from 1, so index 2 reads as level 3.
        Assert.Equal("Level 3", bed.Screens.lvlTxt1!.text);

        bed.Screens.ok();
        bed.Run(1);
        Assert.False(bed.Screens.objectivePanel.activeSelf);
        Assert.True(bed.Screens.startlevelText!.gameObject.activeSelf);
        bed.RunSeconds(1.3);

        Assert.False(bed.Screens.startlevelText.gameObject.activeSelf);
    }

    [Fact]
    public void PauseThenResume_ShowsThePauseWithAnAdvertAndTimeStopped_ThenPlaysOn()
    {
        using var bed = new ModesBed(Select(ModeId.Training, 0));
        bed.WithAds();

        bed.Screens.LevelPause();
        Assert.True(bed.Screens.pausePanel!.activeSelf);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(1, bed.Interstitials);

        // Both result panels are forced open so that Resume has something to hide besides the
        // pause panel.
        bed.FailPanel.SetActive(true);
        bed.CompletePanel.SetActive(true);
        bed.Screens.Resume();
        Assert.False(bed.Screens.pausePanel.activeSelf);
        Assert.False(bed.FailPanel.activeSelf);
        Assert.False(bed.CompletePanel.activeSelf);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void FailSequence_HidesTheFailAlertWhenThePanelShows()
    {
        using var bed = new ModesBed(Select(ModeId.Training, 0));
        bed.Screens.failAlert!.SetActive(true);

        bed.Screens.LevelFail();
        // The fail panel is due between 10.3 s and 10.6 s after LevelFail: the grace, then the
        // fail scene. The alert must last until that moment.
        bed.RunSeconds(10.3);
        Assert.True(bed.Screens.failAlert.activeSelf);
        bed.RunSeconds(0.3);

        Assert.False(bed.Screens.failAlert.activeSelf);
        Assert.True(bed.FailPanel.activeSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void NextOrRetry_FromTheWinPanel_HidesThePanelsAndRestartsTime(bool next)
    {
        using var bed = new ModesBed(Select(ModeId.Training, 0));
        bed.Screens.LevelComplete();
        // Just past the 1 s wait, so the win panel is open and time is stopped when the button is
        // pressed.
        bed.RunSeconds(1.1);
        Assert.True(bed.CompletePanel.activeSelf);
        bed.FailPanel.SetActive(true);

        if (next) bed.Screens.Next();
        else bed.Screens.Retry();

        // No frame runs between the call and these checks, so the panels, time scale and selection
        // must change within Next or Retry itself, not after the scene reloads.
        Assert.False(bed.CompletePanel.activeSelf);
        Assert.False(bed.FailPanel.activeSelf);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(next ? 1 : 0, Pref_Data.instance.Trainging_Selected_Level);
    }

    /// <summary>
    /// Reports each activation of the object it sits on. Shown can be assigned only after
    /// AddComponent returns, so OnEnable tolerates null.
    /// </summary>
    private sealed class ShowCounter : Behaviour
    {
        public Action? Shown;

        public override void OnEnable() => Shown?.Invoke();
    }
}
