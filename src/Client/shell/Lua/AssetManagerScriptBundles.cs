using Engine.Bundles;
using Engine.Scene;
using Zenlith;

namespace QEZ;

/// <summary>The script bundles as the asset manager holds them: the game's own source of scripts.</summary>
public sealed class AssetManagerScriptBundles : IScriptBundleSource
{
    public static AssetManagerScriptBundles Instance { get; } = new();

    public IReadOnlyList<string>? BundleNames => AssetManager.Manifest?.GetAllAssetBundles();

    public IReadOnlyList<string>? LoadBundle(string bundleName) =>
        AssetManager.LoadBundleSync(bundleName)?.GetAllAssetNames();

    public void ReleaseBundle(string bundleName) => AssetManager.UnloadAsseBundle(bundleName);

    public void UnloadBundleImmediate(string bundleName) => AssetManager.UnloadAsseBundleImmediate(bundleName);

    public byte[]? LoadTextAsset(string bundleName, string assetName)
    {
        if (AssetManager.LoadObjectSync(bundleName, assetName, typeof(TextAsset)) is not TextAsset text)
            return null;
        var bytes = text.Bytes;
        EngineObject.DestroyImmediate(text);
        return bytes;
    }
}
