using System.Buffers.Binary;

namespace Zenlith;

/// <summary>One queued framework-client message: its frame (32-bit length, payload) and how much of it left.</summary>
public sealed class NetSendItem
{
    private readonly MemoryStream _frame = new();

    public uint PayloadLength { get; private set; }

    /// <summary>Bytes of the frame sent so far.</summary>
    public int Offset { get; set; }

    /// <summary>The send-completion callback carried with the message.</summary>
    public NetClient.SendDelegate? UserData { get; set; }

    /// <summary>Frame length: the 4 length bytes and the payload.</summary>
    public int Length => (int)_frame.Length;

    /// <summary>The frame's underlying array; it may be longer than <see cref="Length"/>.</summary>
    public byte[] Buffer => _frame.GetBuffer();

    public void SetPayload(byte[] payload)
    {
        ArgumentNullException.ThrowIfNull(payload);
        Span<byte> length = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32LittleEndian(length, (uint)payload.Length);
        _frame.SetLength(0);
        _frame.Write(length);
        _frame.Write(payload);
        PayloadLength = (uint)payload.Length;
    }
}
