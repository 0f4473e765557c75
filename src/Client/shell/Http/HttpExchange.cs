using System.Globalization;
using System.Net.Http.Headers;

namespace Zenlith;

/// <summary>
/// One HTTP exchange for the scripts' transfer tools (HEAD, GET, form and multipart POST, PUT). It runs
/// on the thread pool; the main thread polls <see cref="IsDone"/> and reads the outcome once done, so no
/// frame waits on the network. A streamed GET hands its body over in chunks through
/// <see cref="TryTakeChunk"/>, one read ahead of the writer, instead of keeping it.
/// </summary>
public sealed class HttpExchange : IDisposable
{
    // One client for every exchange keeps connections pooled; certificate checks stay the platform's.
    private static readonly HttpClient Client = HttpConnections.CreateClient(() => ConnectTimeout);

    private readonly CancellationTokenSource _cancel = new();
    private readonly HttpMethod _method;
    private readonly Func<HttpContent?>? _content;
    private readonly (string Name, string Value)[] _headers;
    private readonly TimeSpan _idleTimeout;
    private readonly long _maximumBodyBytes;
    private readonly int _chunkBytes;
    private readonly Dictionary<string, string> _responseHeaders = new(StringComparer.OrdinalIgnoreCase);

    // The streamed body: two buffers; the reader fills one while the main thread writes the other.
    private readonly byte[][]? _chunks;
    private readonly SemaphoreSlim? _freeChunks;
    private volatile int _readyChunk = -1;
    private int _readyLength;
    private int _takenChunk = -1;
    private volatile bool _headersArrived;
    private volatile bool _isDone;
    private int _started;

    private HttpExchange(HttpMethod method, string url, Func<HttpContent?>? content, (string, string)[] headers,
        TimeSpan idleTimeout, long maximumBodyBytes, int chunkBytes)
    {
        _method = method;
        Url = url ?? "";
        _content = content;
        _headers = headers;
        _idleTimeout = idleTimeout;
        _maximumBodyBytes = maximumBodyBytes > 0 ? maximumBodyBytes : MaximumBodyBytes;
        _chunkBytes = chunkBytes;
        if (chunkBytes > 0)
        {
            _chunks = [new byte[chunkBytes], new byte[chunkBytes]];
            _freeChunks = new SemaphoreSlim(2, 2);
        }
    }

    /// <summary>Time allowed to open the connection to the server.</summary>
    public static TimeSpan ConnectTimeout { get; set; } = TimeSpan.FromSeconds(15);

    /// <summary>Time without progress after which a transfer that names no time-out of its own fails.</summary>
    public static TimeSpan DefaultIdleTimeout { get; set; } = TimeSpan.FromSeconds(30);

    /// <summary>The longest body kept in memory.</summary>
    public static long MaximumBodyBytes { get; set; } = 256L * 1024 * 1024;

    public string Url { get; }

    /// <summary>The answer's status line and headers arrived (or the exchange failed before).</summary>
    public bool HeadersArrived => _headersArrived;

    /// <summary>The exchange ended: the body was read whole, or it failed or was cancelled.</summary>
    public bool IsDone => _isDone;

    /// <summary>The response status; 0 when no response arrived. Read once the headers arrived.</summary>
    public int StatusCode { get; private set; }

    /// <summary>The transport failure, null when the exchange went through. Read once done.</summary>
    public string? Error { get; private set; }

    /// <summary>The body of a kept exchange (any status); null for HEAD, streamed GETs and failures. Read once done.</summary>
    public byte[]? Body { get; private set; }

    public bool IsSuccessStatus => StatusCode is >= 200 and <= 299;

    /// <summary>Bytes of the body read so far; any thread.</summary>
    public long ReceivedBytes => Interlocked.Read(ref _received);

    private long _received;

    public static HttpExchange Head(string url, TimeSpan? idleTimeout = null) =>
        Start(new HttpExchange(HttpMethod.Head, url, null, [], idleTimeout ?? DefaultIdleTimeout, 0, 0));

    /// <summary>A GET whose whole body is kept in <see cref="Body"/>; a null time-out waits without bound.</summary>
    public static HttpExchange Get(string url, TimeSpan? idleTimeout) =>
        Start(new HttpExchange(HttpMethod.Get, url, null, [], idleTimeout ?? Timeout.InfiniteTimeSpan, 0, 0));

    /// <summary>
    /// A GET of the bytes from <paramref name="offset"/> on (an open-ended range, also for 0), conditional on
    /// <paramref name="ifRange"/> when given; its body arrives through <see cref="TryTakeChunk"/> in chunks of
    /// at most <paramref name="chunkBytes"/>.
    /// </summary>
    public static HttpExchange GetStreamed(string url, long offset, string? ifRange, int chunkBytes)
    {
        var headers = new List<(string, string)> { ("Range", string.Create(CultureInfo.InvariantCulture, $"bytes={offset}-")) };
        if (!string.IsNullOrEmpty(ifRange))
            headers.Add(("If-Range", ifRange));
        return Start(new HttpExchange(HttpMethod.Get, url, null, [.. headers], DefaultIdleTimeout, 0, Math.Max(1, chunkBytes)));
    }

    /// <summary>A POST of a body made on the worker; a null time-out waits without bound.</summary>
    public static HttpExchange Post(string url, Func<HttpContent?> content, TimeSpan? idleTimeout) =>
        Start(new HttpExchange(HttpMethod.Post, url, content, [], idleTimeout ?? Timeout.InfiniteTimeSpan, 0, 0));

    public static HttpExchange Put(string url, byte[] data, TimeSpan? idleTimeout) =>
        Start(new HttpExchange(HttpMethod.Put, url, () => new ByteArrayContent(data), [], idleTimeout ?? Timeout.InfiniteTimeSpan, 0, 0));

