/*
 * Decodes WAV files assembled in memory and checks either the resulting floats or the error
 * logged. One table lists readable formats with their expected samples; the other lists damaged or
 * unsupported files with a fragment of the message each must cause. A refused file gives null and
 * one console error, never an exception, so both the return value and the captured console are
 * examined.
 */
using Engine.Audio;
using Engine.Diagnostics;

namespace Engine.Tests.Audio;

public class WavDecoderTests
{
    /// <summary>
    /// Rows give label, file, channel count and expected samples. Integers are divided by half
    /// their range: 8-bit is unsigned around 128, so 255 becomes 127 / 128, while wider ones are
    /// signed and little-endian, so 00 00 80 is the lowest 24-bit value, -1. The cut-off stereo
    /// case has two spare bytes where a frame needs four.
    /// </summary>
    public static TheoryData<string, byte[], int, float[]> Formats => new()
    {
        { "8-bit", WavFiles.Make(1, 1, 8000, 8, [0, 128, 255]), 1, [-1f, 0f, 127 / 128f] },
        { "16-bit", WavFiles.Make(1, 1, 8000, 16, WavFiles.Pcm16(short.MinValue, 0, 16384)), 1, [-1f, 0f, 0.5f] },
        { "24-bit", WavFiles.Make(1, 1, 8000, 24, [0x00, 0x00, 0x80, 0x00, 0x00, 0x40, 0xFF, 0xFF, 0xFF]), 1, [-1f, 0.5f, -1 / 8388608f] },
        { "32-bit", WavFiles.Make(1, 1, 8000, 32, [0, 0, 0, 0x80, 0, 0, 0, 0x40]), 1, [-1f, 0.5f] },
        { "float", WavFiles.Make(3, 1, 8000, 32, [.. BitConverter.GetBytes(0.25f), .. BitConverter.GetBytes(-0.75f)]), 1, [0.25f, -0.75f] },
        { "double", WavFiles.Make(3, 1, 8000, 64, BitConverter.GetBytes(0.125)), 1, [0.125f] },
        { "stereo", WavFiles.Make(1, 2, 8000, 16, WavFiles.Pcm16(16384, -16384)), 2, [0.5f, -0.5f] },
        {
            "extra chunks of odd size are stepped over",
            WavFiles.Riff(WavFiles.Chunk("LIST", [1, 2, 3]), WavFiles.Chunk("fmt ", WavFiles.FormatBody(1, 1, 8000, 16, 2)),
                WavFiles.Chunk("data", WavFiles.Pcm16(8192))),
            1, [0.25f]
        },
        { "a partial last frame is dropped", WavFiles.Make(1, 2, 8000, 16, [.. WavFiles.Pcm16(16384, 16384), 1, 2]), 2, [0.5f, 0.5f] },
    };

    [Theory]
    [MemberData(nameof(Formats))]
    public void Decode_ReadsEachSampleFormatToFloats(string label, byte[] file, int channels, float[] expected)
    {
        var clip = WavDecoder.Decode(file, label);

        Assert.NotNull(clip);
        Assert.Equal(channels, clip.Channels);
        Assert.Equal(8000, clip.Frequency);
        var samples = new float[expected.Length];
        clip.GetData(samples, 0);
        // Compared without tolerance, which works because each expected value is exact in a float.
        Assert.Equal(expected, samples);
    }

    /// <summary>
    /// The optional size given to Chunk is what its header claims, whatever the body holds: 4000
    /// for two bytes, or the largest uint, which must be refused and not wrap to a small or
    /// negative length. In the last row a frame of two 16-bit channels needs 4 bytes, not 1.
    /// </summary>
    public static TheoryData<string, byte[], string> Damaged => new()
    {
        { "empty", [], "not a RIFF WAVE" },
        { "not RIFF", "RIFX\0\0\0\0WAVE"u8.ToArray(), "not a RIFF WAVE" },
        { "data chunk longer than the file", WavFiles.Riff(WavFiles.Chunk("fmt ", WavFiles.FormatBody(1, 1, 8000, 16, 2)), WavFiles.Chunk("data", [0, 0], 4000)), "claims 4000 bytes" },
        { "fmt chunk size beyond the end", WavFiles.Riff(WavFiles.Chunk("fmt ", [1, 0], uint.MaxValue)), "claims" },
        { "short fmt chunk", WavFiles.Riff(WavFiles.Chunk("fmt ", [1, 0, 1, 0]), WavFiles.Chunk("data", [0, 0])), "16 needed" },
        { "no fmt chunk", WavFiles.Riff(WavFiles.Chunk("data", [0, 0])), "no 'fmt '" },
        { "no data chunk", WavFiles.Riff(WavFiles.Chunk("fmt ", WavFiles.FormatBody(1, 1, 8000, 16, 2))), "no 'data'" },
        { "12-bit samples", WavFiles.Make(1, 1, 8000, 12, [0, 0]), "12 bits" },
        { "compressed format", WavFiles.Make(2, 1, 8000, 16, [0, 0]), "sample format 2" },
        { "three channels", WavFiles.Make(1, 3, 8000, 16, new byte[6]), "3 channels" },
        { "zero rate", WavFiles.Make(1, 1, 0, 16, [0, 0]), "sample rate 0" },
        { "block size that does not fit", WavFiles.Make(1, 2, 8000, 16, new byte[8], blockAlign: 1), "block size 1" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void Decode_DamagedFile_GivesNoClipAndSaysWhy(string label, byte[] file, string reason)
    {
        // Capturing has to begin before Decode, since the reason for a refusal appears only on the
        // console.
        using var console = new ConsoleCapture();

        Assert.Null(WavDecoder.Decode(file, label));

        // Exactly one error is allowed, and it must name the file's label besides the reason, so
        // that a log line can be traced to its file.
        var error = Assert.Single(console.Errors);
        Assert.Contains(label, error);
        Assert.Contains(reason, error);
    }
}
