/*
 * Handles the manifest, the bundle file information, the version text and bundle updates for game
 * code and scripts. Calls go through the shared state S, created on first use, to its store, table
 * or loader. Work that takes time returns a wait, while the overloads with callbacks hand such a
 * wait to S.Actions, which the frame step updates, or run a scheduler routine around it. A
 * manifest bundle has to be registered with the table before a wait is made for it.
 */
using System.Collections;
using System.Globalization;
using Engine.Bundles;
using Engine.Lua;

namespace Zenlith;

public static partial class AssetManager
{
    [LuaMember]
    public static void ClearCache() => S.Store.ClearCache();

    [LuaMember]
    public static string LoadVersion() => S.Store.LoadVersion();

    [LuaMember]
    public static void SaveVersion(string version)
    {
        // A missing cache folder also ends here, since DirectoryNotFoundException is an
        // IOException. The caller gets no result, so the log is the only sign that saving failed.
        try
        {
            S.Store.SaveVersion(version);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.LogError("SaveVersion failed, nothing was written: {0}", e.Message);
        }
    }

    /// <summary>The version text over the manifest and the file information; empty without a manifest.</summary>
    [LuaMember]
    public static string CalculateVersion()
    {
        var table = S.Table;
        if (table.Manifest is null)
        {
            Log.LogError("CalculateVersion: no bundle manifest is loaded");
            return "";
        }
        // Only a warning, because a version still comes out. With each digest hashed as empty
        // text, it depends on how many bundle names the manifest lists and no longer on their
        // content.
        if (table.FileInfo is null)
            Log.LogWarning("CalculateVersion: no bundle file information is installed; every digest counts as empty");
        return table.Manifest.CalculateVersion(table.FileInfo);
    }

    [LuaMember]
    public static WaitLoadManifest? LoadLocalManifest(string manifestAssetBundleName) =>
        LoadManifest(manifestAssetBundleName, remote: false);

    [LuaMember]
    public static WaitLoadManifest? LoadRemoteManifest(string manifestAssetBundleName) =>
        LoadManifest(manifestAssetBundleName, remote: true);

    [LuaMember]
    public static void LoadRemoteManifest(string manifestAssetBundleName, Action<string?>? complete) =>
        Scheduler.RunRoutine(LoadRemoteManifestRoutine(manifestAssetBundleName, complete));

    [LuaMember]
    public static WaitLoadBundleFileInfo LoadBundleFileInfo() =>
        S.Table.UpdateBundleFileInfo(AssetCacheStore.FileInfoFileName);

    [LuaMember]
    public static void LoadBundleFileInfo(Action<string?>? complete)
    {
        var wait = LoadBundleFileInfo();
        // The callback reads wait.Error when it is invoked, not when it is recorded here.
        S.Actions.Record(new CustomYieldAction(wait, null, complete is null ? null : () => complete(wait.Error)));
    }

    /// <summary>
    /// Nothing is downloaded: the store reads the cached copy, else the packaged one. When neither
    /// exists, null is passed on to the table.
    /// </summary>
    [LuaMember]
    public static void LoadLocalBundleFileInfo() => S.Table.SetBundleFileInfoData(S.Store.LoadFileInfoData());

    [LuaMember]
    public static bool IsVersionCached(string bundleName)
    {
        // The digest is part of a version's file name, so a bundle without a known digest is
        // reported as not cached.
        var digest = GetBundleMd5(bundleName);
        return digest.Length > 0 && IsVersionCached(bundleName, digest);
    }

    /// <summary>
    /// A packaged copy counts too, because FindBundleFile falls back to the package. True therefore
    /// does not mean that the file is in the download cache.
    /// </summary>
    [LuaMember]
    public static bool IsVersionCached(string bundleName, string hash) =>
        S.Store.FindBundleFile(bundleName, hash, out _).Length > 0;

    [LuaMember]
    public static WaitUpdateAssetBundle UpdateBundle(string bundleName) =>
        S.Loader.UpdateBundle(bundleName, GetBundleMd5(bundleName));

    [LuaMember]
    public static WaitUpdateAssetBundle UpdateBundle(string bundleName, string hash) => S.Loader.UpdateBundle(bundleName, hash);

    [LuaMember]
    public static void UpdateBundle(string bundleName, UpdateDelegate? update, Action<string?>? complete) =>
        RecordUpdate(UpdateBundle(bundleName), update, complete);

    [LuaMember]
    public static void UpdateBundle(string bundleName, string hash, UpdateDelegate? update, Action<string?>? complete) =>
        RecordUpdate(UpdateBundle(bundleName, hash), update, complete);

    /// <summary>
    /// Both callbacks close over the wait and read its figures at each call, so every update sees
    /// current progress.
    /// </summary>
    private static void RecordUpdate(WaitUpdateAssetBundle wait, UpdateDelegate? update, Action<string?>? complete) =>
        S.Actions.Record(new CustomYieldAction(wait,
            update is null ? null : () => update(wait.Progress, wait.DownloadSpeed, wait.BytesDownloaded, wait.ContentLength),
            complete is null ? null : () => complete(wait.Error)));

    private const string CannotLoadManifest = "Can not load local manifest: {0}";

    private static WaitLoadManifest? LoadManifest(string name, bool remote)
    {
        var s = S;
        // Registration comes first because the wait is given only the table and the name. On
        // failure the result is null, unlike LoadObject, which returns a wait carrying the error.
        bool registered = remote ? s.Table.LoadRemoteManifestBundle(name) : s.Table.LoadLocalManifestBundle(name);
        if (!registered)
        {
            Log.LogError(CannotLoadManifest, name);
            return null;
        }
        var wait = new WaitLoadManifest(s.Table, name, ManifestAssetName, typeof(BundleManifest));
        // The frame step ticks only waits in this list, and drops one once its Tick returns false
        // or throws. Dispose also uses the list to abandon unfinished waits.
        s.Pending.Add(wait);
        return wait;
    }

    private static IEnumerator LoadRemoteManifestRoutine(string name, Action<string?>? complete)
    {
        // Null when registration failed. The yield then hands over null, and the callback gets the
        // error text built below.
        var wait = LoadRemoteManifest(name);
        yield return wait;
        // A load that could not start has no wait to read; its failure must not reach the caller as success.
        complete?.Invoke(wait is null ? string.Format(CultureInfo.InvariantCulture, CannotLoadManifest, name) : wait.Error);
    }
}
