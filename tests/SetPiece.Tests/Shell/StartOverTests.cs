/*
 * Drives the start-over question on the settings panel through test beds that run the game frame
 * by frame, using clicks and keys. Each test puts known progress in place, opens settings, answers
 * the question, and then checks the backup files, the stored values and the active scene. Three
 * tests run on AdvertRunBed and look for backups in its folder; the second-copy test runs MenuBed
 * on a read-only store in a folder it makes and deletes itself. Progress, text scale, full screen
 * and time scale are static state, so what a test sets there is visible to the whole game under
 * test.
 */
using SetPiece.Engine.Services;
using SetPiece.Game;
using SetPiece.Modes;
using SetPiece.Scenes;
using SetPiece.Shell;
using SetPiece.Tests.Ads;

namespace SetPiece.Tests.Shell;

/// <summary>"Start over" on the settings panel: a question first, then the save kept as a dated backup and a new game from the splash.</summary>
public sealed class StartOverTests : IDisposable
{
    private static readonly Dictionary<string, string> Quiet = StartupBed.Values("0", "0", "1", "0");

    /// <summary>
    /// xUnit builds a new instance for each test, so this reset and the one in Dispose bracket
    /// every test in the class.
    /// </summary>
    public StartOverTests() => WindowSettings.Reset();

    public void Dispose() => WindowSettings.Reset();

    /// <summary>
    /// The pattern leaves out prefs.json, which lies in the same folder, so an empty result means
    /// no backup was made.
    /// </summary>
    private static string[] Backups(string dir) => Directory.GetFiles(dir, "prefs-backup-*.json");

    private static SettingsParts OpenSettings(AdvertRunBed run)
    {
        // The daily panel may be open over the menu; it is closed before Settings is clicked.
        if (run.Menu.Daily.Panel.activeSelf) run.Click(run.Menu.Daily.CloseButton);
        run.Frames(20);
        run.Click(run.Menu.Settings);
        run.Frames(20);
        return run.Menu.SettingsScreen;
    }

    [Fact]
    public void StartOver_Confirmed_TheSaveIsKeptAsABackupAndANewGameStartsOnTheSplash()
    {
        using var run = new AdvertRunBed(ConsentDebugGeography.EEA, switches: Quiet);
        run.Until("the consent form", () => run.Consent.Panel != null);
        run.Frames(1);
        run.Click(run.Consent.Panel!.ConsentButton);
        Pref_Data.instance.Toatal_Coins = 4321;
        Pref_Data.instance.Unlock_Kick_Off = 6;
        // The stored percentage and the live factor are set separately, because start over has to
        // clear both: the key is checked with HasKey and the factor against 1.
        PlayerPrefs.SetInt(PrefKeys.TextSize, 150);
        TextScaling.Factor = 1.5f;
        Screen.fullScreen = true;
        SettingsParts s = OpenSettings(run);

        run.Click(s.StartOver);
        run.Frames(15);
        Assert.True(s.Question.activeSelf);
        // Asking the question must write nothing; the backup may appear only after the yes.
        Assert.Empty(Backups(run.Dir));
        run.Click(s.ConfirmYes);
        run.Frames(2);

        // the backup beside the save holds the progress as it was, unsaved changes included
        string backup = Assert.Single(Backups(run.Dir));
        Assert.Matches(@"prefs-backup-\d{8}-\d{6}\.json$", backup);
        string kept = File.ReadAllText(backup);
        Assert.Contains("\"Toatal_Coins\": 4321", kept);
        Assert.Contains("\"Unlock_Kick_Off\": 6", kept);
        // This answer came from the click on the consent form above, so the backup carries consent
        // as well as progress.
        Assert.Contains("\"ConsentAnswer\": \"granted\"", kept);
        // a new game: nothing of the old progress, settings as a first start has them
        Assert.Equal(0, Pref_Data.instance.Toatal_Coins);
        // HasKey tells a removed key from one that was merely overwritten with zero.
        Assert.False(PlayerPrefs.HasKey(PrefKeys.UnlockKickOff));
        Assert.False(PlayerPrefs.HasKey(PrefKeys.TextSize));
        Assert.Equal(SplashScene.BuildIndex, SceneManager.GetActiveScene().buildIndex);
        Assert.Equal(1f, TextScaling.Factor);
        Assert.False(Screen.fullScreen);
        // and consent is asked for again, as at a first start
        run.Until("the consent form again", () => run.Consent.Panel != null);
        Assert.Equal(ConsentChoice.None, run.Consent.Choice);
    }

