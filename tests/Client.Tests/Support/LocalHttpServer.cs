using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Client.Tests.Support;

/// <summary>
/// A small HTTP/1.1 server on 127.0.0.1 for download tests and benchmarks: per path it answers with a status and a
/// body, can hold the answer until released, can cut the body short, can announce a length of its own or send
/// the body chunked and repeated, throttle the body or pause it part-way, answer HEAD and byte ranges (206, 416) with an ETag that
/// If-Range is checked against (or ignore ranges), and records every request with its headers and body.
/// </summary>
public sealed class LocalHttpServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly ConcurrentDictionary<string, Route> _routes = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, int> _counts = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<RecordedRequest> _requests = new();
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

    /// <summary>Every request seen, in arrival order.</summary>
    public IReadOnlyList<RecordedRequest> Requests => [.. _requests];

    /// <summary>One request as it arrived: header names are case-insensitive.</summary>
    public sealed record RecordedRequest(string Method, string Path, IReadOnlyDictionary<string, string> Headers, byte[] Body)
    {
        public string? Header(string name) => Headers.TryGetValue(name, out var value) ? value : null;
    }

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

        /// <summary>
        /// When set, this many body bytes go out after the head and the rest waits until
        /// <see cref="ReleaseBody"/> (or the server stops).
        /// </summary>
        public int? PauseAfter { get; init; }

        private TaskCompletionSource BodyGate { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        /// <summary>Sent as the ETag (quoted as given); a range request's If-Range must equal it.</summary>
        public string? ETag { get; init; }

        /// <summary>Sent as Last-Modified when set.</summary>
        public string? LastModified { get; init; }

        /// <summary>A 200 status honours byte ranges (206, 416) unless this is set.</summary>
        public bool IgnoreRange { get; init; }

        /// <summary>When above 0, the body goes out in pieces of this many bytes with <see cref="ThrottleDelay"/> between.</summary>
        public int ThrottleBytes { get; init; }

        public TimeSpan ThrottleDelay { get; init; } = TimeSpan.FromMilliseconds(5);

        public void Release() => Gate?.TrySetResult();

        public void ReleaseBody() => BodyGate.TrySetResult();

        internal Task BodyReleased => BodyGate.Task;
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

    /// <summary>Serves a route built by the caller (announced lengths, chunked bodies, ranges).</summary>
    public Route Serve(string path, Route route)
    {
        _routes[path] = route;
        return route;
    }

    /// <summary>Requests seen for a path (without the query).</summary>
    public int Count(string path) => _counts.TryGetValue(path, out int n) ? n : 0;

    /// <summary>Requests seen for a path with this method.</summary>
    public int Count(string path, string method) => _requests.Count(r => r.Path == path && r.Method == method);

    public void Dispose()
    {
        _stop.Cancel();
        foreach (var route in _routes.Values)
        {
            route.Release();
            route.ReleaseBody();
        }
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
                var request = await ReadRequest(stream);
                if (request is null)
                    return;
                _requests.Enqueue(request);
                _counts.AddOrUpdate(request.Path, 1, (_, n) => n + 1);
                Interlocked.Increment(ref _inFlight);
                try
                {
                    await Respond(stream, request);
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
            catch (OperationCanceledException)
            {
            }
        }
    }

    private async Task Respond(NetworkStream stream, RecordedRequest request)
    {
        if (!_routes.TryGetValue(request.Path, out var route))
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

        int status = route.Status;
        int start = 0, end = route.Body.Length;
        var extra = new StringBuilder();
        if (route.ETag is { } etag)
            extra.Append(CultureInfo.InvariantCulture, $"ETag: {etag}\r\n");
        if (route.LastModified is { } modified)
            extra.Append(CultureInfo.InvariantCulture, $"Last-Modified: {modified}\r\n");
        if (status == 200 && !route.IgnoreRange && ParseRange(request.Header("Range")) is { } from &&
            (request.Header("If-Range") is not { } ifRange || ifRange == route.ETag || ifRange == route.LastModified))
        {
            if (from >= route.Body.Length)
            {
                status = 416;
                end = 0;
                extra.Append(CultureInfo.InvariantCulture, $"Content-Range: bytes */{route.Body.Length}\r\n");
            }
            else
            {
                status = 206;
                start = (int)from;
                extra.Append(CultureInfo.InvariantCulture, $"Content-Range: bytes {start}-{route.Body.Length - 1}/{route.Body.Length}\r\n");
            }
        }
        long announced = route.AnnouncedLength ?? end - start;
        var head = $"HTTP/1.1 {status} Status\r\nContent-Length: {announced}\r\n{extra}Connection: close\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
        if (request.Method == "HEAD")
        {
            await stream.FlushAsync();
            return;
        }
        int length = Math.Min(route.CutAfter ?? end - start, end - start);
        if (route.PauseAfter is { } pause)
        {
            int first = Math.Clamp(pause, 0, length);
            await stream.WriteAsync(route.Body.AsMemory(start, first));
            await stream.FlushAsync();
            await route.BodyReleased.WaitAsync(_stop.Token);
            start += first;
            length -= first;
        }
        if (route.ThrottleBytes <= 0)
        {
            await stream.WriteAsync(route.Body.AsMemory(start, length));
        }
        else
        {
            for (int sent = 0; sent < length && !_stop.IsCancellationRequested; sent += route.ThrottleBytes)
            {
                await stream.WriteAsync(route.Body.AsMemory(start + sent, Math.Min(route.ThrottleBytes, length - sent)));
                await stream.FlushAsync();
                await Task.Delay(route.ThrottleDelay, _stop.Token);
            }
        }
        await stream.FlushAsync();
    }

    /// <summary>The start of an open-ended "bytes=N-" range; null for none or any other form.</summary>
    private static long? ParseRange(string? range)
    {
        if (range is null || !range.StartsWith("bytes=", StringComparison.Ordinal) || !range.EndsWith('-'))
            return null;
        return long.TryParse(range.AsSpan(6, range.Length - 7), NumberStyles.None, CultureInfo.InvariantCulture, out long from) ? from : null;
    }

    private static async Task<RecordedRequest?> ReadRequest(NetworkStream stream)
    {
        var received = new List<byte>();
        var buffer = new byte[4096];
        while (true)
        {
            int read = await stream.ReadAsync(buffer);
            if (read <= 0)
                return null;
            received.AddRange(buffer.AsSpan(0, read));
            var all = received.ToArray();
            int end = all.AsSpan().IndexOf("\r\n\r\n"u8);
            if (end < 0)
                continue;
            var lines = Encoding.ASCII.GetString(all, 0, end).Split("\r\n");
            var parts = lines[0].Split(' ');
            var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
            foreach (var line in lines.Skip(1))
            {
                int colon = line.IndexOf(':');
                if (colon > 0)
                    headers[line[..colon].Trim()] = line[(colon + 1)..].Trim();
            }
            var body = new List<byte>(all.Skip(end + 4));
            if (headers.TryGetValue("Content-Length", out var lengthText) && int.TryParse(lengthText, out int length))
            {
                while (body.Count < length)
                {
                    read = await stream.ReadAsync(buffer);
                    if (read <= 0)
                        break;
                    body.AddRange(buffer.AsSpan(0, read));
                }
            }
            var target = parts[1];
            int query = target.IndexOf('?');
            return new RecordedRequest(parts[0], query < 0 ? target : target[..query], headers, [.. body]);
        }
    }
}
