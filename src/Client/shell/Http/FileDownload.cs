using System.Collections;
using System.Globalization;
using Engine.Frames;
using Zenlith;

namespace QEZ;

/// <summary>
/// The routine of one <see cref="FileDownloader"/> request, one state step per frame: HEAD, choose the
/// offset, ranged GET, one chunk written and flushed per step, MD5 on a worker, move into place, report.
/// The server's validator (ETag, else Last-Modified) of the temporary file's content is kept beside it
/// and sent as If-Range, so a changed file comes back whole (200) and is written from the start.
/// </summary>
internal sealed class FileDownload : IEnumerator
{
    private const int MaximumStep = 64 * 1024 * 1024;
    private const double SpeedWindowSeconds = 0.2;

    private readonly FileDownloader.Request _request;
    private readonly string _tempPath;
    private readonly string _localPath;
    private readonly string _validatorPath;
    private readonly string _md5;
    private readonly int _step;
    private State _state;
    private string? _error;
    private HttpExchange? _exchange;
    private FileStream? _file;
    private Task<string>? _digest;
    private long _size;
    private string? _validator;
    private long _offset;
    private long _windowStartLength;
    private double _windowStartTime;
    private bool _reported;

    private enum State
    {
        Begin,
        Head,
        CheckExisting,
        WaitHeaders,
        Stream,
        Closed,
        CheckDownloaded,
        Report,
        Done,
    }

    public FileDownload(FileDownloader.Request request, string? error, string tempPath, string localPath)
    {
        _request = request;
        _error = error;
        _tempPath = tempPath;
        _localPath = localPath;
        _validatorPath = tempPath + ".validator";
        _md5 = (request.md5 ?? "").ToLowerInvariant();
        _step = request.readStep is > 0 and <= MaximumStep ? (int)request.readStep : request.readStep > MaximumStep ? MaximumStep : 0x40000;
    }

    public object? Current => null;

    public void Reset() => throw new NotSupportedException();

    public bool MoveNext()
    {
        try
        {
            Advance();
        }
        catch (Exception e)
        {
            Close();
            _error = e.ToString();
            _state = State.Report;
            Advance();
        }
        return _state != State.Done;
    }

    private void Advance()
    {
        switch (_state)
        {
            case State.Begin:
                // Outcomes known before any transfer still reach the script in a later frame step.
                if (_error is not null)
                {
                    _state = State.Report;
                    return;
                }
                Directory.CreateDirectory(Path.GetDirectoryName(_tempPath)!);
                _exchange = HttpExchange.Head(_request.url!);
                _state = State.Head;
                return;
            case State.Head:
                if (_exchange!.IsDone)
                    OnHead();
                return;
            case State.CheckExisting:
                if (_digest!.IsCompleted)
                    OnExistingDigest();
                return;
            case State.WaitHeaders:
                if (_exchange!.HeadersArrived)
                    OnHeaders();
                return;
            case State.Stream:
                WriteChunk();
                return;
            case State.Closed:
                OnClosed();
                return;
            case State.CheckDownloaded:
                if (_digest!.IsCompleted)
                    OnDownloadedDigest();
                return;
            case State.Report:
                Report();
                return;
        }
    }

    private void OnHead()
    {
        var head = _exchange!;
        _exchange = null;
        if (head.Error is not null)
        {
            Fail(head.Error);
            return;
        }
        if (!head.IsSuccessStatus)
        {
            Fail(Text($"FileDownloader: HEAD {head.Url} answered status {head.StatusCode}"));
            return;
        }
        if (!long.TryParse(head.Header("Content-Length"), NumberStyles.None, CultureInfo.InvariantCulture, out _size))
        {
            Fail($"FileDownloader: HEAD {head.Url} gave no Content-Length");
            return;
        }
        _validator = ValidatorOf(head);
        if (_request.proccessData is { } details)
            details.contentLength = _size;

        if (!_request.useBreakpoint || !File.Exists(_tempPath))
        {
            StartOver();
            return;
        }
        _offset = new FileInfo(_tempPath).Length;
        string? stored = File.Exists(_validatorPath) ? File.ReadAllText(_validatorPath) : null;
        if (_offset > _size)
            StartOver();
        else if (_offset == _size && _md5.Length != 0)
        {
            _digest = Digest();
            _state = State.CheckExisting;
        }
        else if (_offset < _size || stored is not null)
        {
            // A whole file whose validator is known is confirmed by the server (416) or sent again (200).
            StartGet(stored);
        }
        else
            StartOver();
    }

    private void OnExistingDigest()
    {
        if (Digested() is not { } digest)
            return;
        if (digest == _md5)
            MoveIntoPlace();
        else
            StartOver();
    }

    /// <summary>Writes from 0: the temporary file is emptied and the new validator noted for later resumes.</summary>
    private void StartOver()
    {
        _offset = 0;
        File.Delete(_tempPath);
        if (_validator is null)
            File.Delete(_validatorPath);
        else
            File.WriteAllText(_validatorPath, _validator);
        StartGet(null);
    }

