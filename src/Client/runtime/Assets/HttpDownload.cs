using System.Globalization;

namespace Zenlith;

/// <summary>
/// One HTTP GET. The exchange runs on the thread pool and streams the body in fixed-size buffers, into
/// the stream the owner opens (the cache writer's temporary file) or, without one, into memory; a body
/// longer than its limit fails the exchange. The main thread polls <see cref="IsDone"/> and the
/// counters, and reads the other members once done.
/// </summary>
public sealed class HttpDownload : IDisposable
{
    private const int BufferSize = 81920;

    // One client for all downloads keeps connections pooled. The time-outs are ours: the connect one
    // through the connect step, the idle one per wait for the answer or the next piece of the body.
    private static readonly HttpClient Client = HttpConnections.CreateClient(() => ConnectTimeout);

    private readonly CancellationTokenSource _cancel = new();
    private readonly Func<Stream>? _openBody;
    private readonly long _maximumBodyBytes;
    private long _received;
    private long _contentLength = -1;
    private volatile bool _isDone;
    private int _started;

    /// <param name="url">The address to GET.</param>
    /// <param name="openBody">
    /// Opens the stream a 2xx body is written to, on the download thread; it is closed before the request
    /// reads done. Without it the body is kept in memory as <see cref="Body"/>.
    /// </param>
    /// <param name="maximumBodyBytes">The longest body accepted; 0 or less means <see cref="MaximumBodyBytes"/>.</param>
    public HttpDownload(string url, Func<Stream>? openBody = null, long maximumBodyBytes = 0)
    {
        Url = url ?? "";
        _openBody = openBody;
        _maximumBodyBytes = maximumBodyBytes > 0 ? maximumBodyBytes : MaximumBodyBytes;
    }

    /// <summary>Time allowed to open the connection to the server.</summary>
    public static TimeSpan ConnectTimeout { get; set; } = TimeSpan.FromSeconds(15);

    /// <summary>
    /// Time allowed without any progress: from the start of the request to the answer's head (the connect
    /// included), and then for each next piece of its body.
    /// </summary>
    public static TimeSpan IdleTimeout { get; set; } = TimeSpan.FromSeconds(30);

    /// <summary>The longest body a download accepts when its owner names no length.</summary>
    public static long MaximumBodyBytes { get; set; } = 512L * 1024 * 1024;

    public string Url { get; }

    public bool IsDone => _isDone;

    /// <summary>Bytes of the body received so far; any thread.</summary>
    public long ReceivedBytes => Interlocked.Read(ref _received);

    /// <summary>The announced body length, -1 when the server did not give one.</summary>
    public long ContentLength => Interlocked.Read(ref _contentLength);

    /// <summary>1 only for a download that arrived whole; 0 once failed; below 1 while it runs.</summary>
    public float Progress
    {
        get
        {
            if (_isDone)
                return Succeeded ? 1f : 0f;
            long total = ContentLength;
            return total > 0 ? Math.Clamp((float)ReceivedBytes / total, 0f, 0.99f) : 0f;
        }
    }

    /// <summary>The response status; 0 when no response arrived. Read once done.</summary>
    public int StatusCode { get; private set; }

    /// <summary>The transport failure, null when the exchange completed. Read once done.</summary>
    public string? Error { get; private set; }

    /// <summary>Without a body stream: the whole body of a 2xx response that arrived complete; otherwise null. Read once done.</summary>
    public byte[]? Body { get; private set; }

    /// <summary>With a body stream: the whole body of a 2xx response went into it. Read once done.</summary>
    public bool BodyWritten { get; private set; }

    public bool IsSuccessStatus => StatusCode is >= 200 and <= 299;

    private bool Succeeded => Error is null && IsSuccessStatus && (Body is not null || BodyWritten);

    /// <summary>A request that has already ended this way; lets the cache writer be driven without a server.</summary>
    internal static HttpDownload Finished(int status, byte[]? body, string? error = null)
    {
        var request = new HttpDownload("http://127.0.0.1/")
        {
            StatusCode = status,
            Error = error,
            Body = error is null && status is >= 200 and <= 299 ? body : null,
            _started = 1,
        };
        request._received = body?.Length ?? 0;
        request._isDone = true;
        return request;
    }

    /// <summary>A request refused before it was sent: it is done at once with <paramref name="error"/>.</summary>
    internal static HttpDownload Refused(string url, string error)
    {
        var request = new HttpDownload(url) { Error = error, _started = 1 };
        request._isDone = true;
        return request;
    }

    public void Send()
    {
        if (Interlocked.Exchange(ref _started, 1) != 0)
            return;
        _ = Task.Run(RunAsync);
    }

    public void Dispose()
    {
        if (!_isDone)
            _cancel.Cancel();
    }

    private async Task RunAsync()
    {
        using var idle = CancellationTokenSource.CreateLinkedTokenSource(_cancel.Token);
        try
        {
            if (!Uri.TryCreate(Url, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https"))
            {
                Error = $"Cannot resolve the download address '{Url}'";
                return;
            }
            idle.CancelAfter(IdleTimeout);
            using var response = await Client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, idle.Token)
                .ConfigureAwait(false);
            StatusCode = (int)response.StatusCode;
            if (!IsSuccessStatus)
                return;
            await ReadBodyAsync(response, idle).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (!_cancel.IsCancellationRequested)
        {
            Error = string.Create(CultureInfo.InvariantCulture,
                $"The download of {Url} timed out: nothing arrived for {IdleTimeout.TotalSeconds} s");
        }
        catch (OperationCanceledException)
        {
            Error = "Request aborted";
        }
        catch (Exception e)
        {
            Error = e.InnerException is { } inner ? e.Message + " " + inner.Message : e.Message;
        }
        finally
        {
            _isDone = true;
        }
    }

    private async Task ReadBodyAsync(HttpResponseMessage response, CancellationTokenSource idle)
    {
        long? announced = response.Content.Headers.ContentLength;
        if (announced > _maximumBodyBytes)
            throw new HttpRequestException(string.Create(CultureInfo.InvariantCulture,
                $"The body of {Url} is too large: {announced} bytes announced, at most {_maximumBodyBytes} accepted"));
        Interlocked.Exchange(ref _contentLength, announced ?? -1);

        idle.CancelAfter(IdleTimeout);
        await using var source = await response.Content.ReadAsStreamAsync(idle.Token).ConfigureAwait(false);
        var memory = _openBody is null ? new MemoryStream() : null;
        var target = memory ?? _openBody!();
        try
        {
            var buffer = new byte[BufferSize];
            long total = 0;
            while (true)
            {
                idle.CancelAfter(IdleTimeout);
                int read = await source.ReadAsync(buffer, idle.Token).ConfigureAwait(false);
                if (read <= 0)
                    break;
                total += read;
                if (total > _maximumBodyBytes)
                    throw new HttpRequestException(string.Create(CultureInfo.InvariantCulture,
                        $"The body of {Url} is too large: more than the {_maximumBodyBytes} bytes accepted"));
                await target.WriteAsync(buffer.AsMemory(0, read), _cancel.Token).ConfigureAwait(false);
                Interlocked.Add(ref _received, read);
            }
            if (announced is { } expected && total != expected)
                throw new HttpRequestException(string.Create(CultureInfo.InvariantCulture,
                    $"The body of {Url} ended after {total} of {expected} bytes"));
            await target.FlushAsync(_cancel.Token).ConfigureAwait(false);
        }
        finally
        {
            await target.DisposeAsync().ConfigureAwait(false);
        }
        if (memory is not null)
            Body = memory.ToArray();
        else
            BodyWritten = true;
    }
}
