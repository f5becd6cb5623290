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

    public override void Start() => RequestConsentInfo();

    /// <summary>
    /// Starts the consent step again as at launch, for a game started over from nothing: the consent information is
    /// asked for afresh, and the form shows again while consent is required; the fetch chain follows as at launch.
    /// </summary>
    public void AskAgain()
    {
        avoidRep = false;
        RemoteConfigController.instance?.StartAgain();
        AdManager.instance?.AwaitConsent();
        RequestConsentInfo();
    }

    /// <summary>
    /// Shows the consent form again, whatever the status, so the player can change the answer; a changed answer takes
    /// effect as the start-up order takes it at launch (see <see cref="AnswerChanged"/>). <paramref name="closed"/> hears
    /// null once the form is answered, or the error that kept it from showing. False, with nothing shown, when the
    /// consent service has no form to offer.
    /// </summary>
    public bool ReopenForm(Action<ConsentError?>? closed = null)
    {
        IConsentService consent = RemoteServices.Consent;
        if (!consent.IsConsentFormAvailable) return false;
        ConsentChoice before = consent.Choice;
        consent.LoadForm((form, error) =>
        {
            if (error != null || form == null)
            {
                error ??= new ConsentError(0, "Consent form could not be loaded");
                Log.Error(error.ToString());
                closed?.Invoke(error);
                return;
            }
            _consentForm = form;
            form.Show(shown =>
            {
                if (shown != null) Log.Error(shown.ToString());
                else AnswerChanged(before);
                closed?.Invoke(shown);
            });
        });
        return true;
    }

    /// <summary>
    /// Carries a changed answer through as the start-up order would have: "Do not consent" takes the mobile network's
    /// adverts away as a refusal at launch keeps them off; consent lets the fetch chain start the ad manager, which
    /// starts the mobile network if it has not started yet.
    /// </summary>
    internal void AnswerChanged(ConsentChoice before)
    {
        ConsentChoice now = RemoteServices.Consent.Choice;
        if (now == before) return;
        if (now == ConsentChoice.Refused)
        {
            Log.Info("Consent refused from the settings: no adverts of the mobile network from now on, adverts come from the video network");
            AdManager.instance?.MobileAdsRefused();
            return;
        }
        if (now != ConsentChoice.Granted) return;
        Log.Info("Consent given from the settings: the mobile network starts as after consent at launch");
        // before the per-frame check has seen consent obtained, it starts the chain itself, as at launch
        if (avoidRep) RemoteConfigController.instance?.ConsentGiven();
    }

    private void RequestConsentInfo()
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
