using System.Collections;
using SetPiece.Ads;
using SetPiece.Audio;
using SetPiece.Game;
using SetPiece.Modes;

namespace SetPiece.Shell;

/// <summary>
/// The main menu: starts the menu music, sees that a volume is stored and applies it a second later, and answers
/// the menu's buttons - Play to mode selection after the loading panel, the shop panels, settings, quit with its
/// confirmation, free coins, the video advert and the three outbound links. Esc closes the panel on top, and on
/// the bare menu asks whether to quit.
/// </summary>
public sealed class MenuController : Behaviour
{
    /// <summary>Coins one press of the free-coins button adds.</summary>
    public const int FreeCoins = 300;

    /// <summary>Seconds of scaled time the loading panel shows before mode selection replaces the menu.</summary>
    public const float LoadingSeconds = 4f;

    /// <summary>Seconds of scaled time after the menu opens before the stored volume is applied.</summary>
    public const float VolumeDelay = 1f;

    public GameObject? exitPanel;
    public GameObject? mainmenu;
    public GameObject? settingPanel;
    public GameObject? BalLselection;
    public GameObject? teamseletion;
    public GameObject? groundselection;
    public GameObject? loading;

    /// <summary>The shop's own panel, opened by the Shop button; the three shop panels live inside it.</summary>
    public GameObject? shopPanel;

    /// <summary>The daily reward panel, which Esc closes like any other.</summary>
    public GameObject? dailyRewardPanel;

    // the loading panel's bar, filled as the wait runs out
    internal Image? loadingBar;

    private bool _loading;

    /// <summary>True from Play until mode selection replaces the menu.</summary>
    internal bool IsLoading => _loading;

    public override void Start()
    {
        VolumeManager.Instance?.Menu_Sound();
        // NOTE: only a first run stores the default: storing 0.5 on every visit would throw away the slider's choice
        if (!PlayerPrefs.HasKey(PrefKeys.Volume)) PlayerPrefs.SetFloat(PrefKeys.Volume, VolumeManager.DefaultVolume);
        StartCoroutine(ApplyVolume());
        AdManager.instance?.ShowTopBanner();
    }

    // the menu's banner is the menu's: left up, it would sit over the selection's title and the match's counters
    public override void OnDestroy() => AdManager.instance?.RemoveTopBanner();

    public override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape) || Input.GetGamepadButtonDown(GamepadButton.B)) Back();
    }

    private static IEnumerator ApplyVolume()
    {
        yield return new WaitForSeconds(VolumeDelay);
        AudioListener.volume = VolumeManager.StoredVolume();
    }

    public void Play()
    {
        if (_loading) return;
        ButtonSounds();
        StartCoroutine(LoadSelection());
        // asked for once the load has begun; the scene change does not wait for it
        if (AdScenarios.PlayButtonInterstitial) AdHooks.Interstitial();
    }

    private IEnumerator LoadSelection()
    {
        _loading = true;
        loading?.SetActive(true);
        float waited = 0f;
        SetBar(0f);
        while (waited < LoadingSeconds)
        {
            yield return null;
            waited += Time.deltaTime;
            SetBar(MathF.Min(1f, waited / LoadingSeconds));
        }
        SceneManager.LoadScene(ModeId.SelectionScene);
    }

    private void SetBar(float fill)
    {
        if (loadingBar != null) loadingBar.fillAmount = fill;
    }

    public void Setting()
    {
        ButtonSounds();
        settingPanel?.SetActive(true);
    }

    /// <summary>Closes the settings panel.</summary>
    public void CloseSetting()
    {
        ButtonSounds();
        settingPanel?.SetActive(false);
    }

    public void Quit()
    {
        ButtonSounds();
        exitPanel?.SetActive(true);
    }

    /// <summary>Saves the progress to disk, then closes the game.</summary>
    public void QuitYes()
    {
        ButtonSounds();
        PlayerPrefs.Save();
        Application.Quit();
    }

    public void QuitNo()
    {
        ButtonSounds();
        exitPanel?.SetActive(false);
    }

    public void Ball_click() => Open(BalLselection);

    public void Team_click() => Open(teamseletion);

    public void ground_click() => Open(groundselection);

    /// <summary>Opens the shop, hiding the menu behind it.</summary>
    public void Shop()
    {
        ButtonSounds();
        Open(shopPanel);
    }

    private void Open(GameObject? panel)
    {
        if (panel == null) return;
        panel.SetActive(true);
        mainmenu?.SetActive(false);
    }

    /// <summary>True while a rewarded advert can be shown, so the advert button is worth showing (never in an advert-free run).</summary>
    public static bool AdvertAvailable => AdHooks.ShowRewarded != null && !AdHooks.RewardsWithoutAdverts;

    /// <summary>Shows a video advert when an advert service exists; nothing otherwise.</summary>
    public void Showads()
    {
        // the live ad manager's video button is the video network's interstitial
        if (AdManager.instance != null) InterstitialVideoAd.inst?.ShowAd();
        else if (AdHooks.ShowRewarded is { } show) show();
    }

    public void GetFreeCoins() => Pref_Data.instance.AddCoins(FreeCoins);

    public void RateUs()
    {
        ButtonSounds();
        LinkOpener.Open(LinkSettings.Shared.RateUs);
    }

    public void MoreGames()
    {
        ButtonSounds();
        LinkOpener.Open(LinkSettings.Shared.MoreGames);
    }

    public void PrivacyPolicey()
    {
        ButtonSounds();
        LinkOpener.Open(LinkSettings.Shared.PrivacyPolicy);
    }

    public void ButtonSounds() => VolumeManager.Instance?.Button_Sound();

    /// <summary>
    /// One screen back: the quit question, the daily reward, settings or a shop panel closes, whichever is on top;
    /// on the bare menu the quit question opens. Nothing answers while mode selection is loading.
    /// </summary>
    public void Back()
    {
        if (_loading) return;
        if (IsOpen(exitPanel)) QuitNo();
        else if (IsOpen(dailyRewardPanel)) dailyRewardPanel!.SetActive(false);
        else if (IsOpen(settingPanel)) CloseSetting();
        else if (CloseShop()) ButtonSounds();
        else Quit();
    }

    private bool CloseShop()
    {
        bool closed = Close(BalLselection) | Close(teamseletion) | Close(groundselection) | Close(shopPanel);
        if (closed) mainmenu?.SetActive(true);
        return closed;
    }

    private static bool IsOpen(GameObject? panel) => panel != null && panel.activeSelf;

    private static bool Close(GameObject? panel)
    {
        if (!IsOpen(panel)) return false;
        panel!.SetActive(false);
        return true;
    }
}
