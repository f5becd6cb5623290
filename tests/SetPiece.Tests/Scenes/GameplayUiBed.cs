/*
 * Boots a headless host on a seeded match scene with the gameplay screens over it, so tests can
 * click and step frames without a window. Screens and Ball are filled by the scene callback while
 * the constructor boots, so they are ready once it returns. A test then calls Show or Run, and
 * must dispose of the bed to reset shared state.
 */
using SetPiece.Scenes;

namespace SetPiece.Tests.Scenes;

/// <summary>The practice match with the gameplay screens on top, booted headless at 60 frames per second.</summary>
internal sealed class GameplayUiBed : IDisposable
{
    public const double Frame = 1.0 / 60.0;
    private const int SceneIndex = 250;
    /// <summary>
    /// A new name per bed keeps preferences saved by one test out of the next.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "setpiece-ui-tests", Guid.NewGuid().ToString("N"));

    public GameplayUiBed(int width = 1280, int height = 720)
    {
        Backend = new HeadlessBackend(width, height);
        Host = new GameHost(Backend);
        PlayerPrefs.Use(new KeyValueStore(_dir));
        GameRandom.InitState(3);
        GameScenes.RegisterAll(Host);
        Host.Register(SceneIndex, "Gameplay UI test", scene =>
        {
            MatchSceneParts parts = MatchSceneBuilder.Build(scene);
            MatchWiring.Attach(parts);
            Ball = parts.Ball.transform;
            Screens = GameplayUi.Build(scene, UIFactory.Canvas(scene, "Gameplay UI"));
            Screens.handicon.GetComponent<SwipeHint>()!.Target = Ball;
        });
        Assert.True(Host.Boot(SceneIndex));
        Host.Tick(Frame);
    }

    public GameHost Host { get; }
    public HeadlessBackend Backend { get; }
    public GameplayScreens Screens { get; private set; } = null!;
    public Transform Ball { get; private set; } = null!;

    public void Run(int frames) => Host.RunFrames(frames, Frame);

    /// <summary>Shows one screen as the preview names it and lets its opening run out.</summary>
    public void Show(string screen)
    {
        PanelsPreviewScene.Show(Screens, screen);
        Run(20);
    }

    public void Dispose()
    {
        // The time scale is static, so a test that stopped the game would otherwise leave it
        // stopped for later ones.
        Time.timeScale = 1f;
        Host.Shutdown();
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }
}
