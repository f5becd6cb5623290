using SetPiece.Content;
using SetPiece.Game;
using SetPiece.Modes;
using SetPiece.Scenes;
using SetPiece.Shell;

namespace SetPiece.Tests.Shell;

/// <summary>
/// The shop booted headless at 60 frames per second on a fresh store, in a host rect filling a canvas (or the
/// preview scene over the stadium). The menu and mode selection are stand-ins that note when they load.
/// </summary>
internal sealed class ShopBed : IDisposable
{
    public const double Frame = 1.0 / 60.0;
    private const int HostScene = 120;

    /// <summary>Prices the tests reason about: teams 0 and 1 free, then 100 coins a step; balls and pitches 500 each.</summary>
    public static readonly ShopPrices TestPrices = ShopPrices.Parse(
        """{ "teams": [0, 0, 200, 300, 400, 500, 600, 700], "balls": [0, 500, 500, 500, 500], "pitches": [0, 500, 500, 500, 500] }""", "test prices");

    private readonly string _dir;

    /// <param name="prefs">writes the stored progress before the shop is built</param>
    /// <param name="preview">boots the real preview scene, with the shipped prices, instead of a bare canvas</param>
    public ShopBed(Action? prefs = null, int width = 1280, int height = 720, bool preview = false)
    {
        _dir = Path.Combine(Path.GetTempPath(), "setpiece-shop-tests", Guid.NewGuid().ToString("N"));
        AdHooks.Clear();
        Backend = new HeadlessBackend(width, height);
        Host = new GameHost(Backend);
        PlayerPrefs.Use(new KeyValueStore(_dir));
        prefs?.Invoke();
        Host.Register(ShopPreviewScene.BuildIndex, ShopPreviewScene.Name, ShopPreviewScene.Build);
        Host.Register(HostScene, "Shop host", scene =>
        {
            Canvas canvas = UIFactory.Canvas(scene, "Menu");
            RectTransform host = UIFactory.Element(canvas, "ShopHost");
            host.Stretch(16f, 16f, 16f, 16f);
            Shop = ShopPanels.Build(scene, host, TestPrices);
        });
        foreach (int index in new[] { ModeId.MenuScene, ModeId.SelectionScene })
        {
            int mine = index;
            Host.Register(index, "Stand-in " + index, _ => LoadedScene = mine);
        }
        AdHooks.ShowInterstitial = () => Interstitials++;
        Assert.True(Host.Boot(preview ? ShopPreviewScene.BuildIndex : HostScene));
        Host.Tick(Frame);
        if (preview) Shop = FindShop();
    }

    public GameHost Host { get; }
    public HeadlessBackend Backend { get; }
    public ShopPanels Shop { get; private set; } = null!;
    public int LoadedScene { get; private set; } = -1;
    public int Interstitials { get; private set; }

    public void Run(int frames) => Host.RunFrames(frames, Frame);

    public void RunSeconds(float seconds) => Run((int)Math.Ceiling(seconds / Frame));

    /// <summary>A quick click in the middle of <paramref name="widget"/>, then two frames for it to land.</summary>
    public void Click(Component widget)
    {
        Backend.Click(((RectTransform)widget.transform).screenRect.center);
        Run(2);
    }

    /// <summary>Opens <paramref name="tab"/> through its tab button.</summary>
    public void Open(int tab) => Click(Shop.Tabs[tab]);

    public static bool Shown(Component? widget) => widget != null && widget.gameObject.activeInHierarchy;

    public static bool Shown(GameObject? go) => go != null && go.activeInHierarchy;

    public static int Coins => Pref_Data.instance.Toatal_Coins;

    /// <summary>The stored choice of <paramref name="tab"/>, read straight from its key.</summary>
    public static int StoredChoice(int tab) => tab switch
    {
        ShopPanels.BallsTab => PlayerPrefs.GetInt(PrefKeys.SelectedBall),
        ShopPanels.PitchesTab => PlayerPrefs.GetInt(PrefKeys.SelectedGround),
        _ => PlayerPrefs.GetInt(PrefKeys.SelectedTeam),
    };

    public static string ChoiceKey(int tab) => tab switch
    {
        ShopPanels.BallsTab => PrefKeys.SelectedBall,
        ShopPanels.PitchesTab => PrefKeys.SelectedGround,
        _ => PrefKeys.SelectedTeam,
    };

    public static string OwnKey(int tab, int item) => tab switch
    {
        ShopPanels.BallsTab => PrefKeys.UnlockBall(item),
        ShopPanels.PitchesTab => PrefKeys.UnlockGround(item),
        _ => PrefKeys.UnlockTeam(item),
    };

    private static ShopPanels FindShop()
    {
        // the preview keeps no handle on its shop; its parts are found through the components it made
        TeamSelection teams = SceneObject.FindObjectOfType<TeamSelection>()!;
        ShopLayout layout = teams.transform.parent!.GetComponent<ShopLayout>()!;
        return layout.Parts;
    }

    public void Dispose()
    {
        AdHooks.Clear();
        Time.timeScale = 1f;
        Host.Shutdown();
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }
}
