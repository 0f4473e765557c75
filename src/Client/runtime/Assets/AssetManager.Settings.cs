/*
 * Exposes settings, table queries and bundle releases of the asset system to game code and
 * scripts. Some settings live in the current state, others in static members of BundleTask and
 * AssetBundleItem. ResetState loses the first kind along with the state and has to put the second
 * kind back one by one, so a new static setting needs a line there too. Setters of the static kind
 * go through Started, while their getters do not create the state.
 */
using Engine.Lua;

namespace Zenlith;

public static partial class AssetManager
{
    /// <summary>Base address of bundle downloads; one trailing "/" is dropped.</summary>
    [LuaMember]
    public static string? DownloadingURL
    {
        get => BundleTask.DownloadingURL;
        // "host/" becomes "host" and "host//" becomes "host/"; null and empty text pass through
        // unchanged.
        set => BundleTask.DownloadingURL = Started(!string.IsNullOrEmpty(value) && value.EndsWith('/') ? value[..^1] : value);
    }

    /// <summary>The "v" value of the address of a file without digest.</summary>
    [LuaMember]
    public static string? DefualtUrlVariant
    {
        set => BundleTask.DefualtUrlVariant = Started(value);
    }

    [LuaMember]
    public static int DownloadWorkerCount
    {
        // Kept by the queue, so a fresh state begins with that queue's own count.
        get => S.Queue.WorkerCount;
        set => S.Queue.WorkerCount = value;
    }

    [LuaMember]
    public static float UnusedBundleAutoReleaseTime
    {
        // ResetState puts this back to 30.
        get => AssetBundleItem.UnusedBundleAutoReleaseTime;
        set => AssetBundleItem.UnusedBundleAutoReleaseTime = Started(value);
    }

    [LuaMember]
    public static bool ReleaseDependenciesBundle
    {
        get => AssetBundleItem.ReleaseDependenciesBundle;
        set => AssetBundleItem.ReleaseDependenciesBundle = Started(value);
    }

    [LuaMember]
    public static bool IgnoreHashCheck
    {
        get => S.Loader.IgnoreHashCheck;
        set => S.Loader.IgnoreHashCheck = value;
    }

    [LuaMember]
    public static string[] ActiveVariants
    {
        get => S.Table.ActiveVariants;
        // Null, such as a script may pass, is stored as an empty list.
        set => S.Table.ActiveVariants = value ?? [];
    }

    /// <summary>
    /// Passes a setting through after the asset system exists, so a setting made before any other call
    /// still finds the system's hooks installed.
    /// </summary>
    private static T Started<T>(T value)
    {
        // Reading S is done for its side effects: on first use it creates the state, sets
        // BundleTask.CurrentFileInfo, wraps the shared asset resolver and subscribes Tick. As an
        // argument is evaluated before the assignment around it, all this happens before the
        // static setting changes.
        _ = S;
        return value;
    }

    [LuaMember]
    public static void SetAuditType(int type) => S.Loader.AuditType = type;

    [LuaMember]
    public static void AddResidentBundlePrefix(string prefix) => S.Table.AddResidentBundlePrefix(prefix);

    [LuaMember]
    public static string CachePath => S.Store.CachePath;

    [LuaMember]
    public static int ABCount => S.Table.ItemCount;

    [LuaMember]
    public static string GetABItemDetails() => S.Table.GetItemDetails();

    [LuaMember]
    public static Engine.Bundles.BundleManifest? Manifest => S.Table.Manifest;

    [LuaMember]
    public static bool HasManifest => S.Table.Manifest is not null;

    [LuaMember]
    public static string GetBundleMd5(string assetBundleName) => S.Table.GetBundleMd5(assetBundleName);

    [LuaMember]
    public static int GetBundleSize(string assetBundleName) => S.Table.GetBundleSize(assetBundleName);

    [LuaMember]
    public static AssetBundleInfo GetBundleInfo(string assetBundleName) => S.Table.GetBundleInfo(assetBundleName);

    /// <summary>
    /// Gives back the retain that LoadBundleSync leaves with its caller, so call it once for each
    /// bundle obtained there.
    /// </summary>
    [LuaMember]
    public static bool UnloadAsseBundle(string assetBundle) => S.Table.ReleaseBundle(assetBundle);

    [LuaMember]
    public static bool UnloadAsseBundleImmediate(string assetBundle) => S.Table.UnloadBundleImmediate(assetBundle);
}
