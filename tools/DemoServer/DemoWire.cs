using System.Buffers.Binary;
using System.Text;

namespace DemoServer;

/// <summary>
/// The game-server frame as the server sees it. Client bodies: message id, data scrambled from data
/// byte 2 on. Server bodies: message id, two reserved bytes, payload, scrambled from body byte 2 on.
/// Both scrambles put the first key byte on even frame offsets.
/// </summary>
public static class DemoWire
{
    public const int FirstScrambledClientBodyByte = 4;
    public const int FirstScrambledServerBodyByte = 2;

    public static byte[] ServerFrame(ushort msgId, ReadOnlySpan<byte> payload, int key)
    {
        var frame = new byte[4 + 4 + payload.Length];
        BinaryPrimitives.WriteInt32LittleEndian(frame, 4 + payload.Length);
        BinaryPrimitives.WriteUInt16LittleEndian(frame.AsSpan(4), msgId);
        payload.CopyTo(frame.AsSpan(8));
        Xor(frame.AsSpan(4 + FirstScrambledServerBodyByte), key);
        return frame;
    }

    /// <summary>Undoes the client's scramble in place; the message id and data bytes 0 and 1 stay.</summary>
    public static void UnscrambleClientBody(Span<byte> body, int key)
    {
        if (body.Length > FirstScrambledClientBodyByte)
            Xor(body[FirstScrambledClientBodyByte..], key);
    }

    /// <summary>Bytes at even indices take the key's bits 8-15, odd ones its bits 0-7.</summary>
    public static void Xor(Span<byte> span, int key)
    {
        byte even = (byte)(key >> 8), odd = (byte)key;
        for (int i = 0; i < span.Length; i++)
            span[i] ^= (i & 1) == 0 ? even : odd;
    }

    /// <summary>A fixed-width text field: UTF-8, zero-filled; text that does not fit is cut at a character boundary.</summary>
    public static void WriteFixedText(Span<byte> field, string text)
    {
        field.Clear();
        var encoder = Encoding.UTF8.GetEncoder();
        encoder.Convert(text, field, flush: true, out _, out _, out _);
    }

    public static string ReadFixedText(ReadOnlySpan<byte> field)
    {
        int end = field.IndexOf((byte)0);
        return Encoding.UTF8.GetString(end < 0 ? field : field[..end]);
    }
}
