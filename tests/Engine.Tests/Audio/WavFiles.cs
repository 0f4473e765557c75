/*
 * Builds little-endian RIFF WAVE images in memory. Make is the short way: it wraps one format
 * chunk and one data chunk in a RIFF header, and FormatBody, Chunk and Riff can also be called one
 * by one to lay out other files. The fields are written as given, without a check that they agree
 * with one another.
 */
using System.Buffers.Binary;
using System.Text;

namespace Engine.Tests.Audio;

/// <summary>Hand-made RIFF WAVE files for the decoder tests.</summary>
internal static class WavFiles
{
    /// <summary>
    /// Without a blockAlign the frame size is worked out from the format: 2 channels of 16 bits
    /// give 4 bytes.
    /// </summary>
    public static byte[] Make(ushort format, int channels, int rate, int bits, byte[] data, int? blockAlign = null) =>
        Riff(Chunk("fmt ", FormatBody(format, channels, rate, bits, blockAlign ?? channels * bits / 8)), Chunk("data", data));

    public static byte[] FormatBody(ushort format, int channels, int rate, int bits, int blockAlign)
    {
        var body = new byte[16];
        BinaryPrimitives.WriteUInt16LittleEndian(body, format);
        BinaryPrimitives.WriteUInt16LittleEndian(body.AsSpan(2), (ushort)channels);
        BinaryPrimitives.WriteUInt32LittleEndian(body.AsSpan(4), (uint)rate);
        // Bytes per second follow from the block size: 44100 frames of 4 bytes give 176400.
        BinaryPrimitives.WriteUInt32LittleEndian(body.AsSpan(8), (uint)(rate * blockAlign));
        BinaryPrimitives.WriteUInt16LittleEndian(body.AsSpan(12), (ushort)blockAlign);
        BinaryPrimitives.WriteUInt16LittleEndian(body.AsSpan(14), (ushort)bits);
        return body;
    }

    public static byte[] Chunk(string id, byte[] body, uint? declaredSize = null)
    {
        // An odd body gets one zero byte of padding: 3 bytes make a 12-byte chunk whose size field
        // still says 3.
        var chunk = new byte[8 + body.Length + (body.Length & 1)];
        Encoding.ASCII.GetBytes(id).CopyTo(chunk, 0);
        // A declaredSize changes only this field; the body is still written whole, so the two can
        // be made to disagree.
        BinaryPrimitives.WriteUInt32LittleEndian(chunk.AsSpan(4), declaredSize ?? (uint)body.Length);
        body.CopyTo(chunk, 8);
        return chunk;
    }

    public static byte[] Riff(params byte[][] chunks)
    {
        var body = chunks.SelectMany(c => c).ToArray();
        var file = new byte[12 + body.Length];
        Encoding.ASCII.GetBytes("RIFF").CopyTo(file, 0);
        // The size leaves out the first 8 bytes, so it is the file's length minus 8.
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(4), (uint)(4 + body.Length));
        Encoding.ASCII.GetBytes("WAVE").CopyTo(file, 8);
        body.CopyTo(file, 12);
        return file;
    }

    public static byte[] Pcm16(params short[] samples)
    {
        var data = new byte[samples.Length * 2];
        for (int i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan(i * 2), samples[i]);
        return data;
    }
}
