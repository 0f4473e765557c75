namespace QEZ;

/// <summary>
/// What the script loader needs of the asset system: the manifest's bundle names in order, and
/// synchronous loads of bundles and of their text assets.
/// </summary>
public interface IScriptBundleSource
{
    /// <summary>Bundle names in manifest order; null when no manifest is loaded.</summary>
    IReadOnlyList<string>? BundleNames { get; }

    /// <summary>Loads a bundle now; the asset names it lists, or null when it did not load.</summary>
    IReadOnlyList<string>? LoadBundle(string bundleName);

    /// <summary>Gives back a load; the asset system unloads the bundle after its release delay.</summary>
    void ReleaseBundle(string bundleName);

    /// <summary>Unloads a bundle at once.</summary>
    void UnloadBundleImmediate(string bundleName);

    /// <summary>The bytes of a text asset, or null when the bundle holds no text asset of that name.</summary>
    byte[]? LoadTextAsset(string bundleName, string assetName);
}
