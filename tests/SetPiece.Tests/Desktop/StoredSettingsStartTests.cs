/*
 * Follows the window settings from the store through Startup.RunSettings, which combines them with
 * the parsed command line, to the window options or to the requests a headless window receives.
 * Store and Parse prepare the two sides of a case. PlayerPrefs and WindowSettings are static state
 * shared by the process, so the constructor resets the settings and points the preferences at a
 * new folder, and Dispose resets and deletes again.
 */
using System.Globalization;
using SetPiece.Desktop;
using SetPiece.Engine.Raylib;
using SetPiece.Game;
using SetPiece.Scenes;
using SetPiece.Shell;

namespace SetPiece.Tests.Desktop;

/// <summary>
/// The settings stored with the progress open the window at start, and the command line's window options win over
/// them for that run without being stored.
/// </summary>
public sealed class StoredSettingsStartTests : IDisposable
{
    /// <summary>
    /// A new GUID for each test instance keeps one test's stored values out of the next one's.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "setpiece-settings-start-tests", Guid.NewGuid().ToString("N"));

    public StoredSettingsStartTests()
    {
        WindowSettings.Reset();
        PlayerPrefs.Use(new KeyValueStore(_dir));
    }

    public void Dispose()
    {
        WindowSettings.Reset();
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    // "Key=value;Key=value": ints as stored by the settings panel
    private static void Store(string stored)
    {
        // Empty entries are dropped, so an empty string stores nothing and the case runs on the
        // defaults.
        foreach (string pair in stored.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            string[] kv = pair.Split('=');
            PlayerPrefs.SetInt(kv[0], int.Parse(kv[1], CultureInfo.InvariantCulture));
        }
    }

    private static DesktopOptions Parse(string args)
    {
        // The line is split at spaces only, so a value with a space in it cannot be passed this
        // way.
        Assert.True(DesktopOptions.TryParse(args.Split(' ', StringSplitOptions.RemoveEmptyEntries), out DesktopOptions o, out string error), error);
        return o;
    }

    /// <summary>
    /// The first case gives the defaults: a 1280x720 window, vsync on and a frame cap of 0. The
    /// last column has three states: null when neither side chooses antialiasing, true for a stored
    /// 1 and false for a stored 2, with --msaa or --no-msaa overriding both.
    /// </summary>
    [Theory]
    [InlineData("", "", 1280, 720, false, true, 0, null)]
    [InlineData("WindowWidth=1600;WindowHeight=900", "", 1600, 900, false, true, 0, null)]
    [InlineData("WindowWidth=1600;WindowHeight=900", "--size 800x600", 800, 600, false, true, 0, null)]
    [InlineData("FullScreen=1;WindowWidth=1600;WindowHeight=900", "", 1600, 900, true, true, 0, null)]
    // a size asked for is a window's: the run is not full screen
    [InlineData("FullScreen=1", "--portrait", 540, 960, false, true, 0, null)]
    [InlineData("VSync=0", "", 1280, 720, false, false, 0, null)]
    [InlineData("VSync=0", "--vsync", 1280, 720, false, true, 0, null)]
    [InlineData("VSync=1", "--no-vsync", 1280, 720, false, false, 0, null)]
    [InlineData("FrameCap=30", "", 1280, 720, false, true, 30, null)]
    [InlineData("FrameCap=30", "--fps 0", 1280, 720, false, true, 0, null)]
    [InlineData("FrameCap=30", "--fps 90 --fps 144", 1280, 720, false, true, 144, null)]
    [InlineData("AntiAliasing=2", "", 1280, 720, false, true, 0, false)]
    [InlineData("AntiAliasing=1", "", 1280, 720, false, true, 0, true)]
    [InlineData("AntiAliasing=2", "--msaa", 1280, 720, false, true, 0, true)]
    [InlineData("AntiAliasing=1", "--no-msaa", 1280, 720, false, true, 0, false)]
    public void Start_StoredSettingsAndCommandLine_TheWindowOpensWithTheCommandLineWinning(string stored, string args,
        int width, int height, bool fullScreen, bool vsync, int fps, bool? msaa)
    {
        // Storing comes first, because RunSettings reads the store when it is called.
        Store(stored);
        DesktopOptions options = Parse(args);

        WindowOptions window = options.ToWindowOptions(Startup.RunSettings(options));

        Assert.Equal((width, height, fullScreen, vsync, fps, msaa), (window.Width, window.Height, window.FullScreen, window.VSync, window.FrameCap, window.Msaa));
        // the command line is this run's only: what is stored stays for the next one
        foreach (string pair in stored.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            string[] kv = pair.Split('=');
            Assert.Equal(int.Parse(kv[1], CultureInfo.InvariantCulture), PlayerPrefs.GetInt(kv[0]));
        }
    }

    [Fact]
    public void Start_StoredSettings_TheFirstFramesAskTheWindowForThemAndTheTextsHaveTheirSize()
    {
        Store("FullScreen=1;VSync=0;FrameCap=60;TextSize=130");
        DesktopOptions options = Parse("--ads off");
        var backend = new HeadlessBackend();
        using var host = new GameHost(backend);
        GameScenes.RegisterAll(host);

        // The settings are applied before the boot, and one tick then gives the host a frame in
        // which to pass them on to the backend.
        WindowSettings.ApplyAtStart(Startup.RunSettings(options), 0);
        Assert.True(host.Boot(MenuScene.BuildIndex));
        host.Tick(1 / 60.0);

        // The request is compared whole, so a size that was not stored must not be asked for
        // either.
        Assert.Equal(new WindowRequest { FullScreen = true, VSync = false, FrameCap = 60 }, backend.Window);
        // The stored text size is a percentage: 130 becomes a factor of 1.3, compared to three
        // decimals.
        Assert.Equal(1.3f, TextScaling.Factor, 3);
    }

    [Fact]
    public void Start_WithTheWindowWatched_NothingIsStoredUntilThePlayerChangesSomething()
    {
        // The backend starts at the same 1000x700 that the command line asks for, so the watcher
        // sees no change of size that it could take for the player's.
        var backend = new HeadlessBackend(1000, 700);
        using var host = new GameHost(backend);
        // An empty scene keeps the store free of anything a real scene might write.
        host.Register(1, "Empty", static _ => { });
        WindowSettings.ApplyAtStart(Startup.RunSettings(Parse("--size 1000x700")), 0);
        Assert.True(host.Boot(1));
        WindowSettings.Watch();
        host.RunSeconds(3);

        // Three seconds of frames must leave no key at all, not even the size from the command
        // line.
        Assert.Empty(PlayerPrefs.Store.Keys);
    }

    [Fact]
    public void Start_BadStoredSettings_OpenWithTheDefaultsAndSayWhichOnce()
    {
        // Each number is out of range, and the width and height count as one setting: 99999 makes
        // the pair fall back to 1280x720.
        Store("WindowWidth=99999;WindowHeight=720;FrameCap=-5;TextSize=400");
        // Text is stored where a number is expected, which covers a wrong type as well as a wrong
        // range.
        PlayerPrefs.SetString("VSync", "yes");
        using var log = new SetPiece.Tests.Services.LogRecorder();

        DesktopOptions options = Parse("");
        WindowOptions window = options.ToWindowOptions(Startup.RunSettings(options));
        // A second reading of the same bad values must add no warnings, or the count of four below
        // would not hold: one for the size, one each for the frame cap, text size and vsync.
        _ = Startup.RunSettings(options);

        Assert.Equal((1280, 720, true, 0), (window.Width, window.Height, window.VSync, window.FrameCap));
        List<string> warnings = log.At(LogLevel.Warning);
        Assert.Equal(4, warnings.Count);
        Assert.Single(warnings, w => w.Contains("WindowWidth,WindowHeight 99999x720", StringComparison.Ordinal));
        Assert.Single(warnings, w => w.Contains("FrameCap -5", StringComparison.Ordinal));
        Assert.Single(warnings, w => w.Contains("TextSize 400", StringComparison.Ordinal));
        Assert.Single(warnings, w => w.Contains("VSync 'yes'", StringComparison.Ordinal));
    }
}
