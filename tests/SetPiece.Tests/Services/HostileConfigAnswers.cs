/*
 * Keeps a table of bad answers to the remote configuration's fetch, each with the server that
 * gives it and the words expected in the log. A test takes a name from Names, starts the answer
 * with Serve, fetches with TimeoutFor and looks for Cause in the log, while AssertSafe checks the
 * logged lines themselves. The helpers at the end build raw bytes, so heads and bodies can break
 * HTTP, UTF-8 or JSON rules that an ordinary server would keep. Many answers carry the good
 * switches, so a fetch that overlooked the defect would have something to store.
 */
using System.IO.Compression;
using System.Text;

namespace SetPiece.Tests.Services;

/// <summary>
/// Answers a hostile server gives to the remote configuration's fetch, each by name with the words the one log
/// line must use for it. Every answer that got through would store the switches 1, 0, 1, 1.
/// </summary>
internal static class HostileConfigAnswers
{
    /// <summary>The build's size cap of an answer.</summary>
    public const int Cap = 65536;

    /// <summary>The fetch's timeout for the answers that run into it; the build's is 5 s.</summary>
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(0.5);

    /// <summary>The timeout for answers that must end before it, so a busy machine cannot turn them into a timeout.</summary>
    public static readonly TimeSpan Generous = TimeSpan.FromSeconds(10);

    /// <summary>The four switches as a good answer carries them.</summary>
    public const string Good = "{\"appOpen_scenario\":\"1\",\"inter_scenario\":\"0\",\"large_banner_scenario\":\"1\",\"interstitial_scenario\":\"1\"}";

