/*
 * Turns the header and table of a bundle into entries whose offsets are absolute file positions.
 * ReadTable checks the header fields in order, reads the table through an ISource (a file, a
 * read-ahead block backed by the file, or an in-memory image) and hands the bytes to ParseTable. A
 * malformed bundle gives null and a reason in the error text, while an I/O failure in the file
 * calls still throws. ReadExactly does the file reads for the sources.
 */
using System.Buffers;
using System.Buffers.Binary;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Engine.Bundles;

/// <summary>Reads and checks a bundle's header and table; every offset is checked against the file's length.</summary>
internal static class BundleReader
{
    /// <summary>
    /// The table of the bundle that starts at <paramref name="baseOffset"/>, or null with the reason.
    /// Entry offsets in the result are absolute file positions.
    /// </summary>
    public static BundleEntry[]? ReadTable(SafeFileHandle file, long baseOffset, out string error) =>
        ReadTable(RandomAccess.GetLength(file), new FileSource(file), baseOffset, out error);

    /// <summary>What a table is read from. A struct source keeps opening a bundle from allocating a reader.</summary>
    public interface ISource
    {
        /// <summary>Reads exactly <c>buffer.Length</c> bytes at <c>position</c>; false when the source ends first.</summary>
        bool Read(Span<byte> buffer, long position);
    }

    public readonly struct FileSource(SafeFileHandle file) : ISource
    {
        public bool Read(Span<byte> buffer, long position) => ReadExactly(file, buffer, position);
    }

    /// <summary>The bytes read ahead where they cover a read, the file elsewhere.</summary>
    public readonly struct HeadThenFile(ReadAhead head, SafeFileHandle file) : ISource
    {
        /// <summary>
        /// TryCopy is all or nothing: a read that straddles the end of the read-ahead bytes is
        /// taken whole from the file, never stitched from both.
        /// </summary>
        public bool Read(Span<byte> buffer, long position) => head.TryCopy(buffer, position) || ReadExactly(file, buffer, position);
    }

    public readonly struct ImageSource(byte[] image) : ISource
    {
        public bool Read(Span<byte> buffer, long position)
        {
            // Subtracting the buffer length keeps the sum from overflowing, and a buffer longer
            // than the image makes the right side negative, which refuses every position. With a
            // 100-byte image and a 16-byte buffer, 84 is the last position accepted. Passing this
            // test also keeps the position within int for the cast below.
            if (position < 0 || position > image.Length - buffer.Length)
                return false;
            image.AsSpan((int)position, buffer.Length).CopyTo(buffer);
            return true;
        }
    }

    public static BundleEntry[]? ReadTable<TSource>(long fileLength, TSource read, long baseOffset, out string error)
        where TSource : struct, ISource
    {
        // Sizes are measured from the bundle's own start, so leading bytes don't count: a 120-byte
        // file with its magic at 20 has 100 available.
        long available = fileLength - baseOffset;
        if (baseOffset < 0 || available < BundleFormat.HeaderLength)
        {
            error = "the file is too short for a bundle header";
            return null;
        }

        Span<byte> header = stackalloc byte[BundleFormat.HeaderLength];
        if (!read.Read(header, baseOffset))
        {
            error = "the header could not be read";
            return null;
        }
        if (!header[..4].SequenceEqual(BundleFormat.Magic))
        {
            error = "the file does not start with the bundle magic";
            return null;
        }
        // Bytes 4-5 hold the version; the reserved bytes 6-7 are not looked at.
        int version = BinaryPrimitives.ReadUInt16LittleEndian(header[4..]);
        if (version != BundleFormat.Version)
        {
            error = $"bundle version {version} is not supported";
            return null;
        }
        int count = BinaryPrimitives.ReadInt32LittleEndian(header[8..]);
        int tableLength = BinaryPrimitives.ReadInt32LittleEndian(header[12..]);
        // Both numbers come from the file and size the allocations below, so they are bounded
        // first. With 100 bytes available the table may take at most 84, which leaves an empty
        // data section.
        if (count < 0 || count > BundleFormat.MaximumEntries || tableLength < 0
            || tableLength > available - BundleFormat.HeaderLength)
        {
            error = "the asset table is damaged or truncated";
            return null;
        }

        // The table is only parsed, never kept: a rented buffer makes opening a bundle allocate its entries alone.
        var table = ArrayPool<byte>.Shared.Rent(tableLength);
        try
        {
            // Rent may hand back a longer array holding stale bytes, so only this slice is read
            // and parsed.
            var span = table.AsSpan(0, tableLength);
            if (!read.Read(span, baseOffset + BundleFormat.HeaderLength))
            {
                error = "the asset table could not be read";
                return null;
            }
            // The data section begins right after the table: base 20, header 16 and table 48 give
            // 84. What remains of the file from there is the limit for each entry's range.
            long dataStart = baseOffset + BundleFormat.HeaderLength + tableLength;
            return ParseTable(span, count, dataStart, fileLength - dataStart, out error);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(table);
        }
    }

