namespace Zenlith;

public static partial class AssetManager
{
    /// <summary>Base address of bundle downloads; one trailing "/" is dropped.</summary>
    public static string? DownloadingURL
    {
        get => BundleTask.DownloadingURL;
        set
        {
            _ = S;
            BundleTask.DownloadingURL = !string.IsNullOrEmpty(value) && value.EndsWith('/') ? value[..^1] : value;
        }
    }

    /// <summary>The "v" value of the address of a file without digest.</summary>
    public static string? DefualtUrlVariant
    {
        set
        {
            _ = S;
            BundleTask.DefualtUrlVariant = value;
        }
    }

    public static int DownloadWorkerCount
    {
        get => S.Queue.WorkerCount;
        set => S.Queue.WorkerCount = value;
    }

    public static float UnusedBundleAutoReleaseTime
    {
        get => AssetBundleItem.UnusedBundleAutoReleaseTime;
        set
        {
            _ = S;
            AssetBundleItem.UnusedBundleAutoReleaseTime = value;
        }
    }

    public static bool ReleaseDependenciesBundle
    {
        get => AssetBundleItem.ReleaseDependenciesBundle;
        set
        {
            _ = S;
            AssetBundleItem.ReleaseDependenciesBundle = value;
        }
    }

    public static bool IgnoreHashCheck
    {
        get => S.Loader.IgnoreHashCheck;
        set => S.Loader.IgnoreHashCheck = value;
    }

    public static string[] ActiveVariants
    {
        get => S.Table.ActiveVariants;
        set => S.Table.ActiveVariants = value ?? [];
    }

    public static void SetAuditType(int type) => S.Loader.AuditType = type;

    public static void AddResidentBundlePrefix(string prefix) => S.Table.AddResidentBundlePrefix(prefix);

    public static string CachePath => S.Store.CachePath;

    public static int ABCount => S.Table.ItemCount;

    public static string GetABItemDetails() => S.Table.GetItemDetails();

    public static Engine.Bundles.BundleManifest? Manifest => S.Table.Manifest;

    public static bool HasManifest => S.Table.Manifest is not null;

    public static string GetBundleMd5(string assetBundleName) => S.Table.GetBundleMd5(assetBundleName);

    public static int GetBundleSize(string assetBundleName) => S.Table.GetBundleSize(assetBundleName);

    public static AssetBundleInfo GetBundleInfo(string assetBundleName) => S.Table.GetBundleInfo(assetBundleName);

    public static bool UnloadAsseBundle(string assetBundle) => S.Table.ReleaseBundle(assetBundle);

    public static bool UnloadAsseBundleImmediate(string assetBundle) => S.Table.UnloadBundleImmediate(assetBundle);
}
