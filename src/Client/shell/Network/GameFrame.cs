using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.InteropServices;

namespace QEZ;

/// <summary>
/// The game-server frame: a signed 32-bit little-endian length, then the body. Bodies are scrambled by
/// exclusive or with two key bytes, the first at even frame offsets and the second at odd ones.
/// </summary>
internal static class GameFrame
{
    public const int LengthSize = 4;

    /// <summary>Message id and the two header bytes the client skips.</summary>
    public const int ReceivedHeaderSize = 4;

    /// <summary>Outgoing data bytes before this index go out as written.</summary>
    public const int OutgoingClearDataBytes = 2;

    /// <summary>Received body bytes before this index (the message id) arrive as sent.</summary>
    public const int ReceivedClearBodyBytes = 2;

    public const int DefaultMaxBodyLength = 1 << 20;

    /// <summary>Bytes of the frame that carries <paramref name="dataLength"/> data bytes.</summary>
    public static int OutgoingLength(int dataLength) => LengthSize + 2 + dataLength;

    /// <summary>
    /// Writes the frame for message <paramref name="msgId"/> with <paramref name="data"/> into
    /// <paramref name="frame"/>, which is exactly <see cref="OutgoingLength"/> bytes long; the caller's
    /// bytes are not touched, only the copy on the wire is scrambled.
    /// </summary>
    public static void WriteOutgoing(Span<byte> frame, ushort msgId, ReadOnlySpan<byte> data, byte key1, byte key2)
    {
        BinaryPrimitives.WriteInt32LittleEndian(frame, data.Length + 2);
        BinaryPrimitives.WriteUInt16LittleEndian(frame[LengthSize..], msgId);
        var body = frame.Slice(LengthSize + 2, data.Length);
        data.CopyTo(body);
        if (data.Length > OutgoingClearDataBytes)
            Scramble(body[OutgoingClearDataBytes..], key1, key2);
    }

    /// <summary>Undoes the scramble of a received body in place (bytes from index 2 on).</summary>
    public static void UnscrambleReceived(Span<byte> body, byte key1, byte key2)
    {
        if (body.Length > ReceivedClearBodyBytes)
            Scramble(body[ReceivedClearBodyBytes..], key1, key2);
    }

    /// <summary>
    /// Combines <paramref name="span"/> with the keys, <paramref name="key1"/> at even indices and
    /// <paramref name="key2"/> at odd ones; applying it twice restores the bytes.
    /// </summary>
    public static void Scramble(Span<byte> span, byte key1, byte key2)
    {
        if ((key1 | key2) == 0)
            return;

        // One 16-bit pair repeated: in memory, key1 lands on every even byte on either byte order.
        ushort pair = BitConverter.IsLittleEndian ? (ushort)(key1 | (key2 << 8)) : (ushort)((key1 << 8) | key2);
        int done = 0;
        if (Vector.IsHardwareAccelerated && span.Length >= Vector<byte>.Count)
        {
            var pattern = Vector.AsVectorByte(new Vector<ushort>(pair));
            var vectors = MemoryMarshal.Cast<byte, Vector<byte>>(span);
            for (int i = 0; i < vectors.Length; i++)
                vectors[i] ^= pattern;
            done = vectors.Length * Vector<byte>.Count;
        }

        // Every block is an even number of bytes long, so the parity of the rest is unchanged.
        ulong words = pair * 0x0001_0001_0001_0001UL;
        var rest = MemoryMarshal.Cast<byte, ulong>(span[done..]);
        for (int i = 0; i < rest.Length; i++)
            rest[i] ^= words;
        done += rest.Length * sizeof(ulong);

        for (int i = done; i < span.Length; i++)
            span[i] ^= (i & 1) == 0 ? key1 : key2;
    }
}
