using SetPiece.Game;
using SetPiece.Match;
using SetPiece.Modes;
using SetPiece.Scenes;
using SetPiece.Shell;
using static SetPiece.Tests.Modes.ModesBed;

namespace SetPiece.Tests.Modes;

/// <summary>A won level opens the next one as soon as the win is decided, whichever button is pressed after it, or none.</summary>
public class WinUnlockTests
{
    [Theory]
    [InlineData(ModeId.Training, 3, 3, 4)]
    [InlineData(ModeId.KickOff, 13, 13, 14)]
    [InlineData(ModeId.Career, 1, 1, 2)]
    [InlineData(ModeId.Challenging, 0, 0, 1)]
    // a replayed earlier level never lowers what is open
    [InlineData(ModeId.Challenging, 0, 4, 4)]
    [InlineData(ModeId.KickOff, 2, 9, 9)]
    // the last level opens nothing past it
    [InlineData(ModeId.Training, 4, 4, 4)]
    [InlineData(ModeId.Career, 4, 4, 4)]
    public void Win_OpensTheNextLevelAtOnce_AndHomeKeepsIt(int mode, int level, int unlocked, int expected)
    {
        string scene = mode switch { ModeId.Career => "Career", ModeId.Challenging => ModeId.ChallengingSceneName, _ => ModeId.TrainingSceneName };
        using var bed = new ModesBed(Select(mode, level, () => ModeId.SetUnlocked(mode, unlocked)), scene);

        if (mode == ModeId.Career)
        {
            Shoot.EventShoot();
            bed.Hit(KeeperLane - KeeperHand, seconds: 0.3);
        }
        else
        {
            bed.Screens.LevelComplete();
        }
        Assert.True(bed.Screens.IsWon);
        Assert.Equal(expected, ModeId.Unlocked(mode));

        Assert.True(bed.RunUntil(() => bed.CompletePanel.activeSelf, 700));
        bed.Screens.Home();
        Assert.True(bed.RunUntil(() => SceneManager.GetActiveScene().buildIndex == ModeId.MenuScene, 300));
        Assert.Equal(expected, ModeId.Unlocked(mode));
        Assert.Equal(level, ModeId.SelectedLevel(mode));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TrainingLevel4Won_ThenHomeOrTheWindowClosed_TheLevelGridShowsLevel5Open(bool closeTheWindow)
    {
        string dir = NewDataDir();
        try
        {
            // Training level 4 with levels 1 to 4 open: the grid read "4 / 5 levels open" before the win
            using (var bed = new LevelPlayBed(ModeId.Training, 3, store: new KeyValueStore(dir),
                       prefs: () => Pref_Data.instance.Unlock_Trainging_Levels = 3))
            {
                bed.Play();
                bed.Kick();
                bed.StrikeInto(bed.LevelObject(Tags.Target));
                Assert.True(bed.RunUntil(() => bed.Ui.completePanel!.activeSelf, 12.0), "the win panel never showed");
                if (!closeTheWindow)
                {
                    Button home = bed.Ui.completePanel.GetComponentsInChildren<Button>().Single(b => b.name == "Home");
                    bed.Backend.Click(((RectTransform)home.transform).screenRect.center);
                    Assert.True(bed.RunUntil(() => SceneManager.GetActiveScene().buildIndex == ModeId.MenuScene, 6.0), "Home did not reach the menu");
                }
            }

            // the game opened again on the same saved progress, at the level selection
            var backend = new HeadlessBackend();
            using var host = new GameHost(backend);
            PlayerPrefs.Use(new KeyValueStore(dir));
            GameScenes.RegisterAll(host);
            Assert.True(host.Boot(SelectionScene.BuildIndex));
            host.RunFrames(3);
            SelectionParts parts = SceneObject.FindObjectOfType<SelectionKeys>()!.Parts;
            backend.Click(((RectTransform)parts.ModeCards[ModeId.Training].transform).screenRect.center);
            host.RunFrames(3);

            Assert.True(parts.LevelPanel.activeSelf);
            Assert.Equal("5 / 5 levels open", parts.CardProgress[ModeId.Training].text);
            Button level5 = parts.Levels.Training_Levels[4];
            Assert.True(level5.interactable);
            Assert.False(level5.transform.GetChild(0).gameObject.activeSelf);
        }
        finally { DeleteDataDir(dir); }
    }

    [Fact]
    public void TrainingLevel4Won_WindowClosedDuringTheWinCutscene_TheCoinsAndTheOtherModesAreKept()
    {
        string dir = NewDataDir();
        try
        {
            using (var bed = new LevelPlayBed(ModeId.Training, 3, store: new KeyValueStore(dir),
                       prefs: () => Pref_Data.instance.Unlock_Trainging_Levels = 3))
            {
                bed.Play();
                bed.Kick();
                bed.StrikeInto(bed.LevelObject(Tags.Target));
                Assert.True(bed.RunUntil(() => bed.Ui.IsWon, 6.0), "the level was never won");
                // level 4 plays the 9 s cutscene before its panel: close 2 s into it
                bed.RunUntil(() => false, 2.0);
                Assert.False(bed.Ui.completePanel!.activeSelf);
            }

            var store = new KeyValueStore(dir);
            Assert.Equal(100, store.GetInt(PrefKeys.Coins, 0));
            Assert.Equal(1, store.GetInt(PrefKeys.TrainingModeCompleted, 0));
        }
        finally { DeleteDataDir(dir); }
    }
}
