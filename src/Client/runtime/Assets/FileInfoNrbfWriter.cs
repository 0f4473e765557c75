/*
 * Builds the whole image in memory in one forward pass, with nothing kept between calls. Write
 * emits the stream's fixed parts and each entry's size itself, and hands the two strings of an
 * entry to WriteString. One running counter numbers entries and strings, so no two objects share
 * an id.
 */
using System.Text;

namespace Zenlith;

/// <summary>
/// Writes "file_info.txt": header, library, a single-dimensional class array of
/// "Zenlith.BundleFileInfo+Data" and its records (the first with its member types, the rest by
/// reference to that layout), then the end record. It is what <see cref="FileInfoNrbfReader"/> reads.
/// </summary>
public static class FileInfoNrbfWriter
{
    private const string LibraryName = "ZenlithRuntime, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    /// <summary>
    /// These tags are typed as byte so that BinaryWriter picks its one-byte overload; an int
    /// constant would put four bytes in the stream.
    /// </summary>
    private const byte SerializedStreamHeader = 0;
    private const byte ClassWithId = 1;
    private const byte ClassWithMembersAndTypes = 5;
    private const byte BinaryObjectString = 6;
    private const byte BinaryArray = 7;
    private const byte MessageEnd = 11;
    private const byte BinaryLibrary = 12;

    private const byte BinaryTypePrimitive = 0;
    private const byte BinaryTypeString = 1;
    private const byte BinaryTypeClass = 4;
    private const byte PrimitiveInt32 = 8;
    private const byte ArrayTypeSingle = 0;

    public static byte[] Write(IReadOnlyList<BundleFileInfo.Data> records)
    {
        ArgumentNullException.ThrowIfNull(records);
        var stream = new MemoryStream();
        using var w = new BinaryWriter(stream, new UTF8Encoding(false), leaveOpen: true);
        const int arrayId = 1;
        const int libraryId = 2;
        // Each entry uses three ids, its own and one per string: the first takes 3, 4 and 5, the
        // second 6, 7 and 8.
        int nextId = 3;

        w.Write(SerializedStreamHeader);
        // The root id must equal the id the array is written with below; header id and version 1.0
        // follow.
        w.Write(arrayId);
        w.Write(-1);
        w.Write(1);
        w.Write(0);

        w.Write(BinaryLibrary);
        w.Write(libraryId);
        w.Write(LibraryName);

        w.Write(BinaryArray);
        w.Write(arrayId);
        w.Write(ArrayTypeSingle);
        w.Write(1);
        // The length precedes the entries, so it must match what the loop writes; an empty list
        // gives length 0 and no layout.
        w.Write(records.Count);
        w.Write(BinaryTypeClass);
        w.Write(FileInfoNrbfReader.RecordTypeName);
        w.Write(libraryId);

        // 0 means no layout written yet, as entry ids start at 3.
        int layoutId = 0;
        foreach (var record in records)
        {
            int id = nextId++;
            if (layoutId == 0)
            {
                layoutId = id;
                w.Write(ClassWithMembersAndTypes);
                w.Write(id);
                w.Write(FileInfoNrbfReader.RecordTypeName);
                w.Write(3);
                // Names, type tags and the values below share one order, which the reader checks
                // by name.
                w.Write("bundleName");
                w.Write("size");
                w.Write("md5");
                w.Write(BinaryTypeString);
                w.Write(BinaryTypePrimitive);
                w.Write(BinaryTypeString);
                // Only the primitive member needs this extra type byte; strings have none.
                w.Write(PrimitiveInt32);
                w.Write(libraryId);
            }
            else
            {
                w.Write(ClassWithId);
                w.Write(id);
                w.Write(layoutId);
            }
            // A null name is stored as empty text because the reader refuses a null one.
            WriteString(w, nextId++, record.bundleName ?? "");
            w.Write(record.size);
            WriteString(w, nextId++, record.md5 ?? "");
        }

        w.Write(MessageEnd);
        w.Flush();
        return stream.ToArray();
    }

    // BinaryWriter.Write(string) writes the 7-bit length prefix the record format uses.
    private static void WriteString(BinaryWriter w, int id, string value)
    {
        w.Write(BinaryObjectString);
        w.Write(id);
        w.Write(value);
    }
}
