using SetPiece.Ads;
using SetPiece.Audio;

namespace SetPiece.Shell;

/// <summary>Starting the game again from nothing, as a fresh install, with what was there kept as a backup.</summary>
public static class GameReset
{
    /// <summary>The scene a start over opens, as a launch does.</summary>
    public const int SplashScene = 0;

    /// <summary>
    /// The save moved aside as a dated backup beside it and the store emptied; the window, text and volume as a fresh
    /// install has them (the command line still winning for this run), consent asked for again, and the splash loaded.
    /// False with the reason, and nothing changed, where the save cannot be moved: a second copy of the game, no data
    /// directory, a disk that refuses the write.
    /// </summary>
    public static bool StartOver(out string problem)
    {
        if (PlayerPrefs.SaveProblem is { } saving)
        {
            problem = saving;
            return false;
        }
        if (!PlayerPrefs.StartOver(out _, out problem)) return false;
        WindowSettings.ApplyFresh();
        AudioListener.volume = VolumeManager.StoredVolume();
        GDPRController.Instance?.AskAgain();
        // a start over from the pause panel comes with the game's time stopped; the splash waits in game time
        Time.timeScale = 1f;
        SceneManager.LoadScene(SplashScene);
        return true;
    }
}