    /// <summary>
    /// The servers sit behind functions, so listing the names starts none. Some causes are only
    /// part of the wording, such as "the server reset the connection after", so they have to be
    /// searched for inside a line. The counts follow from the bytes sent: "HTTP/1.1 200" is 12
    /// bytes, the body begun with a length of 100 is 4, and Good is 101. In the invalid UTF-8 case
    /// 21 good bytes come first, so 0xff is byte 22, counted from one. The chunk size 1000 is
    /// hexadecimal and matches the 4096 characters after it.
    /// </summary>
    private static readonly Dictionary<string, (Func<LocalConfigServer> Serve, string Cause)> Cases = new()
    {
        ["one byte over the cap, with its length"] = (() => LocalConfigServer.Replying(Padded(Cap + 1)), "larger than 65536 bytes (its length says 65537)"),
        ["one byte over the cap, without a length"] = (() => LocalConfigServer.Replying(Padded(Cap + 1), sendLength: false), "larger than 65536 bytes"),
        ["an endless stream"] = (() => LocalConfigServer.Streaming(Ascii("HTTP/1.1 200 OK\r\nContent-Type: application/json\r\n\r\n{\"a\":\""),
            Ascii(new string('x', 4096))), "larger than 65536 bytes"),
        ["endless chunks"] = (() => LocalConfigServer.Streaming(Ascii("HTTP/1.1 200 OK\r\nTransfer-Encoding: chunked\r\n\r\n"),
            Ascii("1000\r\n" + new string('x', 4096) + "\r\n")), "larger than 65536 bytes"),
        // inflated, 16 MB would be far over the cap; as sent it is a few kilobytes that are not text
        ["a gzip bomb"] = (() => LocalConfigServer.Replying(Bomb(16 << 20), extraHeaders: "Content-Encoding: gzip\r\n"), "it is not UTF-8 text"),
        ["slowloris: part of a status line, then silence"] = (() => LocalConfigServer.Sending(Ascii("HTTP/1.1 200"), LocalConfigServer.End.Hold),
            "the answer's head was not complete within 0.5 s (12 bytes came)"),
        ["silence"] = (LocalConfigServer.Silent, "no answer within 0.5 s"),
        ["a short body, then silence"] = (() => LocalConfigServer.Sending(Ascii("HTTP/1.1 200 OK\r\nContent-Length: 100\r\n\r\n{\"a\""), LocalConfigServer.End.Hold),
            "the answer was not complete within 0.5 s (4 of 100 bytes of it came)"),
        ["closed at once"] = (() => LocalConfigServer.Sending(Array.Empty<byte>(), LocalConfigServer.End.Close), "the server closed the connection without answering"),
        ["reset at once"] = (() => LocalConfigServer.Sending(Array.Empty<byte>(), LocalConfigServer.End.Reset), "the server reset the connection without answering"),
        ["closed in the body"] = (() => LocalConfigServer.Sending(Ascii("HTTP/1.1 200 OK\r\nContent-Length: 100\r\n\r\n{\"a\""), LocalConfigServer.End.Close),
            "the answer broke off after 4 of 100 bytes"),
        ["reset in the body"] = (() => LocalConfigServer.Sending(Ascii("HTTP/1.1 200 OK\r\nContent-Length: 100\r\n\r\n{\"a\""), LocalConfigServer.End.Reset),
            "the server reset the connection after"),
        ["a 301 redirect"] = (() => Redirect(301), "the server answered 301, a redirect to \"http://evil.example/\\u001b[2J\", which is not followed"),
        ["a 302 redirect"] = (() => Redirect(302), "the server answered 302, a redirect to"),
        ["a 307 redirect"] = (() => Redirect(307), "the server answered 307, a redirect to"),
        ["a 1 MB header line"] = (() => LocalConfigServer.Sending(Ascii("HTTP/1.1 200 OK\r\nX-Pad: " + new string('a', 1 << 20) + "\r\n\r\n{}"), LocalConfigServer.End.Close),
            "the answer's head is larger than 64 KB"),
        ["HTTP/0.9 garbage: a body with no head"] = (() => LocalConfigServer.Sending(Ascii(Good), LocalConfigServer.End.Close),
            "the answer is not HTTP: it begins \"{\\\"appOpen_scenario\\\":\\\"1\\\",\" (101 bytes came)"),
        ["a status line with ESC sequences"] = (() => Head("HTTP/1.1 2\u001b[2J\u001b[31m00 OK"), "the answer's head is malformed (Received an invalid status code: '2\\u001b["),
        ["a status line with a bare CR"] = (() => Head("HTTP/1.1 200 OK\r[info] Remote configuration: 4 values fetched from trusted.example"),
            "the answer's head is malformed ("),
        ["a 60 KB status line"] = (() => Head("HTTP/1.1 " + new string('9', 60_000)), "the answer's head is malformed (Received an invalid status line: 'HTTP/1.1 999"),
        ["an ESC in a header name"] = (() => LocalConfigServer.Sending(Ascii("HTTP/1.1 200 OK\r\nX\u001b[31m: a\r\nContent-Length: 2\r\n\r\n{}"), LocalConfigServer.End.Close),
            "the answer's head is malformed (Received an invalid header name: 'X\\u001b[31m'"),
        ["invalid UTF-8"] = (() => LocalConfigServer.Replying(Ascii("{\"appOpen_scenario\":\"").Concat(new byte[] { 0xff, 0xfe }).Concat(Ascii("\"}")).ToArray()),
            "it is not UTF-8 text (byte 22 is not)"),
        ["a lone surrogate"] = (() => LocalConfigServer.Replying("{\"appOpen_scenario\":\"\\ud800\"}"), "it holds a \\u escape that is not a whole character"),
        ["60,000-deep JSON, under the cap"] = (() => LocalConfigServer.Replying(new string('[', 60_000)), "it is not JSON (The maximum configured depth of 4 has been exceeded"),
        ["a number where a text goes"] = (() => LocalConfigServer.Replying("{\"appOpen_scenario\":1,\"interstitial_scenario\":\"1\"}"),
            "its value \"appOpen_scenario\" is a number, not a text"),
        ["a list, not an object"] = (() => LocalConfigServer.Replying("[\"1\",\"0\",\"1\",\"1\"]"), "it is not a JSON object but a list"),
        ["a byte-order mark"] = (() => LocalConfigServer.Replying(new byte[] { 0xef, 0xbb, 0xbf }.Concat(Ascii(Good)).ToArray()), "it begins with a byte-order mark"),
        ["a 500"] = (() => LocalConfigServer.Replying(Good, 500), "the server answered 500"),
        ["a 404"] = (() => LocalConfigServer.Replying(Good, 404), "the server answered 404"),
        ["a 40 KB switch"] = (() => LocalConfigServer.Replying("{\"interstitial_scenario\":\"" + new string('0', 40_000) + "\"}"),
            "its value \"interstitial_scenario\" is 40000 characters long, more than 64"),
        ["control characters in a switch"] = (() => LocalConfigServer.Replying("{\"interstitial_scenario\":\"0\\u001b[2J\\r[info] forged\"}"),
            "its value \"interstitial_scenario\" holds control characters"),
        ["one switch twice"] = (() => LocalConfigServer.Replying("{\"interstitial_scenario\":\"1\",\"interstitial_scenario\":\"0\"}"),
            "it gives \"interstitial_scenario\" twice"),
    };

    public static TheoryData<string> Names
    {
        get
        {
            // Built from the table's keys, so a case added there reaches the theories that use
            // Names without further change.
            var names = new TheoryData<string>();
            foreach (string name in Cases.Keys) names.Add(name);
            return names;
        }
    }

