using SetPiece.Engine.Services;

namespace SetPiece.Ads;

/// <summary>
/// Makes the start-up services of a launch: the consent service and the remote configuration of the build, the
/// consent controller with the remote configuration controller on one object kept across loads, and the dependency
/// check in the scene. Call it from the first scene's builder; later calls make nothing new.
/// </summary>
public static class StartupServices
{
    /// <summary>Creates what is missing in <paramref name="scene"/>; returns the kept object of the two controllers.</summary>
    public static GameObject Create(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        InstallServices(ServiceBuildSettings.Shared, RemoteDefaultsFile.Values);
        GDPRController? live = GDPRController.Instance;
        if (live != null) return live.gameObject;

        // NOTE: the remote configuration controller is kept across loads with the consent controller, so a player
        // who reads the form for longer than the splash lasts still gets the fetch when answering.
        GameObject services = scene.CreateObject("Start-up services");
        services.AddComponent<RemoteConfigController>();
        services.AddComponent<GDPRController>();
        scene.CreateObject("Remote service check").AddComponent<RemoteServiceInitialize>();
        return services;
    }

    /// <summary>Sets the current world's consent service and remote configuration, where none is set yet.</summary>
    internal static void InstallServices(ServiceBuildSettings settings, IReadOnlyDictionary<string, string> defaults)
    {
        if (!RemoteServices.HasConsent) RemoteServices.Consent = new StandInConsent();
        if (!RemoteServices.HasRemoteConfig) RemoteServices.RemoteConfig = MakeRemoteConfig(settings, defaults);
    }

    /// <summary>
    /// The build's remote configuration: over HTTP from the settings' address, keeping only the four switches'
    /// parameters, or the bundled defaults with no network when no address is set. Offline, either fetches nothing.
    /// </summary>
    internal static IRemoteConfig MakeRemoteConfig(ServiceBuildSettings settings, IReadOnlyDictionary<string, string> defaults)
    {
        if (settings.RemoteConfigAddress.Length == 0) return new BundledRemoteConfig(defaults);
        var names = new RemoteConfigKeys();
        string[] parameters = { names.appOpen_scenario, names.inter_scenario, names.large_banner_scenario, names.interstitial_scenario };
        return new HttpRemoteConfig(new Uri(settings.RemoteConfigAddress), TimeSpan.FromSeconds(settings.RemoteConfigTimeoutSeconds),
            settings.RemoteConfigMaxBytes, defaults, parameters);
    }
}
