using System.Buffers.Binary;

namespace QEZ;

/// <summary>
/// Cuts a received byte stream into frame bodies. Bytes of an incomplete frame are kept until the rest
/// arrives; a frame length outside <c>[MinBodyLength, MaxBodyLength]</c> is a protocol error, caught as
/// soon as the four length bytes are in, so a hostile length never makes the buffer grow past the cap.
/// Used by one reading side at a time.
/// </summary>
internal sealed class GameFrameReassembler
{
    /// <summary>Gets one whole body; the bytes are valid only during the call.</summary>
    public delegate void BodyHandler(ReadOnlySpan<byte> body);

    private readonly BodyHandler _onBody;
    private byte[] _pending;
    private int _pendingCount;

    public GameFrameReassembler(BodyHandler onBody, int minBodyLength, int maxBodyLength, int initialCapacity = 8192)
    {
        ArgumentNullException.ThrowIfNull(onBody);
        ArgumentOutOfRangeException.ThrowIfNegative(minBodyLength);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBodyLength, minBodyLength);
        _onBody = onBody;
        MinBodyLength = minBodyLength;
        MaxBodyLength = maxBodyLength;
        _pending = new byte[Math.Max(initialCapacity, GameFrame.LengthSize)];
    }

    public int MinBodyLength { get; }

    public int MaxBodyLength { get; }

    /// <summary>Bytes of an incomplete frame held back.</summary>
    public int PendingCount => _pendingCount;

    /// <summary>Size of the holding buffer; it stays below <c>MaxBodyLength + 4</c> plus one read.</summary>
    public int Capacity => _pending.Length;

    /// <summary>The length of the first frame that broke the bounds, once <see cref="Append"/> returned false.</summary>
    public int BadLength { get; private set; }

    /// <summary>
    /// Takes the next bytes of the stream and hands every body they complete to the callback, in order.
    /// False on a protocol error: the stream cannot be trusted after it and the caller ends the connection.
    /// </summary>
    public bool Append(ReadOnlySpan<byte> bytes)
    {
        if (_pendingCount == 0)
            return CutAndKeepRest(bytes);

        EnsureCapacity(_pendingCount + bytes.Length);
        bytes.CopyTo(_pending.AsSpan(_pendingCount));
        int total = _pendingCount + bytes.Length;
        _pendingCount = 0;

        // The rest is copied to the start of the same buffer; the copy handles the overlap.
        return CutAndKeepRest(_pending.AsSpan(0, total));
    }

    public void Reset() => _pendingCount = 0;

    private bool CutAndKeepRest(ReadOnlySpan<byte> bytes)
    {
        int at = 0;
        while (bytes.Length - at >= GameFrame.LengthSize)
        {
            int length = BinaryPrimitives.ReadInt32LittleEndian(bytes[at..]);
            if (length < MinBodyLength || length > MaxBodyLength)
            {
                BadLength = length;
                return false;
            }

            if (bytes.Length - at - GameFrame.LengthSize < length)
                break;

            at += GameFrame.LengthSize;
            _onBody(bytes.Slice(at, length));
            at += length;
        }

        var rest = bytes[at..];
        EnsureCapacity(rest.Length);
        rest.CopyTo(_pending);
        _pendingCount = rest.Length;
        return true;
    }

    private void EnsureCapacity(int needed)
    {
        if (_pending.Length >= needed)
            return;

        int doubled = Math.Min(_pending.Length * 2, MaxBodyLength + GameFrame.LengthSize);
        var grown = new byte[Math.Max(needed, doubled)];
        _pending.AsSpan(0, _pendingCount).CopyTo(grown);
        _pending = grown;
    }
}
