namespace Zenlith;

/// <summary>
/// Every bundle's download size and MD5 digest, read from "file_info.txt". Built once; the bundle
/// table replaces it as a whole. An unlisted bundle has size 0 and the empty digest.
/// </summary>
public sealed class BundleFileInfo
{
    /// <summary>One record of "file_info.txt"; the stream names this class "Zenlith.BundleFileInfo+Data".</summary>
    public sealed class Data
    {
        public string bundleName = "";
        public int size;
        public string md5 = "";
    }

    private readonly Dictionary<string, Data> _records = new(StringComparer.Ordinal);

    /// <summary>Parses a whole "file_info.txt" image; throws <see cref="FormatException"/> when it is not one.</summary>
    public BundleFileInfo(byte[] bytes)
        : this(FileInfoNrbfReader.Read(bytes))
    {
    }

    /// <summary>Throws <see cref="FormatException"/> when a bundle name repeats.</summary>
    public BundleFileInfo(Data[] records)
    {
        ArgumentNullException.ThrowIfNull(records);
        foreach (var record in records)
        {
            if (record?.bundleName is null)
                throw new FormatException("A bundle file record has no name");
            if (!_records.TryAdd(record.bundleName, record))
                throw new FormatException("The bundle " + record.bundleName + " is listed twice");
        }
    }

    public int Count => _records.Count;

    public IEnumerable<Data> Records => _records.Values;

    public int GetSize(string bundleName) =>
        bundleName is not null && _records.TryGetValue(bundleName, out var r) ? r.size : 0;

    public string GetMd5(string bundleName) =>
        bundleName is not null && _records.TryGetValue(bundleName, out var r) ? r.md5 ?? "" : "";

    public bool Contains(string bundleName) => bundleName is not null && _records.ContainsKey(bundleName);
}
