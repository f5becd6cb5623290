namespace SetPiece.Engine.Services;

/// <summary>
/// The remote configuration service: text parameters by name, fetched, then activated. Until a fetch is activated
/// a parameter reads its bundled default, or the empty text when it has none. Thread-safe.
/// </summary>
public interface IRemoteConfig
{
    /// <summary>
    /// Fetches the parameters off the main thread; values fetched less than <paramref name="cacheExpiration"/> ago are
    /// kept instead (zero always asks). The task never faults: a failure shows in <see cref="LastFetchStatus"/>.
    /// </summary>
    Task FetchAsync(TimeSpan cacheExpiration);

    LastFetchStatus LastFetchStatus { get; }

    /// <summary>Makes the last fetched values the ones read; true when that changed anything.</summary>
    Task<bool> ActivateAsync();

    /// <summary>The active value of <paramref name="key"/> as text.</summary>
    string GetString(string key);
}
