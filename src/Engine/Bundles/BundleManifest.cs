using System.Text.Json;
using Engine.Scene;

namespace Engine.Bundles;

/// <summary>
/// The bundle manifest: every bundle name in build order, the variant bundles ("base.variant"), each
/// bundle's digest and its full, ordered dependency closure. Stored as the JSON asset of kind
/// <see cref="AssetKinds.Manifest"/>: {"bundles": [{"name", "hash", "dependencies": [...]}], "variants": [...]}.
/// </summary>
public sealed class BundleManifest : EngineAsset
{
    private static readonly JsonSerializerOptions WriteOptions = new() { WriteIndented = true };
    private readonly string[] _bundles;
    private readonly string[] _variants;
    private readonly Dictionary<string, (string Hash, string[] Dependencies)> _byName;

    public BundleManifest(IEnumerable<BundleManifestEntry> bundles, IEnumerable<string>? variants = null)
    {
        var list = bundles.ToList();
        _bundles = list.Select(b => b.Name).ToArray();
        _byName = new Dictionary<string, (string, string[])>(StringComparer.Ordinal);
        foreach (var b in list)
            _byName.TryAdd(b.Name, (b.Hash ?? "", b.Dependencies?.ToArray() ?? []));
        _variants = variants?.ToArray() ?? [];
        Name = "AssetBundleManifest";
    }

    public static BundleManifest Empty { get; } = new([]);

    /// <summary>Every bundle name, in the manifest's order.</summary>
    public string[] GetAllAssetBundles() => (string[])_bundles.Clone();

    /// <summary>The bundles named "base.variant", in the manifest's order.</summary>
    public string[] GetAllAssetBundlesWithVariant() => (string[])_variants.Clone();

    /// <summary>The full dependency closure of a bundle in load order; empty for an unknown bundle.</summary>
    public string[] GetAllDependencies(string bundleName) =>
        bundleName is not null && _byName.TryGetValue(bundleName, out var b) ? (string[])b.Dependencies.Clone() : [];

    /// <summary>The bundle's digest; the empty text for an unknown bundle.</summary>
    public string GetAssetBundleHash(string bundleName) =>
        bundleName is not null && _byName.TryGetValue(bundleName, out var b) ? b.Hash : "";

    public bool Contains(string bundleName) => bundleName is not null && _byName.ContainsKey(bundleName);

    internal int BundleCount => _bundles.Length;

    public byte[] ToJson()
    {
        var model = new ManifestModel
        {
            Bundles = _bundles.Select(n => new BundleManifestEntry(n, _byName[n].Hash, _byName[n].Dependencies)).ToList(),
            Variants = [.. _variants],
        };
        return JsonSerializer.SerializeToUtf8Bytes(model, WriteOptions);
    }

    /// <summary>Reads the JSON form; throws <see cref="FormatException"/> on anything else.</summary>
    public static BundleManifest Parse(byte[] json, string name = "AssetBundleManifest")
    {
        ManifestModel? model;
        try
        {
            model = JsonSerializer.Deserialize<ManifestModel>(json);
        }
        catch (JsonException e)
        {
            throw new FormatException("The manifest is not valid JSON: " + e.Message, e);
        }
        if (model?.Bundles is null || model.Bundles.Any(b => string.IsNullOrEmpty(b?.Name)))
            throw new FormatException("The manifest lists a bundle without a name");
        return new BundleManifest(model.Bundles, model.Variants ?? []) { Name = name };
    }

    private sealed class ManifestModel
    {
        [System.Text.Json.Serialization.JsonPropertyName("bundles")]
        public List<BundleManifestEntry>? Bundles { get; set; }

        [System.Text.Json.Serialization.JsonPropertyName("variants")]
        public List<string>? Variants { get; set; }
    }
}

/// <summary>One bundle of a manifest: name, digest and its ordered dependency closure.</summary>
public sealed record BundleManifestEntry(
    [property: System.Text.Json.Serialization.JsonPropertyName("name")] string Name,
    [property: System.Text.Json.Serialization.JsonPropertyName("hash")] string Hash,
    [property: System.Text.Json.Serialization.JsonPropertyName("dependencies")] IReadOnlyList<string> Dependencies);
