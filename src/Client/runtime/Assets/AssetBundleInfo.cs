using Engine.Lua;

namespace Zenlith;

/// <summary>The bundles of a dependency closure, split into local, missing and downloading. An empty group is null.</summary>
[LuaClass("Zenlith.AssetBundleInfo")]
public sealed class AssetBundleInfo
{
    [LuaMember]
    public AssetBundleInfo()
    {
    }

    [LuaMember]
    public string[]? CachedBundles { get; internal set; }

    [LuaMember]
    public string[]? UnCachedBundles { get; internal set; }

    [LuaMember]
    public string[]? DownloadingBundles { get; internal set; }

    [LuaMember]
    public bool IsCached =>
        (UnCachedBundles is null || UnCachedBundles.Length == 0)
        && (DownloadingBundles is null || DownloadingBundles.Length == 0);
}
