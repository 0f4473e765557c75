using System.Globalization;
using Engine.Bundles;

namespace Zenlith;

/// <summary>
/// One unit of bundle work: a download into the cache (optionally followed by a load from it), or
/// the asynchronous load of a local bundle file. Advanced once per frame by the bundle loader.
/// </summary>
public sealed partial class BundleTask
{
    private readonly AssetCacheStore _store;
    private DownloadQueue? _queue;
    private BundleLoadRequest? _load;
    private HttpDownload? _request;
    private BundleFileWriter? _writer;
    private ulong _downloadedBytes;
    private ulong _speed;
    private float _windowRemaining = 0.05f;
    private float _windowElapsed;
    private ulong _windowBytes;

    /// <summary>Download of a file, hashed or not; it is queued by the caller.</summary>
    public BundleTask(string name, string? hash, DownloadQueue queue, AssetCacheStore store, bool downloadOnly)
    {
        Name = name;
        Hash = hash;
        _queue = queue;
        _store = store;
        IsDownloadOnly = downloadOnly;
        Url = GetDownloadUrl(name, string.IsNullOrEmpty(hash) ? DefualtUrlVariant : hash);
    }

    /// <summary>Load of a local file.</summary>
    public BundleTask(string name, string? hash, AssetCacheStore store, BundleLoadRequest load)
    {
        Name = name;
        Hash = hash;
        _store = store;
        _load = load;
        Url = "";
    }

    /// <summary>Base address of every download, without trailing "/".</summary>
    public static string? DownloadingURL { get; set; }

    /// <summary>The "v" value for files without digest.</summary>
    public static string? DefualtUrlVariant { get; set; }

    /// <summary>The bundle file information in force; the facade points this at its table.</summary>
    public static Func<BundleFileInfo?> CurrentFileInfo { get; set; } = () => null;

    public string Name { get; }

    public string? Hash { get; }

    /// <summary>The request address; empty for a local load.</summary>
    public string Url { get; }

    public bool IsDownloadOnly { get; set; }

    public AssetBundle? Bundle { get; private set; }

    public string? Error { get; private set; }

    public float Progress { get; private set; }

    public int ContentLength { get; private set; }

    public int BytesDownloaded => unchecked((int)_downloadedBytes);

    public int DownloadSpeed => unchecked((int)_speed);

    /// <summary>True while the task waits in the queue or downloads.</summary>
    public bool IsRunning => _queue is not null;

    /// <summary>The empty text without a download base address; else "{0}/{1}?v={2}".</summary>
    public static string GetDownloadUrl(string name, string? variant) =>
        string.IsNullOrEmpty(DownloadingURL)
            ? ""
            : string.Format(CultureInfo.InvariantCulture, "{0}/{1}?v={2}", DownloadingURL, name, variant ?? "");

    public void BeginDownload()
    {
        if (string.IsNullOrEmpty(Hash))
        {
            _writer = _store.CreateFileWriter(Name);
        }
        else
        {
            int size = CurrentFileInfo()?.GetSize(Name) ?? 0;
            // The digest asked for names the content: when it is an MD5 the body must have it, whether
            // the file information lists the bundle or not.
            _writer = _store.CreateBundleWriter(Name, size, Hash, CacheNames.IsMd5(Hash) ? Hash : null);
        }
        if (_writer.TargetPath.Length == 0)
        {
            // A name that would leave the cache is never asked for.
            _request = HttpDownload.Refused(Url, "WriterError,unsafe bundle name");
        }
        else
        {
            var writer = _writer;
            _request = new HttpDownload(Url, writer.OpenBody, writer.ExpectedSize);
            _request.Send();
        }
        _writer.Request = _request;
    }

    internal void DisposeRequest() => _request?.Dispose();
}
