using System.Buffers.Binary;
using System.Text;

namespace Client.Tests.PlatformBridge;

/// <summary>Hand-made sound files: 16-bit mono WAV files and voice record packets.</summary>
internal static class VoiceFiles
{
    public static short[] Tone(int count, float hertz = 440, float level = 0.5f)
    {
        var samples = new short[count];
        for (int i = 0; i < count; i++)
            samples[i] = (short)(MathF.Sin(2 * MathF.PI * hertz * i / 8000) * level * 32767);
        return samples;
    }

    /// <summary>
    /// Writes the 44-byte PCM header by hand, then the samples. The RIFF size leaves out its own
    /// first 8 bytes: 16000 samples give a 32044-byte file, a RIFF size of 32036 and a data size of
    /// 32000.
    /// </summary>
    public static byte[] Wav(short[] samples, int rate = 8000)
    {
        var file = new byte[44 + samples.Length * 2];
        Encoding.ASCII.GetBytes("RIFF").CopyTo(file, 0);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(4), file.Length - 8);
        Encoding.ASCII.GetBytes("WAVEfmt ").CopyTo(file, 8);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(file.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(file.AsSpan(22), 1);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(24), rate);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(28), rate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(file.AsSpan(32), 2);
        BinaryPrimitives.WriteInt16LittleEndian(file.AsSpan(34), 16);
        Encoding.ASCII.GetBytes("data").CopyTo(file, 36);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(40), samples.Length * 2);
        for (int i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(file.AsSpan(44 + i * 2), samples[i]);
        return file;
    }

    /// <summary>
    /// The head holds length and dataLength as given; the body is zeros, length bytes long unless
    /// dataBytes overrides it. Packet(38, 160, 20) is 28 bytes long but claims 38 bytes of data.
    /// The clamp lets a negative length still yield a bare head.
    /// </summary>
    public static byte[] Packet(int length, int dataLength, int dataBytes = -1)
    {
        var packet = new byte[8 + Math.Max(0, dataBytes < 0 ? length : dataBytes)];
        BinaryPrimitives.WriteInt32LittleEndian(packet, length);
        BinaryPrimitives.WriteInt32LittleEndian(packet.AsSpan(4), dataLength);
        return packet;
    }

    /// <summary>
    /// The best correlation within a sample of the delay: the codec's filters turn a 440 Hz tone's
    /// phase by about a sample more than its 80-sample delay.
    /// </summary>
    public static double BestCorrelationNear(ReadOnlySpan<short> original, ReadOnlySpan<short> decoded, int delay) =>
        Math.Max(Correlation(original, decoded, delay - 1), Math.Max(Correlation(original, decoded, delay), Correlation(original, decoded, delay + 1)));

    /// <summary>
    /// Pearson correlation over the overlap, so loudness and offset don't matter: 8000 samples each
    /// at delay 80 compare 7920 pairs. A constant signal has no variance and gives 0 instead of a
    /// division by zero.
    /// </summary>
    private static double Correlation(ReadOnlySpan<short> original, ReadOnlySpan<short> decoded, int delay)
    {
        int count = Math.Min(original.Length, decoded.Length - delay);
        double sa = 0, sb = 0, saa = 0, sbb = 0, sab = 0;
        for (int i = 0; i < count; i++)
        {
            double a = original[i], b = decoded[i + delay];
            sa += a;
            sb += b;
            saa += a * a;
            sbb += b * b;
            sab += a * b;
        }
        double cov = sab - sa * sb / count, va = saa - sa * sa / count, vb = sbb - sb * sb / count;
        return va <= 0 || vb <= 0 ? 0 : cov / Math.Sqrt(va * vb);
    }
}