    /// <summary>
    /// Walks the variable-length entries with a single cursor. Each length is checked against the
    /// bytes left before anything is read with it, and one bad entry rejects the whole table.
    /// </summary>
    private static BundleEntry[]? ParseTable(ReadOnlySpan<byte> span, int count, long dataStart, long dataLength, out string error)
    {
        var entries = new BundleEntry[count];
        int at = 0;
        for (int i = 0; i < count; i++)
        {
            if (span.Length - at < 2)
                return Damaged(out error);
            int nameLength = BinaryPrimitives.ReadUInt16LittleEndian(span[at..]);
            at += 2;
            // The extra byte is the kind's length, read straight after the name, so this one test
            // covers both reads.
            if (nameLength == 0 || span.Length - at < nameLength + 1)
                return Damaged(out error);
            string name = Encoding.UTF8.GetString(span.Slice(at, nameLength));
            at += nameLength;
            int kindLength = span[at++];
            // The 16 covers the two int64 values that follow the kind.
            if (kindLength == 0 || span.Length - at < kindLength + 16)
                return Damaged(out error);
            string kind = KnownKind(span.Slice(at, kindLength)) ?? Encoding.ASCII.GetString(span.Slice(at, kindLength));
            at += kindLength;
            long offset = BinaryPrimitives.ReadInt64LittleEndian(span[at..]);
            long length = BinaryPrimitives.ReadInt64LittleEndian(span[(at + 8)..]);
            at += 16;
            // Comparing with dataLength - offset avoids adding two values from the file, which
            // could overflow. With 100 data bytes, offset 90 and length 20 fail because 20 exceeds
            // 10; offset 100 with length 0 passes as an empty asset.
            if (offset < 0 || length < 0 || offset > dataLength || length > dataLength - offset)
            {
                error = $"asset '{name}' lies beyond the end of the file";
                return null;
            }
            entries[i] = new BundleEntry(name, kind, dataStart + offset, length);
        }
        error = "";
        return entries;
    }

    /// <summary>
    /// A kind absent from this list is still read correctly; it just gets a new string for each
    /// entry.
    /// </summary>
    private static readonly string[] KnownKinds =
    [
        AssetKinds.Text, AssetKinds.Bytes, AssetKinds.Texture, AssetKinds.Template, AssetKinds.Scene,
        AssetKinds.Data, AssetKinds.Sprite, AssetKinds.Shader, AssetKinds.Material, AssetKinds.Manifest,
        AssetKinds.Audio, AssetKinds.MixerGroup,
    ];

    // Every entry names its kind; the kinds the engine knows share one string each instead of one per entry.
    private static string? KnownKind(ReadOnlySpan<byte> ascii)
    {
        foreach (var kind in KnownKinds)
        {
            // The match is exact, case included, so "Text" is not replaced by "text" and keeps its
            // own spelling.
            if (ascii.Length == kind.Length && Ascii.Equals(ascii, kind))
                return kind;
        }
        return null;
    }

    private static BundleEntry[]? Damaged(out string error)
    {
        error = "the asset table is damaged";
        return null;
    }

    /// <summary>
    /// A single read may return fewer bytes than asked, so this loops, moving the buffer and
    /// position on together, until the buffer is full. A read of 0 means the file ended first and
    /// gives false, with the buffer possibly part filled. An empty buffer succeeds without touching
    /// the file.
    /// </summary>
    internal static bool ReadExactly(SafeFileHandle file, Span<byte> buffer, long position)
    {
        while (buffer.Length > 0)
        {
            int read = RandomAccess.Read(file, buffer, position);
            if (read <= 0)
                return false;
            buffer = buffer[read..];
            position += read;
        }
        return true;
    }
}
