using System.Collections;
using SetPiece.Audio;
using SetPiece.Game;
using SetPiece.Modes;

namespace SetPiece.Shell;

/// <summary>
/// The splash that opens the game: notes the privacy notice as seen, shows the loading panel and moves on to the
/// main menu 7.5 seconds of game time after its first frame. The privacy panel's accept and the skip button load
/// the menu their own way.
/// </summary>
public sealed class Splash : Behaviour
{
    public GameObject? privacyPannel;
    public GameObject? Loading;

    /// <summary>Game-time seconds from the splash's first frame to the menu.</summary>
    public const float SplashSeconds = 7.5f;

    /// <summary>Real seconds from accepting the privacy notice to the menu.</summary>
    public const float AcceptSeconds = 10f;

    public override void Start()
    {
        PlayerPrefs.SetInt(PrefKeys.Privacy, 1);
        if (privacyPannel != null) privacyPannel.SetActive(PlayerPrefs.GetInt(PrefKeys.Privacy) != 1);
        StartCoroutine(SplashWait());
    }

    private IEnumerator SplashWait()
    {
        ShowLoading();
        yield return new WaitForSeconds(SplashSeconds);
        SceneManager.LoadScene(ModeId.MenuScene);
    }

    /// <summary>Accept on the privacy panel.</summary>
    public void ok()
    {
        VolumeManager.Instance?.Button_Sound();
        PlayerPrefs.SetInt(PrefKeys.Privacy, 1);
        StartCoroutine(AcceptWait());
    }

    private IEnumerator AcceptWait()
    {
        ShowLoading();
        yield return new WaitForSecondsRealtime(AcceptSeconds);
        SceneManager.LoadScene(ModeId.MenuScene);
    }

    /// <summary>Straight on to the menu.</summary>
    public void NextScene() => SceneManager.LoadScene(ModeId.MenuScene);

    /// <summary>Opens the privacy policy page of the build's link settings.</summary>
    public void Pirvacy_Policy() => LinkOpener.Open(LinkSettings.Shared.PrivacyPolicy);

    private void ShowLoading()
    {
        privacyPannel?.SetActive(false);
        Loading?.SetActive(true);
    }
}
