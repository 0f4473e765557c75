using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using Engine.Diagnostics;
using Engine.Files;
using Engine.Lua;

namespace Zenlith;

/// <summary>
/// Reads the files packaged with the application. Only the paths listed in the package index
/// "StreamAssetsFile.txt" exist for this reader; every packaged file carries <see cref="FileByteOffset"/>
/// leading bytes that reads skip.
/// </summary>
[LuaClass("Zenlith.StreamingAssets")]
public static class StreamingAssets
{
    public const string IndexFileName = "StreamAssetsFile.txt";

    private static Data? _index;

    /// <summary>The package index record as stored in "StreamAssetsFile.txt".</summary>
    public sealed class Data
    {
        [JsonPropertyName("usePathMap")]
        public bool usePathMap { get; set; }

        [JsonPropertyName("byteOffset")]
        public int byteOffset { get; set; }

        [JsonPropertyName("_pathMapKeys")]
        public List<string>? _pathMapKeys { get; set; } = [];

        [JsonPropertyName("_pathMapValues")]
        public List<string>? _pathMapValues { get; set; } = [];

        /// <summary>Logical path to stored path, in index order.</summary>
        [JsonIgnore]
        public Dictionary<string, string> pathMap { get; } = new(StringComparer.Ordinal);

        [JsonIgnore]
        internal List<string> Order { get; } = [];

        /// <summary>Builds the map from the first min(keys, values) pairs and empties both arrays.</summary>
        public void OnAfterRead()
        {
            var keys = _pathMapKeys ?? [];
            var values = _pathMapValues ?? [];
            int count = Math.Min(keys.Count, values.Count);
            for (int i = 0; i < count; i++)
            {
                if (keys[i] is { } key && values[i] is { } value && pathMap.TryAdd(key, value))
                    Order.Add(key);
            }
            _pathMapKeys = [];
            _pathMapValues = [];
        }

        /// <summary>Fills the arrays from the map, in its order, before the record is written.</summary>
        public void OnBeforeWrite()
        {
            _pathMapKeys = [.. Order];
            _pathMapValues = Order.Select(k => pathMap[k]).ToList();
        }

        public void Add(string logicalPath, string storedPath)
        {
            if (pathMap.TryAdd(logicalPath, storedPath))
                Order.Add(logicalPath);
        }
    }

    [LuaMember]
    public static int FileByteOffset => Index.byteOffset;

    private static Data Index => _index ??= ReadIndex();

    /// <summary>The package index in use; another one after <see cref="Reload"/>, so paths found in the old one can be told apart.</summary>
    internal static object CurrentIndex => Index;

    [LuaMember]
    public static bool Existed(string filePath) =>
        filePath is not null && Index.pathMap.ContainsKey(Normalise(filePath));

    /// <summary>The file as UTF-8 text; the empty text when the path is not listed.</summary>
    [LuaMember]
    public static string ReadAllText(string filePath)
    {
        var bytes = ReadAllBytes(filePath);
        return bytes is null ? "" : DecodeText(bytes);
    }

    /// <summary>The file without its leading offset bytes; null when the path is not listed.</summary>
    [LuaMember]
    public static byte[]? ReadAllBytes(string filePath)
    {
        var stored = StoredPath(filePath);
        return stored is null ? null : Read(stored, Index.byteOffset);
    }

    /// <summary>The file's path on disk, which the bundle loader opens at <see cref="FileByteOffset"/>; empty when unlisted.</summary>
    [LuaMember]
    public static string GetPhysicPath(string filePath)
    {
        if (filePath is null)
            return "";
        var path = Normalise(filePath);
        var index = Index;
        if (!index.pathMap.TryGetValue(path, out var stored))
            return "";
        return Path.Combine(AppPaths.PackagedDataPath, index.usePathMap ? stored : path);
    }

    /// <summary>The first listed path, in index order, that starts with the prefix; empty when none.</summary>
    [LuaMember]
    public static string FindFileStartWith(string filePrefix)
    {
        if (filePrefix is null)
            return "";
        var prefix = Normalise(filePrefix);
        foreach (var key in Index.Order)
        {
            if (key.StartsWith(prefix, StringComparison.Ordinal))
                return key;
        }
        return "";
    }

    /// <summary>Every listed path, in index order, that starts with the prefix.</summary>
    internal static IEnumerable<string> FindFilesStartWith(string filePrefix)
    {
        if (filePrefix is null)
            yield break;
        var prefix = Normalise(filePrefix);
        foreach (var key in Index.Order)
        {
            if (key.StartsWith(prefix, StringComparison.Ordinal))
                yield return key;
        }
    }

    /// <summary>Forgets the index so the next use reads it again (after the packaged folder changed).</summary>
    public static void Reload() => _index = null;

    private static string? StoredPath(string filePath)
    {
        if (string.IsNullOrEmpty(filePath) || !Existed(filePath))
            return null;
        var index = Index;
        if (!index.usePathMap)
            return filePath;
        // The mapping is looked up with the path exactly as given, so "a\b" is listed yet not readable.
        return index.pathMap.TryGetValue(filePath, out var stored) ? stored : null;
    }

    private static string Normalise(string path) => path.Replace('\\', '/');

    private static string DecodeText(byte[] bytes) =>
        new UTF8Encoding(false).GetString(bytes.AsSpan().StartsWith("\uFEFF"u8) ? bytes.AsSpan(3) : bytes);

    private static byte[]? Read(string storedPath, int offset)
    {
        var full = Path.Combine(AppPaths.PackagedDataPath, storedPath);
        try
        {
            using var stream = new FileStream(full, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            long size = stream.Length;
            if (offset > 0)
            {
                long skipped = Math.Min(offset, size);
                stream.Seek(skipped, SeekOrigin.Begin);
                size -= skipped;
            }
            var buffer = new byte[size];
            stream.ReadExactly(buffer);
            return buffer;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineConsole.Error($"StreamingAssets: the listed file {storedPath} could not be read: {e.Message}");
            return null;
        }
    }

    private static Data ReadIndex()
    {
        var data = new Data();
        var path = Path.Combine(AppPaths.PackagedDataPath, IndexFileName);
        if (!File.Exists(path))
            return data;
        try
        {
            var text = File.ReadAllText(path);
            if (text.Length == 0)
                return data;
            data = JsonSerializer.Deserialize<Data>(text) ?? new Data();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            EngineConsole.Error($"StreamingAssets: the package index {path} could not be read: {e.Message}");
            data = new Data();
        }
        data.OnAfterRead();
        return data;
    }
}
