namespace Zenlith;

public sealed partial class AssetBundleManager
{
    public AssetBundleItem? LoadBundleItemSync(string name)
    {
        if (!TryBeginLoad(name, out var existing, out var hash))
            return existing;
        var bundle = _loader.LoadBundleSync(name, hash);
        if (bundle is null)
            return null;

        var item = new AssetBundleItem(this, name, bundle);
        Add(item);
        var names = Manifest!.GetAllDependencies(name);
        var dependencies = names.Length == 0 ? [] : new AssetBundleItem?[names.Length];
        for (int i = 0; i < names.Length; i++)
            dependencies[i] = LoadBundleItemSync(ResolveVariant(names[i]));
        item.Dependencies = dependencies;
        item.Retain();
        return item;
    }

    public AssetBundleItem? LoadBundleItemAsync(string name)
    {
        if (!TryBeginLoad(name, out var existing, out var hash))
            return existing;
        var wait = _loader.LoadBundleAsync(name, hash);
        if (wait is null || !string.IsNullOrEmpty(wait.Error))
        {
            Log.LogError("Load bundle {0} with hash {1} is failed.", name, hash);
            return null;
        }

        var item = new AssetBundleItem(this, name, wait);
        Add(item);
        var names = Manifest!.GetAllDependencies(name);
        var dependencies = new AssetBundleItem?[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            var resolved = ResolveVariant(names[i]);
            dependencies[i] = LoadBundleItemAsync(resolved);
            if (dependencies[i] is not null)
                continue;
            Log.LogError("Mssing dependency bundle {0}.", resolved);
            RemoveItem(name);
            // Nobody will read this load any more; what it opens must still be closed when it lands.
            _orphans.Add(wait);
            // The retains taken for the earlier entries belong to this record, which is gone.
            for (int j = 0; j < i; j++)
                dependencies[j]!.Release();
            return null;
        }
        item.Dependencies = dependencies;
        item.Retain();
        _loading.Add(item);
        return item;
    }

    /// <summary>
    /// The start both loads share. False when there is nothing to load: <paramref name="existing"/> is
    /// then the open record, retained for the caller, or null for a bundle the manifest does not list
    /// (or lists without the digest a checked load needs).
    /// </summary>
    private bool TryBeginLoad(string name, out AssetBundleItem? existing, out string hash)
    {
        hash = "";
        existing = GetItem(name);
        if (existing is not null)
        {
            existing.Retain();
            return false;
        }
        if (string.IsNullOrEmpty(name) || !HasManifest(name))
            return false;
        hash = GetBundleMd5(name);
        if (!_loader.IgnoreHashCheck && hash.Length == 0)
        {
            Log.LogError("The bundle {0} is not record in the manifest.", name);
            return false;
        }
        return true;
    }

    /// <summary>The variant of a dependency to load: the first candidate of the most preferred active variant.</summary>
    public string ResolveVariant(string name)
    {
        if (Manifest is null || string.IsNullOrEmpty(name))
            return name;
        var baseName = BaseName(name);
        string? best = null;
        int bestRank = int.MaxValue;
        foreach (var candidate in Manifest.GetAllAssetBundlesWithVariant())
        {
            if (!string.Equals(BaseName(candidate), baseName, StringComparison.Ordinal))
                continue;
            var parts = candidate.Split('.');
            int rank = parts.Length > 1 ? Array.IndexOf(ActiveVariants, parts[1]) : -1;
            if (rank < 0)
                rank = int.MaxValue - 1;
            if (rank < bestRank)
            {
                best = candidate;
                bestRank = rank;
            }
        }
        if (bestRank == int.MaxValue - 1)
            Log.LogWarning("Ambitious asset bundle variant chosen because there was no matching active variant: " + best);
        return best ?? name;
    }

    /// <summary>The bundles of the dependency closure, split by where they are.</summary>
    public AssetBundleInfo GetBundleInfo(string name)
    {
        var cached = new List<string>();
        var uncached = new List<string>();
        var downloading = new List<string>();
        if (Manifest is null)
        {
            // Without a manifest the closure is unknown: report the bundle alone.
            Log.LogError("GetBundleInfo {0}: no bundle manifest is loaded; dependencies are not included", name);
            if (!string.IsNullOrEmpty(name))
                Classify(name, cached, uncached, downloading);
        }
        else if (!string.IsNullOrEmpty(name))
        {
            var visited = new HashSet<string>(StringComparer.Ordinal);
            Visit(name, visited, cached, uncached, downloading);
        }
        return new AssetBundleInfo
        {
            CachedBundles = cached.Count > 0 ? [.. cached] : null,
            UnCachedBundles = uncached.Count > 0 ? [.. uncached] : null,
            DownloadingBundles = downloading.Count > 0 ? [.. downloading] : null,
        };
    }

    private void Visit(string name, HashSet<string> visited, List<string> cached, List<string> uncached, List<string> downloading)
    {
        if (!visited.Add(name))
            return;
        Classify(name, cached, uncached, downloading);
        foreach (var dependency in Manifest!.GetAllDependencies(name))
            Visit(ResolveVariant(dependency), visited, cached, uncached, downloading);
    }

    private void Classify(string name, List<string> cached, List<string> uncached, List<string> downloading)
    {
        var hash = GetBundleMd5(name);
        if (_loader.IsCached(name, hash))
            cached.Add(name);
        else if (_loader.IsDownloading(name, hash))
            downloading.Add(name);
        else
            uncached.Add(name);
    }

    private static string BaseName(string name)
    {
        int dot = name.IndexOf('.');
        return dot < 0 ? name : name[..dot];
    }
}
