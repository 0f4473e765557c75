/*
 * Reads typed fields in order from a buffer made over bytes. Every read ends in Take, which checks
 * the remaining length and moves the stream position shared by all reads. Integers are
 * little-endian, floats big-endian, so reads must follow the order and types of the writes.
 */
using System.Buffers.Binary;
using System.Text;
using Engine.Lua;

namespace QEZ;

public sealed partial class ByteBuffer
{
    [LuaMember]
    public byte ReadByte() => Take(1)[0];

    [LuaMember]
    public ushort ReadShort() => BinaryPrimitives.ReadUInt16LittleEndian(Take(2));

    [LuaMember]
    public int ReadInt() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));

    [LuaMember]
    public long ReadLong() => BinaryPrimitives.ReadInt64LittleEndian(Take(8));

    [LuaMember]
    public float ReadFloat() => BinaryPrimitives.ReadSingleBigEndian(Take(4));

    [LuaMember]
    public double ReadDouble() => BinaryPrimitives.ReadDoubleBigEndian(Take(8));

    /// <summary>16-bit count, then UTF-8; the text ends at the first NUL.</summary>
    [LuaMember]
    public string ReadString()
    {
        var bytes = Take(ReadShort());
        // The whole counted field is already consumed: count 5 over "ab", NUL, "cd" returns "ab"
        // yet advances 7 bytes.
        int end = bytes.IndexOf((byte)0);
        return Encoding.UTF8.GetString(end < 0 ? bytes : bytes[..end]);
    }

    [LuaMember]
    public byte[] ReadBytes()
    {
        // Take's length check lets a negative count through, so it is refused here.
        int count = ReadInt();
        if (count < 0)
            throw new InvalidDataException($"ByteBuffer.ReadBytes: negative byte count {count}");
        return Take(count).ToArray();
    }

    /// <summary>As <see cref="ReadBytes"/>; the script binding hands the bytes over as a Lua string.</summary>
    [LuaMember]
    public byte[] ReadBuffer() => ReadBytes();

    private ReadOnlySpan<byte> Take(int count)
    {
        var stream = Reader;
        long left = stream.Length - stream.Position;
        if (left < count)
            throw new EndOfStreamException($"ByteBuffer: read of {count} bytes with {left} left");

        // Position indexes the array directly because New wraps its copy from offset 0, publicly
        // visible; the span is a view, not a copy.
        var span = stream.GetBuffer().AsSpan((int)stream.Position, count);
        stream.Position += count;
        return span;
    }
}
