namespace SetPiece.Engine.Storage;

/// <summary>
/// Integers, floats and strings by text key, held in memory and saved to one JSON file,
/// <see cref="FileName"/>, in a directory.
/// </summary>
/// <remarks>
/// <para>Types: a key holds one value of one type. Setting it with another type replaces the old value,
/// and reading it as another type gives the caller's default, exactly as for an absent key
/// (an int key read as float is not converted). <see cref="HasKey"/> is true whatever the type.</para>
/// <para>Saving: every change is in memory at once. The file is written when the oldest unsaved change is
/// <see cref="DebounceSeconds"/> old, as counted by <see cref="Tick"/>, or at <see cref="Flush"/>.
/// A save writes a temporary file beside the real one, syncs it to disk, then renames it over the real
/// one, so a failure at any point leaves either the old file or the new one, never a mix. The temporary file is
/// created afresh (never written through a link planted in its place), removed when a save fails, and the
/// directory is synced after the rename. A save that would pass <see cref="MaxFileBytes"/> is refused, since
/// the next start would not read it. A failed save is logged once, keeps the values in memory, is retried after another debounce period,
/// and says why in <see cref="SaveFailure"/> until a save succeeds. A directory standing where the temporary file goes is renamed
/// aside like a bad store file, with one warning, so it cannot stop every save.</para>
/// <para>Loading: a missing file is an empty store. Only a regular file (or a link to one) of at most
/// <see cref="MaxFileBytes"/> is read; anything else in its place (a directory, a pipe, a device, a broken link,
/// a file too large), or a file that cannot be read or is not the store's format, is renamed to
/// "prefs.json.corrupt-&lt;UTC time&gt;" with one warning, and the store starts empty. Loading never throws.
/// A leftover temporary file from an interrupted save is ignored, and removed by the next save.</para>
/// <para>A store made by <see cref="InMemory"/> has no file: it keeps values for the session only. One made by <see cref="ReadOnly"/>
/// reads its file but never writes or moves anything there, for a directory another process saves to.</para>
/// <para>Text is saved as UTF-8, so a lone UTF-16 surrogate in a key or value comes back as U+FFFD.</para>
/// <para>Meant for the main thread; calls are nevertheless serialised, so <see cref="Flush"/> is safe from any thread.</para>
/// </remarks>
public sealed class KeyValueStore
{
    public const string FileName = "prefs.json";
    public const double DefaultDebounceSeconds = 0.5;

    /// <summary>Largest store file read or written; the game's progress takes a few kilobytes.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    private readonly object _gate = new();
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private bool _dirty;
    private double _unsavedSeconds;
    private bool _saveFailureLogged;
    private string? _saveFailure;

    /// <summary>Opens the store in <paramref name="directory"/>, reading its file if there is one. Never throws for a bad file.</summary>
    /// <param name="debounceSeconds">Age of the oldest unsaved change at which <see cref="Tick"/> saves; 0 saves on the next tick.</param>
    public KeyValueStore(string directory, double debounceSeconds = DefaultDebounceSeconds)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        if (double.IsNaN(debounceSeconds) || debounceSeconds < 0)
            throw new ArgumentOutOfRangeException(nameof(debounceSeconds), debounceSeconds, "must be zero or more");

