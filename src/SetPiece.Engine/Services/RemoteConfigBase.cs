namespace SetPiece.Engine.Services;

/// <summary>
/// What every remote configuration shares: bundled defaults, the fetched and the active values, the fetch status and
/// the cache. A subclass only says where values come from.
/// </summary>
public abstract class RemoteConfigBase : IRemoteConfig
{
    private readonly object _gate = new();
    private readonly Dictionary<string, string> _defaults;
    private Dictionary<string, string>? _fetched;
    private Dictionary<string, string> _active = new(StringComparer.Ordinal);
    private LastFetchStatus _status = LastFetchStatus.Pending;
    private Task? _inFlight;
    private DateTime _lastSuccessUtc = DateTime.MinValue;

    protected RemoteConfigBase(IReadOnlyDictionary<string, string>? defaults)
    {
        _defaults = new Dictionary<string, string>(StringComparer.Ordinal);
        if (defaults != null)
            foreach (KeyValuePair<string, string> kv in defaults) _defaults[kv.Key] = kv.Value;
    }

    /// <summary>The bundled defaults, as given.</summary>
    protected IReadOnlyDictionary<string, string> Defaults => _defaults;

    public LastFetchStatus LastFetchStatus
    {
        get { lock (_gate) return _status; }
    }

    /// <summary>Fetches that went to their source (not answered from the cache), for tests.</summary>
    public int Downloads { get; private set; }

    /// <summary>The last fetch's work, ended or under way; a completed task before the first. Tests wait on it.</summary>
    public Task LastFetch
    {
        get { lock (_gate) return _lastFetch; }
    }

    private Task _lastFetch = Task.CompletedTask;

    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        lock (_gate)
        {
            if (_inFlight != null) return _inFlight;
            if (cacheExpiration > TimeSpan.Zero && _status == LastFetchStatus.Success && DateTime.UtcNow - _lastSuccessUtc < cacheExpiration)
                return Task.CompletedTask;
            // NOTE: offline is a fetch that cannot happen, as on a phone without a network: it fails and brings no
            // values, so nothing that trusts a successful fetch (the stored switches) is overwritten with defaults
            if (Application.internetReachability == NetworkReachability.NotReachable)
            {
                _status = LastFetchStatus.Failure;
                Log.Info("Remote configuration: offline, nothing fetched");
                _lastFetch = Task.CompletedTask;
                return _lastFetch;
            }
            _status = LastFetchStatus.Pending;
            Downloads++;
            Func<Task<Dictionary<string, string>?>> source = PrepareDownload();
            // the source may block (name look-ups, a slow server): never on the caller's thread
            _inFlight = Task.Run(() => RunDownload(source));
            _lastFetch = _inFlight;
            return _inFlight;
        }
    }

    private async Task RunDownload(Func<Task<Dictionary<string, string>?>> source)
    {
        Dictionary<string, string>? values;
        try
        {
            values = await source().ConfigureAwait(false);
        }
        catch (Exception e)
        {
            Log.Warning("Remote configuration: the fetch failed unexpectedly (" + e.GetType().Name + ": " + LogText.Excerpt(e.Message) + ")");
            values = null;
        }
        lock (_gate)
        {
            _inFlight = null;
            if (values == null)
            {
                _status = LastFetchStatus.Failure;
                return;
            }
            _fetched = values;
            _status = LastFetchStatus.Success;
            _lastSuccessUtc = DateTime.UtcNow;
        }
    }

    /// <summary>
    /// Called on the caller's thread at each fetch that goes to its source (never offline); returns the work to run
    /// off it, which gives the values, or null after writing one log line that says why they could not be had.
    /// </summary>
    protected abstract Func<Task<Dictionary<string, string>?>> PrepareDownload();

    public Task<bool> ActivateAsync()
    {
        lock (_gate)
        {
            if (_fetched == null) return Task.FromResult(false);
            bool changed = !SameValues(_fetched, _active);
            _active = _fetched;
            _fetched = null;
            return Task.FromResult(changed);
        }
    }

    public string GetString(string key)
    {
        lock (_gate)
        {
            if (_active.TryGetValue(key, out string? value)) return value;
            return _defaults.TryGetValue(key, out string? fallback) ? fallback : "";
        }
    }

    private static bool SameValues(Dictionary<string, string> a, Dictionary<string, string> b)
    {
        if (a.Count != b.Count) return false;
        foreach (KeyValuePair<string, string> kv in a)
            if (!b.TryGetValue(kv.Key, out string? v) || v != kv.Value) return false;
        return true;
    }
}
