using Engine.Bundles;
using Engine.Diagnostics;

namespace Zenlith;

public sealed partial class AssetCacheStore
{
    private bool IsSafe(string name, string? hash)
    {
        if (!CacheNames.IsSafeName(name) || hash is not null && !CacheNames.IsSafeDigest(hash))
        {
            EngineConsole.Error($"AssetCacheStore: refused the bundle name '{name}'{(hash is null ? "" : $" with digest '{hash}'")}: it would leave the cache folder");
            return false;
        }
        var full = Path.Combine(CachePath, hash is null ? name : name + "-" + hash);
        if (CacheNames.IsUnder(CachePath, full))
            return true;
        EngineConsole.Error($"AssetCacheStore: refused '{full}': it lies outside {CachePath}");
        return false;
    }

    private static string? CheckFileInfo(string path)
    {
        try
        {
            _ = new BundleFileInfo(File.ReadAllBytes(path));
            return null;
        }
        catch (FormatException)
        {
            return "WriterError,file info not valid";
        }
    }

    private static string? CheckBundle(string path) =>
        AssetBundle.CheckFile(path, out _) ? null : "WriterError,file is not an asset bundle";

    private static string Find(string cachePath, string packagedName, out bool cached)
    {
        if (cachePath.Length > 0 && File.Exists(cachePath))
        {
            cached = true;
            return cachePath;
        }
        cached = false;
        return cachePath.Length == 0 ? "" : StreamingAssets.GetPhysicPath(PackagedFolder + packagedName);
    }

    private static AssetBundle? Open(string path, bool cached) =>
        path.Length == 0 ? null : AssetBundle.LoadFromFile(path, cached ? 0 : StreamingAssets.FileByteOffset);

    private static BundleLoadRequest? OpenAsync(string path, bool cached) =>
        path.Length == 0 ? null : AssetBundle.LoadFromFileAsync(path, cached ? 0 : StreamingAssets.FileByteOffset);

    private static void Delete(string path)
    {
        try
        {
            if (path.Length > 0 && File.Exists(path))
                File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineConsole.Error($"AssetCacheStore: {path} could not be deleted: {e.Message}");
        }
    }
}
