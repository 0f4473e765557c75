using System.Text.Json;
using System.Text.Json.Serialization;
using Engine.Bundles;
using Engine.Diagnostics;
using Engine.Render;
using Engine.Serialization;
using Zenlith;

namespace QEZ;

/// <summary>
/// Finds the game's shaders by name: from the "shaders" bundle when its "ShaderBundleMap" lists the
/// name, otherwise through the engine's registry, and remembers every answer once the bundle is there.
/// One instance per process; main thread only.
/// </summary>
public sealed class ShaderHolder
{
    public const string bundleName = "shaders";
    public const string bundleMapName = "ShaderBundleMap";

    private static ShaderHolder? _instance;
    private static readonly JsonSerializerOptions MapReadOptions = new() { IncludeFields = true };

    private readonly Dictionary<string, Shader?> shaderDic = new(StringComparer.Ordinal);
    private BundleMap? bundleMap;
    private AssetBundle? shaderBundle;

    private ShaderHolder()
    {
    }

    /// <summary>"ShaderBundleMap": which asset of the bundle holds each shader. The first entry of a name wins.</summary>
    public sealed class BundleMap : ISerializationHooks
    {
        [JsonPropertyName("data")]
        public List<Data>? data;

        [JsonIgnore]
        public readonly Dictionary<string, Data> shaderNameLookup = new(StringComparer.Ordinal);

        public sealed class Data
        {
            [JsonPropertyName("assetName")]
            public string? assetName;

            [JsonPropertyName("shaderName")]
            public string? shaderName;
        }

        public void OnBeforeSave()
        {
        }

        public void OnAfterLoad()
        {
            if (data is null)
                return;
            foreach (var entry in data)
            {
                if (entry?.shaderName is { } name)
                    shaderNameLookup.TryAdd(name, entry);
            }
        }

        public string? GetAssetName(string shaderName) =>
            shaderName is not null && shaderNameLookup.TryGetValue(shaderName, out var entry) ? entry.assetName : null;

        /// <summary>Reads the map's JSON text; null (logged) when it is not one.</summary>
        public static BundleMap? Parse(string text)
        {
            BundleMap? map;
            try
            {
                map = JsonSerializer.Deserialize<BundleMap>(text, MapReadOptions);
            }
            catch (JsonException e)
            {
                EngineConsole.Error($"ShaderHolder: {bundleMapName} is not valid JSON: {e.Message}");
                return null;
            }
            map?.OnAfterLoad();
            return map;
        }
    }

    public static ShaderHolder Singleton() => _instance ??= new ShaderHolder();

    /// <summary>The "shaders" bundle, loaded (and retained for the process) once a manifest is there.</summary>
    public AssetBundle? AB
    {
        get
        {
            if (shaderBundle is null && AssetManager.HasManifest)
                shaderBundle = AssetManager.LoadBundleSync(bundleName);
            return shaderBundle;
        }
    }

    /// <summary>The parsed map, read once; none while the bundle or its map asset is missing.</summary>
    public BundleMap? BM
    {
        get
        {
            if (bundleMap is not null)
                return bundleMap;
            if (AB?.LoadAsset<TextAsset>(bundleMapName) is { } text)
                bundleMap = BundleMap.Parse(text.Text);
            return bundleMap;
        }
    }

    public Shader? Find(string name)
    {
        if (string.IsNullOrEmpty(name))
            return null;
        if (shaderDic.TryGetValue(name, out var known))
            return known;
        var bundle = AB;
        if (bundle is null)
            return Shader.Find(name);
        Shader? shader = null;
        var assetName = BM?.GetAssetName(name);
        if (!string.IsNullOrEmpty(assetName))
            shader = bundle.LoadAsset<Shader>(assetName);
        shader ??= Shader.Find(name);
        shaderDic[name] = shader;
        return shader;
    }

    /// <summary>Forgets the bundle (its retain stays taken), the map and every answer.</summary>
    public void Clean()
    {
        shaderBundle = null;
        bundleMap = null;
        shaderDic.Clear();
    }
}
