using System.Buffers.Binary;
using System.Runtime.CompilerServices;

namespace QEZ;

/// <summary>
/// Reads the fields of one received message body in order, little-endian. A read past the end or after
/// <see cref="Close"/> throws: the scripts see it as an error of the script that read too far.
/// A body taken from a connection's <see cref="MessageBodyPool"/> goes back to it on <see cref="Close"/>,
/// so nothing may keep a closed reader.
/// </summary>
public sealed class MessageBodyReader
{
    private readonly MessageBodyPool? _pool;
    private byte[] _body;
    private int _length;
    private int _position;
    private bool _closed;

    public MessageBodyReader(byte[] body, int position = 0)
    {
        ArgumentNullException.ThrowIfNull(body);
        ArgumentOutOfRangeException.ThrowIfNegative(position);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(position, body.Length);
        _body = body;
        _length = body.Length;
        _position = position;
    }

    internal MessageBodyReader(MessageBodyPool pool)
    {
        _pool = pool;
        _body = [];
        _closed = true;
    }

    public int Length => _closed ? 0 : _length;

    public int Position => _position;

    public int Remaining => Length - _position;

    public bool IsClosed => _closed;

    /// <summary>The body's bytes, for the connection to unscramble in place before it queues the body.</summary>
    internal Span<byte> Contents => _body.AsSpan(0, _length);

    /// <summary>Pooled storage the reader holds while closed; 0 for a reader over the caller's array.</summary>
    internal int Capacity => _pool is null ? 0 : _body.Length;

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

    public void Close()
    {
        if (_closed)
            return;
        _closed = true;
        _pool?.Return(this);
    }

    // Pool side: the reader is closed and owned by whoever took it from the pool.
    internal void Open(ReadOnlySpan<byte> bytes)
    {
        if (_body.Length < bytes.Length)
        {
            DropStorage();
            _body = MessageBodyPool.RentStorage(bytes.Length);
        }

        bytes.CopyTo(_body);
        _length = bytes.Length;
        _position = 0;
        _closed = false;
    }

    internal void DropStorage()
    {
        if (_body.Length > 0)
            MessageBodyPool.ReturnStorage(_body);
        _body = [];
        _length = 0;
    }

    // Every typed read goes through here: the checks inline into it, the throws stay out of line.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private ReadOnlySpan<byte> Take(int count)
    {
        if (_closed || (uint)count > (uint)(_length - _position))
            Refuse(count);

        var span = _body.AsSpan(_position, count);
        _position += count;
        return span;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void Refuse(int count)
    {
        if (_closed)
            throw new ObjectDisposedException(nameof(MessageBodyReader), "The message body was closed");
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        throw new EndOfStreamException(
            $"Read of {count} bytes at {_position} passes the end of the {_length}-byte message body");
    }
}
