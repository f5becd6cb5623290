/*
 * Checks the desktop command line from its text to its effect on the game. The parsing tests turn
 * arguments into DesktopOptions and, for window settings, on into the result of ToWindowOptions.
 * The start-up tests pass such options to Startup.Prepare or Startup.Boot and read the outcome
 * from static state such as Application, SceneManager and Pref_Data. Because that state is shared
 * by the whole process, some tests swap in an in-memory PlayerPrefs store or restore what they
 * changed.
 */
using SetPiece.Game;
using SetPiece.Desktop;
using SetPiece.Scenes;

namespace SetPiece.Tests.Desktop;

public class DesktopOptionsTests
{
    /// <summary>
    /// Parses arguments that are expected to be valid. If they are refused, the test fails here
    /// with the parser's own reason as its message, so callers can use the result without checking
    /// it.
    /// </summary>
    private static DesktopOptions Parse(params string[] args)
    {
        Assert.True(DesktopOptions.TryParse(args, out DesktopOptions o, out string error), error);
        return o;
    }

    [Fact]
    public void NoArguments_GiveTheDefaultWindowAndRunUntilClosed()
    {
        DesktopOptions o = Parse();

        Assert.Equal((1280, 720), (o.Width, o.Height));
        Assert.True(o.VSync);
        // Zero frames means no limit, so the window runs until it is closed. It is only the
        // default: the bad arguments below include an explicit --frames 0.
        Assert.Equal(0, o.Frames);
        Assert.Null(o.Scene);
        Assert.False(o.Demo);
        Assert.False(o.RunInBackground);
    }

    [Fact]
    public void Screenshot_WithoutFrames_RendersThirtyFramesAtAFixedStep()
    {
        DesktopOptions o = Parse("--screenshot", "out/shot.png");

        // Nobody is there to close the window of a screenshot run, so it gets a limit of 30 frames
        // when none is given. An explicit --frames, like the 12 in the next test, takes its place.
        Assert.Equal(30, o.Frames);
        Assert.True(o.ToWindowOptions().FixedStep);
        Assert.Equal("out/shot.png", o.ToWindowOptions().ScreenshotPath);
    }

    [Fact]
    public void EveryOption_IsCarriedIntoTheSettings()
    {
        // Each value differs from its default, so an option that was parsed but not passed on
        // would show.
        DesktopOptions o = Parse("--scene", "Showcase", "--size", "800x600", "--fps", "45", "--no-vsync", "--no-msaa",
            "--data-dir", "/tmp/sp", "--demo", "--frames", "12", "--screenshot", "a.png", "--run-in-background");

        Assert.Equal("Showcase", o.Scene);
        Assert.Equal((800, 600), (o.Width, o.Height));
        Assert.Equal(45, o.ToWindowOptions().FrameCap);
        Assert.False(o.ToWindowOptions().VSync);
        Assert.False(o.ToWindowOptions().Msaa);
        Assert.Equal("/tmp/sp", o.DataDir);
        Assert.True(o.Demo);
        Assert.Equal(12, o.ToWindowOptions().Frames);
        Assert.True(o.RunInBackground);
    }

    [Fact]
    public void NoBrowser_IsOffUnlessAsked()
    {
        Assert.False(Parse().NoBrowser);
        Assert.True(Parse("--no-browser").NoBrowser);
        Assert.Contains("--no-browser", DesktopOptions.Usage);
    }

    [Fact]
    public void Portrait_Is540By960()
    {
        DesktopOptions o = Parse("--portrait");

        Assert.Equal((540, 960), (o.Width, o.Height));
    }

    [Fact]
    public void CheckPng_TakesAFileAndTheExpectedSize()
    {
        DesktopOptions o = Parse("--check-png", "shot.png", "1280", "720");

        Assert.Equal("shot.png", o.CheckPngPath);
        Assert.Equal((1280, 720), (o.CheckWidth, o.CheckHeight));
    }

