using System.Text;

namespace SetPiece.Engine.Storage;

/// <summary>Quoting of outside text (keys, paths, variables) in log lines: short, on one line.</summary>
internal static class LogText
{
    /// <summary>Characters of the text itself that a quote keeps; the rest is cut and counted.</summary>
    internal const int MaxQuoted = 80;

    /// <summary>
    /// The text in double quotes with control characters escaped, so a key cannot start a line of its own;
    /// longer text is cut at <see cref="MaxQuoted"/> characters and its full length given.
    /// </summary>
    internal static string Quote(string text)
    {
        int keep = Math.Min(text.Length, MaxQuoted);
        // Never cut a surrogate pair in two.
        if (keep < text.Length && keep > 0 && char.IsHighSurrogate(text[keep - 1])) keep--;

        var quoted = new StringBuilder(keep + 32).Append('"');
        for (int i = 0; i < keep; i++)
        {
            char c = text[i];
            switch (c)
            {
                case '"': quoted.Append("\\\""); break;
                case '\\': quoted.Append("\\\\"); break;
                case '\n': quoted.Append("\\n"); break;
                case '\r': quoted.Append("\\r"); break;
                case '\t': quoted.Append("\\t"); break;
                default:
                    if (char.IsControl(c) || c is '\u2028' or '\u2029') quoted.Append("\\u").Append(((int)c).ToString("x4"));
                    else quoted.Append(c);
                    break;
            }
        }
        if (keep == text.Length) return quoted.Append('"').ToString();
        return quoted.Append("…\" (").Append(text.Length).Append(" characters)").ToString();
    }
}
