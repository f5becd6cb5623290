using System.Globalization;
using SetPiece.Scenes;

namespace SetPiece.Desktop;

/// <summary>The command line's words and values: splitting, quoting and reading numbers, sizes and names.</summary>
public sealed partial class DesktopOptions
{
    /// <summary>The table's name of the scene given by build index or by name in any letter case; null when there is none.</summary>
    internal static string? FindScene(string text)
    {
        bool numeric = int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int index);
        foreach ((int buildIndex, string name, _) in GameScenes.Table)
            if (numeric ? buildIndex == index : string.Equals(name, text, StringComparison.OrdinalIgnoreCase)) return name;
        return null;
    }

    private static string SceneList() => string.Join(", ", GameScenes.Table.Select(static e => $"{e.BuildIndex} {e.Name}"));

    /// <summary>
    /// A value as an error line shows it: quoted, cut to its first 64 characters and on one line, so a pasted
    /// file or a runaway script cannot flood the terminal and the log.
    /// </summary>
    internal static string Quote(string text) => LogText.Quote(text, 64);

    private static bool Fraction(string text, double min, double max, out double value) =>
        double.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out value)
        && double.IsFinite(value) && value >= min && value <= max;

    private static bool ParseMode(string text, out int mode)
    {
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out mode) && mode is >= 0 and <= 3) return true;
        string lower = text.ToLowerInvariant();
        for (mode = 0; mode < ModeNames.Length; mode++)
            if (Array.IndexOf(ModeNames[mode], lower) >= 0) return true;
        mode = -1;
        return false;
    }

    /// <summary>One word of the command line; <see cref="Inline"/> for a value split off its option at '='.</summary>
    private readonly record struct Arg(string Text, bool Inline);

    /// <summary>The words with every --name=value made two: the option, then its value, marked as given with '='.</summary>
    private static Arg[] Split(string[] args)
    {
        var tokens = new List<Arg>(args.Length + 2);
        foreach (string a in args)
        {
            int eq = a.StartsWith("--", StringComparison.Ordinal) ? a.IndexOf('=') : -1;
            if (eq > 2)
            {
                tokens.Add(new Arg(a[..eq], false));
                tokens.Add(new Arg(a[(eq + 1)..], true));
            }
            else
            {
                tokens.Add(new Arg(a, false));
            }
        }
        return tokens.ToArray();
    }

    private static bool Value(Arg[] args, ref int i, string name, out string value, ref string error)
    {
        value = "";
        // a value given with '=' is the option's whatever it starts with; a separate word may not be another option
        if (i + 1 >= args.Length || (!args[i + 1].Inline && args[i + 1].Text.StartsWith("--", StringComparison.Ordinal)))
        {
            error = $"{name} needs a value";
            return false;
        }
        // An empty path would fail deep inside the file system calls; say so here instead.
        if (string.IsNullOrWhiteSpace(args[i + 1].Text))
        {
            error = $"{name} needs a value, not an empty one";
            return false;
        }
        value = args[++i].Text;
        return true;
    }

    private static bool Number(Arg[] args, ref int i, string name, int min, int max, out int value, ref string error)
    {
        value = 0;
        if (!Value(args, ref i, name, out string text, ref error)) return false;
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) || value < min || value > max)
        {
            error = $"{name} wants a whole number from {min} to {max}, not {Quote(text)}";
            return false;
        }
        return true;
    }

    private static bool ParseSize(string text, out int w, out int h)
    {
        w = h = 0;
        string[] parts = text.ToLowerInvariant().Split('x');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out h)
            && w is >= 160 and <= 8192 && h is >= 160 and <= 8192;
    }
}
