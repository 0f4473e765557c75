using System.Globalization;
using Engine.Diagnostics;
using Engine.Lua;

namespace QEZ;

/// <summary>
/// The state's file loader: every script (the main script and each module required) is a text asset
/// of a script bundle, found through a table built from the manifest's script bundles.
/// </summary>
public sealed class LuaBundleLoader : ILuaFileLoader
{
    private readonly Func<IScriptBundleSource?> _source;

    public LuaBundleLoader(Func<IScriptBundleSource?> source) => _source = source;

    /// <summary>The asset name prefix given to <see cref="SetupLoadTable"/>.</summary>
    public string AssetPrefxi { get; private set; } = "";

    /// <summary>Asset name (lower case, as the bundle lists it) to bundle name.</summary>
    public Dictionary<string, string> lookup { get; } = new(StringComparer.Ordinal);

    public HashSet<string> loadedBundles { get; } = new(StringComparer.Ordinal);

    /// <summary>Reading scripts from zip files is not supported; always off.</summary>
    public bool ZipMode => false;

    public void SetupLoadTable(string bundlePrefix, string assetNamePrefix)
    {
        AssetPrefxi = assetNamePrefix ?? "";
        var source = _source();
        if (source?.BundleNames is not { } names)
        {
            EngineConsole.Error("SetupLoadTable failed: no asset bundle manifest.");
            return;
        }
        lookup.Clear();
        loadedBundles.Clear();
        foreach (var bundle in names)
        {
            if (!bundle.StartsWith(bundlePrefix ?? "", StringComparison.Ordinal))
                continue;
            var assets = source.LoadBundle(bundle);
            loadedBundles.Add(bundle);
            if (assets is null)
                continue;
            foreach (var asset in assets)
                lookup.TryAdd(asset, bundle);
            source.ReleaseBundle(bundle);
        }
    }

    public byte[]? ReadFile(string fileName)
    {
        string name = fileName ?? "";
        if (!name.EndsWith(".lua", StringComparison.Ordinal))
            name += ".lua";
        if (!name.EndsWith(".bytes", StringComparison.Ordinal))
            name += ".bytes";
        string asset = (AssetPrefxi + name).ToLower(CultureInfo.InvariantCulture);
        if (!lookup.TryGetValue(asset, out var bundle))
        {
            EngineConsole.Error(string.Format(CultureInfo.InvariantCulture, "Load lua file failed: {0}, bundle is not existed.", name));
            return null;
        }
        var bytes = _source()?.LoadTextAsset(bundle, asset);
        if (bytes is null)
            EngineConsole.Error(string.Format(CultureInfo.InvariantCulture, "Load lua file failed: {0}, can not load asset fomr bundle.", name));
        return bytes;
    }

    public void UnloadAllLuaBundles()
    {
        var source = _source();
        foreach (var bundle in loadedBundles)
            source?.UnloadBundleImmediate(bundle);
        loadedBundles.Clear();
    }

    public void Destroy()
    {
        lookup.Clear();
        loadedBundles.Clear();
    }
}
