using System.Net;
using System.Net.Sockets;
using System.Text;

namespace SetPiece.Tests.Services;

/// <summary>
/// A one-address HTTP server on 127.0.0.1 and a free port, answering every GET with a fixed reply, or holding the
/// connection open without a word (a slow server). Counts the connections it saw.
/// </summary>
internal sealed class LocalConfigServer : IDisposable
{
    private readonly TcpListener _listener;
    private readonly CancellationTokenSource _stop = new();
    private readonly byte[] _reply;
    private readonly bool _silent;
    private readonly List<TcpClient> _held = new();
    private int _connections;

    private LocalConfigServer(byte[] reply, bool silent)
    {
        _reply = reply;
        _silent = silent;
        _listener = new TcpListener(IPAddress.Loopback, 0);
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _ = Task.Run(Serve);
    }

    public int Port { get; }

    public Uri Address => new($"http://127.0.0.1:{Port}/config.json");

    public int Connections => Volatile.Read(ref _connections);

    /// <summary>Answers with <paramref name="body"/>; without a length header when <paramref name="sendLength"/> is false (the body then ends with the connection).</summary>
    public static LocalConfigServer Replying(string body, int status = 200, bool sendLength = true)
    {
        byte[] content = Encoding.UTF8.GetBytes(body);
        var head = new StringBuilder();
        head.Append("HTTP/1.1 ").Append(status).Append(status == 200 ? " OK" : " Error").Append("\r\n");
        head.Append("Content-Type: application/json\r\nConnection: close\r\n");
        if (sendLength) head.Append("Content-Length: ").Append(content.Length).Append("\r\n");
        head.Append("\r\n");
        return new LocalConfigServer(Encoding.ASCII.GetBytes(head.ToString()).Concat(content).ToArray(), silent: false);
    }

    /// <summary>Takes the request and never answers.</summary>
    public static LocalConfigServer Silent() => new(Array.Empty<byte>(), silent: true);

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
            if (_silent)
            {
                lock (_held) _held.Add(client);
                return;
            }
            await stream.WriteAsync(_reply, _stop.Token);
            await stream.FlushAsync(_stop.Token);
            client.Client.Shutdown(SocketShutdown.Send);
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