    /// <summary>A response header (content headers included); null when absent. Read once the headers arrived.</summary>
    public string? Header(string name)
    {
        if (!_headersArrived)
            return null;
        lock (_responseHeaders)
            return _responseHeaders.TryGetValue(name, out var value) ? value : null;
    }

    /// <summary>
    /// The next chunk of a streamed body, when the reader has one ready; hand it back with
    /// <see cref="ReleaseChunk"/> before taking another. Main thread.
    /// </summary>
    public bool TryTakeChunk(out ReadOnlyMemory<byte> chunk)
    {
        chunk = default;
        if (_chunks is null || _takenChunk >= 0)
            return false;
        int ready = _readyChunk;
        if (ready < 0)
            return false;
        _takenChunk = ready;
        chunk = _chunks[ready].AsMemory(0, Volatile.Read(ref _readyLength));
        _readyChunk = -1;
        return true;
    }

    /// <summary>Gives the taken chunk's buffer back to the reader.</summary>
    public void ReleaseChunk()
    {
        if (_takenChunk < 0)
            return;
        _takenChunk = -1;
        _freeChunks!.Release();
    }

    /// <summary>The streamed body ended (read whole, or failed) and every chunk was taken.</summary>
    public bool BodyEnded => _isDone && _readyChunk < 0;

    /// <summary>Abandons the exchange; it ends with "Request aborted" unless it had already ended.</summary>
    public void Cancel()
    {
        if (!_isDone)
            _cancel.Cancel();
    }

    public void Dispose() => Cancel();

    private static HttpExchange Start(HttpExchange exchange)
    {
        if (Interlocked.Exchange(ref exchange._started, 1) == 0)
            _ = Task.Run(exchange.RunAsync);
        return exchange;
    }

    private async Task RunAsync()
    {
        using var idle = CancellationTokenSource.CreateLinkedTokenSource(_cancel.Token);
        try
        {
            if (!Uri.TryCreate(Url, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https"))
            {
                Error = $"Cannot resolve destination host: '{Url}' is not an http or https address";
                return;
            }
            using var request = new HttpRequestMessage(_method, uri);
            foreach (var (name, value) in _headers)
                request.Headers.TryAddWithoutValidation(name, value);
            request.Content = _content?.Invoke();
            Arm(idle);
            using var response = await Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, idle.Token)
                .ConfigureAwait(false);
            StatusCode = (int)response.StatusCode;
            CopyHeaders(response.Headers);
            CopyHeaders(response.Content.Headers);
            _headersArrived = true;
            if (_method == HttpMethod.Head)
                return;
            if (_chunks is not null)
                await StreamBodyAsync(response, idle).ConfigureAwait(false);
            else
                Body = await ReadBodyAsync(response, idle).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (!_cancel.IsCancellationRequested)
        {
            Error = string.Create(CultureInfo.InvariantCulture,
                $"Request timeout: nothing arrived from {Url} for {_idleTimeout.TotalSeconds} s");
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
            _headersArrived = true;
            _isDone = true;
        }
    }

    private void Arm(CancellationTokenSource idle)
    {
        if (_idleTimeout != Timeout.InfiniteTimeSpan)
            idle.CancelAfter(_idleTimeout);
    }

    private void CopyHeaders(HttpHeaders headers)
    {
        lock (_responseHeaders)
        {
            foreach (var (name, values) in headers)
                _responseHeaders[name] = string.Join(", ", values);
        }
    }

    private async Task<byte[]> ReadBodyAsync(HttpResponseMessage response, CancellationTokenSource idle)
    {
        if (response.Content.Headers.ContentLength > _maximumBodyBytes)
            throw new HttpRequestException(TooLarge());
        Arm(idle);
        await using var source = await response.Content.ReadAsStreamAsync(idle.Token).ConfigureAwait(false);
        using var memory = new MemoryStream();
        var buffer = new byte[81920];
        while (true)
        {
            Arm(idle);
            int read = await source.ReadAsync(buffer, idle.Token).ConfigureAwait(false);
            if (read <= 0)
                break;
            if (memory.Length + read > _maximumBodyBytes)
                throw new HttpRequestException(TooLarge());
            memory.Write(buffer, 0, read);
            Interlocked.Add(ref _received, read);
        }
        return memory.ToArray();
    }

    private async Task StreamBodyAsync(HttpResponseMessage response, CancellationTokenSource idle)
    {
        Arm(idle);
        await using var source = await response.Content.ReadAsStreamAsync(idle.Token).ConfigureAwait(false);
        int next = 0;
        while (true)
        {
            await _freeChunks!.WaitAsync(_cancel.Token).ConfigureAwait(false);
            var buffer = _chunks![next];
            int filled = 0;
            while (filled < _chunkBytes)
            {
                Arm(idle);
                int read = await source.ReadAsync(buffer.AsMemory(filled), idle.Token).ConfigureAwait(false);
                if (read <= 0)
                    break;
                filled += read;
                Interlocked.Add(ref _received, read);
            }
            if (filled == 0)
                return;
            // Only one chunk waits at a time: the main thread takes it before the next one is published.
            while (_readyChunk >= 0)
                await Task.Delay(1, _cancel.Token).ConfigureAwait(false);
            Volatile.Write(ref _readyLength, filled);
            _readyChunk = next;
            next = 1 - next;
            if (filled < _chunkBytes)
                return;
        }
    }

    private string TooLarge() => string.Create(CultureInfo.InvariantCulture,
        $"The body of {Url} is too large: more than the {_maximumBodyBytes} bytes accepted");
}
