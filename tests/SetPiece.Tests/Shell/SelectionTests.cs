/*
 * Plays the mode and level selection screen through a SelectionBed, from stored progress to the
 * scene that finally loads. Each test hands the bed a callback that writes PlayerPrefs or
 * Pref_Data, then clicks mode cards, level tiles and Play, and compares the widgets with the
 * stored values. Modes and levels are plain indexes from 0, and the same mode index picks a card,
 * a grid of tiles and a stored unlock count. A LoadedScene of -1 means that no scene load has been
 * noted yet.
 */
using SetPiece.Game;
using SetPiece.Modes;
using SetPiece.Scenes;

namespace SetPiece.Tests.Shell;

public class SelectionTests
{
    /// <summary>
    /// Indexed by mode number: training, kick off, career, challenging. The order has to match
    /// LevelCounts and the mode column of the test cases, or a count is stored for one mode and
    /// checked on another.
    /// </summary>
    private static readonly string[] UnlockKeys =
        { PrefKeys.UnlockTrainingLevels, PrefKeys.UnlockKickOff, PrefKeys.UnlockCareerLevels, PrefKeys.UnlockChallengingLevels };

    /// <summary>
    /// Tiles per grid in the same mode order. Levels count from 0, so the last kick-off level is 14
    /// and the last of the other modes is 4.
    /// </summary>
    private static readonly int[] LevelCounts = { 5, 15, 5, 5 };

    /// <summary>
    /// Only the value 1 opens the three modes after training, so a test that clicks one of their
    /// cards has to store this first.
    /// </summary>
    private static void OpenModes() => PlayerPrefs.SetInt(PrefKeys.TrainingModeCompleted, 1);

    /// <summary>
    /// The odd cases are at the ends. 99 and the 5 in mode 3 lie past the last level, so each tile
    /// there is open and starred; 14 opens the last kick-off level without a star on it; -1 locks
    /// even the first level.
    /// </summary>
    [Theory]
    // mode, stored unlock count: levels 0 to the count are open, the rest locked
    [InlineData(0, 0)]
    [InlineData(0, 2)]
    [InlineData(0, 4)]
    [InlineData(0, 99)]
    [InlineData(1, 0)]
    [InlineData(1, 7)]
    [InlineData(1, 14)]
    [InlineData(2, 3)]
    [InlineData(3, 1)]
    [InlineData(3, 5)]
    [InlineData(2, -1)]
    public void Levels_WithAStoredUnlockCount_OpenUpToItAndLockTheRest(int mode, int unlocked)
    {
        using var bed = new SelectionBed(() =>
        {
            OpenModes();
            PlayerPrefs.SetInt(UnlockKeys[mode], unlocked);
        });
        bed.Click(bed.Parts.ModeCards[mode]);
        Assert.True(bed.Parts.LevelPanel.activeSelf);
        Assert.True(bed.Levels.Level[mode].activeSelf);

        // Looks at all four grids although one is on screen, so an unlock count that leaks into
        // another mode's tiles is caught too.
        for (int m = 0; m < 4; m++)
        {
            List<Button> tiles = bed.Tiles(m);
            Assert.Equal(LevelCounts[m], tiles.Count);
            // every other mode keeps its own count, 0 here: only its first level opens
            int u = m == mode ? unlocked : 0;
            // With a stored count of 2, levels 0 and 1 are open with stars, level 2 is open
            // without one, and levels 3 and 4 are locked.
            for (int i = 0; i < tiles.Count; i++)
            {
                Assert.Equal(i > u, SelectionBed.LockShown(tiles[i]));
                Assert.Equal(i <= u, tiles[i].interactable);
                // won: the level after it is open
                Assert.Equal(i < u, bed.Parts.Stars[m][i].activeSelf);
            }
        }
    }

    /// <summary>
    /// The flag has to equal 1: the case with 2 fails if the check is loosened to "not zero".
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void ModeCards_ByTheTrainingFlag_OnlyTrainingOpensUntilItHoldsOne(int flag, bool open)
    {
        using var bed = new SelectionBed(() => PlayerPrefs.SetInt(PrefKeys.TrainingModeCompleted, flag));
        Assert.True(bed.Parts.ModeCards[ModeId.Training].interactable);
        for (int m = 1; m < 4; m++)
        {
            Assert.Equal(open, bed.Parts.ModeCards[m].interactable);
            Assert.Equal(!open, bed.Parts.CardLocks[m].activeSelf);
        }
        Assert.False(bed.Parts.CardLocks[ModeId.Training].activeSelf);
    }

