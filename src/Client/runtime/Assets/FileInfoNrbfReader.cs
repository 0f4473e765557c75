using System.Formats.Nrbf;

namespace Zenlith;

/// <summary>
/// Reads "file_info.txt" without instantiating anything the stream names: the root must be a
/// single-dimensional array of "Zenlith.BundleFileInfo+Data" records with exactly the members
/// bundleName (string), size (Int32) and md5 (string), in that order. The library name is ignored.
/// Anything else is refused.
/// </summary>
internal static class FileInfoNrbfReader
{
    public const string RecordTypeName = "Zenlith.BundleFileInfo+Data";

    // More records than any build makes; guards the allocation a damaged length would ask for.
    private const int MaximumRecords = 1_000_000;

    private static readonly string[] MemberNames = ["bundleName", "size", "md5"];

    public static BundleFileInfo.Data[] Read(byte[] bytes)
    {
        if (bytes is null || bytes.Length == 0)
            throw new FormatException("The bundle file information is empty");
        try
        {
            return ReadRecords(bytes);
        }
        catch (Exception e) when (e is not (FormatException or OutOfMemoryException))
        {
            // The decoder resolves references (and so finds dangling ones) only when a member is read;
            // whatever it raises on the way means the same: this is not a file information image.
            throw new FormatException("The bundle file information is not a valid record stream: " + e.Message, e);
        }
    }

    private static BundleFileInfo.Data[] ReadRecords(byte[] bytes)
    {
        SerializationRecord root;
        using (var stream = new MemoryStream(bytes, writable: false))
            root = NrbfDecoder.Decode(stream, new PayloadOptions(), leaveOpen: false);

        if (root is not SZArrayRecord<SerializationRecord> array)
            throw new FormatException("The bundle file information is not an array of records");
        if (array.Length > MaximumRecords)
            throw new FormatException("The bundle file information lists too many records");

        var elements = array.GetArray(allowNulls: true);
        var records = new BundleFileInfo.Data[elements.Length];
        for (int i = 0; i < elements.Length; i++)
            records[i] = ReadRecord(elements[i], i);
        return records;
    }

    private static BundleFileInfo.Data ReadRecord(SerializationRecord? element, int index)
    {
        if (element is not ClassRecord record || record.TypeName.FullName != RecordTypeName)
            throw new FormatException($"Record {index} of the bundle file information is not a {RecordTypeName}");
        if (!record.MemberNames.SequenceEqual(MemberNames, StringComparer.Ordinal))
            throw new FormatException($"Record {index} of the bundle file information has other members");
        if (record.GetRawValue("bundleName") is not string name
            || record.GetRawValue("size") is not int size
            || record.GetRawValue("md5") is not (string or null))
            throw new FormatException($"Record {index} of the bundle file information has members of other types");
        return new BundleFileInfo.Data
        {
            bundleName = name,
            size = size,
            md5 = record.GetRawValue("md5") as string ?? "",
        };
    }
}
