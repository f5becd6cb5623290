using System.Reflection;

namespace SetPiece.Levels;

/// <summary>
/// All levels of the four modes, read from the level files built into the game. A level whose entry was
/// refused is absent: <see cref="Get"/> gives null for it and <see cref="RefusalFor"/> gives the line to show.
/// </summary>
public sealed class LevelCatalog
{
    /// <summary>The built-in files, one per mode, in mode order.</summary>
    public static readonly string[] FileNames = { "training.json", "kickoff.json", "career.json", "challenging.json" };

    private const string ResourcePrefix = "SetPiece.Levels.";

    private static LevelCatalog? _shared;

    private readonly LevelData?[][] _levels = new LevelData?[4][];
    private readonly string?[][] _refusals = new string?[4][];
    private readonly List<string> _allRefusals = new();

    private LevelCatalog(IReadOnlyList<(string FileName, string? Json)> files)
    {
        for (int m = 0; m < 4; m++)
        {
            int count = LevelFileReader.LevelCount((LevelMode)m);
            _levels[m] = new LevelData?[count];
            _refusals[m] = new string?[count];
        }
        for (int m = 0; m < 4 && m < files.Count; m++) Take((LevelMode)m, files[m].FileName, files[m].Json);
    }

    /// <summary>The catalogue of the built-in files, read and checked on first use; its refusals are logged then.</summary>
    public static LevelCatalog Shared => _shared ??= LoadBuiltIn();

    /// <summary>Every refusal line, in file order.</summary>
    public IReadOnlyList<string> Refusals => _allRefusals;

    /// <summary>Reads the built-in files and logs every refusal as an error.</summary>
    public static LevelCatalog LoadBuiltIn()
    {
        Assembly assembly = typeof(LevelCatalog).Assembly;
        var files = new (string, string?)[FileNames.Length];
        for (int m = 0; m < FileNames.Length; m++)
        {
            using Stream? stream = assembly.GetManifestResourceStream(ResourcePrefix + FileNames[m]);
            string? json = null;
            if (stream != null)
            {
                using var reader = new StreamReader(stream);
                json = reader.ReadToEnd();
            }
            files[m] = (FileNames[m], json);
        }
        return FromFilesLogged(files);
    }

    /// <summary>As <see cref="FromFiles"/>, with every refusal logged as an error.</summary>
    internal static LevelCatalog FromFilesLogged(IReadOnlyList<(string FileName, string? Json)> files)
    {
        LevelCatalog catalog = FromFiles(files);
        foreach (string line in catalog.Refusals) Log.Error(line);
        return catalog;
    }

    /// <summary>A catalogue of the given files, one per mode in mode order; a null text is a missing file. Logs nothing.</summary>
    public static LevelCatalog FromFiles(IReadOnlyList<(string FileName, string? Json)> files) => new(files);

    /// <summary>The level, or null when it is out of range or was refused.</summary>
    public LevelData? Get(LevelMode mode, int index)
    {
        int m = (int)mode;
        if (m < 0 || m > 3 || index < 0 || index >= _levels[m].Length) return null;
        return _levels[m][index];
    }

    /// <summary>The level, or false with the line that says why it is not playable.</summary>
    public bool TryGet(LevelMode mode, int index, out LevelData level, out string refusal)
    {
        LevelData? found = Get(mode, index);
        if (found != null)
        {
            level = found;
            refusal = string.Empty;
            return true;
        }
        level = null!;
        refusal = RefusalFor(mode, index) ?? "no level " + index + " in " + LevelFileReader.ModeName(mode);
        return false;
    }

    /// <summary>Why a level is not playable, or null when it is.</summary>
    public string? RefusalFor(LevelMode mode, int index)
    {
        int m = (int)mode;
        if (m < 0 || m > 3 || index < 0 || index >= _refusals[m].Length) return null;
        return _levels[m][index] == null ? _refusals[m][index] : null;
    }

    private void Take(LevelMode mode, string fileName, string? json)
    {
        int m = (int)mode;
        if (json == null)
        {
            Refuse(m, "level file " + fileName + ": missing from the build");
            return;
        }
        LevelFileResult result = LevelFileReader.Read(fileName, json);
        _allRefusals.AddRange(result.Refusals);
        if (result.Mode == null)
        {
            FillUnset(m, result.Refusals.Count > 0 ? result.Refusals[0] : "level file " + fileName + ": unreadable");
            return;
        }
        if (result.Mode != mode)
        {
            Refuse(m, "level file " + fileName + ": mode: holds " + LevelFileReader.ModeName(result.Mode.Value)
                + " levels, expected " + LevelFileReader.ModeName(mode));
            return;
        }
        foreach (LevelData level in result.Levels) _levels[m][level.Index] = level;
        for (int i = 0; i < _refusals[m].Length; i++)
            if (_levels[m][i] == null) _refusals[m][i] = result.RefusalFor(i);
        // a level no line names (its entry was unreadable) is explained by the file's first line
        FillUnset(m, result.Refusals.Count > 0 ? result.Refusals[0] : "level file " + fileName + ": level missing");
    }

    private void Refuse(int m, string line)
    {
        _allRefusals.Add(line);
        FillUnset(m, line);
    }

    private void FillUnset(int m, string line)
    {
        for (int i = 0; i < _refusals[m].Length; i++)
            if (_levels[m][i] == null) _refusals[m][i] ??= line;
    }
}
