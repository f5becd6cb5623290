using SetPiece.Game;
namespace SetPiece.Scenes;

/// <summary>The game's scene table: every scene that exists, by build index and name.</summary>
public static class GameScenes
{
    /// <summary>The scene the executable opens without --scene or --mode: the splash, on to the menu.</summary>
    public const int StartScene = SplashScene.BuildIndex;

    /// <summary>
    /// Paints the match pictures and bakes the keeper's and the computer shooter's motions on a worker thread, so the first match
    /// scene finds them made; call it before opening the window, which takes a while of its own.
    /// </summary>
    public static void WarmUpInBackground()
    {
        // the store is read here, on the main thread; the pictures are painted on the worker
        int pitch = Pref_Data.instance.Selected_Ground, ball = PlayerPrefs.GetInt(PrefKeys.SelectedBall);
        ThreadPool.QueueUserWorkItem(_ =>
        {
            try
            {
                MatchSceneBuilder.WarmUp(pitch, ball);
                _ = SetPiece.Content.KeeperClips.Shared;
                _ = SetPiece.Content.ShooterClips.Shared;
            }
            catch (Exception e) { Log.Warning("Match content could not be made ahead: " + e.Message); }
        });
    }

    /// <summary>Makes what only the mode scenes use (music, cues, the cutscenes' motions and crowd) on worker threads.</summary>
    public static void WarmUpModesInBackground()
    {
        SetPiece.Content.Sounds.GameSounds.WarmUpShellInBackground();
        ThreadPool.QueueUserWorkItem(static _ =>
        {
            try { _ = SetPiece.Content.CutsceneClips.Shared; }
            catch (Exception e) { Log.Warning("Cutscene content could not be made ahead: " + e.Message); }
        });
    }

    /// <summary>Every scene there is, by build index and name, with the builder that makes it.</summary>
    public static IReadOnlyList<(int BuildIndex, string Name, Action<Scene> Build)> Table { get; } = new (int, string, Action<Scene>)[]
    {
        (SplashScene.BuildIndex, SplashScene.Name, SplashScene.Build),
        (MenuScene.BuildIndex, MenuScene.Name, MenuScene.Build),
        (SelectionScene.BuildIndex, SelectionScene.Name, SelectionScene.Build),
        (GameplayScene.TrainingIndex, GameplayScene.TrainingName, GameplayScene.BuildTraining),
        (GameplayScene.CareerIndex, GameplayScene.CareerName, GameplayScene.BuildCareer),
        (GameplayScene.ChallengingIndex, GameplayScene.ChallengingName, GameplayScene.BuildChallenging),
        (PracticeScene.BuildIndex, PracticeScene.Name, PracticeScene.Build),
        (KeeperPracticeScene.BuildIndex, KeeperPracticeScene.Name, KeeperPracticeScene.Build),
        (DuelScene.BuildIndex, DuelScene.Name, DuelScene.Build),
        (KeeperPreviewScene.BuildIndex, KeeperPreviewScene.Name, KeeperPreviewScene.Build),
        (CutscenePreviewScene.BuildIndex, CutscenePreviewScene.Name, CutscenePreviewScene.Build),
        (PanelsPreviewScene.BuildIndex, PanelsPreviewScene.Name, PanelsPreviewScene.Build),
        (DailyRewardPreviewScene.BuildIndex, DailyRewardPreviewScene.Name, DailyRewardPreviewScene.Build),
        (ShopPreviewScene.BuildIndex, ShopPreviewScene.Name, ShopPreviewScene.Build),
        (AdsPreviewScene.BuildIndex, AdsPreviewScene.Name, AdsPreviewScene.Build),
        (ConsentPreviewScene.BuildIndex, ConsentPreviewScene.Name, ConsentPreviewScene.Build),
        (ShowcaseScene.BuildIndex, ShowcaseScene.Name, ShowcaseScene.Build),
    };

    /// <summary>
    /// Starts what a launch starts beside the splash (consent, the remote switches and the advert networks, or an
    /// advert-free run's rewards) when the run opened on another scene of the game's own flow: the menu, the
    /// selection or a level; once per run.
    /// </summary>
    /// <remarks>
    /// NOTE: the practice scenes, the duel, the previews and the showcase show no advert and lead to no scene that
    /// does: started there, the consent form and the app-open advert would only stand in the way of their demos.
    /// </remarks>
    public static void StartRunServices()
    {
        Scene scene = SceneManager.GetActiveScene();
        // F12 saves a screenshot in every scene, the previews and tools too
        SetPiece.Shell.ScreenshotKey.Create(scene);
        if (scene.buildIndex < SplashScene.BuildIndex || scene.buildIndex > GameplayScene.ChallengingIndex) return;
        SetPiece.Ads.AdStartup.Create(scene);
    }

    /// <summary>Adds every scene builder to the host's table; each scene starts at the stored volume.</summary>
    public static void RegisterAll(GameHost host)
    {
        SetPiece.Content.Sounds.GameSounds.RegisterAll();
        foreach ((int index, string name, Action<Scene> build) in Table)
        {
            // NOTE: the listener takes the stored volume as every scene is built, not only where the shell's sound
            // service lives: the practice scenes, the duel and the previews have none, and played at full volume
            host.Register(index, name, scene =>
            {
                AudioListener.volume = SetPiece.Audio.VolumeManager.StoredVolume();
                build(scene);
            });
        }
    }
}