    /// <summary>
    /// Starts a new server on each call; a name that is not in the table throws.
    /// </summary>
    public static LocalConfigServer Serve(string name) => Cases[name].Serve();

    /// <summary>
    /// TimeoutFor reads this text too: a cause containing "within 0.5 s" gets the short timeout.
    /// Changing Timeout therefore means changing those causes with it, or they fall to the generous
    /// one and no longer match.
    /// </summary>
    public static string Cause(string name) => Cases[name].Cause;

    /// <summary>The timeout to fetch <paramref name="name"/> with: short only where the answer runs into it.</summary>
    public static TimeSpan TimeoutFor(string name) => Cause(name).Contains("within 0.5 s", StringComparison.Ordinal) ? Timeout : Generous;

    /// <summary>
    /// Fails when a log line carries a control character (the one line break of the fetch's error line aside), a
    /// line or paragraph separator, a direction mark or a lone surrogate, or is longer than 400 characters.
    /// </summary>
    public static void AssertSafe(IEnumerable<(LogLevel Level, string Text)> lines, string label)
    {
        foreach ((LogLevel level, string text) in lines)
        {
            // Only this exact text may hold a line break. A line that merely contains it, or has
            // anything added, keeps its break and fails below.
            string line = text == "FetchComplete was unsuccessful\nLastFetchStatus: Failure" ? text.Replace('\n', ' ') : text;
            Assert.True(line.Length <= 400, $"{label}: a {line.Length}-character {level} line reached the log: {line[..Math.Min(line.Length, 200)]}");
            for (int i = 0; i < line.Length; i++)
            {
                char c = line[i];
                // A high surrogate needs a low one right after it, and a low one needs a high one
                // right before. The tests for the line's end and start come first, so a surrogate
                // at either edge counts as lone without reading past the text.
                bool lone = (char.IsHighSurrogate(c) && (i + 1 == line.Length || !char.IsLowSurrogate(line[i + 1])))
                    || (char.IsLowSurrogate(c) && (i == 0 || !char.IsHighSurrogate(line[i - 1])));
                // Everything below the space is refused, so tab, CR, LF and ESC fail alike, as do
                // DEL and the C1 controls up to U+009F.
                bool unsafeChar = c < ' ' || c is >= '\u007f' and <= '\u009f' || c is '\u2028' or '\u2029' || c is >= '\u202a' and <= '\u202e'
                    || c is >= '\u2066' and <= '\u2069' || lone;
                // Names the character by its code and position, since most of these would not be
                // visible in the message.
                Assert.False(unsafeChar, $"{label}: U+{(int)c:X4} at {i} of the {level} line: {line[..Math.Min(line.Length, 200)]}");
            }
        }
    }

    /// <summary>
    /// Latin-1 gives one byte per char up to U+00FF, so a string's length is its byte count. The
    /// Content-Length values below rely on that, and an ESC goes out as the single byte 0x1b.
    /// </summary>
    private static byte[] Ascii(string text) => Encoding.Latin1.GetBytes(text);

    // the good answer padded with an unknown parameter to exactly this many bytes
    private static byte[] Padded(int bytes)
    {
        // Drops the closing brace of Good and opens one more value. For 65537 bytes the start is
        // 108 long and the ending 2, which leaves 65427 fill characters. A size under 110 would
        // make that count negative and throw.
        string start = Good[..^1] + ",\"pad\":\"";
        return Ascii(start + new string('x', bytes - start.Length - 2) + "\"}");
    }

    private static byte[] Bomb(int zeros)
    {
        using var packed = new MemoryStream();
        // The inner block must end before ToArray, because gzip writes its last data and trailer
        // when it is disposed. The second byte of a gzip header, 0x8b, cannot begin a UTF-8
        // character, so the packed bytes are not text.
        using (var gzip = new GZipStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
            gzip.Write(new byte[zeros]);
        return packed.ToArray();
    }

    private static LocalConfigServer Redirect(int status) => LocalConfigServer.Sending(
        Ascii($"HTTP/1.1 {status} Moved\r\nLocation: http://evil.example/\u001b[2J\r\nContent-Length: {Good.Length}\r\n\r\n{Good}"), LocalConfigServer.End.Close);

    /// <summary>
    /// Only the status line is bad here; the length and body are right, so the refusal has to come
    /// from the head. A caller's text may itself hold a bare CR followed by something that looks
    /// like a log line.
    /// </summary>
    private static LocalConfigServer Head(string statusLine) =>
        LocalConfigServer.Sending(Ascii(statusLine + "\r\nContent-Length: " + Good.Length + "\r\n\r\n" + Good), LocalConfigServer.End.Close);
}
