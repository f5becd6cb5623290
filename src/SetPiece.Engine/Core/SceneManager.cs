namespace SetPiece.Engine.Core;

/// <summary>The scene table and scene loading; loads happen at the end of the frame.</summary>
public static class SceneManager
{
    /// <summary>Raised after a scene of the current world was built and made active.</summary>
    public static event Action<Scene>? sceneLoaded
    {
        add => World.Current.SceneLoaded += value;
        remove => World.Current.SceneLoaded -= value;
    }

    /// <summary>Adds or replaces a row of the scene table.</summary>
    public static void Register(int buildIndex, string name, Action<Scene> build) => World.Current.Scenes.Register(new SceneEntry(buildIndex, name, build));

    /// <summary>Forgets every registered scene.</summary>
    public static void ClearTable() => World.Current.Scenes.Clear();

    public static int sceneCountInBuildSettings => World.Current.Scenes.Count;

    public static Scene GetActiveScene() => World.Current.ActiveScene;

    /// <summary>Replaces the scene at the end of the current frame; an unknown index logs an error and keeps the current scene.</summary>
    public static void LoadScene(int buildIndex)
    {
        SceneEntry? e = World.Current.Scenes.Find(buildIndex);
        if (e == null) { Log.Error($"Scene with build index {buildIndex} is not in the scene table"); return; }
        World.Current.RequestLoad(e);
    }

    public static void LoadScene(string sceneName)
    {
        SceneEntry? e = World.Current.Scenes.Find(sceneName);
        if (e == null) { Log.Error($"Scene '{sceneName}' is not in the scene table"); return; }
        World.Current.RequestLoad(e);
    }

    /// <summary>Starts a load that reports progress over a few frames; returns null for an unknown scene.</summary>
    public static AsyncOperation? LoadSceneAsync(int buildIndex)
    {
        SceneEntry? e = World.Current.Scenes.Find(buildIndex);
        if (e == null) { Log.Error($"Scene with build index {buildIndex} is not in the scene table"); return null; }
        return World.Current.RequestLoadAsync(e);
    }

    public static AsyncOperation? LoadSceneAsync(string sceneName)
    {
        SceneEntry? e = World.Current.Scenes.Find(sceneName);
        if (e == null) { Log.Error($"Scene '{sceneName}' is not in the scene table"); return null; }
        return World.Current.RequestLoadAsync(e);
    }
}