    [Fact]
    public void LockedModeCard_Clicked_OpensNothingAndKeepsTheMode()
    {
        // Nothing is stored beforehand, so the training flag is missing and the career card is
        // locked.
        using var bed = new SelectionBed();
        bed.Click(bed.Parts.ModeCards[ModeId.Career]);
        Assert.True(bed.Parts.ModePanel.activeSelf);
        Assert.False(bed.Parts.LevelPanel.activeSelf);
        Assert.Equal(ModeId.Training, Pref_Data.instance.ModeID);
    }

    [Fact]
    public void LockedLevel_Clicked_KeepsTheSelectionAndItsHighlight()
    {
        // A count of 1 opens levels 0 and 1, which leaves tile 3 locked.
        using var bed = new SelectionBed(() => PlayerPrefs.SetInt(PrefKeys.UnlockTrainingLevels, 1));
        bed.Click(bed.Parts.ModeCards[ModeId.Training]);
        // Moves the selection off level 0 first; otherwise a locked click that reset it to the
        // default would go unnoticed.
        bed.Click(bed.Tiles(0)[1]);
        Assert.Equal(1, Pref_Data.instance.Trainging_Selected_Level);
        bed.Click(bed.Tiles(0)[3]);
        Assert.Equal(1, Pref_Data.instance.Trainging_Selected_Level);
        Assert.True(bed.Glows(0)[1].activeSelf);
        Assert.False(bed.Glows(0)[3].activeSelf);
    }

    /// <summary>
    /// Training and kick off share scene 3, so for those two the stored mode is what tells the
    /// matches apart.
    /// </summary>
    [Theory]
    // mode, level clicked, scene expected
    [InlineData(0, 2, 3)]
    [InlineData(1, 9, 3)]
    [InlineData(2, 4, 4)]
    [InlineData(3, 1, 5)]
    public void QuickClicks_ModeLevelAndPlay_LoadTheModesSceneAfterTheWaitWithModeAndLevelStored(int mode, int level, int scene)
    {
        using var bed = new SelectionBed(() =>
        {
            OpenModes();
            // 20 is past the end of the longest grid, so whichever level a case clicks is open.
            foreach (string key in UnlockKeys) PlayerPrefs.SetInt(key, 20);
        });
        bed.Click(bed.Parts.ModeCards[mode]);
        bed.Click(bed.Tiles(mode)[level]);
        Assert.Equal(level, ModeId.SelectedLevel(mode));
        Assert.True(bed.Glows(mode)[level].activeSelf);
        bed.Click(bed.Parts.LevelPlay);

        Assert.True(bed.Parts.Loading.activeSelf);
        float last = bed.Parts.LoadingBar.fillAmount;
        // most of the wait: the panel holds, the bar only grows, and the scene stays
        for (int i = 0; i < 220; i++)
        {
            bed.Run(1);
            Assert.True(bed.Parts.LoadingBar.fillAmount >= last);
            last = bed.Parts.LoadingBar.fillAmount;
        }
        Assert.Equal(-1, bed.LoadedScene);
        Assert.Equal(SelectionScene.BuildIndex, SceneManager.GetActiveScene().buildIndex);
        // Nearly full but not full: the bar must not reach its end while the scene is still
        // waiting.
        Assert.InRange(last, 0.8f, 0.99f);

        bed.Run(30);
        Assert.Equal(scene, bed.LoadedScene);
        Assert.Equal(scene, SceneManager.GetActiveScene().buildIndex);
        // The mode and level noted by the bed for the load, which shows that the choice was in
        // place for the match scene and not just on the widgets.
        Assert.Equal(mode, bed.LoadedMode);
        Assert.Equal(level, bed.LoadedLevel);
    }

    [Fact]
    public void ModePanelPlay_AfterAModeIsChosen_OpensThatModesGrid()
    {
        using var bed = new SelectionBed(OpenModes);
        // Selects by method, because a click on the card opens the level grid by itself and would
        // leave the Play button nothing to prove.
        bed.Modes.Select_Mode(ModeId.Challenging);
        bed.Run(1);
        Assert.True(bed.Modes.glowImages[ModeId.Challenging].activeSelf);
        Assert.False(bed.Modes.glowImages[ModeId.Training].activeSelf);
        bed.Click(bed.Parts.ModePlay);
        Assert.True(bed.Parts.LevelPanel.activeSelf);
        for (int m = 0; m < 4; m++) Assert.Equal(m == ModeId.Challenging, bed.Levels.Level[m].activeSelf);
    }

    [Fact]
    public void Esc_OnTheLevelPanelThenTheModePanel_GoesBackOneScreenEachTime()
    {
        using var bed = new SelectionBed(OpenModes);
        bed.Click(bed.Parts.ModeCards[ModeId.KickOff]);
        // The first Esc only swaps panels: the kick-off highlight survives and no scene loads.
        bed.Key(KeyCode.Escape);
        Assert.True(bed.Parts.ModePanel.activeSelf);
        Assert.False(bed.Parts.LevelPanel.activeSelf);
        Assert.True(bed.Modes.glowImages[ModeId.KickOff].activeSelf);
        Assert.Equal(-1, bed.LoadedScene);

        // From the mode panel the same key leaves the screen for scene 1, the menu.
        bed.Key(KeyCode.Escape);
        Assert.Equal(1, bed.LoadedScene);
    }

