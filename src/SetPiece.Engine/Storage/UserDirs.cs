namespace SetPiece.Engine.Storage;

/// <summary>
/// The player's folders by the XDG rules: the state folder for the log and the pictures folder named in
/// user-dirs.dirs. A relative HOME or XDG variable is ignored, as the rules say; the account's home stands in
/// for an unset HOME, as for the data directory.
/// </summary>
internal static class UserDirs
{
    /// <summary>The folder of the game inside the player's pictures folder.</summary>
    public const string PicturesSubfolder = "SetPiece";

    private const string PicturesKey = "XDG_PICTURES_DIR";

    /// <summary>$XDG_STATE_HOME/setpiece, else ~/.local/state/setpiece; null without an absolute home.</summary>
    public static string? StateDirectory(Func<string, string?> environment, Func<string?> accountHome) =>
        BaseDirectory(environment, accountHome, "XDG_STATE_HOME", ".local/state") is { } state ? Path.Combine(state, "setpiece") : null;

    /// <summary>
    /// The pictures folder that $XDG_CONFIG_HOME/user-dirs.dirs (else ~/.config/user-dirs.dirs) names; null when the file
    /// is missing or unreadable, names none, names one that is not absolute, or names the home folder itself (a folder
    /// the player switched off).
    /// </summary>
    /// <param name="readFile">The file's text, or null when it cannot be read.</param>
    public static string? PicturesDirectory(Func<string, string?> environment, Func<string?> accountHome, Func<string, string?> readFile)
    {
        string? home = Home(environment, accountHome);
        string? config = BaseDirectory(environment, accountHome, "XDG_CONFIG_HOME", ".config");
        if (config == null) return null;
        string? text = readFile(Path.Combine(config, "user-dirs.dirs"));
        if (text == null) return null;
        string? pictures = ParseUserDir(text, PicturesKey, home);
        if (pictures == null) return null;
        if (home != null && Path.TrimEndingDirectorySeparator(pictures) == Path.TrimEndingDirectorySeparator(home)) return null;
        return pictures;
    }

    /// <summary>
    /// The value of <paramref name="key"/> in user-dirs.dirs text: lines KEY="$HOME/path" or KEY="/path", the last one
    /// counting; lines starting with # are comments; a backslash keeps the next character as it is. A value that is not
    /// quoted, not absolute, or starts with $HOME while there is no home, is passed over.
    /// </summary>
    internal static string? ParseUserDir(string text, string key, string? home)
    {
        string? found = null;
        foreach (string raw in text.Split('\n'))
        {
            ReadOnlySpan<char> line = raw.AsSpan().Trim();
            if (line.IsEmpty || line[0] == '#' || !line.StartsWith(key, StringComparison.Ordinal)) continue;
            line = line[key.Length..].TrimStart();
            if (line.IsEmpty || line[0] != '=') continue;
            line = line[1..].TrimStart();
            if (line.IsEmpty || line[0] != '"') continue;
            if (Unquote(line[1..]) is not string value) continue;
            string? path;
            if (value == "$HOME" || value.StartsWith("$HOME/", StringComparison.Ordinal))
                path = home == null ? null : home.TrimEnd('/') + value["$HOME".Length..];
            else
                path = value.StartsWith('/') ? value : null;
            if (path != null) found = path.Length > 1 ? path.TrimEnd('/') : path;
        }
        return found;
    }

    // the text up to the closing quote, escapes resolved; null when the quote never closes
    private static string? Unquote(ReadOnlySpan<char> rest)
    {
        var value = new System.Text.StringBuilder(rest.Length);
        for (int i = 0; i < rest.Length; i++)
        {
            char c = rest[i];
            if (c == '"') return value.ToString();
            if (c == '\\' && i + 1 < rest.Length) c = rest[++i];
            value.Append(c);
        }
        return null;
    }

    /// <summary>An absolute XDG base folder from <paramref name="variable"/>, else <paramref name="underHome"/> in the home folder.</summary>
    private static string? BaseDirectory(Func<string, string?> environment, Func<string?> accountHome, string variable, string underHome)
    {
        string? set = environment(variable);
        if (!string.IsNullOrEmpty(set) && Path.IsPathFullyQualified(set)) return set;
        string? home = Home(environment, accountHome);
        return home == null ? null : Path.Combine(home, underHome);
    }

    /// <summary>HOME when it is absolute; the account's home when HOME is unset or empty; else null.</summary>
    internal static string? Home(Func<string, string?> environment, Func<string?> accountHome)
    {
        string? home = environment("HOME");
        if (string.IsNullOrEmpty(home)) home = accountHome();
        return !string.IsNullOrEmpty(home) && Path.IsPathFullyQualified(home) ? home : null;
    }

    /// <summary>Reads a small text file; null when it is missing, unreadable or not a regular file of at most 64 KiB.</summary>
    internal static string? ReadSmallFile(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || info.Length > 64 * 1024 || (info.Attributes & FileAttributes.Directory) != 0) return null;
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }
}