        DirectoryPath = Path.GetFullPath(directory);
        FilePath = Path.Combine(DirectoryPath, FileName);
        TempFilePath = FilePath + ".tmp";
        DebounceSeconds = debounceSeconds;
        Load();
    }

    private KeyValueStore(string savingDisabledReason)
    {
        SavingDisabledReason = savingDisabledReason;
        DebounceSeconds = DefaultDebounceSeconds;
    }

    private KeyValueStore(string directory, string savingDisabledReason)
    {
        DirectoryPath = Path.GetFullPath(directory);
        FilePath = Path.Combine(DirectoryPath, FileName);
        TempFilePath = FilePath + ".tmp";
        DebounceSeconds = DefaultDebounceSeconds;
        SavingDisabledReason = savingDisabledReason;
        Load();
    }

    /// <summary>A store with no file, for when there is nowhere to save: values last for the session only.</summary>
    /// <param name="reason">Why nothing is saved, for the player to be told.</param>
    public static KeyValueStore InMemory(string reason)
    {
        ArgumentException.ThrowIfNullOrEmpty(reason);
        return new KeyValueStore(reason);
    }

    /// <summary>
    /// A store that reads the file in <paramref name="directory"/> and never writes there (nor sets a bad file aside):
    /// changes last for the session only. For a directory whose file another process owns.
    /// </summary>
    /// <param name="reason">Why nothing is saved, for the player to be told.</param>
    public static KeyValueStore ReadOnly(string directory, string reason)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        ArgumentException.ThrowIfNullOrEmpty(reason);
        return new KeyValueStore(directory, reason);
    }

    /// <summary>Directory of the file; null for a store in memory.</summary>
    public string? DirectoryPath { get; }

    /// <summary>The store's file; null for a store in memory.</summary>
    public string? FilePath { get; }

    /// <summary>Why this store keeps nothing on disk, or null when it saves to <see cref="FilePath"/>.</summary>
    public string? SavingDisabledReason { get; }

    /// <summary>Why the last save could not write the file (a few words and the system's reason), or null once a save succeeded or while none failed.</summary>
    public string? SaveFailure { get { lock (_gate) return _saveFailure; } }

    public double DebounceSeconds { get; }

    /// <summary>True while memory holds changes the file does not.</summary>
    public bool HasUnsavedChanges { get { lock (_gate) return _dirty; } }

    /// <summary>All keys of every type, in ordinal order; a copy.</summary>
    public IReadOnlyList<string> Keys
    {
        get
        {
            lock (_gate)
                return _ints.Keys.Concat(_floats.Keys).Concat(_strings.Keys).Order(StringComparer.Ordinal).ToArray();
        }
    }

    internal string? TempFilePath { get; }

    /// <summary>Runs after the temporary file is on disk and before the rename; a test throws here to stand for a crash.</summary>
    internal Action? BeforeReplace { get; set; }

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) return _ints.TryGetValue(key, out int value) ? value : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) return _floats.TryGetValue(key, out float value) ? value : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) return _strings.TryGetValue(key, out string? value) ? value : defaultValue;
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (_ints.TryGetValue(key, out int old) && old == value) return;
            _floats.Remove(key);
            _strings.Remove(key);
            _ints[key] = value;
            MarkDirty();
        }
    }

    public void SetFloat(string key, float value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            // Bitwise, so -0 replacing 0 and NaN replacing NaN are seen as they are.
            if (_floats.TryGetValue(key, out float old) && BitConverter.SingleToInt32Bits(old) == BitConverter.SingleToInt32Bits(value)) return;
            _ints.Remove(key);
            _strings.Remove(key);
            _floats[key] = value;
            MarkDirty();
        }
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        lock (_gate)
        {
            if (_strings.TryGetValue(key, out string? old) && string.Equals(old, value, StringComparison.Ordinal)) return;
            _ints.Remove(key);
            _floats.Remove(key);
            _strings[key] = value;
            MarkDirty();
        }
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) return _ints.ContainsKey(key) || _floats.ContainsKey(key) || _strings.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            // Non-short-circuit: the key lives in at most one table, but try all three.
            if (_ints.Remove(key) | _floats.Remove(key) | _strings.Remove(key)) MarkDirty();
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            if (_ints.Count + _floats.Count + _strings.Count == 0) return;
            _ints.Clear();
            _floats.Clear();
            _strings.Clear();
            MarkDirty();
        }
    }

    /// <summary>
    /// Starts again from an empty store, keeping what it held as a backup: everything in memory is saved first, then
    /// the file is renamed to "prefs-backup-&lt;stamp&gt;.json" beside it (a number added if that name is taken), and
    /// memory is emptied. Every step either completes or leaves the store as it was, so the progress is never lost:
    /// false, with the reason and nothing changed, when this store saves nothing or the save or the rename fails.
    /// </summary>
    /// <param name="stamp">the date and time the backup is named after (yyyyMMdd-HHmmss)</param>
    public bool StartOver(DateTime stamp, out string backupPath, out string problem)
    {
        backupPath = "";
        lock (_gate)
        {
            if (!Saves)
            {
                problem = SavingDisabledReason ?? "the progress is not kept in a file";
                return false;
            }
            // what memory holds goes into the backup, saved or not
            _dirty = true;
            if (!Save())
            {
                problem = _saveFailure ?? $"could not write {FilePath}";
                return false;
            }
            try
            {
                string stem = Path.Combine(DirectoryPath!, $"{Path.GetFileNameWithoutExtension(FileName)}-backup-{stamp:yyyyMMdd-HHmmss}");
                string aside = stem + ".json";
                for (int n = 2; Path.Exists(aside) || IsLink(aside); n++) aside = $"{stem}-{n}.json";
                File.Move(FilePath!, aside, overwrite: false);
                FileProbe.SyncDirectory(DirectoryPath!);
                backupPath = aside;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                problem = $"could not move {FilePath} aside ({e.Message})";
                return false;
            }
            _ints.Clear();
            _floats.Clear();
            _strings.Clear();
            _dirty = false;
            _unsavedSeconds = 0;
            problem = "";
        }
        Log.Info($"store: started over; the progress until now is kept in {backupPath}");
        return true;
    }

    /// <summary>Advances the debounce clock by a frame's real (unscaled) time and saves when it has run out.</summary>
    public void Tick(double realSeconds)
    {
        lock (_gate)
        {
            if (!_dirty || !Saves) return;
            // NaN and negative frame times would stall or rewind the clock; ignore them.
            if (realSeconds > 0) _unsavedSeconds += realSeconds;
            if (_unsavedSeconds >= DebounceSeconds) Save();
        }
    }

    /// <summary>Saves now if anything is unsaved. Safe at any time; returns true when the file matches memory (for a store in memory, when nothing has changed).</summary>
    public bool Flush()
    {
        lock (_gate) return !_dirty || Save();
    }

    private void MarkDirty()
    {
        // The clock starts at the first unsaved change, so a stream of writes cannot postpone the save forever.
        if (_dirty) return;
        _dirty = true;
        _unsavedSeconds = 0;
    }

    // a store in memory or a read-only one never writes
    private bool Saves => FilePath != null && SavingDisabledReason == null;

    private bool Save()
    {
        if (!Saves) return false;
        bool tempCreated = false;
        try
        {
            byte[] bytes = StoreFileFormat.Write(_ints, _floats, _strings);
            if (bytes.Length > MaxFileBytes)
                throw new IOException($"the store would take {bytes.Length} bytes, more than the {MaxFileBytes} it may have");
            Directory.CreateDirectory(DirectoryPath!);
            // A leftover from an interrupted save, or a link planted there: remove the entry itself, then
            // create the file exclusively, which fails rather than follow a link that appears meanwhile.
            ClearTemporaryPath();
            using (var stream = new FileStream(TempFilePath!, TempFileOptions))
            {
                tempCreated = true;
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            BeforeReplace?.Invoke();
            File.Move(TempFilePath!, FilePath!, overwrite: true);
            tempCreated = false;
            FileProbe.SyncDirectory(DirectoryPath!);
        }
        catch (Exception e)
        {
            if (tempCreated) TryDelete(TempFilePath!);
            // Retry after another full period rather than on every frame.
            _unsavedSeconds = 0;
            _saveFailure = $"could not write {FilePath} ({e.Message})";
            if (!_saveFailureLogged)
            {
                _saveFailureLogged = true;
                Log.Warning($"store: could not write {FilePath} ({e.Message}); values stay in memory and saving will be retried");
            }
            return false;
        }

        _dirty = false;
        _unsavedSeconds = 0;
        _saveFailure = null;
        if (_saveFailureLogged)
        {
            _saveFailureLogged = false;
            Log.Info($"store: {FilePath} written again");
        }
        return true;
    }

    private static readonly FileStreamOptions TempFileOptions = new()
    {
        Mode = FileMode.CreateNew,
        Access = FileAccess.Write,
        Share = FileShare.None,
    };

    /// <summary>Makes room for the temporary file: a directory there is renamed aside (a delete would fail on it every time), anything else removed.</summary>
    private void ClearTemporaryPath()
    {
        string temp = TempFilePath!;
        if (Directory.Exists(temp) && !IsLink(temp))
        {
            // a failed move throws, so the save fails with the reason and is retried
            string aside = RenameAside(temp, directory: true);
            Log.Warning($"store: {temp} is a directory where the store's temporary file goes; moved it to {aside}");
            return;
        }
        File.Delete(temp);
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private void Load()
    {
        // NOTE: the loader must never throw, whatever is found on disk: the game starts from defaults instead.
        try
        {
            FileProbe.Entry entry = FileProbe.Inspect(FilePath!);
            switch (entry.Kind)
            {
                case FileProbe.Kind.Missing:
                    return;
                case FileProbe.Kind.Regular when entry.Size > MaxFileBytes:
                    MoveAside($"is {entry.Size} bytes, more than the {MaxFileBytes} a store file may have", directory: false);
                    return;
                case FileProbe.Kind.Regular:
                    break;
                default:
                    // Not opened: a pipe would wait for a writer forever and a device never ends.
                    string what = entry.Kind == FileProbe.Kind.BrokenLink ? entry.Description : entry.Description + ", not a regular file";
                    MoveAside(what, directory: entry.Kind == FileProbe.Kind.Directory);
                    return;
            }

            if (!TryReadCapped(FilePath!, entry.Size, out ReadOnlyMemory<byte> bytes, out string readProblem))
            {
                MoveAside(readProblem, directory: false);
                return;
            }
            if (StoreFileFormat.TryRead(bytes, _ints, _floats, _strings, out string problem)) return;
            _ints.Clear();
            _floats.Clear();
            _strings.Clear();
            MoveAside(problem, directory: false);
        }
        catch (Exception e)
        {
            _ints.Clear();
            _floats.Clear();
            _strings.Clear();
            Log.Warning($"store: {FilePath} could not be loaded ({e.GetType().Name}: {e.Message}); started empty");
        }
    }

    /// <summary>Reads the whole file, but never more than <see cref="MaxFileBytes"/>, in case it grew or is not what it seemed.</summary>
    private static bool TryReadCapped(string path, long sizeHint, out ReadOnlyMemory<byte> bytes, out string problem)
    {
        bytes = ReadOnlyMemory<byte>.Empty;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            // One byte past the measured size, so the end is found without growing the buffer.
            var buffer = new byte[Math.Clamp(sizeHint, 4096, MaxFileBytes) + 1];
            int total = 0;
            while (true)
            {
                if (total == buffer.Length)
                {
                    if (buffer.Length > MaxFileBytes) break;
                    Array.Resize(ref buffer, (int)Math.Min(2L * buffer.Length, MaxFileBytes + 1L));
                }
                int read = stream.Read(buffer, total, buffer.Length - total);
                if (read == 0) break;
                total += read;
            }
            if (total > MaxFileBytes)
            {
                problem = $"is more than the {MaxFileBytes} bytes a store file may have";
                return false;
            }
            bytes = buffer.AsMemory(0, total);
            problem = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = $"could not be read ({e.Message})";
            return false;
        }
    }

    private static bool IsLink(string path)
    {
        try { return new FileInfo(path).LinkTarget != null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>Renames whatever is at the file's path aside, with one warning; a read-only store leaves it. Both moves rename a link itself, never its target.</summary>
    private void MoveAside(string problem, bool directory)
    {
        if (SavingDisabledReason != null)
        {
            Log.Warning($"store: {FilePath} {problem}; left it in place and started empty");
            return;
        }
        try
        {
            string aside = RenameAside(FilePath!, directory);
            Log.Warning($"store: {FilePath} {problem}; moved it to {aside} and started empty");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Warning($"store: {FilePath} {problem} and could not be moved aside ({e.Message}); started empty");
        }
    }

    /// <summary>Renames <paramref name="path"/> to a free "&lt;path&gt;.corrupt-&lt;UTC time&gt;" name and returns that name; throws when it cannot.</summary>
    private static string RenameAside(string path, bool directory)
    {
        string stem = $"{path}.corrupt-{DateTime.UtcNow:yyyyMMdd-HHmmss}";
        string aside = stem;
        for (int n = 2; Path.Exists(aside) || IsLink(aside); n++) aside = $"{stem}-{n}";
        if (directory) Directory.Move(path, aside);
        else File.Move(path, aside);
        return aside;
    }
}
