using System.Security.Cryptography;
using Engine.Diagnostics;

namespace Zenlith;

/// <summary>
/// Puts one download into the cache: the body streams into "&lt;target&gt;.temp" while it arrives (or,
/// for a body already in memory, is written there on the writer thread); the writer thread then checks
/// it (length, MD5 when known, content), moves it over the target and deletes the other cached versions
/// of the same bundle. A failed check keeps the old version.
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
    private readonly Func<string, string?>? _checkContent;
    private FileStream? _file;
    private int _state;
    private byte[]? _body;
    private volatile bool _isDone;
    private string? _error;

    /// <param name="targetPath">The final cache path; empty when the name was refused, which fails the write.</param>
    /// <param name="checkContent">Given the written temporary file: the reason the body is unusable, or null; an unusable body never replaces the cached file.</param>
    internal BundleFileWriter(string name, string targetPath, int expectedSize, string? expectedMd5,
        Func<string, string?>? checkContent = null)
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

    /// <summary>The size the file information gives; 0 when it gives none.</summary>
    public int ExpectedSize => _expectedSize;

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
        if (request.Error is not null || !request.IsSuccessStatus)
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
        if (_body is null && !request.BodyWritten)
        {
            _error = "WriterError,no body";
            Abort();
            _isDone = true;
            return;
        }
        Interlocked.Exchange(ref _state, StateQueued);
        BundleWriterThread.Enqueue(this);
    }

    /// <summary>
    /// Download thread, when the answer's body begins: removes what earlier runs left of this bundle's
    /// temporary files (a process killed during a write), then opens the temporary file for the body.
    /// </summary>
    internal Stream OpenBody()
    {
        var directory = Path.GetDirectoryName(_tempPath)!;
        Directory.CreateDirectory(directory);
        TemporaryFiles.Claim(_tempPath);
        RemoveStaleTemporaryFiles(directory);
        return new FileStream(_tempPath, FileMode.Create, FileAccess.Write, FileShare.Read | FileShare.Delete,
            bufferSize: 0, useAsync: true);
    }

    private void RemoveStaleTemporaryFiles(string directory)
    {
        var baseName = _name[(_name.LastIndexOf('/') + 1)..];
        foreach (var file in Directory.EnumerateFiles(directory, baseName + "*.temp", SearchOption.TopDirectoryOnly))
        {
            var fileName = Path.GetFileName(file)[..^".temp".Length];
            if ((fileName == baseName || CacheNames.IsVersionOf(fileName, baseName)) && !TemporaryFiles.IsClaimed(file))
                TryDelete(file);
        }
    }

    /// <summary>Closes and deletes the temporary file. Ignored while the writer thread owns the file.</summary>
    public void Abort()
    {
        int state = State;
        if (!_isDone && (state == StateQueued || state == StateWritten) && !BundleWriterThread.IsCurrent)
            return;
        CloseFile();
        if (_tempPath.Length > 0)
            TryDelete(_tempPath);
        TemporaryFiles.Release(_tempPath);
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path))
                File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineConsole.Error($"BundleFileWriter: {path} could not be removed: {e.Message}");
        }
    }

    /// <summary>Writer thread: one queued write from start to end; never throws.</summary>
    internal void Write()
    {
        try
        {
            var directory = Path.GetDirectoryName(_tempPath)!;
            if (_body is not null)
            {
                Directory.CreateDirectory(directory);
                TemporaryFiles.Claim(_tempPath);
                _file = new FileStream(_tempPath, FileMode.Create, FileAccess.Write, FileShare.None);
                _file.Write(_body);
            }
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
        if (_expectedMd5 is not null && !string.Equals(Md5Of(_tempPath), _expectedMd5, StringComparison.OrdinalIgnoreCase))
        {
            Fail("WriterError,file md5 not equal");
            return;
        }
        if (_checkContent?.Invoke(_tempPath) is { } unusable)
        {
            Fail(unusable);
            return;
        }
        File.Move(_tempPath, _targetPath, overwrite: true);
        TemporaryFiles.Release(_tempPath);
        // Only now that the checked new version is in place may the older ones go.
        DeleteOtherVersions(directory);
    }

    private static string Md5Of(string path)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 81920);
        return Convert.ToHexString(MD5.HashData(file));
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

/// <summary>
/// The temporary files that live writers own, so that clearing away what a killed process left never
/// removes the file another download of the same bundle is writing right now. Any thread.
/// </summary>
internal static class TemporaryFiles
{
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, byte> Claimed = new(StringComparer.Ordinal);

    public static void Claim(string path) => Claimed.TryAdd(Path.GetFullPath(path), 0);

    public static void Release(string path)
    {
        if (path.Length > 0)
            Claimed.TryRemove(Path.GetFullPath(path), out _);
    }

    public static bool IsClaimed(string path) => Claimed.ContainsKey(Path.GetFullPath(path));
}
