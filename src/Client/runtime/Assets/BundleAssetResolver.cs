using Engine.Scene;
using Engine.Serialization;

namespace Zenlith;

/// <summary>
/// Resolves the asset keys of scene and template data (content paths such as
/// "materials/ground.material.json") against the bundles the table holds loaded; keys no loaded bundle
/// has go to the resolver that was in force before.
/// </summary>
internal sealed class BundleAssetResolver(AssetBundleManager table, IAssetResolver fallback) : IAssetResolver
{
    public IAssetResolver Fallback => fallback;

    public EngineAsset? Resolve(string key, Type expected)
    {
        if (!string.IsNullOrEmpty(key))
        {
            var name = key.Replace('\\', '/').ToLowerInvariant();
            foreach (var bundle in table.LoadedBundles())
            {
                if (bundle.LoadAsset(name, expected) is EngineAsset asset)
                    return asset;
            }
        }
        return fallback.Resolve(key!, expected);
    }
}
