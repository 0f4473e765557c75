using System.Buffers.Binary;
using Engine.Audio;

namespace Zenlith;

/// <summary>Sample conversion, the record file's packet layout and the codec calls of the voice recorder.</summary>
public static class RecordUtilty
{
    /// <summary>Bytes of a packet's head: the encoded length and the sample count.</summary>
    public const int PacketHeadBytes = 8;

    /// <summary>One packet of the record file.</summary>
    public readonly record struct ViChatPacket(int Length, int DataLength, ReadOnlyMemory<byte> Data);

    /// <summary>Each float x becomes trunc(x × 32767) held to the 16-bit range; nothing when the output is shorter.</summary>
    public static void ToShortArray(ReadOnlySpan<float> input, Span<short> output)
    {
        if (output.Length < input.Length)
            return;
        for (int i = 0; i < input.Length; i++)
        {
            float scaled = input[i] * 32767f;
            output[i] = float.IsNaN(scaled) ? (short)0 : (short)Math.Clamp(scaled, -32768f, 32767f);
        }
    }

    /// <summary>Each sample s becomes s / 32767; nothing when either span is shorter than the count or the count is not positive.</summary>
    public static void ToFloatArray(ReadOnlySpan<short> input, Span<float> output, int count)
    {
        if (count <= 0 || input.Length < count || output.Length < count)
            return;
        for (int i = 0; i < count; i++)
            output[i] = input[i] / 32767f;
    }

    /// <summary>Encodes whole codec frames; answers the encoded length, or -1 for samples that are not whole frames.</summary>
    public static int Compress(SpeexEncoder encoder, ReadOnlySpan<short> samples, Span<byte> output) =>
        encoder.Encode(samples, output);

    /// <summary>Decodes one packet's bit stream into the samples; answers how many came out.</summary>
    public static int DeCompress(SpeexDecoder decoder, ReadOnlySpan<byte> data, Span<short> samples) =>
        decoder.Decode(data, samples);

    /// <summary>The packet as the file holds it: both counts little-endian, then the data.</summary>
    public static int Serializer(ReadOnlySpan<byte> data, int dataLength, Span<byte> output)
    {
        BinaryPrimitives.WriteInt32LittleEndian(output, data.Length);
        BinaryPrimitives.WriteInt32LittleEndian(output[4..], dataLength);
        data.CopyTo(output[PacketHeadBytes..]);
        return data.Length + PacketHeadBytes;
    }

    /// <summary>
    /// Cuts a whole record file into packets. Files come from other players, so every packet is
    /// checked before any is used: false, with the offset of the first bad packet and why, when
    /// a head is cut short, a length is negative or larger than the sample count, the sample count is
    /// not a positive number of codec frames, or the data runs past the end of the file.
    /// </summary>
    public static bool DeSerializer(ReadOnlyMemory<byte> file, List<ViChatPacket> packets, out long badOffset, out string why)
    {
        packets.Clear();
        var bytes = file.Span;
        long offset = 0;
        while (offset < bytes.Length)
        {
            badOffset = offset;
            if (bytes.Length - offset < PacketHeadBytes)
            {
                why = $"the packet head is cut short ({bytes.Length - offset} of {PacketHeadBytes} bytes)";
                return false;
            }
            int at = (int)offset;
            int length = BinaryPrimitives.ReadInt32LittleEndian(bytes[at..]);
            int dataLength = BinaryPrimitives.ReadInt32LittleEndian(bytes[(at + 4)..]);
            why = Check(length, dataLength, bytes.Length - offset - PacketHeadBytes);
            if (why.Length != 0)
                return false;
            packets.Add(new ViChatPacket(length, dataLength, file.Slice(at + PacketHeadBytes, length)));
            offset += PacketHeadBytes + length;
        }
        badOffset = -1;
        why = "";
        return true;
    }

    private static string Check(int length, int dataLength, long room) =>
        dataLength <= 0 || dataLength % SpeexEncoder.FrameSamples != 0 ? $"the sample count {dataLength} is not a positive multiple of {SpeexEncoder.FrameSamples}"
        : length < 0 ? $"the data length {length} is negative"
        : length > dataLength ? $"the data length {length} is larger than the sample count {dataLength}"
        : length > room ? $"the {length} data bytes run past the end of the file ({room} bytes left)"
        : "";
}
