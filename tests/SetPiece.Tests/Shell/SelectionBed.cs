using System.Numerics;
using SetPiece.Game;
using SetPiece.Scenes;
using SetPiece.Shell;

namespace SetPiece.Tests.Shell;

/// <summary>
/// The selection scene booted headless at 60 frames per second on a fresh store. The menu and the three match
/// scenes are empty stand-ins that note the stored mode and that mode's selected level when they load.
/// </summary>
internal sealed class SelectionBed : IDisposable
{
    public const double Frame = 1.0 / 60.0;

    private readonly string _dir;
    private readonly bool _ownsDir;

    /// <param name="prefs">writes the stored progress before the scene is built</param>
    public SelectionBed(Action? prefs = null, int width = 1280, int height = 720, string? dataDir = null)
    {
        _ownsDir = dataDir == null;
        _dir = dataDir ?? NewDataDir();
        Backend = new HeadlessBackend(width, height);
        Host = new GameHost(Backend);
        PlayerPrefs.Use(new KeyValueStore(_dir));
        prefs?.Invoke();
        Host.Register(SelectionScene.BuildIndex, SelectionScene.Name, SelectionScene.Build);
        foreach (int index in new[] { 1, 3, 4, 5 })
        {
            int mine = index;
            Host.Register(index, "Stand-in " + index, _ =>
            {
                LoadedScene = mine;
                LoadedMode = Pref_Data.instance.ModeID;
                LoadedLevel = SetPiece.Modes.ModeId.SelectedLevel(LoadedMode);
            });
        }
        Assert.True(Host.Boot(SelectionScene.BuildIndex));
        Host.Tick(Frame);
        Parts = SceneObject.FindObjectOfType<SelectionKeys>()!.Parts;
    }

    public static string NewDataDir() => Path.Combine(Path.GetTempPath(), "setpiece-selection-tests", Guid.NewGuid().ToString("N"));

    public GameHost Host { get; }
    public HeadlessBackend Backend { get; }
    public SelectionParts Parts { get; }
    public ModeSelection Modes => Parts.Modes;
    public LevelSelction Levels => Parts.Levels;

    /// <summary>The stand-in scene that loaded last, -1 while none has.</summary>
    public int LoadedScene { get; private set; } = -1;
    public int LoadedMode { get; private set; } = -1;
    public int LoadedLevel { get; private set; } = -1;

    public void Run(int frames) => Host.RunFrames(frames, Frame);

    /// <summary>A quick click in the middle of <paramref name="widget"/>, then two frames for it to land.</summary>
    public void Click(Component widget)
    {
        Backend.Click(((RectTransform)widget.transform).screenRect.center);
        Run(2);
    }

    public void Key(KeyCode key)
    {
        Backend.TapKey(key);
        Run(2);
    }

    public List<Button> Tiles(int mode) => mode switch
    {
        1 => Levels.Kick_Off_Levels,
        2 => Levels.Career_Levels,
        3 => Levels.Challenging_Levels,
        _ => Levels.Training_Levels,
    };

    public List<GameObject> Glows(int mode) => mode switch
    {
        1 => Levels.Kick_Off_Glows,
        2 => Levels.Career_Glows,
        3 => Levels.Challenging_Glows,
        _ => Levels.Training_Glows,
    };

    public static bool LockShown(Button tile) => tile.transform.GetChild(0).gameObject.activeSelf;

    public Vector2 Centre(Component widget) => ((RectTransform)widget.transform).screenRect.center;

    public void Dispose()
    {
        Time.timeScale = 1f;
        Host.Shutdown();
        if (_ownsDir && Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>Removes a data directory a test made for several beds.</summary>
    public static void DeleteDir(string dir)
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }
}
