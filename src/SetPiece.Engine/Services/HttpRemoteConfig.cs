using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Sockets;

namespace SetPiece.Engine.Services;

/// <summary>
/// Remote configuration fetched with one HTTP GET on one connection: the answer must be a 200 with one JSON object
/// of text values within the size cap, in time. Anything else (no answer, refused, closed, not HTTP, a redirect, an
/// error status, not JSON, wrong types, too large, too slow) fetches nothing, with one log line saying what happened.
/// Only the parameters the game knows are kept from an answer.
/// </summary>
public sealed class HttpRemoteConfig : RemoteConfigBase
{
    /// <summary>Largest head of an answer (status line and headers) read, in kilobytes.</summary>
    public const int HeaderLimitKilobytes = 64;

    private readonly HashSet<string>? _known;

    /// <param name="address">An absolute http or https address.</param>
    /// <param name="parameters">
    /// The parameter names the game reads; an answer's others are dropped. When null, the names of
    /// <paramref name="defaults"/>; when both are empty, every parameter is kept.
    /// </param>
    public HttpRemoteConfig(Uri address, TimeSpan timeout, int maxBytes, IReadOnlyDictionary<string, string>? defaults, IEnumerable<string>? parameters = null)
        : base(defaults)
    {
        ArgumentNullException.ThrowIfNull(address);
        if (!IsAcceptable(address)) throw new ArgumentException("only absolute http and https addresses are fetched", nameof(address));
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(timeout, TimeSpan.Zero);
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(maxBytes, 0);
        Address = address;
        Timeout = timeout;
        MaxBytes = maxBytes;
        var known = new HashSet<string>(parameters ?? Defaults.Keys, StringComparer.Ordinal);
        _known = known.Count > 0 ? known : null;
    }

    public Uri Address { get; }

    public TimeSpan Timeout { get; }

    public int MaxBytes { get; }

    /// <summary>True for an absolute http or https address with a host and no user name in it.</summary>
    public static bool IsAcceptable(Uri address) =>
        address.IsAbsoluteUri
        && (address.Scheme == Uri.UriSchemeHttp || address.Scheme == Uri.UriSchemeHttps)
        && address.Host.Length > 0
        && address.UserInfo.Length == 0;

    protected override Func<Task<Dictionary<string, string>?>> PrepareDownload() => Download;

    private async Task<Dictionary<string, string>?> Download()
    {
        var exchange = new Exchange();
        // a client per fetch: its one connection is this fetch's, and what that connection saw tells the cause
        using var handler = new SocketsHttpHandler
        {
            // redirects could lead anywhere, a file address included: the build's address is the one asked
            AllowAutoRedirect = false,
            UseCookies = false,
            UseProxy = false,
            // NOTE: no decompression, ever: a small compressed answer could inflate to gigabytes past the size cap
            AutomaticDecompression = DecompressionMethods.None,
            MaxResponseHeadersLength = HeaderLimitKilobytes,
            ConnectCallback = exchange.Connect,
        };
        using var client = new HttpClient(handler)
        {
            Timeout = System.Threading.Timeout.InfiniteTimeSpan,
            MaxResponseContentBufferSize = MaxBytes,
        };
        using var cancel = new CancellationTokenSource(Timeout);
        try
        {
            using HttpResponseMessage response = await client.GetAsync(Address, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false);
            exchange.HeadersDone = true;
            exchange.Expected = response.Content.Headers.ContentLength;
            if (response.StatusCode != HttpStatusCode.OK) return Fail(StatusCause(response));
            if (exchange.Expected > MaxBytes) return Fail("the answer is larger than " + MaxBytes + " bytes (its length says " + exchange.Expected + ")");
            byte[]? body = await ReadCapped(response.Content, exchange, cancel.Token).ConfigureAwait(false);
            if (body == null) return Fail("the answer is larger than " + MaxBytes + " bytes");
            if (!RemoteConfigValues.TryParse(body, MaxBytes, _known, out Dictionary<string, string> values, out int ignored, out string problem))
                return Fail("the answer is unusable: " + problem);
            string dropped = ignored > 0 ? ", " + ignored + " unknown ones ignored" : "";
            Log.Info("Remote configuration: " + values.Count + " values fetched from " + Address.Host + dropped);
            return values;
        }
        catch (Exception e) when (e is OperationCanceledException or HttpRequestException or IOException)
        {
            return Fail(cancel.IsCancellationRequested ? TimeoutCause(exchange) : exchange.HeadersDone ? BodyCause(e, exchange) : HeadCause(e, exchange));
        }
    }

