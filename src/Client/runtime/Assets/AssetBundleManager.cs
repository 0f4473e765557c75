/*
 * Keeps loaded and loading bundles in a name-keyed table and answers whether they are ready to
 * use. Loads add a record; asynchronous ones also enter a loading list, which Tick polls so that
 * finished loads store their bundle or error in the record. Releasing only lowers a count, and the
 * record's own timer later unloads the bundle and removes the record. Tick has to be called
 * repeatedly, since it also closes bundles whose records were dropped while loading.
 */
using System.Text;
using Engine.Bundles;
using Engine.Diagnostics;

namespace Zenlith;

/// <summary>
/// The table of bundles the application holds: one record per bundle name with its dependencies,
/// retain count and delayed release; the manifest and the bundle file information. Main thread only.
/// </summary>
public sealed partial class AssetBundleManager
{
    private static readonly Logger Log = LogSystem.GetLogger("AssetBundleManager");

    private readonly BundleLoader _loader;
    private readonly List<AssetBundleItem> _loading = [];
    private readonly List<WaitBundleTask> _orphans = [];
    private readonly Dictionary<string, AssetBundleItem> _items = new(StringComparer.Ordinal);
    /// <summary>
    /// Names in the order they were added. It must hold the same names as the dictionary, because
    /// the loops over it index the dictionary directly and would throw on a missing key.
    /// </summary>
    private readonly List<string> _order = [];
    private readonly HashSet<string> _residentPrefixes = new(StringComparer.Ordinal);

    public AssetBundleManager(BundleLoader loader) => _loader = loader ?? throw new ArgumentNullException(nameof(loader));

    public BundleLoader Loader => _loader;

    public BundleManifest? Manifest { get; set; }

    public string[] ActiveVariants { get; set; } = [];

    public BundleFileInfo? FileInfo { get; set; }

    public int ItemCount => _items.Count;

    internal int LoadingCount => _loading.Count;

    /// <summary>Loads still running for records that were dropped before they landed.</summary>
    internal int OrphanCount => _orphans.Count;

    public AssetBundleItem? GetItem(string name) =>
        name is not null && _items.TryGetValue(name, out var item) ? item : null;

    /// <summary>
    /// A successful call takes one retain, to be given back through ReleaseBundle. A record whose
    /// asynchronous load has not been stored yet is retained too, but yields null here.
    /// </summary>
    public AssetBundle? LoadBundleSync(string name) => LoadBundleItemSync(name)?.Bundle;

    /// <summary>The loaded bundles of every record, in table order.</summary>
    internal IEnumerable<AssetBundle> LoadedBundles()
    {
        // Runs lazily over the live list, so adding or removing a record during the enumeration
        // makes it throw.
        foreach (var name in _order)
        {
            if (_items[name].Bundle is { IsLoaded: true } bundle)
                yield return bundle;
        }
    }

    /// <summary>
    /// Null means not held or still loading; a returned record may carry an error, so callers check
    /// that first. It takes no retain.
    /// </summary>
    public AssetBundleItem? GetReadyItem(string name)
    {
        var item = GetItem(name);
        if (item is null)
            return null;
        if (item.Error is not null)
            return item;
        if (item.Bundle is null)
            return null;
        if (item.Dependencies is not null)
        {
            foreach (var dependency in item.Dependencies)
            {
                if (dependency is null)
                    continue;
                // A failed dependency is reported through a fresh record that has only the error
                // and is not in the table.
                if (dependency.Error is { } error)
                    return new AssetBundleItem(error);
                if (dependency.Bundle is null)
                    return null;
            }
        }
        return item;
    }

    public bool ReleaseBundle(string name)
    {
        var item = GetItem(name);
        if (item is null)
            return false;
        // At a count of 0 this starts the delayed unload, so the bundle is still usable on return;
        // true only says that the name was held.
        item.Release();
        return true;
    }

    /// <summary>
    /// Ignores the retain count and the delay, and leaves the retain counts of the dependencies as
    /// they are.
    /// </summary>
    public bool UnloadBundleImmediate(string name)
    {
        var item = GetItem(name);
        if (item is null)
            return false;
        item.Unload();
        RemoveItem(name);
        return true;
    }

    /// <summary>
    /// Only forgets the record, without unloading its bundle; taking it off the loading list also
    /// stops Tick from polling it.
    /// </summary>
    public void RemoveItem(string name)
    {
        if (name is not null && _items.Remove(name, out var item))
        {
            _order.Remove(name);
            _loading.Remove(item);
        }
    }

    /// <summary>Forgets the record only when it is still the one held under that name.</summary>
    internal void RemoveItem(string name, AssetBundleItem item)
    {
        // A caller may hold an older record while a newer one has taken the name; comparing the
        // instances keeps the newer one in the table.
        if (GetItem(name) == item)
            RemoveItem(name);
    }

    public bool LoadLocalManifestBundle(string name) => AddManifestRecord(name, remote: false);

