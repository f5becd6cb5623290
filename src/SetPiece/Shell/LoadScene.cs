namespace SetPiece.Shell;

/// <summary>Loads a scene by name at once, for buttons that change scene without a wait.</summary>
public sealed class LoadScene : Behaviour
{
    public void LoadSceneName(string sceneName) => SceneManager.LoadScene(sceneName);
}
