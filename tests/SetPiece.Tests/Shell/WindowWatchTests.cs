/*
 * Runs a GameHost on a headless backend and checks what the window watch writes to PlayerPrefs.
 * The constructor points the prefs at a new temp folder, boots the first scene and starts the
 * watch; each test then changes the screen state, runs frames so the watch can notice, and reads
 * the keys back.
 */
using SetPiece.Shell;

namespace SetPiece.Tests.Shell;

/// <summary>Full screen (F11 included) and the size the player drags the window to are kept for the next start.</summary>
public sealed class WindowWatchTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "setpiece-window-watch-tests", Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Monitor and window differ in size, so a stored width of 1920 could only come from full
    /// screen.
    /// </summary>
    private readonly HeadlessBackend _backend = new(1280, 720) { MonitorWidth = 1920, MonitorHeight = 1080 };
    private readonly GameHost _host;

    public WindowWatchTests()
    {
        _host = new GameHost(_backend);
        PlayerPrefs.Use(new KeyValueStore(_dir));
        _host.Register(1, "Empty", static _ => { });
        _host.Register(2, "Another", static _ => { });
        Assert.True(_host.Boot(1));
        WindowSettings.Watch();
        _host.RunFrames(2);
    }

    public void Dispose()
    {
        _host.Dispose();
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void FullScreen_SwitchedAsF11Does_IsStoredEachTimeAndSurvivesASceneLoad()
    {
        Screen.fullScreen = true;
        _host.RunFrames(2);
        Assert.Equal(1, PlayerPrefs.GetInt("FullScreen"));

        // The second switch happens in another scene, so it is stored only if watching goes on
        // after the load.
        SceneManager.LoadScene(2);
        _host.RunFrames(2);
        Screen.fullScreen = false;
        _host.RunFrames(2);
        // The default of 7 makes a missing key fail, where a default of 0 would pass unnoticed.
        Assert.Equal(0, PlayerPrefs.GetInt("FullScreen", 7));
    }

    [Fact]
    public void Window_DraggedToASizeAndLeftThere_ThatSizeIsStored()
    {
        // a drag passes through sizes on its way
        foreach ((int w, int h) in new[] { (1200, 700), (1100, 680), (1000, 650) })
        {
            (_backend.ScreenWidth, _backend.ScreenHeight) = (w, h);
            // Three frames per size are too few for it to count as settled, so no width is stored
            // until the 0.6 seconds below.
            _host.RunFrames(3);
        }
        Assert.False(PlayerPrefs.HasKey("WindowWidth"));

        _host.RunSeconds(0.6);

        Assert.Equal((1000, 650), (PlayerPrefs.GetInt("WindowWidth"), PlayerPrefs.GetInt("WindowHeight")));
    }

    [Fact]
    public void FullScreen_OnAndOff_TheMonitorsSizeIsNeverStoredAsTheWindows()
    {
        Screen.fullScreen = true;
        _host.RunSeconds(3);
        Assert.False(PlayerPrefs.HasKey("WindowWidth"));

        Screen.fullScreen = false;
        _host.RunSeconds(3);
        // With 1280 as default, a key never written passes as well as the window's own width.
        Assert.NotEqual(1920, PlayerPrefs.GetInt("WindowWidth", 1280));
        Assert.Equal((1280, 720), (Screen.width, Screen.height));
    }

    [Fact]
    public void Watch_CalledAgainOnALaterScene_OneWatchOnly()
    {
        SceneManager.LoadScene(2);
        _host.RunFrames(2);
        WindowSettings.Watch();
        _host.RunFrames(1);

        Assert.Single(SceneObject.FindObjectsOfType<WindowWatch>());
    }
}
