namespace Zenlith;

/// <summary>
/// A byte buffer with a read and a write position; unread bytes move to the front, or to a new array,
/// when a reserve does not fit behind them.
/// </summary>
public sealed class NetReceiveBuffer
{
    private byte[] _buffer;
    private int _read;
    private int _write;

    public NetReceiveBuffer(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(capacity);
        _buffer = new byte[capacity];
    }

    public byte[] Buffer => _buffer;

    public int ReadPosition => _read;

    public int Count => _write - _read;

    /// <summary>Makes room for <paramref name="count"/> bytes after the write position; returns that position.</summary>
    public int Reserve(int count)
    {
        if (_buffer.Length - _write < count)
            MakeRoom(Count + count);
        return _write;
    }

    /// <summary>
    /// Moves the unread bytes to the start when <paramref name="size"/> bytes fit from the read position
    /// on; otherwise copies them into a new array of exactly that size.
    /// </summary>
    public void MakeRoom(int size)
    {
        int count = Count;
        if (_buffer.Length - _read >= size)
        {
            Array.Copy(_buffer, _read, _buffer, 0, count);
        }
        else
        {
            var grown = new byte[Math.Max(size, count)];
            Array.Copy(_buffer, _read, grown, 0, count);
            _buffer = grown;
        }

        _read = 0;
        _write = count;
    }

    /// <summary>Counts <paramref name="count"/> received bytes in; false when that passes the array's end.</summary>
    public bool Commit(int count)
    {
        _write += count;
        if (_write <= _buffer.Length)
            return true;

        _write = _buffer.Length;
        return false;
    }

    public void Consume(int count)
    {
        _read += count;
        if (_read < _write)
            return;

        _read = 0;
        _write = 0;
    }
}
