using System.Net;

namespace Zenlith;

/// <summary>
/// One HTTP GET whose body is buffered in memory. The exchange runs on the thread pool; the main
/// thread polls <see cref="IsDone"/> and the counters, and reads the other members once done.
/// </summary>
public sealed class HttpDownload : IDisposable
{
    // One client for all downloads keeps connections pooled; the time-outs are the server's business.
    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        AutomaticDecompression = DecompressionMethods.None,
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    private readonly CancellationTokenSource _cancel = new();
    private long _received;
    private long _contentLength = -1;
    private volatile bool _isDone;
    private int _started;

    public HttpDownload(string url) => Url = url ?? "";

    public string Url { get; }

    public bool IsDone => _isDone;

    /// <summary>Bytes of the body received so far; any thread.</summary>
    public long ReceivedBytes => Interlocked.Read(ref _received);

    /// <summary>The announced body length, -1 when the server did not give one.</summary>
    public long ContentLength => Interlocked.Read(ref _contentLength);

    public float Progress
    {
        get
        {
            if (_isDone)
                return 1f;
            long total = ContentLength;
            return total > 0 ? Math.Clamp((float)ReceivedBytes / total, 0f, 1f) : 0f;
        }
    }

    /// <summary>The response status; 0 when no response arrived. Read once done.</summary>
    public int StatusCode { get; private set; }

    /// <summary>The transport failure, null when the exchange completed. Read once done.</summary>
    public string? Error { get; private set; }

    /// <summary>The whole body of a 2xx response that arrived complete; otherwise null. Read once done.</summary>
    public byte[]? Body { get; private set; }

    public bool IsSuccessStatus => StatusCode is >= 200 and <= 299;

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
        try
        {
            if (!Uri.TryCreate(Url, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https"))
            {
                Error = $"Cannot resolve the download address '{Url}'";
                return;
            }
            using var response = await Client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, _cancel.Token)
                .ConfigureAwait(false);
            StatusCode = (int)response.StatusCode;
            if (!IsSuccessStatus)
                return;
            Body = await ReadBodyAsync(response).ConfigureAwait(false);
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

    private async Task<byte[]> ReadBodyAsync(HttpResponseMessage response)
    {
        long? announced = response.Content.Headers.ContentLength;
        if (announced > Array.MaxLength)
            throw new HttpRequestException($"The body of {Url} is too large ({announced} bytes)");
        Interlocked.Exchange(ref _contentLength, announced ?? -1);

        await using var stream = await response.Content.ReadAsStreamAsync(_cancel.Token).ConfigureAwait(false);
        var body = new MemoryStream(announced is { } n ? (int)n : 64 * 1024);
        var buffer = new byte[81920];
        int read;
        while ((read = await stream.ReadAsync(buffer, _cancel.Token).ConfigureAwait(false)) > 0)
        {
            body.Write(buffer, 0, read);
            Interlocked.Add(ref _received, read);
        }
        if (announced is { } expected && body.Length != expected)
            throw new HttpRequestException($"The body of {Url} ended after {body.Length} of {expected} bytes");
        return body.Length == body.Capacity ? body.GetBuffer() : body.ToArray();
    }
}
