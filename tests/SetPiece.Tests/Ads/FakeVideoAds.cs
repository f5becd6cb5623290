/*
 * Stands in for the video ad network and its banner, keeping what the game asked for and
 * contacting nothing. Initialize, Load and Show append their arguments to lists, listener
 * included, and a test later reads the counts or calls those listeners itself. Two answers are
 * built in: FinishInit reports to the listeners gathered so far, and FailLoadsAtOnce makes a load
 * fail before it returns.
 */
using SetPiece.Engine.Services;

namespace SetPiece.Tests.Ads;

/// <summary>A scripted video network: it records initialisations, loads and shows with their listeners; the test answers them.</summary>
internal sealed class FakeVideoAds : IVideoAds
{
    public readonly List<(string GameId, bool TestMode, IVideoInitListener? Listener)> Inits = new();
    public readonly List<(string Placement, IVideoLoadListener? Listener)> Loads = new();
    public readonly List<(string Placement, IVideoShowListener? Listener)> Shows = new();

    public bool IsInitialized { get; set; }

    public IVideoBanner Banner { get; } = new FakeVideoBanner();

    public void Initialize(string gameId, bool testMode, IVideoInitListener? listener) => Inits.Add((gameId, testMode, listener));

    /// <summary>Every load fails inside the call, as a network that is offline does.</summary>
    public bool FailLoadsAtOnce;

    public void Load(string placementId, IVideoLoadListener? listener)
    {
        Loads.Add((placementId, listener));
        // The load is recorded before it fails, so LoadsOf counts failed attempts too, and the
        // listener runs inside the caller's own Load call.
        if (FailLoadsAtOnce) listener?.OnAdFailedToLoad(placementId, VideoLoadError.Initialization, "offline");
    }

    public void Show(string placementId, IVideoShowListener? listener) => Shows.Add((placementId, listener));

    public int LoadsOf(string placement) => Loads.Count(l => l.Placement == placement);

    public int ShowsOf(string placement) => Shows.Count(s => s.Placement == placement);

    /// <summary>Reports every initialisation so far as finished (or failed).</summary>
    public void FinishInit(bool ok = true)
    {
        // The copy lets a listener call Initialize again from its callback without breaking the
        // loop; that new entry gets no answer in this pass.
        foreach (var (_, _, listener) in Inits.ToArray())
        {
            if (ok) listener?.OnInitializationComplete();
            else listener?.OnInitializationFailed(VideoInitError.InternalError, "init refused");
        }
        // Set after the loop, so a listener that reads IsInitialized during its callback still
        // sees the earlier value.
        IsInitialized = ok;
    }
}

internal sealed class FakeVideoBanner : IVideoBanner
{
    public AdPosition Position;
    public string? Loaded;
    public Action? LoadedCallback;
    public Action<string>? ErrorCallback;
    public string? Shown;

    public bool IsShowing { get; private set; }

    public void SetPosition(AdPosition position) => Position = position;

    public void Load(string placementId, Action? loaded, Action<string>? error)
    {
        Loaded = placementId;
        // The callbacks are only kept for the test to invoke; a second Load replaces them.
        LoadedCallback = loaded;
        ErrorCallback = error;
    }

    public void Show(string placementId)
    {
        Shown = placementId;
        IsShowing = true;
    }

    public void Hide() => IsShowing = false;
}
