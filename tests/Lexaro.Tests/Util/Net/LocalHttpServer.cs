using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Lexaro.Tests.Util.Net;

/// <summary>How the server answers one path.</summary>
internal sealed record Reply(int Status, byte[] Body)
{
    /// <summary>The Content-Length sent; the body's length when null. Larger than the body: the connection closes short.</summary>
    public long? DeclaredLength { get; init; }

    /// <summary>Send no Content-Length; the body ends when the connection closes.</summary>
    public bool Undeclared { get; init; }

    /// <summary>Send nothing at all and keep the connection open until the server is disposed.</summary>
    public bool StallBeforeHeaders { get; init; }

    /// <summary>Send the headers and this many body bytes, then keep the connection open until the server is disposed.</summary>
    public int? StallAfterBytes { get; init; }

    /// <summary>Sent as the Location header when set.</summary>
    public string? Location { get; init; }

    /// <summary>Send the headers (no Content-Length), then one body byte each such interval until the server is disposed.</summary>
    public TimeSpan? DripEvery { get; init; }

    public static Reply Text(string text, int status = 200) => new(status, Encoding.UTF8.GetBytes(text));

    /// <summary>A redirect with that status to <paramref name="location"/>, with a body of its own (a client that took it for the download would save it).</summary>
    public static Reply Redirect(string location, int status = 302) => Text("moved", status) with { Location = location };
}

/// <summary>
/// A minimal HTTP/1.1 server on 127.0.0.1 and a free port: one request per connection, answered
/// from a table of paths (404 for anything else). Every request is counted. The same table is
/// also served on 127.0.0.2 (<see cref="RemoteUrl"/>): still this machine, but not an address the
/// downloads take plain http from, so it stands in for a remote host that would answer.
/// </summary>
internal sealed class LocalHttpServer : IDisposable
{
    private static readonly IPAddress Other = IPAddress.Parse("127.0.0.2");

    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly TcpListener _remote = new(Other, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Dictionary<string, Reply> _routes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _requestsTo = new(StringComparer.Ordinal);
    private int _requests;

    public LocalHttpServer()
    {
        _listener.Start();
        _remote.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        RemotePort = ((IPEndPoint)_remote.LocalEndpoint).Port;
        _ = Task.Run(() => AcceptLoop(_listener));
        _ = Task.Run(() => AcceptLoop(_remote));
    }

    public int Port { get; }

    public int RemotePort { get; }

    public int Requests => Volatile.Read(ref _requests);

    /// <summary>Requests for <paramref name="path"/> so far, on either address.</summary>
    public int RequestsTo(string path)
    {
        lock (_routes) return _requestsTo.GetValueOrDefault(path);
    }

    public Uri Url(string path) => new(string.Create(CultureInfo.InvariantCulture, $"http://127.0.0.1:{Port}{path}"));

    public Uri RemoteUrl(string path) => new(string.Create(CultureInfo.InvariantCulture, $"http://127.0.0.2:{RemotePort}{path}"));

    public Uri Serve(string path, Reply reply)
    {
        lock (_routes) _routes[path] = reply;
        return Url(path);
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        _remote.Stop();
        _stop.Dispose();
    }

    private async Task AcceptLoop(TcpListener listener)
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }
            _ = Task.Run(() => Answer(client));
        }
    }

    private async Task Answer(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                string path = await ReadRequestPath(stream);
                Interlocked.Increment(ref _requests);
                Reply? reply;
                lock (_routes)
                {
                    reply = _routes.GetValueOrDefault(path);
                    _requestsTo[path] = _requestsTo.GetValueOrDefault(path) + 1;
                }
                reply ??= Reply.Text("not here", 404);
                if (reply.StallBeforeHeaders)
                {
                    await Task.Delay(Timeout.Infinite, _stop.Token);
                }
                var head = new StringBuilder();
                head.Append(CultureInfo.InvariantCulture, $"HTTP/1.1 {reply.Status} Status\r\n");
                if (!reply.Undeclared && reply.DripEvery == null) head.Append(CultureInfo.InvariantCulture, $"Content-Length: {reply.DeclaredLength ?? reply.Body.Length}\r\n");
                if (reply.Location != null) head.Append(CultureInfo.InvariantCulture, $"Location: {reply.Location}\r\n");
                head.Append("Connection: close\r\n\r\n");
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()), _stop.Token);
                if (reply.DripEvery is { } interval)
                {
                    for (int i = 0; ; i++)
                    {
                        await stream.WriteAsync(reply.Body.AsMemory(i % reply.Body.Length, 1), _stop.Token);
                        await stream.FlushAsync(_stop.Token);
                        await Task.Delay(interval, _stop.Token);
                    }
                }
                int send = reply.StallAfterBytes ?? reply.Body.Length;
                await stream.WriteAsync(reply.Body.AsMemory(0, send), _stop.Token);
                await stream.FlushAsync(_stop.Token);
                if (reply.StallAfterBytes != null) await Task.Delay(Timeout.Infinite, _stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or IOException or SocketException or ObjectDisposedException)
            {
                // The client went away, or the server stops.
            }
        }
    }

    private static async Task<string> ReadRequestPath(NetworkStream stream)
    {
        var head = new StringBuilder();
        var one = new byte[1];
        while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal))
        {
            if (await stream.ReadAsync(one) == 0) throw new IOException("closed before the request ended");
            head.Append((char)one[0]);
        }
        var requestLine = head.ToString().Split("\r\n")[0].Split(' ');
        return requestLine[1];
    }
}