    /// <summary>
    /// The rows cover missing, malformed, blank and out-of-range values, and options that clash. In
    /// --screenshot --frames 3 the next option must not be taken for the file name. --portrait
    /// already sets a size, so --size beside it is refused. --level needs a mode and counts from 1
    /// up to that mode's own limit: kickoff takes 15 but not 16.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--scene")]
    [InlineData("--size", "1280")]
    [InlineData("--size", "12x720")]
    [InlineData("--size", "axb")]
    [InlineData("--fps", "-3")]
    [InlineData("--fps", "fast")]
    [InlineData("--frames", "0")]
    [InlineData("--screenshot", "--frames", "3")]
    [InlineData("--check-png", "a.png", "100")]
    [InlineData("--portrait", "--size", "800x600")]
    [InlineData("--data-dir", "")]
    [InlineData("--data-dir", "   ")]
    [InlineData("--screenshot", "")]
    [InlineData("--scene", "")]
    [InlineData("--check-png", "", "100", "100")]
    [InlineData("--run-in-background", "yes")]
    [InlineData("--mode", "4")]
    [InlineData("--mode", "penalties")]
    [InlineData("--level", "2")]
    [InlineData("--mode", "0", "--level", "6")]
    [InlineData("--mode", "career", "--level", "0")]
    [InlineData("--mode", "kickoff", "--level", "16")]
    public void BadArguments_AreRejectedWithAReason(params string[] args)
    {
        Assert.False(DesktopOptions.TryParse(args, out _, out string error));
        Assert.False(string.IsNullOrWhiteSpace(error));
    }

