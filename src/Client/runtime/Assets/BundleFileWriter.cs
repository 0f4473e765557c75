using System.Security.Cryptography;
using Engine.Diagnostics;

namespace Zenlith;

/// <summary>
/// Puts one finished download into the cache: the body is written under "&lt;target&gt;.temp" on the
/// writer thread, checked (length, and MD5 when known), moved over the target, and the other cached
/// versions of the same bundle are deleted. A failed check keeps the old version.
/// </summary>
public sealed class BundleFileWriter
{
    internal const int StateCreated = 0;
    internal const int StateQueued = 1;
    internal const int StateWritten = 2;
    internal const int StateFailed = 3;

    private readonly string _name;
    private readonly string _tempPath;
    private readonly string _targetPath;
    private readonly int _expectedSize;
    private readonly string? _expectedMd5;
    private readonly Func<byte[], string?>? _checkContent;
    private FileStream? _file;
    private int _state;
    private byte[]? _body;
    private volatile bool _isDone;
    private string? _error;

    /// <param name="targetPath">The final cache path; empty when the name was refused, which fails the write.</param>
    /// <param name="checkContent">For files without digest: the reason the body is unusable, or null; an unusable body never replaces the cached file.</param>
    internal BundleFileWriter(string name, string targetPath, int expectedSize, string? expectedMd5,
        Func<byte[], string?>? checkContent = null)
    {
        _checkContent = checkContent;
        _name = name;
        _targetPath = targetPath;
        _tempPath = targetPath.Length == 0 ? "" : targetPath + ".temp";
        _expectedSize = expectedSize;
        _expectedMd5 = string.IsNullOrEmpty(expectedMd5) ? null : expectedMd5;
    }

    public string Name => _name;

    public string TargetPath => _targetPath;

    public HttpDownload? Request { get; set; }

    public bool IsDone => _isDone;

    /// <summary>Read only after <see cref="IsDone"/>: the done flag is set after the error is stored.</summary>
    public string? Error => _isDone ? _error : null;

    internal int State => Volatile.Read(ref _state);

    /// <summary>Main thread, every frame: hands a finished, good download to the writer thread.</summary>
    public void Tick()
    {
        if (_isDone || _error is not null || State != StateCreated)
            return;
        var request = Request;
        if (request is null || !request.IsDone)
            return;
        if (request.Error is not null || !request.IsSuccessStatus || request.Body is null)
        {
            _error = request.Error ?? request.StatusCode.ToString(System.Globalization.CultureInfo.InvariantCulture);
            Abort();
            _isDone = true;
            return;
        }
        if (_targetPath.Length == 0)
        {
            _error = "WriterError,unsafe bundle name";
            _isDone = true;
            return;
        }
        _body = request.Body;
        Interlocked.Exchange(ref _state, StateQueued);
        BundleWriterThread.Enqueue(this);
    }

    /// <summary>Closes and deletes the temporary file. Ignored while the writer thread owns the file.</summary>
    public void Abort()
    {
        int state = State;
        if (!_isDone && (state == StateQueued || state == StateWritten) && !BundleWriterThread.IsCurrent)
            return;
        CloseFile();
        try
        {
            if (_tempPath.Length > 0 && File.Exists(_tempPath))
                File.Delete(_tempPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineConsole.Error($"BundleFileWriter: {_tempPath} could not be removed: {e.Message}");
        }
    }

    /// <summary>Writer thread: one queued write from start to end; never throws.</summary>
    internal void Write()
    {
        try
        {
            var directory = Path.GetDirectoryName(_tempPath)!;
            Directory.CreateDirectory(directory);
            _file = new FileStream(_tempPath, FileMode.Create, FileAccess.Write, FileShare.None);
            _file.Write(_body!);
            Interlocked.Exchange(ref _state, StateWritten);
            Finish(directory);
        }
        catch (Exception e)
        {
            Interlocked.Exchange(ref _state, StateFailed);
            Abort();
            EngineConsole.Error(e.ToString());
            _error = e.ToString();
        }
        finally
        {
            _body = null;
            _isDone = true;
        }
    }

    private void Finish(string directory)
    {
        CloseFile();
        if (_expectedSize != 0 && new FileInfo(_tempPath).Length != _expectedSize)
        {
            Fail("WriterError,file size not equal");
            return;
        }
        if (_expectedMd5 is not null && !string.Equals(Convert.ToHexString(MD5.HashData(_body!)), _expectedMd5,
                StringComparison.OrdinalIgnoreCase))
        {
            Fail("WriterError,file md5 not equal");
            return;
        }
        if (_checkContent?.Invoke(_body!) is { } unusable)
        {
            Fail(unusable);
            return;
        }
        if (File.Exists(_targetPath))
            File.Delete(_targetPath);
        File.Move(_tempPath, _targetPath);
        DeleteOtherVersions(directory);
    }

    private void Fail(string error)
    {
        Abort();
        _error = error;
    }

    private void DeleteOtherVersions(string directory)
    {
        var baseName = _name[(_name.LastIndexOf('/') + 1)..];
        var target = Path.GetFullPath(_targetPath);
        foreach (var file in Directory.EnumerateFiles(directory, baseName + "-*", SearchOption.TopDirectoryOnly))
        {
            if (CacheNames.IsVersionOf(Path.GetFileName(file), baseName)
                && !string.Equals(Path.GetFullPath(file), target, StringComparison.Ordinal))
                File.Delete(file);
        }
    }

    private void CloseFile()
    {
        var file = _file;
        _file = null;
        if (file is null)
            return;
        try
        {
            file.Flush();
        }
        finally
        {
            file.Dispose();
        }
    }
}
