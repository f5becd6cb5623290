namespace SetPiece.Engine.Storage;

/// <summary>
/// The game's persistent store, reached statically. Every call goes to <see cref="Store"/>; see
/// <see cref="KeyValueStore"/> for types, defaults and when values reach the disk.
/// </summary>
public static class PlayerPrefs
{
    private static readonly object Gate = new();
    private static KeyValueStore? _store;

    /// <summary>
    /// The current store: the one given to <see cref="Use"/>, else one opened on first use in
    /// <see cref="Application.persistentDataPath"/> under this process's <see cref="DataDirectoryLock"/>; read-only,
    /// with one warning, while another process holds that directory, and kept in memory with one warning when there
    /// is no usable directory.
    /// </summary>
    public static KeyValueStore Store
    {
        get
        {
            lock (Gate) return _store ??= OpenDefault();
        }
    }

    /// <summary>Why progress is not being saved this session (no usable data directory, another copy saving there), or null while saving works.</summary>
    public static string? SavingDisabledReason => Store.SavingDisabledReason;

    /// <summary>Why progress is not reaching the disk now: saving is off this session, or the last save failed; null while saving works.</summary>
    public static string? SaveProblem
    {
        get
        {
            KeyValueStore store = Store;
            return store.SavingDisabledReason ?? store.SaveFailure;
        }
    }

    /// <summary>Makes <paramref name="store"/> the current store. The previous one is flushed first so none of its changes are lost.</summary>
    public static void Use(KeyValueStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        KeyValueStore? previous;
        lock (Gate)
        {
            previous = _store;
            _store = store;
        }
        if (previous is not null && !ReferenceEquals(previous, store)) previous.Flush();
    }

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);

    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    public static void SetString(string key, string value) => Store.SetString(key, value);

    public static bool HasKey(string key) => Store.HasKey(key);

    public static void DeleteKey(string key) => Store.DeleteKey(key);

    public static void DeleteAll() => Store.DeleteAll();

    /// <summary>
    /// Empties the current store, its saved file kept as a dated backup beside it (see <see cref="KeyValueStore.StartOver"/>);
    /// false with the reason, and nothing changed, where that cannot be done (a second copy of the game, no data directory, a failing disk).
    /// </summary>
    public static bool StartOver(out string backupPath, out string problem) => Store.StartOver(WallClock.Now, out backupPath, out problem);

    /// <summary>Writes unsaved changes to disk now.</summary>
    public static void Save() => Flush();

    /// <summary>Writes unsaved changes now; true when the file matches memory. Opens no store if none is in use yet.</summary>
    public static bool Flush() => Current?.Flush() ?? true;

    /// <summary>Advances the current store's save debounce by a frame's real time. Opens no store if none is in use yet.</summary>
    public static void Tick(double realSeconds) => Current?.Tick(realSeconds);

    /// <summary>Drops the current store without flushing, so the next use opens the default one again.</summary>
    internal static void ResetToDefault()
    {
        lock (Gate) _store = null;
    }

    private static KeyValueStore OpenDefault()
    {
        string? problem = Application.DataPathProblem;
        if (problem == null)
        {
            string directory = Application.persistentDataPath;
            if (DataDirectoryLock.Claim(directory)) return new KeyValueStore(directory);
            string reason = $"another copy of the game is running on {directory} and holds its progress";
            Log.Warning($"store: the progress of this window is not saved: {reason}; close that copy and start this one again to keep it");
            return KeyValueStore.ReadOnly(directory, reason);
        }
        Log.Warning($"store: progress will not be saved this session: {problem}; set SETPIECE_DATA_DIR or pass --data-dir DIR to keep it");
        return KeyValueStore.InMemory(problem);
    }

    private static KeyValueStore? Current
    {
        get
        {
            lock (Gate) return _store;
        }
    }
}
