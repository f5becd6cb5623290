using System.Net;

namespace SetPiece.Engine.Services;

/// <summary>
/// Remote configuration fetched with an HTTP GET: the answer must be one JSON object of text values within the size
/// cap, in time. Anything else (no answer, refused, not JSON, wrong types, too large, an error status) keeps the
/// defaults with one log line. Offline, nothing goes over the network and the bundled defaults are served instead.
/// </summary>
public sealed class HttpRemoteConfig : RemoteConfigBase, IDisposable
{
    private readonly HttpClient _client;

    /// <param name="address">An absolute http or https address.</param>
    /// <param name="handler">The transport; the system's when null.</param>
    public HttpRemoteConfig(Uri address, TimeSpan timeout, int maxBytes, IReadOnlyDictionary<string, string>? defaults, HttpMessageHandler? handler = null)
        : base(defaults)
    {
        ArgumentNullException.ThrowIfNull(address);
        if (!IsAcceptable(address)) throw new ArgumentException("only absolute http and https addresses are fetched", nameof(address));
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(timeout, TimeSpan.Zero);
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(maxBytes, 0);
        Address = address;
        Timeout = timeout;
        MaxBytes = maxBytes;
        // redirects could lead anywhere, a file address included: the build's address is the one asked
        _client = new HttpClient(handler ?? new SocketsHttpHandler { AllowAutoRedirect = false, UseCookies = false, UseProxy = false })
        {
            Timeout = System.Threading.Timeout.InfiniteTimeSpan,
            MaxResponseContentBufferSize = maxBytes,
        };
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

    protected override Func<Task<Dictionary<string, string>?>> PrepareDownload()
    {
        if (Application.internetReachability == NetworkReachability.NotReachable)
        {
            var values = new Dictionary<string, string>(Defaults, StringComparer.Ordinal);
            Log.Info("Remote configuration: offline, the bundled defaults are used");
            return () => Task.FromResult<Dictionary<string, string>?>(values);
        }
        return Download;
    }

    private async Task<Dictionary<string, string>?> Download()
    {
        using var cancel = new CancellationTokenSource(Timeout);
        try
        {
            using HttpResponseMessage response = await _client.GetAsync(Address, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false);
            if (response.StatusCode != HttpStatusCode.OK) return Fail("the server answered " + (int)response.StatusCode);
            if (response.Content.Headers.ContentLength > MaxBytes) return Fail("the answer is larger than " + MaxBytes + " bytes");
            byte[]? body = await ReadCapped(response.Content, cancel.Token).ConfigureAwait(false);
            if (body == null) return Fail("the answer is larger than " + MaxBytes + " bytes");
            if (!RemoteConfigValues.TryParse(body, MaxBytes, out Dictionary<string, string> values, out string problem)) return Fail("the answer is unusable: " + problem);
            Log.Info("Remote configuration: " + values.Count + " values fetched from " + Address.Host);
            return values;
        }
        catch (OperationCanceledException)
        {
            return Fail("no answer within " + Timeout.TotalSeconds.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture) + " s");
        }
        catch (HttpRequestException e)
        {
            return Fail("the server could not be reached (" + e.Message + ")");
        }
        catch (IOException e)
        {
            return Fail("the answer broke off (" + e.Message + ")");
        }
    }

    // reads at most one byte past the cap, so a server that lies about its length cannot fill the memory
    private async Task<byte[]?> ReadCapped(HttpContent content, CancellationToken cancel)
    {
        await using Stream stream = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        byte[] buffer = new byte[MaxBytes + 1];
        int total = 0;
        while (total < buffer.Length)
        {
            int n = await stream.ReadAsync(buffer.AsMemory(total), cancel).ConfigureAwait(false);
            if (n == 0) break;
            total += n;
        }
        if (total > MaxBytes) return null;
        return buffer.AsSpan(0, total).ToArray();
    }

    private Dictionary<string, string>? Fail(string why)
    {
        Log.Warning("Remote configuration from " + Address.GetLeftPart(UriPartial.Path) + ": " + why + "; the defaults stay");
        return null;
    }

    public void Dispose() => _client.Dispose();
}