    private void StartGet(string? ifRange)
    {
        _file = new FileStream(_tempPath, FileMode.OpenOrCreate, FileAccess.Write, FileShare.Read);
        _file.Position = _offset;
        _exchange = HttpExchange.GetStreamed(_request.url!, _offset, ifRange, _step);
        if (_request.proccessData is { } details)
            details.downloadedLength = _offset;
        _windowStartLength = _offset;
        _windowStartTime = Time.RealtimeSinceStartup;
        _state = State.WaitHeaders;
    }

    private void OnHeaders()
    {
        var get = _exchange!;
        switch (get.StatusCode)
        {
            case 0:
                EndTransfer(get.Error ?? "FileDownloader: no answer");
                return;
            case 206 when RangeStart(get.Header("Content-Range")) == _offset:
                break;
            case 206:
                EndTransfer(Text($"FileDownloader: GET {get.Url} answered a range that does not start at byte {_offset}"));
                return;
            case 200:
                // The server sent the whole file (it ignores ranges, or its file changed): write it from 0.
                _file!.SetLength(0);
                _offset = 0;
                if (_request.proccessData is { } details)
                    details.downloadedLength = 0;
                _windowStartLength = 0;
                if (_validator is null)
                    File.Delete(_validatorPath);
                else
                    File.WriteAllText(_validatorPath, _validator);
                break;
            case 416 when _file!.Length == _size:
                // Nothing left to send: the temporary file already holds the whole file.
                EndTransfer(null);
                return;
            default:
                EndTransfer(Text($"FileDownloader: GET {get.Url} answered status {get.StatusCode}"));
                return;
        }
        _state = State.Stream;
        WriteChunk();
    }

    private void WriteChunk()
    {
        var get = _exchange!;
        if (get.TryTakeChunk(out var chunk))
        {
            try
            {
                _file!.Write(chunk.Span);
                _file.Flush();
            }
            finally
            {
                get.ReleaseChunk();
            }
            if (_request.proccessData is { } details)
                Publish(details, chunk.Length);
            return;
        }
        if (get.BodyEnded)
            EndTransfer(get.Error);
    }

    private void Publish(FileDownloader.ProcessDetails details, int written)
    {
        details.downloadedLength += written;
        double now = Time.RealtimeSinceStartup;
        double elapsed = now - _windowStartTime;
        if (elapsed > SpeedWindowSeconds)
        {
            details.speed = (long)((details.downloadedLength - _windowStartLength) / elapsed);
            _windowStartTime = now;
            _windowStartLength = details.downloadedLength;
        }
    }

    /// <summary>Closes the transfer; the outcome is looked at one frame later.</summary>
    private void EndTransfer(string? error)
    {
        Close();
        _error = error;
        _state = State.Closed;
    }

    private void OnClosed()
    {
        if (_error is not null)
        {
            _state = State.Report;
            Report();
        }
        else if (_md5.Length != 0)
        {
            _digest = Digest();
            _state = State.CheckDownloaded;
        }
        else
            MoveIntoPlace();
    }

    private void OnDownloadedDigest()
    {
        if (Digested() is not { } digest)
            return;
        // The temporary file stays: the next request checks it again and starts over.
        if (digest != _md5)
            Fail("Download file md5 verify failed");
        else
            MoveIntoPlace();
    }

    private void MoveIntoPlace()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_localPath)!);
            File.Delete(_localPath);
            File.Move(_tempPath, _localPath);
            File.Delete(_validatorPath);
            Fail("");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail(e.ToString());
        }
    }

    private Task<string> Digest()
    {
        string path = _tempPath;
        return Task.Run(() => Util.md5file(path));
    }

    /// <summary>The finished digest; null (after failing the download) when it could not be made.</summary>
    private string? Digested()
    {
        if (_digest!.IsCompletedSuccessfully)
            return _digest.Result;
        Fail(_digest.Exception?.InnerException?.Message ?? "FileDownloader: the MD5 could not be computed");
        return null;
    }

    private void Fail(string error)
    {
        _error = error;
        _state = State.Report;
        Report();
    }

    private void Report()
    {
        _state = State.Done;
        Close();
        if (_reported)
            return;
        _reported = true;
        _request.onComplete?.Invoke(_error ?? "");
    }

    private void Close()
    {
        _exchange?.Cancel();
        _exchange = null;
        _file?.Dispose();
        _file = null;
    }

    private static string? ValidatorOf(HttpExchange head)
    {
        // If-Range takes only a strong ETag; a weak one falls back to the date.
        var etag = head.Header("ETag");
        if (!string.IsNullOrEmpty(etag) && !etag.StartsWith("W/", StringComparison.Ordinal))
            return etag;
        var modified = head.Header("Last-Modified");
        return string.IsNullOrEmpty(modified) ? null : modified;
    }

    /// <summary>The first byte of "bytes A-B/T"; -1 when the header is missing or of another form.</summary>
    private static long RangeStart(string? contentRange)
    {
        if (contentRange is null || !contentRange.StartsWith("bytes ", StringComparison.Ordinal))
            return -1;
        int dash = contentRange.IndexOf('-', 6);
        return dash > 6 && long.TryParse(contentRange.AsSpan(6, dash - 6), NumberStyles.None, CultureInfo.InvariantCulture, out long start) ? start : -1;
    }

    private static string Text(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
