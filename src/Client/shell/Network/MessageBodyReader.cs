using System.Buffers.Binary;

namespace QEZ;

/// <summary>
/// Reads the fields of one received message body in order, little-endian. A read past the end or after
/// <see cref="Close"/> throws: the scripts see it as an error of the script that read too far.
/// </summary>
public sealed class MessageBodyReader
{
    private byte[]? _body;
    private int _position;

    public MessageBodyReader(byte[] body, int position = 0)
    {
        ArgumentNullException.ThrowIfNull(body);
        ArgumentOutOfRangeException.ThrowIfNegative(position);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(position, body.Length);
        _body = body;
        _position = position;
    }

    public int Length => _body?.Length ?? 0;

    public int Position => _position;

    public int Remaining => Length - _position;

    public bool IsClosed => _body is null;

    public byte ReadByte() => Take(1)[0];

    public short ReadInt16() => BinaryPrimitives.ReadInt16LittleEndian(Take(2));

    public ushort ReadUInt16() => BinaryPrimitives.ReadUInt16LittleEndian(Take(2));

    public int ReadInt32() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));

    public uint ReadUInt32() => BinaryPrimitives.ReadUInt32LittleEndian(Take(4));

    public long ReadInt64() => BinaryPrimitives.ReadInt64LittleEndian(Take(8));

    public float ReadSingle() => BinaryPrimitives.ReadSingleLittleEndian(Take(4));

    public double ReadDouble() => BinaryPrimitives.ReadDoubleLittleEndian(Take(8));

    /// <summary>The next <paramref name="count"/> bytes, as a view into the body.</summary>
    public ReadOnlySpan<byte> ReadBytes(int count) => Take(count);

    public void Close() => _body = null;

    private ReadOnlySpan<byte> Take(int count)
    {
        var body = _body ?? throw new ObjectDisposedException(nameof(MessageBodyReader), "The message body was closed");
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        if (body.Length - _position < count)
            throw new EndOfStreamException(
                $"Read of {count} bytes at {_position} passes the end of the {body.Length}-byte message body");

        var span = body.AsSpan(_position, count);
        _position += count;
        return span;
    }
}
