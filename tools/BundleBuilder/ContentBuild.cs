/*
 * Runs a whole build: reads the settings, has the bundles planned, derives the manifest, file list
 * and version from them, and writes the results to the output folder. Outputs are first collected
 * in memory as pairs of logical path and bytes, so a rule that is refused stops the build before
 * anything is written. They are then written where they differ from what is on disk, followed by
 * the index that lists them, and last of all leftover bundle files are deleted.
 */
using System.Security.Cryptography;
using Engine.Bundles;
using Zenlith;

namespace BundleBuilder;

/// <summary>Turns a content folder into bundles, the manifest bundle, "file_info.txt", "version.txt" and the package index.</summary>
internal sealed class ContentBuild
{
    public const string ManifestBundleName = "AssetBundle";

    private readonly string _contentDir;
    private readonly string _outDir;
    private readonly TextWriter _log;

    public ContentBuild(string contentDir, string outDir, TextWriter log)
    {
        // Full paths are needed later: the source check compares path prefixes as text, and stale
        // files are found by comparing full path strings.
        _contentDir = Path.GetFullPath(contentDir);
        _outDir = Path.GetFullPath(outDir);
        _log = log;
    }

    /// <summary>
    /// This count and Unchanged grow with each WriteIfChanged call and are not reset by Run.
    /// </summary>
    public int Written { get; private set; }

    public int Unchanged { get; private set; }

    /// <summary>
    /// A null override means the offset comes from the settings file; an override of 0 is a real
    /// value and wins over the file.
    /// </summary>
    public void Run(int? byteOffsetOverride)
    {
        var file = BuildFile.Read(_contentDir);
        int byteOffset = byteOffsetOverride ?? file.ByteOffset;
        if (byteOffset < 0)
            throw new BuildException("byteOffset must not be negative");

        var bundles = Plan.Make(file, _contentDir);
        var closures = Plan.Closures(bundles);
        var manifest = new BundleManifest(
            bundles.Select(b => new BundleManifestEntry(b.Name, b.Md5, closures[b.Name])),
            bundles.Where(b => b.Name.Contains('.')).Select(b => b.Name));
        // The sizes are those of the bundle bytes alone, without the offset prefix that is put
        // before them on disk.
        var records = bundles.Select(b => new BundleFileInfo.Data { bundleName = b.Name, size = b.Bytes.Length, md5 = b.Md5 })
            .ToArray();
        // A version set in the settings wins; otherwise it is calculated from the manifest and the
        // file records, so both must be complete by now.
        var version = string.IsNullOrEmpty(file.Version)
            ? manifest.CalculateVersion(new BundleFileInfo(records))
            : file.Version;

        var manifestBundle = new BundleWriter();
        manifestBundle.Add(AssetManager.ManifestAssetName, AssetKinds.Manifest, manifest.ToJson());

        var outputs = new List<(string Logical, byte[] Bytes)>();
        // The hash is part of the file name, so changed content lands in a new file and the
        // previous one is left for RemoveStale.
        foreach (var bundle in bundles)
            outputs.Add((AssetCacheStore.PackagedFolder + bundle.Name + "-" + bundle.Md5, bundle.Bytes));
        outputs.Add((AssetCacheStore.PackagedFolder + ManifestBundleName, manifestBundle.ToArray()));
        outputs.Add((AssetCacheStore.PackagedFolder + AssetCacheStore.FileInfoFileName, FileInfoNrbfWriter.Write(records)));
        outputs.Add((AssetCacheStore.PackagedFolder + AssetCacheStore.VersionFileName, new System.Text.UTF8Encoding(false).GetBytes(version)));
        outputs.AddRange(PackagedFiles(file));

        // A run of zero bytes put before each output except the index. With an offset of 8, a
        // 100-byte bundle makes a 108-byte file while its record still says 100.
        var prefix = new byte[byteOffset];
        var index = new StreamingAssets.Data { usePathMap = false, byteOffset = byteOffset };
        foreach (var (logical, bytes) in outputs)
        {
            WriteIfChanged(Path.Combine(_outDir, logical), prefix, bytes);
            index.Add(logical, logical);
        }
        // Called after the last Add and before serializing, so that it sees the complete index.
        index.OnBeforeWrite();
        // The index gets an empty prefix because it is the file that carries the byteOffset value.
        WriteIfChanged(Path.Combine(_outDir, StreamingAssets.IndexFileName), [],
            System.Text.Json.JsonSerializer.SerializeToUtf8Bytes(index, new System.Text.Json.JsonSerializerOptions { WriteIndented = true }));
        RemoveStale(outputs.Select(o => Path.GetFullPath(Path.Combine(_outDir, o.Logical))).ToHashSet(StringComparer.Ordinal));
        _log.WriteLine($"{bundles.Count} bundles, version {version}: {Written} files written, {Unchanged} unchanged -> {_outDir}");
    }

