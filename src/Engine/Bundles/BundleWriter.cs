/*
 * Collects named assets with Add and lays them out with ToArray as header, table and data section,
 * in the form BundleReader parses. Add enforces the limits the table's length fields impose, so
 * ToArray can narrow those lengths without checking. ToArray leaves the entries in place and may
 * be called again after more are added.
 */
using System.Buffers.Binary;
using System.Text;

namespace Engine.Bundles;

/// <summary>
/// Builds a bundle image in memory. The output depends only on the entries and their order, so the
/// same content always gives the same bytes (and the same digest).
/// </summary>
public sealed class BundleWriter
{
    private readonly List<(string Name, string Kind, byte[] Data)> _entries = [];
    private readonly HashSet<string> _names = new(StringComparer.Ordinal);

    public int Count => _entries.Count;

    /// <summary>
    /// The data array is kept by reference, so changes made to it before ToArray end up in the
    /// image.
    /// </summary>
    public void Add(string name, string kind, byte[] data)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentException.ThrowIfNullOrEmpty(kind);
        ArgumentNullException.ThrowIfNull(data);
        // The table stores the name's length in two bytes and counts UTF-8 bytes, not characters:
        // "é" counts as 2.
        if (Encoding.UTF8.GetByteCount(name) > ushort.MaxValue)
            throw new ArgumentException($"Asset name too long: {name}", nameof(name));
        if (kind.Length > byte.MaxValue || !Ascii.IsValid(kind))
            throw new ArgumentException($"Asset kind must be short ASCII: {kind}", nameof(kind));
        // Runs after the other checks so that a rejected entry doesn't reserve its name. The
        // comparison is ordinal, so "a" and "A" can both be added.
        if (!_names.Add(name))
            throw new ArgumentException($"Asset '{name}' is already in the bundle", nameof(name));
        _entries.Add((name, kind, data));
    }

    public byte[] ToArray()
    {
        var table = new MemoryStream();
        // Offsets count from the start of the data section, not the file: entries of 10, 5 and 7
        // bytes get 0, 10 and 15.
        long dataOffset = 0;
        Span<byte> number = stackalloc byte[8];
        foreach (var (name, kind, data) in _entries)
        {
            var nameBytes = Encoding.UTF8.GetBytes(name);
            BinaryPrimitives.WriteUInt16LittleEndian(number, (ushort)nameBytes.Length);
            table.Write(number[..2]);
            table.Write(nameBytes);
            table.WriteByte((byte)kind.Length);
            table.Write(Encoding.ASCII.GetBytes(kind));
            BinaryPrimitives.WriteInt64LittleEndian(number, dataOffset);
            table.Write(number);
            BinaryPrimitives.WriteInt64LittleEndian(number, data.LongLength);
            table.Write(number);
            dataOffset += data.LongLength;
        }

        var output = new MemoryStream((int)(BundleFormat.HeaderLength + table.Length + dataOffset));
        output.Write(BundleFormat.Magic);
        BinaryPrimitives.WriteUInt16LittleEndian(number, BundleFormat.Version);
        output.Write(number[..2]);
        BinaryPrimitives.WriteUInt16LittleEndian(number, 0);
        output.Write(number[..2]);
        BinaryPrimitives.WriteInt32LittleEndian(number, _entries.Count);
        output.Write(number[..4]);
        BinaryPrimitives.WriteInt32LittleEndian(number, (int)table.Length);
        output.Write(number[..4]);
        // Writing left the position at the end, and CopyTo copies from the current position, so
        // without this the table would be missing.
        table.Position = 0;
        table.CopyTo(output);
        // The data must follow in the same order as the table loop, with no padding, or the
        // offsets would point at the wrong bytes.
        foreach (var entry in _entries)
            output.Write(entry.Data);
        return output.ToArray();
    }
}