    [Fact]
    public void LevelPanel_Opened_FadesInWithinAFifthOfASecond()
    {
        using var bed = new SelectionBed();
        bed.Click(bed.Parts.ModeCards[ModeId.Training]);
        CanvasGroup group = bed.Parts.LevelPanel.GetComponent<CanvasGroup>()!;
        // By the time the click returns the fade has begun but not ended, so a panel that pops up
        // at full strength fails here.
        Assert.InRange(group.alpha, 0.01f, 0.95f);
        bed.Run(11);
        // Compared exactly, so the fade has to finish on 1 and not just come near it.
        Assert.Equal(1f, group.alpha);
    }

    [Fact]
    public void BackButton_OnTheModePanel_LoadsTheMenuAtOnce()
    {
        using var bed = new SelectionBed();
        // No further frames are run, so the load has to happen within the click itself, without
        // the wait that a match has.
        bed.Click(bed.Parts.Back);
        Assert.Equal(1, bed.LoadedScene);
    }

    [Fact]
    public void Esc_WhileTheMatchLoads_IsIgnored()
    {
        using var bed = new SelectionBed();
        bed.Click(bed.Parts.ModeCards[ModeId.Training]);
        bed.Click(bed.Parts.LevelPlay);
        // Two presses, because two are enough to go from the level panel back to the menu when
        // nothing is loading.
        bed.Key(KeyCode.Escape);
        bed.Key(KeyCode.Escape);
        Assert.True(bed.Parts.Loading.activeSelf);
        // Longer than the whole loading wait, so the match scene must have replaced the selection
        // by now.
        bed.Run(260);
        Assert.Equal(3, bed.LoadedScene);
    }

    [Fact]
    public void HintHands_PlayWithoutTappingLevelOne_NeitherHandReturns()
    {
        // Both beds use this one folder, so the second starts from what the first stored, like a
        // second run of the game.
        string dir = SelectionBed.NewDataDir();
        try
        {
            using (var bed = new SelectionBed(dataDir: dir))
            {
                bed.Click(bed.Parts.ModeCards[ModeId.Training]);
                Assert.True(bed.Levels.handicon!.activeInHierarchy);
                // Play is pressed while the first hand still points at level one; that alone has
                // to retire both hands for good.
                bed.Click(bed.Parts.LevelPlay);
            }
            // Disposed at the end of the try block, before the finally block deletes the folder it
            // uses.
            using var again = new SelectionBed(dataDir: dir);
            again.Click(again.Parts.ModeCards[ModeId.Training]);
            Assert.False(again.Levels.handicon!.activeInHierarchy);
            Assert.False(again.Levels.handiconselect!.activeInHierarchy);
        }
        finally
        {
            SelectionBed.DeleteDir(dir);
        }
    }