    // reads at most one byte past the cap, so a server that lies about its length cannot fill the memory
    private async Task<byte[]?> ReadCapped(HttpContent content, Exchange exchange, CancellationToken cancel)
    {
        await using Stream stream = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        byte[] buffer = new byte[MaxBytes + 1];
        int total = 0;
        while (total < buffer.Length)
        {
            int n = await stream.ReadAsync(buffer.AsMemory(total), cancel).ConfigureAwait(false);
            if (n == 0) break;
            total += n;
            exchange.Body = total;
        }
        if (total > MaxBytes) return null;
        return buffer.AsSpan(0, total).ToArray();
    }

    private string Seconds => Timeout.TotalSeconds.ToString("0.###", CultureInfo.InvariantCulture) + " s";

    private string TimeoutCause(Exchange x)
    {
        if (!x.Connected) return "no connection to the server within " + Seconds;
        if (x.Received == 0) return "no answer within " + Seconds + " (the server took the request and sent nothing)";
        if (!x.HeadersDone) return "the answer's head was not complete within " + Seconds + " (" + x.Received + " bytes came)";
        string of = x.Expected is long length ? x.Body + " of " + length : x.Body.ToString(CultureInfo.InvariantCulture);
        return "the answer was not complete within " + Seconds + " (" + of + " bytes of it came)";
    }

    // what went wrong before the status line and headers were in
    private static string HeadCause(Exception e, Exchange x)
    {
        if (!x.Connected)
        {
            if (Find<SocketException>(e) is { SocketErrorCode: SocketError.HostNotFound or SocketError.TryAgain or SocketError.NoData })
                return "the server's name could not be resolved";
            return "the server could not be reached (" + LogText.Excerpt(Innermost(e).Message) + ")";
        }
        bool reset = x.Reset || IsReset(e);
        if (x.Received == 0)
            return reset ? "the server reset the connection without answering" : "the server closed the connection without answering";
        if (!x.LooksLikeHttp) return "the answer is not HTTP: it begins " + LogText.QuoteBytes(x.HeadBytes) + " (" + x.Received + " bytes came)";
        if (e is HttpRequestException { HttpRequestError: HttpRequestError.ConfigurationLimitExceeded })
            return "the answer's head is larger than " + HeaderLimitKilobytes + " KB";
        if (e is HttpRequestException { HttpRequestError: HttpRequestError.InvalidResponse })
            return "the answer's head is malformed (" + LogText.Excerpt(e.Message) + ")";
        if (reset) return "the server reset the connection in the middle of the answer's head (" + x.Received + " bytes came)";
        if (x.Ended) return "the server closed the connection in the middle of the answer's head (" + x.Received + " bytes came)";
        return "the request failed (" + LogText.Excerpt(Innermost(e).Message) + ")";
    }

    // what went wrong while the body was read
    private static string BodyCause(Exception e, Exchange x)
    {
        string of = x.Expected is long length ? x.Body + " of " + length : x.Body.ToString(CultureInfo.InvariantCulture);
        if (x.Reset || IsReset(e)) return "the server reset the connection after " + of + " bytes of the answer";
        if (Find<HttpIOException>(e) is { HttpRequestError: HttpRequestError.InvalidResponse } invalid)
            return "the answer's body is malformed (" + LogText.Excerpt(invalid.Message) + ")";
        if (x.Ended || Find<HttpIOException>(e) is { HttpRequestError: HttpRequestError.ResponseEnded })
            return "the answer broke off after " + of + " bytes";
        return "the answer could not be read (" + LogText.Excerpt(Innermost(e).Message) + ")";
    }

    private static string StatusCause(HttpResponseMessage response)
    {
        int code = (int)response.StatusCode;
        if (code is >= 300 and < 400)
        {
            string to = response.Headers.NonValidated.TryGetValues("Location", out HeaderStringValues location)
                ? " to " + LogText.Quote(location.ToString())
                : "";
            return "the server answered " + code + ", a redirect" + to + ", which is not followed";
        }
        return "the server answered " + code;
    }

    private static bool IsReset(Exception e) => Find<SocketException>(e) is { SocketErrorCode: SocketError.ConnectionReset };

    private static T? Find<T>(Exception? e) where T : Exception
    {
        for (; e != null; e = e.InnerException)
            if (e is T found) return found;
        return null;
    }

    private static Exception Innermost(Exception e)
    {
        while (e.InnerException != null) e = e.InnerException;
        return e;
    }