    public bool LoadRemoteManifestBundle(string name) => AddManifestRecord(name, remote: true);

    public WaitLoadBundleFileInfo UpdateBundleFileInfo(string name) =>
        new(_loader.UpdateFile(name), this, _loader.Store);

    /// <summary>Installs new file information; false (logged, the previous one stays) when the bytes are not one.</summary>
    public bool SetBundleFileInfoData(byte[]? bytes)
    {
        if (bytes is null || bytes.Length == 0)
            return false;
        try
        {
            // The constructor throws before the assignment happens, which is why the previous
            // information survives bad bytes.
            FileInfo = new BundleFileInfo(bytes);
            return true;
        }
        catch (FormatException e)
        {
            Log.LogError("The bundle file information was refused, the previous one stays: {0}", e.Message);
            return false;
        }
    }

    public string GetBundleMd5(string name) => FileInfo?.GetMd5(name) ?? "";

    public int GetBundleSize(string name) => FileInfo?.GetSize(name) ?? 0;

    /// <summary>
    /// A record whose name matches never starts its release timer, since Release asks here first.
    /// </summary>
    public bool IsResidentBundle(string name)
    {
        if (name is null)
            return false;
        foreach (var prefix in _residentPrefixes)
        {
            if (name.StartsWith(prefix, StringComparison.Ordinal))
                return true;
        }
        return false;
    }

    public void AddResidentBundlePrefix(string prefix)
    {
        // An empty prefix would match every name and make all bundles resident.
        if (!string.IsNullOrEmpty(prefix))
            _residentPrefixes.Add(prefix);
    }

    public string GetItemDetails()
    {
        var text = new StringBuilder();
        foreach (var name in _order)
            text.Append(_items[name].GetDetails());
        return text.ToString();
    }

    public bool AllItemsLoaded()
    {
        // Asking also stores the results of finished loads, but leaves them in the list for Tick
        // to remove. A failed load counts as loaded.
        foreach (var item in _loading)
        {
            if (!item.CheckLoaded())
                return false;
        }
        return true;
    }

    public void UnloadAll()
    {
        FileInfo = null;
        // Unload also cancels the record's release timer, so it cannot fire after the table is
        // cleared. The manifest and the orphan list stay.
        foreach (var name in _order)
            _items[name].Unload();
        _loading.Clear();
        _items.Clear();
        _order.Clear();
    }

    public void Tick()
    {
        // The index moves only when nothing was removed: after removing entry 0, the former entry
        // 1 sits at 0 and is checked next.
        for (int i = 0; i < _loading.Count;)
        {
            if (_loading[i].CheckLoaded())
                _loading.RemoveAt(i);
            else
                i++;
        }
        CloseLandedOrphans();
    }

    /// <summary>
    /// Unloads what the loads of dropped records opened once they land, so no bundle file stays open
    /// with no record to release it. A record made since under the same name over the same task
    /// (a shared download) owns that bundle and keeps it.
    /// </summary>
    private void CloseLandedOrphans()
    {
        // Walks backwards so that a removal shifts only entries already visited.
        for (int i = _orphans.Count - 1; i >= 0; i--)
        {
            var wait = _orphans[i];
            if (wait.KeepWaiting)
                continue;
            _orphans.RemoveAt(i);
            if (wait.Bundle is not { IsLoaded: true } bundle || IsHeld(bundle, wait))
                continue;
            bundle.Unload(false);
        }
    }

    private bool IsHeld(Engine.Bundles.AssetBundle bundle, WaitBundleTask wait)
    {
        foreach (var item in _items.Values)
        {
            // The task is compared as well because a record over the same download has no bundle
            // until CheckLoaded stores it.
            if (item.Bundle == bundle || item.LoadWait?.Task == wait.Task)
                return true;
        }
        return false;
    }

    private void Add(AssetBundleItem item)
    {
        // The dictionary throws on a name already held, before the order list is touched, so the
        // two stay in step.
        _items.Add(item.Name, item);
        _order.Add(item.Name);
    }

    private bool AddManifestRecord(string name, bool remote)
    {
        if (string.IsNullOrEmpty(name))
            return false;
        // Checked before the loader is called, so a refused name starts no load.
        if (_items.ContainsKey(name))
        {
            Log.LogError("The bundle {0} is already held; its record stays", name);
            return false;
        }
        var wait = remote ? _loader.DownloadAndLoadFileAsync(name) : _loader.LoadLocalFileAsync(name);
        if (wait is null)
            return false;
        // With empty dependencies, readiness rests on this bundle alone. No retain is taken: the
        // count starts at 0, and no release timer runs until a retain is taken and given back.
        var item = new AssetBundleItem(this, name, wait) { Dependencies = [] };
        Add(item);
        _loading.Add(item);
        return true;
    }

    private bool HasManifest(string name)
    {
        if (Manifest is not null)
            return true;
        EngineConsole.Error($"Assertion failed: no bundle manifest is loaded (asked for {name})");
        return false;
    }
}
