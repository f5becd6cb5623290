using SetPiece.Ads;
using SetPiece.Desktop;
using SetPiece.Engine.Services;
using SetPiece.Engine.Services.StandIns;
using SetPiece.Game;
using SetPiece.Modes;
using SetPiece.Scenes;

namespace SetPiece.Tests.Desktop;

/// <summary>
/// A run started straight into a level from the command line, booted as the executable boots it, headless, on a
/// fresh store of its own; the player wins the level and presses Double coins, closing each advert once it may be.
/// </summary>
public sealed class ModeStartTests : IDisposable
{
    private const double Frame = 1.0 / 60.0;

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "setpiece-mode-start-tests", Guid.NewGuid().ToString("N"));
    private readonly ServiceBuildSettings _settings = ServiceBuildSettings.Shared;
    private GameHost? _host;

    public ModeStartTests()
    {
        AdHooks.Clear();
        PlayerPrefs.Use(new KeyValueStore(_dir));
        // no consent form to answer: the switches are fetched at once, as where the law asks for none
        ServiceBuildSettings.Shared = new ServiceBuildSettings { DebugGeography = ConsentDebugGeography.NotEEA };
    }

    private GameHost Boot(params string[] args)
    {
        Assert.True(DesktopOptions.TryParse(args, out DesktopOptions options, out string error), error);
        _host = new GameHost(new HeadlessBackend());
        GameScenes.RegisterAll(_host);
        Assert.True(Startup.Boot(_host, options));
        return _host;
    }

    // frames as a player plays them: every advert is closed as soon as it may be
    private bool PlayUntil(Func<bool> condition, double seconds)
    {
        AdPresenter presenter = StandInAds.PresenterOf(_host!);
        for (int i = 0; i < (int)(seconds / Frame); i++)
        {
            if (condition()) return true;
            if (presenter.IsClosable) presenter.CloseAdvert();
            _host!.Tick(Frame);
            // the remote switches arrive from a worker thread
            Thread.Sleep(1);
        }
        return condition();
    }

    // the objective read, play begins: the game's clock, which the start-up's waits count, runs from here
    private void StartPlay()
    {
        Assert.True(PlayUntil(() => UIController.Instance != null, 2), "the level");
        UIController.Instance!.ok();
    }

    private Button WinTheLevel()
    {
        UIController.Instance!.LevelComplete();
        Assert.True(PlayUntil(() => UIController.Instance.completePanel!.activeInHierarchy && NothingOver(), 20), "the win panel");
        return UIController.Instance.completePanel!.transform.Find("Card")!.Find("Double_Coins")!.GetComponent<Button>()!;
    }

    // no advert on screen, waiting to open or on its way behind the loading card
    private bool NothingOver()
    {
        AdPresenter presenter = StandInAds.PresenterOf(_host!);
        return !presenter.Covers && presenter.QueuedCount == 0 && AdManager.instance?.adloading?.activeInHierarchy != true;
    }

    private void Press(Button button)
    {
        var backend = (HeadlessBackend)_host!.Backend;
        backend.Click(button.rectTransform.screenRect.center);
        _host.RunFrames(2, Frame);
    }

    [Theory]
    [InlineData("--mode", "training")]
    [InlineData("--mode", "kickoff", "--ads", "latency=0,fill=1")]
    public void ModeStart_StraightIntoALevel_StartsTheAdvertsAndDoubleCoinsDoubles(params string[] args)
    {
        Boot(args);
        StartPlay();
        Assert.True(PlayUntil(() => PlayerPrefs.GetString(PrefKeys.GdprConsent) == "Done", 10), "the ad manager's start");
        Assert.NotNull(AdManager.instance);
        Button doubleCoins = WinTheLevel();
        Assert.True(PlayUntil(() => doubleCoins.IsInteractable() && NothingOver(), 10), "the video network ready");
        int won = Pref_Data.instance.Toatal_Coins;
        Assert.True(won > 0);

        Press(doubleCoins);

        Assert.Equal(2 * won, Pref_Data.instance.Toatal_Coins);
    }

    [Fact]
    public void ModeStart_AdsOff_DoubleCoinsDoublesAtOnce()
    {
        Boot("--mode", "challenging", "--ads", "off");
        StartPlay();
        Button doubleCoins = WinTheLevel();
        int won = Pref_Data.instance.Toatal_Coins;
        Assert.True(doubleCoins.IsInteractable());

        Press(doubleCoins);

        Assert.Equal(2 * won, Pref_Data.instance.Toatal_Coins);
        Assert.Null(AdManager.instance);
    }

    [Fact]
    public void ModeStart_VideoNetworkFailsToStart_DoubleCoinsIsGreyedOutAndGrantsNothing()
    {
        Boot("--mode", "training", "--ads", "latency=0,failvideoinit");
        StartPlay();
        Button doubleCoins = WinTheLevel();
        PlayUntil(() => false, 1);
        int won = Pref_Data.instance.Toatal_Coins;

        Press(doubleCoins);

        Assert.False(doubleCoins.IsInteractable());
        Assert.Equal(won, Pref_Data.instance.Toatal_Coins);
    }

    [Theory]
    [InlineData("Practice")]
    [InlineData("KeeperPractice")]
    [InlineData("Duel")]
    public void SceneStart_AStandAlonePracticeScene_StartsNoAdvertsToStandInTheDemosWay(string scene)
    {
        Boot("--scene", scene);
        PlayUntil(() => false, 3);

        Assert.Null(AdManager.instance);
        Assert.Null(SetPiece.Ads.GDPRController.Instance);
        Assert.False(StandInAds.PresenterOf(_host!).Covers);
    }

    [Theory]
    [InlineData("Menu")]
    [InlineData("Selection")]
    [InlineData("Career")]
    public void SceneStart_AScreenOfTheGamesFlow_StartsTheAdverts(string scene)
    {
        Boot("--scene", scene);

        Assert.NotNull(AdManager.instance);
        Assert.NotNull(SetPiece.Ads.GDPRController.Instance);
    }

    public void Dispose()
    {
        Time.timeScale = 1f;
        _host?.Shutdown();
        _host?.Dispose();
        ServiceBuildSettings.Shared = _settings;
        AdHooks.Clear();
        try
        {
            if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
        }
        catch (IOException) { }
    }
}
