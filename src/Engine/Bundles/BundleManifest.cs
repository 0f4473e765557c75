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

    /// <summary>
    /// The longest chain of dependencies (a bundle, one it needs, one that one needs, ...) a manifest may
    /// hold. The bundle table follows a chain one call level per bundle, so a deeper one is refused here.
    /// </summary>
    public const int MaximumDependencyDepth = 256;

    /// <summary>Reads the JSON form; throws <see cref="FormatException"/> on anything else.</summary>
    /// <remarks>
    /// Refused as well: a null in any of its arrays, a dependency cycle, and a chain of dependencies deeper
    /// than <see cref="MaximumDependencyDepth"/>.
    /// </remarks>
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
        if (model.Variants is not null && model.Variants.Any(v => v is null))
            throw new FormatException("The manifest lists a null variant bundle");
        foreach (var bundle in model.Bundles)
        {
            if (bundle.Dependencies is not null && bundle.Dependencies.Any(d => d is null))
                throw new FormatException($"The manifest lists a null dependency of {bundle.Name}");
        }
        var manifest = new BundleManifest(model.Bundles, model.Variants ?? []) { Name = name };
        manifest.CheckDependencyChains();
        return manifest;
    }

    /// <summary>
    /// Walks every dependency chain once, with an explicit stack so that no chain can exhaust the call
    /// stack here, and throws <see cref="FormatException"/> for a cycle or a chain deeper than allowed.
    /// </summary>
    private void CheckDependencyChains()
    {
        // Depth of the longest chain from a bundle, its own included; 0 while on the walk's path.
        var depth = new Dictionary<string, int>(_byName.Count, StringComparer.Ordinal);
        var path = new List<(string Name, int Next)>();
        foreach (var start in _bundles)
        {
            if (depth.ContainsKey(start))
                continue;
            depth[start] = 0;
            path.Add((start, 0));
            while (path.Count > 0)
            {
                var (current, next) = path[^1];
                var dependencies = _byName[current].Dependencies;
                if (next < dependencies.Length)
                {
                    path[^1] = (current, next + 1);
                    var dependency = dependencies[next];
                    if (!_byName.ContainsKey(dependency))
                        continue; // not a bundle of this manifest: the table reports it when asked to load it
                    if (!depth.TryGetValue(dependency, out int known))
                    {
                        if (path.Count >= MaximumDependencyDepth)
                            throw new FormatException(
                                $"The manifest's dependency chain from {start} is more than {MaximumDependencyDepth} bundles deep");
                        depth[dependency] = 0;
                        path.Add((dependency, 0));
                    }
                    else if (known == 0)
                    {
                        var cycle = path.Select(p => p.Name).SkipWhile(n => n != dependency).Append(dependency);
                        throw new FormatException("The manifest's dependencies form a cycle: " + string.Join(" -> ", cycle));
                    }
                    else if (path.Count + known > MaximumDependencyDepth)
                    {
                        throw new FormatException(
                            $"The manifest's dependency chain from {start} is more than {MaximumDependencyDepth} bundles deep");
                    }
                    continue;
                }
                int deepest = 0;
                foreach (var dependency in dependencies)
                {
                    if (depth.TryGetValue(dependency, out int d))
                        deepest = Math.Max(deepest, d);
                }
                depth[current] = deepest + 1;
                path.RemoveAt(path.Count - 1);
            }
        }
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