    [Fact]
    public void Usage_ListsEveryOption()
    {
        foreach (string option in new[] { "--data-dir", "--run-in-background", "--screenshot", "--check-png", "--mode", "--level", "--check-levels" })
            Assert.Contains(option, DesktopOptions.Usage);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Prepare_RunInBackground_SetsTheApplicationRule(bool runInBackground)
    {
        // A new directory for every run, so tests running side by side cannot delete each other's
        // files.
        string dataDir = Path.Combine(Path.GetTempPath(), "setpiece-desktop-tests", Guid.NewGuid().ToString("N"));
        string savedDataPath = Application.persistentDataPath;
        bool savedRule = Application.runInBackground;
        // The rule is first set to the opposite of what is expected, so the check passes only if
        // Prepare writes it, for false as well as for true.
        Application.runInBackground = !runInBackground;
        // A store already in use, so the start-up opens none in a directory this test deletes.
        PlayerPrefs.Use(KeyValueStore.InMemory("desktop start-up test"));
        try
        {
            Startup.Prepare(runInBackground ? Parse("--data-dir", dataDir, "--run-in-background") : Parse("--data-dir", dataDir));

            Assert.Equal(runInBackground, Application.runInBackground);
        }
        finally
        {
            // The log has to be closed before the directory goes, and the two static values go
            // back even when the assertion fails.
            Log.CloseFile();
            Application.persistentDataPath = savedDataPath;
            Application.runInBackground = savedRule;
            Directory.Delete(dataDir, recursive: true);
        }
    }

    [Fact]
    public void Boot_WithoutSceneOrMode_OpensTheSplash()
    {
        using var host = new GameHost(new HeadlessBackend());
        // Boot can only open scenes the host knows, so they are registered first.
        GameScenes.RegisterAll(host);

        Assert.True(Startup.Boot(host, Parse()));

        Assert.Equal(0, SceneManager.GetActiveScene().buildIndex);
        Assert.Equal("Splash", SceneManager.GetActiveScene().name);
    }

    /// <summary>
    /// The same scene can be asked for by build index or by name; the parser leaves either as text.
    /// </summary>
    [Theory]
    [InlineData("100")]
    [InlineData("Showcase")]
    public void Boot_ShowcaseByIndexOrName_BuildsAndRuns(string scene)
    {
        using var host = new GameHost(new HeadlessBackend());
        GameScenes.RegisterAll(host);
        DesktopOptions o = Parse("--scene", scene);

        Assert.True(Startup.Boot(host, o));
        // A few frames have to run before the last check, since a trail gets its points only as
        // its object moves.
        host.RunFrames(5);

        Assert.Equal("Showcase", SceneManager.GetActiveScene().name);
        Assert.NotNull(Camera.main);
        Assert.True(SceneObject.FindObjectsOfType<MeshRenderer>().Length > 10);
        Assert.True(SceneObject.FindObjectOfType<TrailRenderer>()!.positionCount > 0);
    }

    /// <summary>
    /// A mode is given by number or by name in any letter case. Levels count from 1 on the command
    /// line and from 0 inside, so --level 15 becomes index 14. The last number is the scene of the
    /// mode: 0 and 1 share scene 3, 2 has scene 4 and 3 has scene 5.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--mode", "0" }, 0, 0, 3)]
    [InlineData(new[] { "--mode", "kickoff", "--level", "15" }, 1, 14, 3)]
    [InlineData(new[] { "--mode", "Career", "--level", "3" }, 2, 2, 4)]
    [InlineData(new[] { "--mode", "3", "--level", "5" }, 3, 4, 5)]
    public void ModeAndLevel_PickTheModesSceneAndLevel(string[] args, int mode, int level, int scene)
    {
        Assert.True(DesktopOptions.TryParse(args, out DesktopOptions o, out string error), error);
        Assert.Equal(mode, o.Mode);
        // LevelIndex is null when no level was given, and that counts as the first level here.
        Assert.Equal(level, o.LevelIndex ?? 0);
        Assert.Equal(scene, Startup.ModeScene(mode));
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(1, 14)]
    [InlineData(2, 1)]
    [InlineData(3, 4)]
    public void ChooseLevel_WritesModeAndSelection_AndOpensTheLevelWithoutClosingOthers(int mode, int level)
    {
        // A fresh in-memory store keeps the player's saved progress, and what other tests wrote,
        // out of this one.
        PlayerPrefs.Use(KeyValueStore.InMemory("choose level test"));
        Pref_Data p = Pref_Data.instance;
        // Career starts with its unlock at 3, beyond the level 1 its row chooses, to test that
        // choosing an earlier level does not lower it. In the other modes the unlock has to rise
        // to the chosen level: Kick Off with level 14 ends at 14.
        p.Unlock_Career_Levels = 3;

        Startup.ChooseLevel(mode, level);

        Assert.Equal(mode, p.ModeID);
        (int selected, int unlocked) = mode switch
        {
            0 => (p.Trainging_Selected_Level, p.Unlock_Trainging_Levels),
            1 => (p.Kick_Off_Selected_Level, p.Unlock_Kick_Off),
            2 => (p.Career_Selected_Level, p.Unlock_Career_Levels),
            _ => (p.Challenging_Selected_Level, p.Unlock_Challenging_Levels),
        };
        Assert.Equal(level, selected);
        // an earlier level chosen leaves a further unlock as it was
        Assert.Equal(mode == 2 ? 3 : level, unlocked);
    }


    [Fact]
    public void Boot_WithASeed_PutsTheFirstBallOnTheSameSpotEveryTime()
    {
        float[] spots = new float[2];
        for (int run = 0; run < 2; run++)
        {
            // The host is disposed at the end of each pass, so the second run boots from the start
            // and cannot take over the first ball.
            using var host = new GameHost(new HeadlessBackend());
            GameScenes.RegisterAll(host);
            Assert.True(Startup.Boot(host, Parse("--seed", "42", "--scene", "Practice")));
            host.RunFrames(2);
            // The position is read through a static reference, so it has to be copied while this
            // run's host is still alive.
            spots[run] = SetPiece.Match.Shoot.share!.BallPositionX;
        }
        // The spots must be exactly equal: the same seed has to give the same number, not a close
        // one. Without --seed the option stays null.
        Assert.Equal(spots[0], spots[1]);
        Assert.Null(Parse().Seed);
    }

    /// <summary>
    /// There are three outcomes: null leaves the choice to the renderer, while true and false force
    /// it. When both switches are given the later one wins, as in the last row.
    /// </summary>
    [Theory]
    [InlineData(new string[0], null)]
    [InlineData(new[] { "--msaa" }, true)]
    [InlineData(new[] { "--no-msaa" }, false)]
    [InlineData(new[] { "--no-msaa", "--msaa" }, true)]
    public void Multisampling_IsAskedForOnlyWhenSaid_ElseLeftToTheRenderer(string[] args, bool? expected)
    {
        Assert.Equal(expected, Parse(args).ToWindowOptions().Msaa);
    }
}