    private Dictionary<string, string>? Fail(string why)
    {
        Log.Warning("Remote configuration from " + Address.GetLeftPart(UriPartial.Path) + " not fetched: " + why);
        return null;
    }

    /// <summary>
    /// What one fetch's connection saw: whether it was made, what came back and how it ended. Its fields are written
    /// on the transport's side of an await and read after it, so no lock is needed.
    /// </summary>
    private sealed class Exchange
    {
        private const int HeadKept = 24;
        private readonly byte[] _head = new byte[HeadKept];
        private int _headLength;
        private int _connections;

        public bool Connected, Ended, Reset, HeadersDone;
        public long Received;
        public long? Expected;
        public int Body;

        public ReadOnlySpan<byte> HeadBytes => _head.AsSpan(0, _headLength);

        /// <summary>True while the first bytes that came are those of an HTTP status line, or a start of one.</summary>
        public bool LooksLikeHttp
        {
            get
            {
                ReadOnlySpan<byte> http = "HTTP/"u8;
                int n = Math.Min(_headLength, http.Length);
                return HeadBytes[..n].SequenceEqual(http[..n]);
            }
        }

        public async ValueTask<Stream> Connect(SocketsHttpConnectionContext context, CancellationToken cancel)
        {
            // NOTE: the handler sends a request again, up to three times within milliseconds, when its connection
            // closes before any answer; one fetch is one request, so a second connection is refused and the first
            // one's end is what the log line tells.
            if (Interlocked.Increment(ref _connections) > 1) throw new IOException("one connection per fetch: the request is not sent again");
            var socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
            try
            {
                await socket.ConnectAsync(context.DnsEndPoint, cancel).ConfigureAwait(false);
            }
            catch
            {
                socket.Dispose();
                throw;
            }
            Connected = true;
            return new WatchedStream(new NetworkStream(socket, ownsSocket: true), this);
        }

        public void Saw(ReadOnlySpan<byte> bytes, bool askedForSome)
        {
            // a read of nothing into an empty buffer is the transport waiting for data, not the end of it
            if (bytes.Length == 0)
            {
                if (askedForSome) Ended = true;
                return;
            }
            int keep = Math.Min(bytes.Length, HeadKept - _headLength);
            bytes[..keep].CopyTo(_head.AsSpan(_headLength));
            _headLength += keep;
            Received += bytes.Length;
        }

        public void Broke(IOException e)
        {
            if (IsReset(e)) Reset = true;
        }
    }

    /// <summary>The connection's stream, telling its exchange what comes in.</summary>
    private sealed class WatchedStream(NetworkStream inner, Exchange exchange) : Stream
    {
        public override bool CanRead => true;
        public override bool CanWrite => true;
        public override bool CanSeek => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }

        public override async ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default)
        {
            int n;
            try
            {
                n = await inner.ReadAsync(buffer, cancellationToken).ConfigureAwait(false);
            }
            catch (IOException e)
            {
                exchange.Broke(e);
                throw;
            }
            exchange.Saw(buffer.Span[..n], buffer.Length > 0);
            return n;
        }

        public override Task<int> ReadAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken) =>
            ReadAsync(buffer.AsMemory(offset, count), cancellationToken).AsTask();

        public override int Read(Span<byte> buffer)
        {
            int n;
            try
            {
                n = inner.Read(buffer);
            }
            catch (IOException e)
            {
                exchange.Broke(e);
                throw;
            }
            exchange.Saw(buffer[..n], buffer.Length > 0);
            return n;
        }

        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

        public override ValueTask WriteAsync(ReadOnlyMemory<byte> buffer, CancellationToken cancellationToken = default) =>
            inner.WriteAsync(buffer, cancellationToken);

        public override Task WriteAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken) =>
            inner.WriteAsync(buffer, offset, count, cancellationToken);

        public override void Write(ReadOnlySpan<byte> buffer) => inner.Write(buffer);

        public override void Write(byte[] buffer, int offset, int count) => inner.Write(buffer, offset, count);

        public override void Flush() => inner.Flush();

        public override Task FlushAsync(CancellationToken cancellationToken) => inner.FlushAsync(cancellationToken);

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        protected override void Dispose(bool disposing)
        {
            if (disposing) inner.Dispose();
            base.Dispose(disposing);
        }

        public override async ValueTask DisposeAsync()
        {
            await inner.DisposeAsync().ConfigureAwait(false);
            await base.DisposeAsync().ConfigureAwait(false);
        }
    }
}
