using Engine.Audio;

namespace Engine.Tests.Audio;

/// <summary>The narrow-band coder over the Speex library: packet sizes, frame rules and a tone's way through.</summary>
public sealed class SpeexCodecTests
{
    // The codec's encoder and decoder together hold back this many samples.
    internal const int CodecDelay = 80;

    internal static short[] Tone(int count, float hertz = 440, float level = 0.5f)
    {
        var samples = new short[count];
        for (int i = 0; i < count; i++)
            samples[i] = (short)(MathF.Sin(2 * MathF.PI * hertz * i / 8000) * level * 32767);
        return samples;
    }

    // Quality 8 packs 300 bits a frame: one frame alone takes 38 bytes, ten in one stream 375.
    [Theory]
    [InlineData(160, 38)]
    [InlineData(1600, 375)]
    public void Encode_AtTheDefaultQuality_Writes300BitsAFrame(int samples, int bytes)
    {
        using var encoder = new SpeexEncoder();
        var output = new byte[samples];

        Assert.Equal(bytes, encoder.Encode(Tone(samples), output));
    }

    [Theory]
    [InlineData(100, 1000)]
    [InlineData(161, 1000)]
    [InlineData(320, 70)]
    public void Encode_PartFramesOrAShortOutput_AnswersMinusOne(int samples, int outputBytes)
    {
        using var encoder = new SpeexEncoder();

        Assert.Equal(-1, encoder.Encode(new short[samples], new byte[outputBytes]));
    }

    [Fact]
    public void Decode_ATone_ComesBackCorrelatedAfterTheCodecDelay()
    {
        using var encoder = new SpeexEncoder();
        using var decoder = new SpeexDecoder();
        var tone = Tone(8000);
        var decoded = new short[tone.Length];
        var packet = new byte[1600];
        for (int at = 0; at < tone.Length; at += 1600)
        {
            int length = encoder.Encode(tone.AsSpan(at, 1600), packet);
            Assert.Equal(1600, decoder.Decode(packet.AsSpan(0, length), decoded.AsSpan(at, 1600)));
        }

        Assert.True(BestCorrelationNear(tone, decoded, CodecDelay) >= 0.9);
    }

    [Fact]
    public void Decode_AStreamThatEndsEarly_ZeroesTheRest()
    {
        using var encoder = new SpeexEncoder();
        using var decoder = new SpeexDecoder();
        var packet = new byte[320];
        int length = encoder.Encode(Tone(320), packet);
        var output = new short[1600];
        output.AsSpan().Fill(1);

        int decoded = decoder.Decode(packet.AsSpan(0, length), output);

        Assert.Equal(320, decoded);
        Assert.All(output[320..], s => Assert.Equal(0, s));
    }

    [Fact]
    public void Decode_Nothing_IsSilence()
    {
        using var decoder = new SpeexDecoder();
        var output = new short[480];
        output.AsSpan().Fill(7);

        Assert.Equal(0, decoder.Decode([], output));
        Assert.All(output, s => Assert.Equal(0, s));
    }

    [Fact]
    public void Disposed_CodersRefuseWork()
    {
        var encoder = new SpeexEncoder();
        var decoder = new SpeexDecoder();
        encoder.Dispose();
        decoder.Dispose();

        Assert.Throws<ObjectDisposedException>(() => encoder.Encode(new short[160], new byte[160]));
        Assert.Throws<ObjectDisposedException>(() => decoder.Decode(new byte[38], new short[160]));
    }

    /// <summary>
    /// The best correlation within a sample of the delay: the codec's filters turn a 440 Hz tone's
    /// phase by about a sample more (0.99 at 79 samples, 0.89 at exactly 80).
    /// </summary>
    internal static double BestCorrelationNear(ReadOnlySpan<short> original, ReadOnlySpan<short> decoded, int delay) =>
        Math.Max(Correlation(original, decoded, delay - 1), Math.Max(Correlation(original, decoded, delay), Correlation(original, decoded, delay + 1)));

    /// <summary>Pearson correlation of the original with the decoded samples moved back by the delay.</summary>
    internal static double Correlation(ReadOnlySpan<short> original, ReadOnlySpan<short> decoded, int delay)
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
