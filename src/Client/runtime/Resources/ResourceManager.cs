using Engine.Bundles;
using Engine.Scene;
using Engine.Serialization;
using Zenlith;

namespace QEZ;

/// <summary>
/// The game's resource service: names assets by resource path, runs asynchronous asset loads through
/// a throttle (normal loads before free ones, a slot time-out), loads scenes from their scene bundles
/// and holds the resident bundles loaded at start-up. Placed in the game level; main thread only.
/// </summary>
[ComponentKind("ResourceManager")]
public sealed partial class ResourceManager : MonoSingleton<ResourceManager>
{
    /// <summary>Path text (exact, letter case counts) to its id; filled on first use, never emptied.</summary>
    private static readonly Dictionary<string, AssetID> s_AssetMap = new(StringComparer.Ordinal);

    /// <summary>Bundles <see cref="initialize"/> loads and holds until the process ends.</summary>
    public string[] residentBundleNames = [];

    /// <summary>Normal loads running at once; 0 = no limit.</summary>
    public int normalLoadMaxCount = 6;

    /// <summary>Free (background) loads running at once, only while no normal load runs; 0 = no limit.</summary>
    public int freeLoadMaxCount = 3;

    /// <summary>Real seconds after which a running load gives its slot back; 0 = never.</summary>
    public float loadCancelTimeOut = 60f;

    [NonSerialized]
    public AssetBundle?[]? residentBundles;

    private readonly List<WaitLoadTimeOutObject> timoutWaitLoad = [];
    private int m_NormalLoadingCount;
    private int m_FreeLoadingCount;

    /// <summary>Where loads begin; the asset manager unless a test puts a stand-in here.</summary>
    internal Func<string, string, Type, WaitLoadObject> beginLoad = AssetManager.LoadObject;

    internal int NormalLoadingCount => m_NormalLoadingCount;

    internal int FreeLoadingCount => m_FreeLoadingCount;

    internal int TimedOutCount => timoutWaitLoad.Count;

    /// <summary>Loads every resident bundle synchronously (one retain each, never given back), then calls <paramref name="func"/>.</summary>
    public void initialize(Action? func)
    {
        var names = residentBundleNames ?? [];
        residentBundles = new AssetBundle?[names.Length];
        for (int i = 0; i < names.Length; i++)
            residentBundles[i] = string.IsNullOrEmpty(names[i]) ? null : AssetManager.LoadBundleSync(names[i]);
        Invoke(func, "initialize");
    }

    /// <summary>
    /// The id of a resource path: the bundle is the whole path in lower case (directories and extension
    /// kept), the asset is the file name without extension in its own letter case.
    /// </summary>
    public static AssetID pathToAssetID(string path)
    {
        if (path is null)
            return AssetID.Empty;
        if (s_AssetMap.TryGetValue(path, out var id))
            return id;
        id = new AssetID(pathToAssetBundleName(path), pathToAssetName(path));
        s_AssetMap[path] = id;
        return id;
    }

    public static string pathToAssetBundleName(string path) => path?.ToLowerInvariant() ?? "";

    public static string pathToAssetName(string path) => path is null ? "" : Path.GetFileNameWithoutExtension(path);

    public object? LoadObjectSync(string path)
    {
        var id = pathToAssetID(path);
        return LoadObjectSync(id.bundleName, id.assetName);
    }

    public object? LoadObjectSync(AssetID assId) => LoadObjectSync(assId.bundleName, assId.assetName);

    public object? LoadObjectSync(string bundleName, string assetName)
    {
        if (string.IsNullOrEmpty(bundleName) || string.IsNullOrEmpty(assetName))
            return null;
        return Present(AssetManager.LoadObjectSync(bundleName, assetName, typeof(EngineObject)));
    }

    /// <summary>Asks the runtime to reclaim assets nothing refers to any more; returns at once.</summary>
    public static void UnloadUnusedAssets() =>
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Optimized, blocking: false);

    /// <summary>
    /// What callers receive for a loaded asset: a template stands for its own object, the way a
    /// scene object stored in a bundle is handed around; anything else as it is.
    /// </summary>
    internal static object? Present(object? loaded) => loaded is ObjectTemplate template ? template.Root : loaded;

    protected override void Unregister()
    {
        residentBundles = null;
        base.Unregister();
    }

    protected override void OnFrame() => SweepTimedOut();

    private static void Invoke(Action? action, string where)
    {
        if (action is null)
            return;
        try
        {
            action();
        }
        catch (Exception e)
        {
            Engine.Diagnostics.EngineConsole.Error($"ResourceManager::{where} callback threw: {e}");
        }
    }
}
