using System.Text;
using Engine.Bundles;
using Engine.Diagnostics;
using Engine.Files;

namespace Zenlith;

/// <summary>
/// Knows where every bundle file lives: the download cache ("AssetCache" in the persistent data folder)
/// first, the packaged "AssetBundle/" folder second. Cached files are opened at offset 0, packaged ones
/// at the package's byte offset.
/// </summary>
public sealed partial class AssetCacheStore
{
    public const string VersionFileName = "version.txt";
    public const string FileInfoFileName = "file_info.txt";
    public const string PackagedFolder = "AssetBundle/";

    private string? _cachePath;

    public AssetCacheStore() => BundleWriterThread.EnsureStarted();

    public string CachePath => _cachePath ??= Path.Combine(AppPaths.PersistentDataPath, "AssetCache");

    /// <summary>root / name; the empty text for a name that would leave the cache.</summary>
    public string GetCacheFilePath(string name) => Resolve(name, null)?.Cached ?? "";

    /// <summary>root / name + "-" + hash; the empty text for a name or digest that would leave the cache.</summary>
    public string GetCacheBundlePath(string name, string hash) =>
        string.IsNullOrEmpty(hash) ? "" : Resolve(name, hash)?.Cached ?? "";

    public string FindFile(string name, out bool cached) => Find(Resolve(name, null), out cached);

    public string FindBundleFile(string name, string hash, out bool cached)
    {
        if (string.IsNullOrEmpty(hash))
        {
            cached = false;
            return "";
        }
        return Find(Resolve(name, hash), out cached);
    }

    /// <summary>The exact version, else any cached version, else any packaged version; empty when none.</summary>
    public string FindAnyBundleVersion(string name, string hash, out bool cached)
    {
        cached = false;
        var exact = CacheNames.IsSafeDigest(hash) ? FindBundleFile(name, hash, out cached) : "";
        if (exact.Length > 0)
            return exact;
        cached = false;
        var path = GetCacheFilePath(name);
        if (path.Length == 0)
            return "";
        var directory = Path.GetDirectoryName(path)!;
        var baseName = Path.GetFileName(path);
        if (Directory.Exists(directory))
        {
            var any = Directory.EnumerateFiles(directory, baseName + "-*", SearchOption.TopDirectoryOnly)
                .Where(f => CacheNames.IsVersionOf(Path.GetFileName(f), baseName))
                .Order(StringComparer.Ordinal)
                .FirstOrDefault();
            if (any is not null)
            {
                cached = true;
                return any;
            }
        }
        // Another bundle's files can share the prefix ("ui-extra-x" for "ui"): the first true version counts.
        var packaged = StreamingAssets.FindFilesStartWith(PackagedFolder + name + "-")
            .FirstOrDefault(p => CacheNames.IsVersionOf(p[PackagedFolder.Length..], name));
        return packaged is null ? "" : StreamingAssets.GetPhysicPath(packaged);
    }

    public AssetBundle? LoadFileBundle(string name) => Open(FindFile(name, out bool cached), cached);

    public AssetBundle? LoadBundle(string name, string hash, bool anyVersion) =>
        Open(anyVersion ? FindAnyBundleVersion(name, hash, out bool cached) : FindBundleFile(name, hash, out cached), cached);

    public BundleLoadRequest? LoadFileBundleAsync(string name) => OpenAsync(FindFile(name, out bool cached), cached);

    public BundleLoadRequest? LoadBundleAsync(string name, string hash, bool anyVersion) =>
        OpenAsync(anyVersion ? FindAnyBundleVersion(name, hash, out bool cached) : FindBundleFile(name, hash, out cached), cached);

    /// <summary>Opens a file that <see cref="FindBundleFile"/> found, as found there.</summary>
    public BundleLoadRequest? OpenFoundAsync(string path, bool cached) => OpenAsync(path, cached);

    /// <summary>The cached "version.txt", else the packaged one, else the empty text.</summary>
    public string LoadVersion()
    {
        var path = Path.Combine(CachePath, VersionFileName);
        if (File.Exists(path))
        {
            try
            {
                return File.ReadAllText(path, Encoding.UTF8);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                EngineConsole.Error($"AssetCacheStore: {path} could not be read: {e.Message}");
            }
        }
        return StreamingAssets.ReadAllText(PackagedFolder + VersionFileName);
    }

    /// <summary>Replaces the cached "version.txt" (UTF-8, no byte-order mark); throws when the cache folder does not exist.</summary>
    public void SaveVersion(string version) =>
        File.WriteAllText(Path.Combine(CachePath, VersionFileName), version ?? "", new UTF8Encoding(false));

    /// <summary>The cached "file_info.txt", else the packaged one, else null.</summary>
    public byte[]? LoadFileInfoData()
    {
        var path = Path.Combine(CachePath, FileInfoFileName);
        if (File.Exists(path))
        {
            try
            {
                return File.ReadAllBytes(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                EngineConsole.Error($"AssetCacheStore: {path} could not be read: {e.Message}");
            }
        }
        return StreamingAssets.ReadAllBytes(PackagedFolder + FileInfoFileName);
    }

    public void ClearCache()
    {
        if (Directory.Exists(CachePath))
            Directory.Delete(CachePath, recursive: true);
    }

    /// <summary>
    /// Writer for a file without digest. Nothing else vouches for such a file, so its body must parse
    /// (as the file information, or as a bundle) before it replaces the cached copy.
    /// </summary>
    public BundleFileWriter CreateFileWriter(string name) =>
        new(name, GetCacheFilePath(name), 0, null, name == FileInfoFileName ? CheckFileInfo : CheckBundle);

    /// <summary>Writer for a bundle version; its body must open as a bundle before it replaces anything.</summary>
    /// <param name="md5">When given, the body must have this MD5 or the write fails and the old version stays.</param>
    public BundleFileWriter CreateBundleWriter(string name, int size, string hash, string? md5 = null) =>
        new(name, GetCacheBundlePath(name, hash), size, md5, CheckBundle);

    public void DeleteCachedFile(string name) => Delete(GetCacheFilePath(name));

    public void DeleteCachedBundle(string name, string hash) => Delete(GetCacheBundlePath(name, hash));
}
