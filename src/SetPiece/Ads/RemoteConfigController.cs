using System.Globalization;
using SetPiece.Engine.Services;
using SetPiece.Game;

namespace SetPiece.Ads;

/// <summary>
/// Fetches the four scenario switches once consent is settled, stores them and starts the ad manager. A failed fetch
/// stores nothing, so the switches of the last good fetch stay in force, and the ad manager is not started.
/// </summary>
public sealed class RemoteConfigController : Behaviour
{
    public static readonly string appOpenKey = PrefKeys.ScenarioAppOpen;
    public static readonly string play_btn_interstitialKey = PrefKeys.ScenarioPlayButton;
    public static readonly string large_bannerKey = PrefKeys.ScenarioLargeBanner;
    public static readonly string inter_Key = PrefKeys.ScenarioInterstitial;

    /// <summary>Seconds of game time between the request and the fetch.</summary>
    public const float FetchDelay = 1f;

    internal const string NotFinished = "Retrieval hasn't finished.";
    internal const string Unsuccessful = "{0} was unsuccessful\n{1}: {2}";

    /// <summary>The values of the last successful fetch; null until one.</summary>
    public DataForUse? dataForUse;

    public RemoteConfigKeys remoteConfigKeys = new();

    /// <summary>Writes the extra "Fetching data..." line.</summary>
    public bool allowDebugs;

    /// <summary>The live controller.</summary>
    public static RemoteConfigController? instance;

    private bool _chainRunning, _chainDone;

    /// <summary>Chains that reached <see cref="SetAdIds"/> in this run.</summary>
    internal int CompletedChains { get; private set; }

    /// <summary>Chains that ended in this run, stored or not.</summary>
    internal int EndedChains { get; private set; }

    public override void Awake() => instance = this;

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Starts the fetch chain: the fetch a second from now, then activation, the switches and the ad manager.</summary>
    public void GetAdIdsRemoteConfig()
    {
        // NOTE: the consent steps can ask twice in one run; a second chain would start the ad manager twice and
        // double every advert request, so one chain runs at a time and none follows a successful one.
        if (_chainRunning || _chainDone) return;
        _chainRunning = true;
        Invoke(CheckRemoteConfigValues, FetchDelay);
    }

    /// <summary>
    /// Consent given after the chain of this run had run (it left the ad manager off after a refusal): the switches it
    /// fetched are stored again and the ad manager started, as <see cref="SetAdIds"/> does; before that, the chain starts.
    /// </summary>
    public void ConsentGiven()
    {
        if (_chainDone && dataForUse != null) SetAdIds();
        else GetAdIdsRemoteConfig();
    }

    /// <summary>Lets the fetch chain run again in this run, as at launch (the game started over from nothing).</summary>
    internal void StartAgain() => _chainDone = false;

    /// <summary>Fetches now, with no cache, and continues on the main thread.</summary>
    public void CheckRemoteConfigValues()
    {
        if (allowDebugs) Log.Info("Fetching data...");
        _chainRunning = true;
        Task fetch = RemoteServices.RemoteConfig.FetchAsync(TimeSpan.Zero);
        RemoteServices.ContinueOnMainThread(fetch, FetchComplete);
    }

    /// <summary>Handles the finished fetch: activates and reads the switches on success, logs the failure otherwise.</summary>
    public void FetchComplete(Task fetchTask)
    {
        if (!fetchTask.IsCompleted)
        {
            Log.Error(NotFinished);
            NothingStored();
            return;
        }
        IRemoteConfig config = RemoteServices.RemoteConfig;
        LastFetchStatus status = config.LastFetchStatus;
        if (status != LastFetchStatus.Success)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, Unsuccessful, "FetchComplete", "LastFetchStatus", status));
            NothingStored();
            return;
        }
        RemoteServices.ContinueOnMainThread(config.ActivateAsync(), Activated);
    }

    // says which switches a failed fetch leaves in force: an earlier run's, or none yet
    private void NothingStored()
    {
        _chainRunning = false;
        EndedChains++;
        bool stored = PlayerPrefs.HasKey(appOpenKey) || PlayerPrefs.HasKey(play_btn_interstitialKey)
            || PlayerPrefs.HasKey(large_bannerKey) || PlayerPrefs.HasKey(inter_Key);
        Log.Info(stored ? StoredStay : NoneStored);
    }

    internal const string StoredStay = "Remote configuration: the switches stored by the last successful fetch stay in force";

    internal const string NoneStored = "Remote configuration: no fetch has succeeded here yet, so no switch is stored: app-open adverts, "
        + "the large banner and interstitials are allowed, and Play shows none";

    private void Activated(Task<bool> activation)
    {
        IRemoteConfig config = RemoteServices.RemoteConfig;
        dataForUse = new DataForUse
        {
            appOpen_scenario = config.GetString(remoteConfigKeys.appOpen_scenario),
            inter_scenario = config.GetString(remoteConfigKeys.inter_scenario),
            large_banner_scenario = config.GetString(remoteConfigKeys.large_banner_scenario),
            interstitial_scenario = config.GetString(remoteConfigKeys.interstitial_scenario),
        };
        SetAdIds();
    }

    /// <summary>Stores the four switches, in order, and starts the ad manager unless the player refused consent.</summary>
    public void SetAdIds()
    {
        DataForUse? data = dataForUse;
        if (data == null) return;
        PlayerPrefs.SetString(appOpenKey, data.appOpen_scenario);
        PlayerPrefs.SetString(play_btn_interstitialKey, data.inter_scenario);
        PlayerPrefs.SetString(large_bannerKey, data.large_banner_scenario);
        PlayerPrefs.SetString(inter_Key, data.interstitial_scenario);
        _chainRunning = false;
        _chainDone = true;
        CompletedChains++;
        EndedChains++;
        if (!GDPRController.MobileAdsAllowed)
        {
            Log.Info("Consent was refused: the mobile ad network stays off, adverts come from the video network");
            return;
        }
        AdManager.instance?.InitializeAds();
    }
}
