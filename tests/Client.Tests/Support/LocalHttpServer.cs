using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Client.Tests.Support;

/// <summary>
/// A small HTTP/1.1 server on 127.0.0.1 for download tests and benchmarks: per path it answers with a status and a
/// body, can hold the answer until released, can cut the body short, can announce a length of its own or send
/// the body chunked and repeated, and counts requests.
/// </summary>
public sealed class LocalHttpServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly ConcurrentDictionary<string, Route> _routes = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, int> _counts = new(StringComparer.Ordinal);
    private readonly CancellationTokenSource _stop = new();
    private int _inFlight;

    public LocalHttpServer()
    {
        _listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    public string BaseUrl => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}";

    /// <summary>Requests being answered right now (held ones included).</summary>
    public int InFlight => Volatile.Read(ref _inFlight);

    public sealed class Route
    {
        public int Status { get; init; } = 200;
        public byte[] Body { get; init; } = [];

        /// <summary>Send only this many body bytes (the full length is still announced), then close.</summary>
        public int? CutAfter { get; init; }

        /// <summary>When set, this Content-Length is announced whatever the body is.</summary>
        public long? AnnouncedLength { get; init; }

        /// <summary>When above 0, the body is sent chunked (no Content-Length), this many times over.</summary>
        public int ChunkedRepeats { get; init; }

        /// <summary>When set, the answer waits until <see cref="Release"/>.</summary>
        public TaskCompletionSource? Gate { get; init; }

        public void Release() => Gate?.TrySetResult();
    }

    public Route Serve(string path, byte[] body, int status = 200, int? cutAfter = null, bool hold = false)
    {
        var route = new Route
        {
            Status = status,
            Body = body,
            CutAfter = cutAfter,
            Gate = hold ? new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously) : null,
        };
        _routes[path] = route;
        return route;
    }

    /// <summary>Serves a route built by the caller (announced lengths, chunked bodies).</summary>
    public Route Serve(string path, Route route)
    {
        _routes[path] = route;
        return route;
    }

    /// <summary>Requests seen for a path (without the query).</summary>
    public int Count(string path) => _counts.TryGetValue(path, out int n) ? n : 0;

    public void Dispose()
    {
        _stop.Cancel();
        foreach (var route in _routes.Values)
            route.Release();
        _listener.Stop();
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception)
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
                var path = await ReadRequestPath(stream);
                if (path is null)
                    return;
                _counts.AddOrUpdate(path, 1, (_, n) => n + 1);
                Interlocked.Increment(ref _inFlight);
                try
                {
                    await Respond(stream, path);
                }
                finally
                {
                    Interlocked.Decrement(ref _inFlight);
                }
            }
            catch (IOException)
            {
            }
            catch (ObjectDisposedException)
            {
            }
        }
    }

    private async Task Respond(NetworkStream stream, string path)
    {
        if (!_routes.TryGetValue(path, out var route))
            route = new Route { Status = 404 };
        if (route.Gate is { } gate)
            await gate.Task.WaitAsync(_stop.Token);
        if (route.ChunkedRepeats > 0)
        {
            await stream.WriteAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 {route.Status} Status\r\nTransfer-Encoding: chunked\r\nConnection: close\r\n\r\n"));
            var size = Encoding.ASCII.GetBytes($"{route.Body.Length:x}\r\n");
            for (int i = 0; i < route.ChunkedRepeats && !_stop.IsCancellationRequested; i++)
            {
                await stream.WriteAsync(size);
                await stream.WriteAsync(route.Body);
                await stream.WriteAsync("\r\n"u8.ToArray());
            }
            await stream.WriteAsync("0\r\n\r\n"u8.ToArray());
            await stream.FlushAsync();
            return;
        }
        var head = $"HTTP/1.1 {route.Status} Status\r\nContent-Length: {route.AnnouncedLength ?? route.Body.Length}\r\nConnection: close\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
        int length = Math.Min(route.CutAfter ?? route.Body.Length, route.Body.Length);
        await stream.WriteAsync(route.Body.AsMemory(0, length));
        await stream.FlushAsync();
    }

    private static async Task<string?> ReadRequestPath(NetworkStream stream)
    {
        var received = new List<byte>();
        var buffer = new byte[1024];
        while (true)
        {
            int read = await stream.ReadAsync(buffer);
            if (read <= 0)
                return null;
            received.AddRange(buffer.AsSpan(0, read));
            var text = Encoding.ASCII.GetString(received.ToArray());
            int end = text.IndexOf("\r\n\r\n", StringComparison.Ordinal);
            if (end < 0)
                continue;
            var target = text[..text.IndexOf("\r\n", StringComparison.Ordinal)].Split(' ')[1];
            int query = target.IndexOf('?');
            return query < 0 ? target : target[..query];
        }
    }
}
