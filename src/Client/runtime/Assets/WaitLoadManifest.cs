using Engine.Bundles;

namespace Zenlith;

/// <summary>Loads "AssetBundleManifest" from the manifest bundle, installs it in the table and unloads that bundle at once.</summary>
public sealed class WaitLoadManifest : WaitLoadBundleObject
{
    private bool _installed;

    public WaitLoadManifest(AssetBundleManager table, string bundleName, string assetName, Type assetType)
        : base(table, bundleName, assetName, assetType)
    {
    }

    protected override bool OwnsRetain => false;

    protected override void OnRequestDone()
    {
        if (_installed)
            return;
        _installed = true;
        Table!.Manifest = GetObject<BundleManifest>();
        Table.UnloadBundleImmediate(BundleName);
    }
}