    [Fact]
    public void StartOver_Cancelled_NothingChanges()
    {
        using var run = new AdvertRunBed(ConsentDebugGeography.NotEEA, switches: Quiet);
        Pref_Data.instance.Toatal_Coins = 70;
        SettingsParts s = OpenSettings(run);

        run.Click(s.StartOver);
        run.Frames(15);
        // Escape answers the question only: it closes while the settings panel beneath stays open.
        run.Key(KeyCode.Escape);
        run.Frames(2);

        Assert.False(s.Question.activeSelf);
        Assert.True(s.Panel.activeSelf);
        Assert.Empty(Backups(run.Dir));
        Assert.Equal(70, Pref_Data.instance.Toatal_Coins);
        Assert.Equal(MenuScene.BuildIndex, SceneManager.GetActiveScene().buildIndex);
    }

    [Fact]
    public void StartOver_InASecondCopy_RefusedWithTheReasonAndTheSaveLeftAlone()
    {
        string dir = Path.Combine(Path.GetTempPath(), "setpiece-start-over-tests", Guid.NewGuid().ToString("N"));
        var owner = new KeyValueStore(dir);
        owner.SetInt(PrefKeys.Coins, 500);
        // The flush puts prefs.json on disk, so its bytes can be read now and compared after the
        // refusal.
        owner.Flush();
        byte[] before = File.ReadAllBytes(Path.Combine(dir, "prefs.json"));
        try
        {
            // The reason given to the read-only store is the text that the question later shows
            // after "cannot start over: ".
            using var bed = new MenuBed(() => PlayerPrefs.Use(KeyValueStore.ReadOnly(dir, $"another copy of the game is running on {dir} and holds its progress")));
            SettingsParts s = SettingsPanelTests.OpenSettings(bed);

            bed.Click(s.StartOver);
            bed.Run(15);

            Assert.True(s.Question.activeSelf);
            Assert.Equal($"This copy of the game cannot start over: another copy of the game is running on {dir} and holds its progress", s.QuestionText.text);
            Assert.False(s.ConfirmYes.gameObject.activeSelf);
            Assert.Equal("OK", s.ConfirmNo.GetComponentInChildren<Text>()!.text);
            // the button refuses too, should it be reached
            s.Controller.ConfirmStartOver();
            bed.Run(2);
            Assert.Empty(Backups(dir));
            Assert.Equal(before, File.ReadAllBytes(Path.Combine(dir, "prefs.json")));
            Assert.Equal(500, Pref_Data.instance.Toatal_Coins);
            Assert.Equal(MenuScene.BuildIndex, SceneManager.GetActiveScene().buildIndex);

            bed.Click(s.ConfirmNo);
            Assert.False(s.Question.activeSelf);
        }
        finally
        {
            // The bed belongs to the try block, so it is disposed before its folder is deleted
            // here.
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void StartOver_FromThePausePanel_TheSplashRunsInGameTimeAgain()
    {
        using var run = new AdvertRunBed(ConsentDebugGeography.NotEEA, scene: GameplayScene.TrainingIndex, switches: Quiet);
        Pref_Data.instance.Toatal_Coins = 90;
        UIController ui = UIController.Instance!;
        ui.ok();
        run.Frames(5);
        ui.LevelPause();
        run.Frames(15);
        // Pausing has stopped game time; this makes the later check for 1 prove that start over
        // set it running again.
        Assert.Equal(0f, Time.timeScale);
        // Single throws unless exactly one button of that name is found under the pause panel.
        Button settings = ui.pausePanel!.GetComponentsInChildren<Button>().Single(b => b.name == "Settings");
        run.Click(settings);
        run.Frames(15);
        SettingsController panel = SceneObject.FindObjectOfType<SettingsController>()!;
        Assert.True(panel.gameObject.activeInHierarchy);

        run.Click(panel.startOver!);
        run.Frames(15);
        run.Click(panel.confirmYes!);
        run.Frames(2);

        Assert.Equal(SplashScene.BuildIndex, SceneManager.GetActiveScene().buildIndex);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(0, Pref_Data.instance.Toatal_Coins);
        Assert.Single(Backups(run.Dir));
        // the splash opens the menu after its wait, as at launch
        run.Seconds(7.5 + 0.5);
        Assert.Equal(MenuScene.BuildIndex, SceneManager.GetActiveScene().buildIndex);
    }
}
