using System.Collections.Concurrent;
using Engine.Bundles;
using Engine.Diagnostics;
using Engine.Files;

namespace Zenlith;

public sealed partial class AssetCacheStore
{
    // Loads ask for the same few bundle versions over and over; each pair is checked and joined once.
    // A refused pair is never kept, so each refusal is still logged.
    private const int MaximumResolved = 4096;

    private readonly ConcurrentDictionary<(string Name, string Hash), ResolvedPaths> _resolved = new();

    /// <summary>
    /// Where one file or bundle version may live: its checked path in the cache and, once asked for,
    /// its packaged path as found in the package index and folder named beside it.
    /// </summary>
    private sealed class ResolvedPaths(string name, string? hash, string cached)
    {
        public string Cached { get; } = cached;

        private PackagedPath? _packaged;

        /// <summary>The packaged file's path on disk; empty when the package does not list it.</summary>
        public string Packaged()
        {
            var index = StreamingAssets.CurrentIndex;
            var root = AppPaths.PackagedDataPath;
            if (_packaged is { } known && ReferenceEquals(known.Index, index) && ReferenceEquals(known.Root, root))
                return known.Path;
            var path = StreamingAssets.GetPhysicPath(PackagedFolder + (hash is null ? name : name + "-" + hash));
            _packaged = new PackagedPath(path, index, root);
            return path;
        }
    }

    private sealed record PackagedPath(string Path, object Index, string Root);

    /// <summary>The checked paths of a file (no digest) or bundle version; null, with the refusal logged, when they would leave the cache.</summary>
    private ResolvedPaths? Resolve(string name, string? hash)
    {
        if (name is not null && _resolved.TryGetValue((name, hash ?? ""), out var known))
            return known;
        if (!IsSafe(name!, hash, out var full))
            return null;
        if (_resolved.Count >= MaximumResolved)
            _resolved.Clear();
        var resolved = new ResolvedPaths(name!, hash, full);
        _resolved[(name!, hash ?? "")] = resolved;
        return resolved;
    }

    private bool IsSafe(string name, string? hash, out string full)
    {
        full = "";
        if (!CacheNames.IsSafeName(name) || hash is not null && !CacheNames.IsSafeDigest(hash))
        {
            EngineConsole.Error($"AssetCacheStore: refused the bundle name '{name}'{(hash is null ? "" : $" with digest '{hash}'")}: it would leave the cache folder");
            return false;
        }
        var path = Path.Combine(CachePath, hash is null ? name : name + "-" + hash);
        if (CacheNames.IsUnder(CachePath, path))
        {
            full = path;
            return true;
        }
        EngineConsole.Error($"AssetCacheStore: refused '{path}': it lies outside {CachePath}");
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

    private static string Find(ResolvedPaths? paths, out bool cached)
    {
        // The cache folder is asked every time: downloads land in it and anyone may clear it.
        cached = paths is not null && File.Exists(paths.Cached);
        return paths is null ? "" : cached ? paths.Cached : paths.Packaged();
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
