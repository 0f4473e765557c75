using System.Buffers.Binary;
using System.Text;
using Engine.Lua;

namespace QEZ;

/// <summary>
/// A free-standing byte builder or reader for the scripts: made empty it only writes, made over bytes it
/// only reads. Floats are big-endian and strings carry a 16-bit count here, unlike the message codec.
/// Misuse throws, which the scripts see as an error of the calling script.
/// </summary>
[LuaClass("QEZ.ByteBuffer")]
public sealed partial class ByteBuffer
{
    private MemoryStream? _stream;
    private readonly bool _isWriter;

    private ByteBuffer(MemoryStream stream, bool isWriter)
    {
        _stream = stream;
        _isWriter = isWriter;
    }

    [LuaMember]
    public static ByteBuffer New() => new(new MemoryStream(), isWriter: true);

    [LuaMember]
    public static ByteBuffer New(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        var copy = (byte[])bytes.Clone();
        return new ByteBuffer(new MemoryStream(copy, 0, copy.Length, writable: false, publiclyVisible: true), isWriter: false);
    }

    /// <summary>Catches every argument that is neither nothing nor bytes.</summary>
    [LuaMember]
    public static ByteBuffer New(object? value) =>
        value is byte[] bytes ? New(bytes) : throw new ArgumentException("invalid arguments to ctor method: QEZ.ByteBuffer.New");

    [LuaMember]
    public void Close()
    {
        _stream?.Dispose();
        _stream = null;
    }

    [LuaMember]
    public void Flush() => Writer.Flush();

    /// <summary>A copy of everything written so far.</summary>
    [LuaMember]
    public byte[] ToBytes()
    {
        var stream = Writer;
        stream.Flush();
        return stream.ToArray();
    }

    [LuaMember]
    public void WriteByte(byte value) => Writer.WriteByte(value);

    [LuaMember]
    public void WriteShort(ushort value)
    {
        Span<byte> bytes = stackalloc byte[2];
        BinaryPrimitives.WriteUInt16LittleEndian(bytes, value);
        Writer.Write(bytes);
    }

    [LuaMember]
    public void WriteInt(int value)
    {
        Span<byte> bytes = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(bytes, value);
        Writer.Write(bytes);
    }

    [LuaMember]
    public void WriteLong(long value)
    {
        Span<byte> bytes = stackalloc byte[8];
        BinaryPrimitives.WriteInt64LittleEndian(bytes, value);
        Writer.Write(bytes);
    }

    [LuaMember]
    public void WriteFloat(float value)
    {
        Span<byte> bytes = stackalloc byte[4];
        BinaryPrimitives.WriteSingleBigEndian(bytes, value);
        Writer.Write(bytes);
    }

    [LuaMember]
    public void WriteDouble(double value)
    {
        Span<byte> bytes = stackalloc byte[8];
        BinaryPrimitives.WriteDoubleBigEndian(bytes, value);
        Writer.Write(bytes);
    }

    /// <summary>16-bit byte count, then UTF-8. A text whose count does not fit 16 bits is refused whole.</summary>
    [LuaMember]
    public void WriteString(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var utf8 = Encoding.UTF8.GetBytes(text);
        if (utf8.Length > ushort.MaxValue)
            throw new ArgumentException($"ByteBuffer.WriteString: {utf8.Length} bytes do not fit a 16-bit count");

        var stream = Writer;
        WriteShort((ushort)utf8.Length);
        stream.Write(utf8);
    }

    [LuaMember]
    public void WriteBytes(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        var stream = Writer;
        WriteInt(bytes.Length);
        stream.Write(bytes);
    }

    [LuaMember]
    public void WriteBuffer(byte[] bytes) => WriteBytes(bytes);

    private MemoryStream Writer => _isWriter ? Open : throw new InvalidOperationException("ByteBuffer was made for reading");

    private MemoryStream Reader => _isWriter ? throw new InvalidOperationException("ByteBuffer was made for writing") : Open;

    private MemoryStream Open => _stream ?? throw new ObjectDisposedException(nameof(ByteBuffer), "ByteBuffer was closed");
}
