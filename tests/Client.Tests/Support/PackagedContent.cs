using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Engine.Bundles;
using Engine.Files;
using Zenlith;

namespace Client.Tests.Support;

/// <summary>
/// Writes what a build leaves in the packaged folder: bundle images, the packaged files themselves and
/// the index that lists them, so fixtures and benchmarks start from the same layout the client reads.
/// </summary>
public static class PackagedContent
{
    /// <summary>The byte that pads a packaged file before its offset; anything but a bundle header will do.</summary>
    private const byte Filler = 0x5A;

    /// <summary>A bundle image of text-bodied entries.</summary>
    public static byte[] Bundle(IEnumerable<(string Name, string Kind, string Text)> entries)
    {
        var writer = new BundleWriter();
        foreach (var (name, kind, text) in entries)
            writer.Add(name, kind, Encoding.UTF8.GetBytes(text));
        return writer.ToArray();
    }

    /// <summary>The digest form the manifest and the cache names use: lower-case hex MD5.</summary>
    public static string Md5(byte[] bytes) => Convert.ToHexString(MD5.HashData(bytes)).ToLowerInvariant();

    /// <summary>
    /// Writes each file under its stored path, preceded by the index's offset bytes, then the index that
    /// maps logical to stored paths, and makes the client read the new index.
    /// </summary>
    public static void Publish(IEnumerable<(string Logical, string Stored, byte[] Bytes)> files, int byteOffset = 0, bool usePathMap = false)
    {
        var index = new StreamingAssets.Data { byteOffset = byteOffset, usePathMap = usePathMap };
        foreach (var (logical, stored, bytes) in files)
        {
            var path = Path.Combine(AppPaths.PackagedDataPath, stored);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, [.. Enumerable.Repeat(Filler, byteOffset), .. bytes]);
            index.Add(logical, stored);
        }
        index.OnBeforeWrite();
        File.WriteAllText(Path.Combine(AppPaths.PackagedDataPath, StreamingAssets.IndexFileName), JsonSerializer.Serialize(index));
        StreamingAssets.Reload();
    }

    /// <summary>Publishes files whose stored path is their logical path.</summary>
    public static void Publish(params (string Logical, byte[] Bytes)[] files) =>
        Publish(files.Select(f => (f.Logical, f.Logical, f.Bytes)));
}