    /// <summary>The loose packaged files: each path safe and outside the bundle folder, each source inside the content folder.</summary>
    private List<(string Logical, byte[] Bytes)> PackagedFiles(BuildFile file)
    {
        var result = new List<(string, byte[])>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var rule in file.Files)
        {
            if (!CacheNames.IsSafeName(rule.Path) || rule.Path.StartsWith(AssetCacheStore.PackagedFolder, StringComparison.Ordinal)
                || rule.Path == StreamingAssets.IndexFileName)
                throw new BuildException($"packaged file path '{rule.Path}' must be a relative path outside {AssetCacheStore.PackagedFolder}");
            if (!seen.Add(rule.Path))
                throw new BuildException($"packaged file {rule.Path} is listed twice");
            // GetFullPath resolves any ".." before the prefix test, so the test sees where the
            // source really points.
            var source = Path.GetFullPath(Path.Combine(_contentDir, rule.Source ?? ""));
            // The separator is added so that a sibling such as "content-old" does not count as
            // inside "content". An empty source resolves to the content folder itself and is
            // refused too.
            if (!source.StartsWith(_contentDir + Path.DirectorySeparatorChar, StringComparison.Ordinal) || !File.Exists(source))
                throw new BuildException($"packaged file {rule.Path}: source '{rule.Source}' is not a file inside {_contentDir}");
            result.Add((rule.Path, File.ReadAllBytes(source)));
        }
        return result;
    }

    internal static string Md5Of(byte[] bytes) => Convert.ToHexString(MD5.HashData(bytes)).ToLowerInvariant();

    private void WriteIfChanged(string path, byte[] prefix, byte[] bytes)
    {
        // The length is compared first, so a file of another size is rewritten without being read.
        if (File.Exists(path) && new FileInfo(path).Length == prefix.Length + bytes.Length)
        {
            var existing = File.ReadAllBytes(path);
            if (existing.AsSpan(prefix.Length).SequenceEqual(bytes) && existing.AsSpan(0, prefix.Length).SequenceEqual(prefix))
            {
                Unchanged++;
                return;
            }
        }
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // The bytes go to a neighbouring file that then replaces the target, so an interrupted
        // write does not leave a half-written file under the final name. A ".temp" file left in
        // the bundle folder is not in the keep set and is removed by the next complete run.
        var temp = path + ".temp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write))
        {
            stream.Write(prefix);
            stream.Write(bytes);
        }
        File.Move(temp, path, overwrite: true);
        Written++;
    }

    /// <summary>Removes files under the packaged bundle folder that this build no longer makes.</summary>
    private void RemoveStale(HashSet<string> keep)
    {
        // The search covers just this folder; files elsewhere in the output are left alone.
        var folder = Path.Combine(_outDir, AssetCacheStore.PackagedFolder);
        if (!Directory.Exists(folder))
            return;
        foreach (var path in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories))
        {
            if (!keep.Contains(Path.GetFullPath(path)))
            {
                File.Delete(path);
                _log.WriteLine("removed stale " + Path.GetRelativePath(_outDir, path));
            }
        }
    }
}
