/*
 * Presses F12 in booted game scenes and checks the file path handed to the window, the stored
 * result and the toast. The constructor boots the practice scene, starts the run services, then
 * points the key's folder, clock and capture callback at values the test controls. A press is
 * handled over the following frames: the capture callback runs first, and the toast reports its
 * outcome. The last test calls the naming rule directly, without a key press.
 */
using SetPiece.Scenes;
using SetPiece.Shell;

namespace SetPiece.Tests.Shell;

/// <summary>F12 in a real scene, booted as the game boots it: the picture goes where asked, the toast names the file.</summary>
public sealed class ScreenshotKeyTests : IDisposable
{
    private const double Frame = 1.0 / 60.0;
    private static readonly DateTime Moment = new(2026, 3, 4, 5, 6, 7);

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "setpiece-screenshot-tests", Guid.NewGuid().ToString("N"));
    private readonly string _pictures;
    private readonly HeadlessBackend _backend = new();
    private readonly GameHost _host;
    /// <summary>
    /// Notes for each capture whether the toast was up at that moment, which cannot be told
    /// afterwards.
    /// </summary>
    private readonly List<(string Path, bool ToastShowing)> _captures = new();

    /// <summary>
    /// Runs anew for each test, as xUnit makes a new instance every time. The order matters: the
    /// store is set before the scene boots, and the key object is looked up only after the run
    /// services have started.
    /// </summary>
    public ScreenshotKeyTests()
    {
        _pictures = Path.Combine(_dir, "Pictures", "SetPiece");
        PlayerPrefs.Use(new KeyValueStore(Path.Combine(_dir, "data")));
        _host = new GameHost(_backend);
        GameScenes.RegisterAll(_host);
        Assert.True(_host.Boot(PracticeScene.BuildIndex));
        GameScenes.StartRunServices();
        Key = SceneObject.FindObjectOfType<ScreenshotKey>()!;
        Assert.NotNull(Key);
        Key.Folder = _pictures;
        Key.Now = static () => Moment;
        // the window's part: the picture as drawn this frame, written where the packet says
        _backend.Capture = path =>
        {
            _captures.Add((path, Key.Toast?.Visible == true));
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, new byte[] { 1 });
            return null;
        };
        _host.RunFrames(2, Frame);
    }

    private ScreenshotKey Key { get; }

    public void Dispose()
    {
        _host.Dispose();
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void F12_InAScene_SavesThePictureAsADatedFileThenToastsItsName()
    {
        // Half a second without a press, to show that nothing is captured unasked.
        _host.RunFrames(30, Frame);
        Assert.Empty(_captures);

        _backend.TapKey(KeyCode.F12);
        _host.RunFrames(2, Frame);

        (string path, bool toastInPicture) = Assert.Single(_captures);
        Assert.Equal(Path.Combine(_pictures, "setpiece-2026-03-04_05-06-07.png"), path);
        // the picture is the game as it was, without the note about it
        Assert.False(toastInPicture);
        Toast toast = Key.Toast!;
        Assert.True(toast.Visible);
        Assert.Equal("Screenshot saved", toast.Title);
        Assert.Equal("setpiece-2026-03-04_05-06-07.png", toast.Line);
        _host.RunSeconds(2.1, Frame);
        Assert.False(toast.Visible);
    }

    [Fact]
    public void F12_TwiceInTheSameSecond_TheSecondPictureGetsANameOfItsOwn()
    {
        // The clock is fixed, so both presses ask for the same name. The first picture is already
        // on disk by the second press, which therefore gets the "-2" suffix.
        _backend.TapKey(KeyCode.F12);
        _host.RunFrames(5, Frame);
        _backend.TapKey(KeyCode.F12);
        _host.RunFrames(5, Frame);

        Assert.Equal(new[] { "setpiece-2026-03-04_05-06-07.png", "setpiece-2026-03-04_05-06-07-2.png" },
            _captures.Select(c => Path.GetFileName(c.Path)));
        Assert.Equal("setpiece-2026-03-04_05-06-07-2.png", Key.Toast!.Line);
    }

    [Fact]
    public void F12_TheWindowCannotSave_TheToastSaysSoAndNothingIsClaimed()
    {
        // Replaces the constructor's callback, so no file is written. The text comes back as
        // Screenshot.Problem, while the toast only points to the log.
        _backend.Capture = static _ => "Permission denied";

        _backend.TapKey(KeyCode.F12);
        _host.RunFrames(2, Frame);

        Assert.Equal(CaptureStatus.Failed, Screenshot.Status);
        Assert.Equal("Permission denied", Screenshot.Problem);
        Assert.Equal("Screenshot not saved", Key.Toast!.Title);
        Assert.Equal("The log says why", Key.Toast.Line);
    }

    [Fact]
    public void F12_WhileAModalScreenTakesTheKeys_StillSaves()
    {
        // what every form, question and dimming panel puts on its root
        GameObject form = SceneManager.GetActiveScene().CreateObject("A modal form");
        form.AddComponent<ModalLayer>();
        _host.RunFrames(2, Frame);

        _backend.TapKey(KeyCode.F12);
        // Just one frame, since GetKeyDown holds for a single frame. After two it would be false
        // with or without the form, and the check would prove nothing.
        _host.RunFrames(1, Frame);
        // the game's own keys are taken by the form
        Assert.False(Input.GetKeyDown(KeyCode.F12));
        _host.RunFrames(1, Frame);

        Assert.Single(_captures);
        Assert.Equal("Screenshot saved", Key.Toast!.Title);
    }

    [Fact]
    public void F12_AfterASceneChange_StillSaves()
    {
        // Key was found in the practice scene and is still used after the change, so the object
        // and its toast have to outlive the scene that was active when they were made.
        SceneManager.LoadScene(DuelScene.BuildIndex);
        _host.RunFrames(3, Frame);

        _backend.TapKey(KeyCode.F12);
        _host.RunFrames(2, Frame);

        Assert.Single(_captures);
        Assert.Equal("Screenshot saved", Key.Toast!.Title);
    }

    /// <summary>
    /// Numbering starts at 2 and takes the first free number. A trailing slash in a row means a
    /// directory, which blocks a name just as a file does, while a picture from one second earlier
    /// blocks nothing.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "setpiece-2026-03-04_05-06-07.png")]
    [InlineData(new[] { "setpiece-2026-03-04_05-06-07.png" }, "setpiece-2026-03-04_05-06-07-2.png")]
    [InlineData(new[] { "setpiece-2026-03-04_05-06-07.png", "setpiece-2026-03-04_05-06-07-2.png" }, "setpiece-2026-03-04_05-06-07-3.png")]
    [InlineData(new[] { "setpiece-2026-03-04_05-06-07.png/" }, "setpiece-2026-03-04_05-06-07-2.png")]
    [InlineData(new[] { "setpiece-2026-03-04_05-06-06.png" }, "setpiece-2026-03-04_05-06-07.png")]
    public void FreePath_NamesTaken_NeverAnExistingOne(string[] existing, string expected)
    {
        Directory.CreateDirectory(_pictures);
        foreach (string name in existing)
        {
            string path = Path.Combine(_pictures, name.TrimEnd('/'));
            if (name.EndsWith('/')) Directory.CreateDirectory(path);
            else File.WriteAllText(path, "an earlier picture");
        }

        string free = ScreenshotKey.FreePath(_pictures, Moment);

        Assert.Equal(Path.Combine(_pictures, expected), free);
        // Checks the disk itself, so a wrong expected name in a row cannot hide a clash.
        Assert.False(File.Exists(free) || Directory.Exists(free));
    }
}
