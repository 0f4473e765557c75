/*
 * Stands in for the asset bundles behind the loader. Tests chain Bundle calls to fill it, the
 * loader then asks for names, asset lists and bytes, and the calls that touch a bundle are added
 * to Log in order, so tests can assert the sequence as well as the results.
 */
using System.Text;
using QEZ;

namespace Client.Tests.Lua;

/// <summary>Script bundles held in memory, in manifest order; records loads and unloads.</summary>
public sealed class MemoryScriptBundles : IScriptBundleSource
{
    /// <summary>
    /// A list rather than a dictionary, because insertion order serves as manifest order.
    /// </summary>
    private readonly List<(string Name, Dictionary<string, string?> Assets)> _bundles = [];

    public List<string> Log { get; } = [];

    public bool HasManifest { get; set; } = true;

    /// <summary>Adds a bundle; an asset with null text is listed but does not load.</summary>
    public MemoryScriptBundles Bundle(string name, params (string Asset, string? Text)[] assets)
    {
        // ToDictionary throws if one call names the same asset twice.
        _bundles.Add((name, assets.ToDictionary(a => a.Asset, a => a.Text)));
        return this;
    }

    public IReadOnlyList<string>? BundleNames => HasManifest ? _bundles.Select(b => b.Name).ToList() : null;

    public IReadOnlyList<string>? LoadBundle(string bundleName)
    {
        Log.Add("load " + bundleName);
        // For an unknown name FirstOrDefault gives a default tuple whose Assets is null, so the
        // result is null; a known bundle without assets gives an empty list.
        return _bundles.FirstOrDefault(b => b.Name == bundleName).Assets?.Keys.ToList();
    }

    public void ReleaseBundle(string bundleName) => Log.Add("release " + bundleName);

    public void UnloadBundleImmediate(string bundleName) => Log.Add("unload " + bundleName);

    public byte[]? LoadTextAsset(string bundleName, string assetName)
    {
        // Logged before the lookup, so failed reads appear as well.
        Log.Add($"read {bundleName}:{assetName}");
        var assets = _bundles.FirstOrDefault(b => b.Name == bundleName).Assets;
        return assets is not null && assets.TryGetValue(assetName, out var text) && text is not null
            ? Encoding.UTF8.GetBytes(text)
            : null;
    }
}
