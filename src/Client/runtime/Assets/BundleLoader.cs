using Engine.Bundles;

namespace Zenlith;

/// <summary>
/// Turns a request for a bundle at a version into work: a local load when the file is in the cache
/// or the package, else a download then a load. Requests for the same file share one task.
/// </summary>
public sealed class BundleLoader
{
    private readonly AssetCacheStore _store;
    private readonly DownloadQueue _queue;
    private readonly List<BundleTask> _tasks = [];

    public BundleLoader(AssetCacheStore store, DownloadQueue queue)
    {
        _store = store ?? throw new ArgumentNullException(nameof(store));
        _queue = queue ?? throw new ArgumentNullException(nameof(queue));
    }

    public AssetCacheStore Store => _store;

    public DownloadQueue Queue => _queue;

    /// <summary>When true, loads accept any local version and never download.</summary>
    public bool IgnoreHashCheck { get; set; }

    /// <summary>While not 0, a bundle neither cached nor packaged is refused instead of downloaded.</summary>
    public int AuditType { get; set; }

    public int TaskCount => _tasks.Count;

    public WaitUpdateAssetBundle UpdateBundle(string name, string hash)
    {
        if (string.IsNullOrEmpty(hash))
            return new WaitUpdateAssetBundle("Bundle hash is invalid");
        if (_store.FindBundleFile(name, hash, out _).Length > 0)
            return new WaitUpdateAssetBundle((string?)null);
        if (Find(name, hash, matchHash: true) is { } task)
            return new WaitUpdateAssetBundle(task);
        return new WaitUpdateAssetBundle(StartDownload(name, hash, downloadOnly: true));
    }

    /// <summary>Always fetches the file again: files without digest have no version to find locally.</summary>
    public WaitUpdateAssetBundle UpdateFile(string name)
    {
        if (Find(name, null, matchHash: false) is { } task)
            return new WaitUpdateAssetBundle(task);
        return new WaitUpdateAssetBundle(StartDownload(name, null, downloadOnly: true));
    }

    public AssetBundle? LoadBundleSync(string name, string hash) => _store.LoadBundle(name, hash, IgnoreHashCheck);

    public WaitBundleTask? LoadLocalFileAsync(string name) => Listed(name, null, _store.LoadFileBundleAsync(name));

    public WaitBundleTask? LoadLocalBundleAsync(string name, string hash) =>
        Listed(name, hash, _store.LoadBundleAsync(name, hash, IgnoreHashCheck));

    public WaitBundleTask? LoadBundleAsync(string name, string hash)
    {
        if (IgnoreHashCheck)
            return LoadLocalBundleAsync(name, hash);
        // The file found here is the one opened: the cache folder is asked once per load.
        var path = _store.FindBundleFile(name, hash, out bool cached);
        if (path.Length > 0)
            return Listed(name, hash, _store.OpenFoundAsync(path, cached));
        if (AuditType != 0)
            return null;
        if (Find(name, hash, matchHash: true) is { } task)
        {
            task.IsDownloadOnly = false;
            return new WaitBundleTask(task);
        }
        return new WaitBundleTask(StartDownload(name, hash, downloadOnly: false));
    }

    /// <summary>For a file without digest fetched from the server (the remote manifest bundle).</summary>
    public WaitBundleTask DownloadAndLoadFileAsync(string name)
    {
        if (Find(name, null, matchHash: false) is { } task)
        {
            task.IsDownloadOnly = false;
            return new WaitBundleTask(task);
        }
        return new WaitBundleTask(StartDownload(name, null, downloadOnly: false));
    }

    public bool IsCached(string name, string hash) => _store.FindBundleFile(name, hash, out _).Length > 0;

    public bool IsDownloading(string name, string hash) => Find(name, hash, matchHash: true) is { IsRunning: true };

    /// <summary>Advances every task once and drops the finished ones; tasks started meanwhile run in the same walk.</summary>
    public void Tick()
    {
        for (int i = 0; i < _tasks.Count;)
        {
            if (_tasks[i].Tick())
                i++;
            else
                _tasks.RemoveAt(i);
        }
    }

    /// <summary>Downloads still queued finish into the cache but load nothing.</summary>
    public void CancelAll()
    {
        foreach (var task in _tasks)
        {
            if (task.IsRunning)
                task.IsDownloadOnly = true;
        }
    }

    private BundleTask StartDownload(string name, string? hash, bool downloadOnly)
    {
        var task = new BundleTask(name, hash, _queue, _store, downloadOnly);
        _tasks.Add(task);
        _queue.Enqueue(task);
        return task;
    }

    private WaitBundleTask? Listed(string name, string? hash, BundleLoadRequest? load)
    {
        if (load is null)
            return null;
        var task = new BundleTask(name, hash, _store, load);
        _tasks.Add(task);
        return new WaitBundleTask(task);
    }

    private BundleTask? Find(string name, string? hash, bool matchHash)
    {
        foreach (var task in _tasks)
        {
            if (string.Equals(task.Name, name, StringComparison.Ordinal)
                && (!matchHash || string.Equals(task.Hash, hash, StringComparison.Ordinal)))
                return task;
        }
        return null;
    }
}
