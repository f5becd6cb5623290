using SetPiece.Engine.Services;

namespace SetPiece.Ads;

/// <summary>
/// The consent step at launch: asks the consent service whether consent is needed, shows its form while it is, and
/// starts the remote configuration's fetch chain once consent is settled. Lives for the whole run; duplicates go.
/// </summary>
public sealed class GDPRController : Behaviour
{
    /// <summary>The last form loaded.</summary>
    public IConsentForm? _consentForm;

    internal static GDPRController? _instance;

    /// <summary>The per-frame check has already started the fetch chain.</summary>
    public bool avoidRep;

    private Action<ConsentError?>? _onUpdated, _onShown;
    private Action<IConsentForm?, ConsentError?>? _onLoaded;

    /// <summary>The live controller, found in the loaded scenes (and kept across loads) when none is held.</summary>
    public static GDPRController? Instance
    {
        get
        {
            if (_instance == null)
            {
                _instance = FindObjectOfType<GDPRController>();
                if (_instance != null) DontDestroyOnLoad(_instance.gameObject);
            }
            return _instance;
        }
    }

    /// <summary>True exactly when the consent status reads obtained.</summary>
    public static bool CheckIfConsentObtained() => RemoteServices.Consent.ConsentStatus == ConsentStatus.Obtained;

    /// <summary>
    /// False when the player answered "Do not consent": the mobile ad network then stays off and adverts come from
    /// the video network. The scenario switches are still fetched and stored.
    /// </summary>
    public static bool MobileAdsAllowed => RemoteServices.Consent.Choice != ConsentChoice.Refused;

    public override void Awake()
    {
        if (_instance == null)
        {
            _instance = this;
            DontDestroyOnLoad(gameObject);
        }
        else if (_instance != this)
        {
            Destroy(gameObject);
        }
    }

    public override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    public override void Start()
    {
        ServiceBuildSettings settings = ServiceBuildSettings.Shared;
        var request = new ConsentRequestParameters
        {
            TagForUnderAgeOfConsent = settings.UnderAge,
            DebugGeography = settings.DebugGeography,
        };
        if (settings.TestDeviceHashedId.Length > 0) request.TestDeviceHashedIds.Add(settings.TestDeviceHashedId);
        RemoteServices.Consent.RequestInfoUpdate(request, _onUpdated ??= OnConsentInfoUpdated);
    }

    public void OnConsentInfoUpdated(ConsentError? error)
    {
        if (error != null)
        {
            Log.Error(error.ToString());
            return;
        }
        if (RemoteServices.Consent.IsConsentFormAvailable) LoadConsentForm();
        else RemoteConfigController.instance?.GetAdIdsRemoteConfig();
    }

    public void LoadConsentForm() => RemoteServices.Consent.LoadForm(_onLoaded ??= OnLoadConsentForm);

    public void OnLoadConsentForm(IConsentForm? consentForm, ConsentError? error)
    {
        if (error != null || consentForm == null)
        {
            Log.Error(error?.ToString() ?? "Consent form could not be loaded");
            return;
        }
        _consentForm = consentForm;
        if (RemoteServices.Consent.ConsentStatus == ConsentStatus.Required) consentForm.Show(_onShown ??= OnShowForm);
    }

    public void OnShowForm(ConsentError? error)
    {
        if (error != null)
        {
            Log.Error(error.ToString());
            return;
        }
        // a fresh form is held, and shown again while consent is still required
        LoadConsentForm();
    }

    public override void Update()
    {
        if (avoidRep || RemoteServices.Consent.ConsentStatus != ConsentStatus.Obtained) return;
        avoidRep = true;
        RemoteConfigController.instance?.GetAdIdsRemoteConfig();
    }
}
