using System.Net;
using System.Net.Sockets;
using System.Text;

namespace SetPiece.Tests.Services;

/// <summary>
/// A one-address HTTP server on 127.0.0.1 and a free port. Once it has read a request's head it answers as told: a
/// fixed reply, raw bytes (then closing, resetting or holding the connection), an endless stream, or nothing at all.
/// Counts the connections and the requests it saw.
/// </summary>
internal sealed class LocalConfigServer : IDisposable
{
    /// <summary>What the server does after the bytes it sends.</summary>
    public enum End { Close, Reset, Hold }

    private readonly TcpListener _listener;
    private readonly CancellationTokenSource _stop = new();
    private readonly Func<NetworkStream, CancellationToken, Task> _send;
    private readonly End _end;
    private readonly List<TcpClient> _held = new();
    private int _connections, _requests;

    private LocalConfigServer(Func<NetworkStream, CancellationToken, Task> send, End end)
    {
        _send = send;
        _end = end;
        _listener = new TcpListener(IPAddress.Loopback, 0);
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _ = Task.Run(Serve);
    }

    public int Port { get; }

    public Uri Address => new($"http://127.0.0.1:{Port}/config.json");

    public int Connections => Volatile.Read(ref _connections);

    /// <summary>Request heads read, each a GET.</summary>
    public int Requests => Volatile.Read(ref _requests);

    /// <summary>Answers with <paramref name="body"/>; without a length header when <paramref name="sendLength"/> is false (the body then ends with the connection).</summary>
    public static LocalConfigServer Replying(string body, int status = 200, bool sendLength = true) =>
        Replying(Encoding.UTF8.GetBytes(body), status, sendLength);

    public static LocalConfigServer Replying(byte[] content, int status = 200, bool sendLength = true, string extraHeaders = "")
    {
        var head = new StringBuilder();
        head.Append("HTTP/1.1 ").Append(status).Append(status == 200 ? " OK" : " Error").Append("\r\n");
        head.Append("Content-Type: application/json\r\nConnection: close\r\n").Append(extraHeaders);
        if (sendLength) head.Append("Content-Length: ").Append(content.Length).Append("\r\n");
        head.Append("\r\n");
        return Sending(Encoding.ASCII.GetBytes(head.ToString()).Concat(content).ToArray(), End.Close);
    }

    /// <summary>Sends <paramref name="bytes"/> as they are, then ends as told.</summary>
    public static LocalConfigServer Sending(byte[] bytes, End end) =>
        new((stream, stop) => bytes.Length == 0 ? Task.CompletedTask : stream.WriteAsync(bytes, stop).AsTask(), end);

    /// <summary>Sends <paramref name="head"/>, then <paramref name="repeated"/> again and again until the client goes.</summary>
    public static LocalConfigServer Streaming(byte[] head, byte[] repeated) => new(async (stream, stop) =>
    {
        await stream.WriteAsync(head, stop);
        while (!stop.IsCancellationRequested) await stream.WriteAsync(repeated, stop);
    }, End.Close);

    /// <summary>Takes the request and never answers.</summary>
    public static LocalConfigServer Silent() => Sending(Array.Empty<byte>(), End.Hold);

    /// <summary>A port nothing listens on: connecting to it is refused.</summary>
    public static int RefusingPort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task Serve()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            Interlocked.Increment(ref _connections);
            _ = Task.Run(() => Answer(client));
        }
    }

    private async Task Answer(TcpClient client)
    {
        try
        {
            NetworkStream stream = client.GetStream();
            var seen = new List<byte>();
            var buffer = new byte[1024];
            while (!EndsHeaders(seen))
            {
                int n = await stream.ReadAsync(buffer, _stop.Token);
                if (n == 0) break;
                seen.AddRange(buffer.AsSpan(0, n).ToArray());
            }
            if (seen.Count >= 4 && Encoding.ASCII.GetString(seen.ToArray(), 0, 4) == "GET ") Interlocked.Increment(ref _requests);
            await _send(stream, _stop.Token);
            await stream.FlushAsync(_stop.Token);
            switch (_end)
            {
                case End.Hold:
                    lock (_held) _held.Add(client);
                    return;
                case End.Reset:
                    // a zero linger makes the close a reset
                    client.Client.LingerState = new LingerOption(true, 0);
                    client.Client.Close();
                    break;
                default:
                    client.Client.Shutdown(SocketShutdown.Send);
                    break;
            }
            client.Dispose();
        }
        catch (Exception)
        {
            client.Dispose();
        }
    }

    private static bool EndsHeaders(List<byte> b) =>
        b.Count >= 4 && b[^4] == '\r' && b[^3] == '\n' && b[^2] == '\r' && b[^1] == '\n';

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        lock (_held)
            foreach (TcpClient c in _held) c.Dispose();
    }
}