    [Fact]
    public void HintHands_FirstVisitThenPlay_PointAtLevelOneThenPlayAndNeverReturn()
    {
        string dir = SelectionBed.NewDataDir();
        try
        {
            using (var bed = new SelectionBed(dataDir: dir))
            {
                bed.Click(bed.Parts.ModeCards[ModeId.Training]);
                Assert.True(bed.Levels.handicon!.activeInHierarchy);
                Assert.False(bed.Levels.handiconselect!.activeInHierarchy);

                // Tapping level one hands over from the first hand to the second and stores that
                // the first is done with.
                bed.Click(bed.Tiles(0)[0]);
                Assert.False(bed.Levels.handicon.activeInHierarchy);
                Assert.True(bed.Levels.handiconselect.activeInHierarchy);
                Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.LevelHand));

                bed.Click(bed.Parts.LevelPlay);
                Assert.False(bed.Levels.handiconselect.activeInHierarchy);
                Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.LevelSelectHand));
            }
            using (var again = new SelectionBed(dataDir: dir))
            {
                again.Click(again.Parts.ModeCards[ModeId.Training]);
                Assert.False(again.Levels.handicon!.activeInHierarchy);
                Assert.False(again.Levels.handiconselect!.activeInHierarchy);
                // Repeats the tap that brought out the second hand on the first visit; this time
                // it has to stay hidden.
                again.Click(again.Tiles(0)[0]);
                Assert.False(again.Levels.handiconselect.activeInHierarchy);
            }
        }
        finally
        {
            SelectionBed.DeleteDir(dir);
        }
    }

    [Fact]
    public void LevelPanel_ReEntered_HighlightsEachModesOwnStoredSelection()
    {
        using var bed = new SelectionBed(() =>
        {
            OpenModes();
            foreach (string key in UnlockKeys) PlayerPrefs.SetInt(key, 20);
            Pref_Data.instance.Trainging_Selected_Level = 3;
            Pref_Data.instance.Kick_Off_Selected_Level = 11;
            Pref_Data.instance.Career_Selected_Level = 2;
            Pref_Data.instance.Challenging_Selected_Level = 4;
        });
        // The selections stored above, in mode order, so that chosen[m] is the one tile of grid m
        // that may glow.
        int[] chosen = { 3, 11, 2, 4 };
        // Enters one grid, goes back and enters another, so the highlights are checked on a panel
        // that is shown for the second time.
        bed.Click(bed.Parts.ModeCards[ModeId.Career]);
        bed.Key(KeyCode.Escape);
        bed.Click(bed.Parts.ModeCards[ModeId.KickOff]);
        for (int m = 0; m < 4; m++)
            for (int i = 0; i < bed.Glows(m).Count; i++)
                Assert.Equal(i == chosen[m], bed.Glows(m)[i].activeSelf);
        // Titles count from 1 while levels count from 0, so stored level 11 reads as 12.
        Assert.Equal("Level 12", bed.Parts.LevelTitle.text);
        // Takes the expected text from the catalog, so rewording an objective does not break the
        // test.
        Assert.Equal(SetPiece.Levels.LevelCatalog.Shared.Get(SetPiece.Levels.LevelMode.KickOff, 11)!.Objective, bed.Parts.Objective.text);
    }

    [Fact]
    public void UnlockFree_InChallenging_RaisesItsCountByOneAndOpensTheNextLevel()
    {
        using var bed = new SelectionBed(() =>
        {
            OpenModes();
            PlayerPrefs.SetInt(PrefKeys.UnlockChallengingLevels, 1);
        });
        bed.Click(bed.Parts.ModeCards[ModeId.Challenging]);
        Assert.True(SelectionBed.LockShown(bed.Tiles(3)[2]));
        // The count goes from 1 to 2, so level 2 opens and level 3 stays locked.
        bed.Levels.UnlockFree();
        Assert.Equal(2, Pref_Data.instance.Unlock_Challenging_Levels);
        // The unlock belongs to the mode on screen; training keeps its own count of 0.
        Assert.Equal(0, Pref_Data.instance.Unlock_Trainging_Levels);
        Assert.False(SelectionBed.LockShown(bed.Tiles(3)[2]));
        Assert.True(bed.Tiles(3)[2].interactable);
        Assert.True(SelectionBed.LockShown(bed.Tiles(3)[3]));
    }

    [Fact]
    public void StoredValuesOutOfRange_SceneStillWorks_NothingHighlightedAndAnUnknownModeLoadsNothing()
    {
        using var bed = new SelectionBed(() =>
        {
            // Cards run from 0 to 3 and training tiles from 0 to 4, so neither value has anything
            // to highlight.
            Pref_Data.instance.ModeID = 7;
            Pref_Data.instance.Trainging_Selected_Level = 40;
        });
        foreach (GameObject glow in bed.Modes.glowImages) Assert.False(glow.activeSelf);
        Assert.False(bed.Parts.ModePlay.interactable);

        // Choosing a card replaces the bad mode, but the stored level is still 40, so no tile
        // glows.
        bed.Click(bed.Parts.ModeCards[ModeId.Training]);
        foreach (GameObject glow in bed.Glows(0)) Assert.False(glow.activeSelf);

        // Puts an unknown mode back in while the level panel is open, so PlayLevel itself has to
        // refuse it.
        bed.Levels.playMode(9);
        bed.Levels.PlayLevel();
        bed.Run(260);
        Assert.Equal(-1, bed.LoadedScene);
        Assert.False(bed.Parts.Loading.activeSelf);
        Assert.False(bed.Levels.IsLoading);
    }

    [Fact]
    public void CoinCounter_WhenCoinsArrive_CountsUpToTheBalance()
    {
        using var bed = new SelectionBed(() => Pref_Data.instance.Toatal_Coins = 100);
        // The balance at the start is shown straight away; the counting is for later changes.
        Assert.Equal("100", bed.Parts.Coins.text);
        Pref_Data.instance.Toatal_Coins = 400;
        bed.Run(12);
        int midway = int.Parse(bed.Parts.Coins.text);
        // Strictly between the two balances, so a counter that jumps to the end fails as surely as
        // one that never moves.
        Assert.InRange(midway, 101, 399);
        bed.Run(40);
        Assert.Equal("400", bed.Parts.Coins.text);
    }
}
