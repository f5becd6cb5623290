/*
 * Wires the splash, menu and selection scenes to a headless host so that scene changes can be
 * followed by build index alone. A test calls Boot once, triggers something, steps frames with Run
 * or RunSeconds and reads Active or Opened. The constructor replaces process-wide state such as
 * the link opener and the preference store, so the bed has to be disposed before another one is
 * made.
 */
using SetPiece.Modes;
using SetPiece.Scenes;
using SetPiece.Shell;

namespace SetPiece.Tests.Shell;

/// <summary>
/// The splash and the main menu as built for the game, headless at 60 frames per second on a fresh store, with
/// mode selection, empty stand-ins for the match scenes and for a named scene, and a loaders scene holding both generic loaders.
/// </summary>
internal sealed class SceneFlowBed : IDisposable
{
    public const double Frame = 1.0 / 60.0;
    /// <summary>
    /// Kept clear of the low indices, 1 to 5, that the tests expect the menu, selection and match
    /// scenes to have.
    /// </summary>
    public const int LoadersIndex = 60, TargetIndex = 61, MarkedIndex = 62;
    public const string LoadersName = "Loaders", TargetName = "Target", MarkedName = "Marked", MarkerObject = "Services";

    private readonly Action<string> _previousOpener;

    public SceneFlowBed()
    {
        Dir = Path.Combine(Path.GetTempPath(), "setpiece-flow-tests", Guid.NewGuid().ToString("N"));
        _previousOpener = LinkOpener.Opener;
        // Addresses land in the Opened list instead of reaching a browser. The opener is static,
        // so the previous one is kept for Dispose.
        LinkOpener.Opener = Opened.Add;
        Backend = new HeadlessBackend();
        Host = new GameHost(Backend);
        PlayerPrefs.Use(new KeyValueStore(Dir));
        MenuScene.DailyGreeted = true;
        Host.Register(SplashScene.BuildIndex, SplashScene.Name, SplashScene.Build);
        Host.Register(MenuScene.BuildIndex, MenuScene.Name, MenuScene.Build);
        Host.Register(SelectionScene.BuildIndex, SelectionScene.Name, SelectionScene.Build);
        Host.Register(GameplayScene.TrainingIndex, "Stand-in training", static _ => { });
        Host.Register(GameplayScene.CareerIndex, "Stand-in career", static _ => { });
        Host.Register(GameplayScene.ChallengingIndex, "Stand-in challenging", static _ => { });
        Host.Register(LoadersIndex, LoadersName, BuildLoaders);
        Host.Register(TargetIndex, TargetName, static _ => { });
        // Each load builds a new marker object, which lets a test count how many copies survive
        // repeated visits.
        Host.Register(MarkedIndex, MarkedName, static scene => scene.CreateObject(MarkerObject).AddComponent<destroy>());
    }

    public string Dir { get; }
    public GameHost Host { get; }
    public HeadlessBackend Backend { get; }
    public List<string> Opened { get; } = new();

    public int Active => SceneManager.GetActiveScene().buildIndex;

    /// <summary>
    /// Runs one frame after booting, so frame counts taken by a test start at one, not zero.
    /// </summary>
    public void Boot(int index)
    {
        Assert.True(Host.Boot(index));
        Host.Tick(Frame);
    }

    public void Run(int frames) => Host.RunFrames(frames, Frame);

    /// <summary>
    /// Rounded, not truncated, because dividing by 1/60 can fall just under a whole number: 0.1 s
    /// has to give 6 frames, not 5.
    /// </summary>
    public void RunSeconds(double seconds) => Run((int)Math.Round(seconds / Frame));

    private static void BuildLoaders(Scene scene)
    {
        Canvas canvas = UIFactory.Canvas(scene, "Loaders UI");
        GameObject panel = UIFactory.Element(canvas, "Loading").gameObject;
        // Only the panel and the slider inside it start hidden. The loader sits on the canvas, so
        // a search for active objects still finds it.
        panel.SetActive(false);
        LoadingScene loader = canvas.gameObject.AddComponent<LoadingScene>();
        loader.loading_panel = panel;
        loader.slider = UIFactory.Slider(panel.transform.GetComponent<RectTransform>()!);
        loader.txt = UIFactory.Text(canvas, "", 24, TextAnchor.MiddleCenter, "Progress");
        canvas.gameObject.AddComponent<LoadScene>();
    }

    /// <summary>
    /// The opener and time scale are static and would leak into later tests. The host shuts down
    /// before the folder goes, so a write made during shutdown still finds it.
    /// </summary>
    public void Dispose()
    {
        LinkOpener.Opener = _previousOpener;
        Time.timeScale = 1f;
        Host.Shutdown();
        if (Directory.Exists(Dir)) Directory.Delete(Dir, recursive: true);
    }
}
