using System.Numerics;
using SetPiece.Scenes;
using SetPiece.Shell;

namespace SetPiece.Tests.Shell;

/// <summary>
/// The main menu booted headless at 60 frames per second on a fresh store, links going to a recorder instead of
/// a browser. Mode selection is an empty stand-in that notes when it loads.
/// </summary>
internal sealed class MenuBed : IDisposable
{
    public const double Frame = 1.0 / 60.0;

    private readonly Action<string> _previousOpener;

    /// <param name="prefs">writes the stored progress before the scene is built</param>
    public MenuBed(Action? prefs = null, int width = 1280, int height = 720)
    {
        Dir = Path.Combine(Path.GetTempPath(), "setpiece-menu-tests", Guid.NewGuid().ToString("N"));
        _previousOpener = LinkOpener.Opener;
        LinkOpener.Opener = Opened.Add;
        Backend = new HeadlessBackend(width, height);
        Host = new GameHost(Backend);
        PlayerPrefs.Use(new KeyValueStore(Dir));
        prefs?.Invoke();
        MenuScene.DailyGreeted = false;
        Host.Register(MenuScene.BuildIndex, MenuScene.Name, MenuScene.Build);
        Host.Register(SelectionScene.BuildIndex, "Stand-in selection", _ => SelectionLoaded = true);
        Assert.True(Host.Boot(MenuScene.BuildIndex));
        Host.Tick(Frame);
        Parts = SceneObject.FindObjectOfType<MenuLayout>()!.Parts;
    }

    public string Dir { get; }
    public GameHost Host { get; }
    public HeadlessBackend Backend { get; }
    public MenuParts Parts { get; }
    public MenuController Menu => Parts.Controller;

    /// <summary>Every address handed to the browser, in order.</summary>
    public List<string> Opened { get; } = new();

    public bool SelectionLoaded { get; private set; }

    public void Run(int frames) => Host.RunFrames(frames, Frame);

    public void RunSeconds(double seconds) => Run((int)Math.Round(seconds / Frame));

    /// <summary>A quick click in the middle of <paramref name="widget"/>, then two frames for it to land.</summary>
    public void Click(Component widget)
    {
        Backend.Click(Centre(widget));
        Run(2);
    }

    public void Key(KeyCode key)
    {
        Backend.TapKey(key);
        Run(2);
    }

    /// <summary>Closes the daily reward that greets the player, leaving the bare menu.</summary>
    public void CloseDaily()
    {
        Click(Parts.Daily.CloseButton);
        Assert.False(Parts.Daily.Panel.activeSelf);
    }

    public static Vector2 Centre(Component widget) => ((RectTransform)widget.transform).screenRect.center;

    public void Dispose()
    {
        LinkOpener.Opener = _previousOpener;
        Time.timeScale = 1f;
        Host.Shutdown();
        if (Directory.Exists(Dir)) Directory.Delete(Dir, recursive: true);
    }
}
