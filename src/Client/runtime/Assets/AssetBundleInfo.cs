namespace Zenlith;

/// <summary>The bundles of a dependency closure, split into local, missing and downloading. An empty group is null.</summary>
public sealed class AssetBundleInfo
{
    public string[]? CachedBundles { get; set; }

    public string[]? UnCachedBundles { get; set; }

    public string[]? DownloadingBundles { get; set; }

    public bool IsCached =>
        (UnCachedBundles is null || UnCachedBundles.Length == 0)
        && (DownloadingBundles is null || DownloadingBundles.Length == 0);
}
