namespace SetPiece.Scenes;

/// <summary>The game's scene table: every scene that exists, by build index and name.</summary>
public static class GameScenes
{
    /// <summary>The scene the executable opens without --scene (practice until the menus exist).</summary>
    public const int StartScene = PracticeScene.BuildIndex;

    /// <summary>Adds every scene builder to the host's table.</summary>
    public static void RegisterAll(GameHost host)
    {
        SetPiece.Content.Sounds.GameSounds.RegisterAll();
        host.Register(PracticeScene.BuildIndex, PracticeScene.Name, PracticeScene.Build);
        host.Register(ShowcaseScene.BuildIndex, ShowcaseScene.Name, ShowcaseScene.Build);
        host.Register(KeeperPreviewScene.BuildIndex, KeeperPreviewScene.Name, KeeperPreviewScene.Build);
    }
}
