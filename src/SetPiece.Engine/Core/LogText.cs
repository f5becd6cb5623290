using System.Globalization;
using System.Text;

namespace SetPiece.Engine.Core;

/// <summary>
/// Outside text in a log line: names and values read from files, what a server sent, transport and parser messages,
/// command-line values. It is cut to a bounded length and its control characters are escaped, so it can neither
/// start a line of its own, nor drive the terminal of whoever reads the log, nor flood it.
/// </summary>
public static class LogText
{
    /// <summary>Characters of the text itself that a quote or an excerpt keeps; the rest is cut and counted.</summary>
    public const int MaxQuoted = 80;

    /// <summary>
    /// The text in double quotes with control characters, quotes and backslashes escaped; longer text is cut at
    /// <paramref name="max"/> characters and its full length given. Null reads "(none)".
    /// </summary>
    public static string Quote(string? text, int max = MaxQuoted)
    {
        if (text == null) return "(none)";
        int keep = Keep(text, max);
        var quoted = new StringBuilder(keep + 32).Append('"');
        Append(quoted, text.AsSpan(0, keep), quotes: true, keepLineBreaks: false);
        if (keep == text.Length) return quoted.Append('"').ToString();
        return quoted.Append("…\" (").Append(text.Length.ToString(CultureInfo.InvariantCulture)).Append(" characters)").ToString();
    }

    /// <summary>
    /// A name from outside as part of a path in a log line: as it is when it is a short plain word (letters, digits,
    /// '_' and '-'), otherwise as <see cref="Quote"/> gives it.
    /// </summary>
    public static string Name(string? text, int max = 40)
    {
        if (string.IsNullOrEmpty(text) || text.Length > max) return Quote(text, max);
        foreach (char c in text)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '_' or '-')) return Quote(text, max);
        return text;
    }

    /// <summary>
    /// The text as it stands, for a message inside a sentence (a transport's or a parser's): control characters
    /// escaped, cut at <paramref name="max"/> characters with its full length given.
    /// </summary>
    public static string Excerpt(string? text, int max = MaxQuoted)
    {
        if (string.IsNullOrEmpty(text)) return "";
        int keep = Keep(text, max);
        if (keep == text.Length && !HasUnsafe(text, keepLineBreaks: false)) return text;
        var shown = new StringBuilder(keep + 32);
        Append(shown, text.AsSpan(0, keep), quotes: false, keepLineBreaks: false);
        if (keep == text.Length) return shown.ToString();
        return shown.Append("… (").Append(text.Length.ToString(CultureInfo.InvariantCulture)).Append(" characters)").ToString();
    }

    /// <summary>
    /// Bytes that came from outside, in double quotes: printable ASCII as it is, every other byte as \xNN, so
    /// nothing is decoded that could be invalid; cut at <paramref name="max"/> bytes.
    /// </summary>
    public static string QuoteBytes(ReadOnlySpan<byte> bytes, int max = MaxQuoted)
    {
        int keep = Math.Min(bytes.Length, Math.Max(0, max));
        var quoted = new StringBuilder(keep + 16).Append('"');
        foreach (byte b in bytes[..keep])
        {
            if (b == '"' || b == '\\') quoted.Append('\\').Append((char)b);
            else if (b is >= 0x20 and < 0x7f) quoted.Append((char)b);
            else quoted.Append("\\x").Append(b.ToString("x2", CultureInfo.InvariantCulture));
        }
        if (keep < bytes.Length) quoted.Append('…');
        return quoted.Append('"').ToString();
    }

    /// <summary>
    /// True for a character a log line must not carry as it is: a control character, a line or paragraph separator,
    /// a mark that reorders the text's direction, or half of a surrogate pair standing alone.
    /// </summary>
    public static bool IsUnsafe(ReadOnlySpan<char> text, int index)
    {
        char c = text[index];
        if (char.IsControl(c)) return true;
        if (c is '\u2028' or '\u2029' or '\u061c' or '\u200e' or '\u200f' || c is >= '\u202a' and <= '\u202e' || c is >= '\u2066' and <= '\u2069')
            return true;
        if (char.IsHighSurrogate(c)) return index + 1 >= text.Length || !char.IsLowSurrogate(text[index + 1]);
        if (char.IsLowSurrogate(c)) return index == 0 || !char.IsHighSurrogate(text[index - 1]);
        return false;
    }

    /// <summary>True when <paramref name="text"/> holds a character <see cref="IsUnsafe"/> refuses.</summary>
    public static bool HasUnsafe(ReadOnlySpan<char> text) => HasUnsafe(text, keepLineBreaks: false);

    /// <summary>
    /// A whole log message as the log writes it: every unsafe character escaped except the line breaks and tabs a
    /// multi-line message (a stack trace) is made of. The same string when there is nothing to escape.
    /// </summary>
    internal static string ForLog(string message)
    {
        if (!HasUnsafe(message, keepLineBreaks: true)) return message;
        var line = new StringBuilder(message.Length + 16);
        Append(line, message, quotes: false, keepLineBreaks: true);
        return line.ToString();
    }

    /// <summary>True when <see cref="ForLog"/> would change <paramref name="message"/>.</summary>
    internal static bool NeedsEscapeForLog(ReadOnlySpan<char> message) => HasUnsafe(message, keepLineBreaks: true);

    private static bool HasUnsafe(ReadOnlySpan<char> text, bool keepLineBreaks)
    {
        for (int i = 0; i < text.Length; i++)
            if (IsUnsafe(text, i) && !(keepLineBreaks && IsLineBreak(text, i))) return true;
        return false;
    }

    // a line feed, a tab, or the carriage return of a CR LF pair
    private static bool IsLineBreak(ReadOnlySpan<char> text, int i) =>
        text[i] is '\n' or '\t' || (text[i] == '\r' && i + 1 < text.Length && text[i + 1] == '\n');

    // how much of the text to keep: never a surrogate pair cut in two
    private static int Keep(string text, int max)
    {
        int keep = Math.Min(text.Length, Math.Max(0, max));
        if (keep < text.Length && keep > 0 && char.IsHighSurrogate(text[keep - 1]) && char.IsLowSurrogate(text[keep])) keep--;
        return keep;
    }

    private static void Append(StringBuilder into, ReadOnlySpan<char> text, bool quotes, bool keepLineBreaks)
    {
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (quotes && c is '"' or '\\')
            {
                into.Append('\\').Append(c);
                continue;
            }
            if (!IsUnsafe(text, i) || (keepLineBreaks && IsLineBreak(text, i)))
            {
                into.Append(c);
                continue;
            }
            switch (c)
            {
                case '\n': into.Append("\\n"); break;
                case '\r': into.Append("\\r"); break;
                case '\t': into.Append("\\t"); break;
                default: into.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture)); break;
            }
        }
    }
}
