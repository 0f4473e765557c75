/*
 * Turns the bytes of a WAVE file into an AudioClip of float samples. TryDecode walks the chunks
 * and only remembers the format and the slice of sample bytes; Convert runs once the walk is over,
 * so the two chunks may come in either order and a repeated one replaces the earlier. ReadFormat
 * rejects what Convert cannot handle, which lets the later arithmetic go unchecked. Failures
 * travel back as null plus an error text, which Decode logs and TryDecode leaves to its caller.
 */
using System.Buffers.Binary;
using Engine.Diagnostics;

namespace Engine.Audio;

/// <summary>
/// Reads RIFF WAVE files: PCM of 8, 16, 24 or 32 bits and 32- or 64-bit float, one or two channels.
/// Chunks are walked by their declared sizes and every size is checked against the bytes present,
/// so a damaged file gives no clip and one log line, never a read past its end.
/// </summary>
public static class WavDecoder
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    /// <summary>The clip, or null with an engine error naming the file and what is wrong.</summary>
    public static AudioClip? Decode(ReadOnlySpan<byte> data, string name)
    {
        var clip = TryDecode(data, name, out var error);
        if (clip is null)
            EngineConsole.Error($"WAV '{name}' gives no clip: {error}");
        return clip;
    }

    public static AudioClip? TryDecode(ReadOnlySpan<byte> data, string name, out string error)
    {
        // The length test comes first because the slices after it would throw on shorter data. The
        // size field in bytes 4 to 7 is not looked at.
        if (data.Length < 12 || !data[..4].SequenceEqual("RIFF"u8) || !data.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            error = "not a RIFF WAVE file";
            return null;
        }
        Format? format = null;
        ReadOnlySpan<byte> samples = default;
        bool haveData = false;
        int at = 12;
        // A chunk header takes 8 bytes, so a shorter tail is ignored.
        while (at + 8 <= data.Length)
        {
            var id = data.Slice(at, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(at + 4, 4));
            int body = at + 8;
            // Compared as unsigned, so a size above int.MaxValue fails here and the casts to int
            // below cannot turn negative.
            if (size > (uint)(data.Length - body))
            {
                error = $"chunk '{Ascii(id)}' at byte {at} claims {size} bytes, {data.Length - body} remain";
                return null;
            }
            var chunk = data.Slice(body, (int)size);
            if (id.SequenceEqual("fmt "u8))
            {
                format = ReadFormat(chunk, out error);
                if (format is null)
                    return null;
            }
            else if (id.SequenceEqual("data"u8))
            {
                samples = chunk;
                haveData = true;
            }
            // Chunks are padded to even sizes; a missing pad byte at the very end is tolerated.
            at = body + (int)size + (int)(size & 1);
        }
        if (format is null)
        {
            error = "no 'fmt ' chunk";
            return null;
        }
        if (!haveData)
        {
            error = "no 'data' chunk";
            return null;
        }
        var f = format.Value;
        // Drops an incomplete last block: with 16-bit stereo a block is 4 bytes, so 10 bytes are
        // cut to 8. ReadFormat has made sure that BlockAlign is not zero.
        if (samples.Length % f.BlockAlign != 0)
            samples = samples[..(samples.Length - samples.Length % f.BlockAlign)];
        // One float per sample, channels interleaved: those 8 bytes give 4 floats, which is 2
        // stereo frames.
        var floats = new float[samples.Length / f.BytesPerSample];
        Convert(samples, f, floats);
        error = "";
        return AudioClip.Create(name, floats, f.Channels, f.Rate);
    }

    private readonly record struct Format(ushort Code, int Channels, int Rate, int Bits, int BlockAlign)
    {
        public int BytesPerSample => Bits / 8;
    }

    private static Format? ReadFormat(ReadOnlySpan<byte> chunk, out string error)
    {
        if (chunk.Length < 16)
        {
            error = $"'fmt ' chunk of {chunk.Length} bytes, 16 needed";
            return null;
        }
        ushort code = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
        int channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk[2..]);
        uint rate = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
        int blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(chunk[12..]);
        int bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk[14..]);
        if (code == FormatExtensible)
        {
            if (chunk.Length < 26)
            {
                error = "extensible 'fmt ' chunk too short for its sub-format";
                return null;
            }
            // The extensible form keeps the real format code in the first two bytes of its
            // sub-format, at offset 24, hence the 26 bytes needed.
            code = BinaryPrimitives.ReadUInt16LittleEndian(chunk[24..]);
        }
        error = "";
        bool pcm = code == FormatPcm && bits is 8 or 16 or 24 or 32;
        bool floating = code == FormatFloat && bits is 32 or 64;
        if (!pcm && !floating)
            error = $"sample format {code} with {bits} bits is not read";
        else if (channels is not (1 or 2))
            error = $"{channels} channels; one or two are read";
        else if (rate == 0 || rate > 384_000)
            error = $"sample rate {rate}";
        else if (blockAlign != channels * bits / 8)
            error = $"block size {blockAlign} does not fit {channels} channels of {bits} bits";
        // An empty error marks success, so each check above must set a text to reject. The rate
        // fits an int because it is at most 384,000.
        return error.Length == 0 ? new Format(code, channels, (int)rate, bits, blockAlign) : null;
    }

    private static void Convert(ReadOnlySpan<byte> bytes, Format format, float[] target)
    {
        int step = format.BytesPerSample;
        for (int i = 0, at = 0; i < target.Length; i++, at += step)
        {
            var s = bytes.Slice(at, step);
            // Integers are divided by half their range, giving -1 up to just under 1; 8-bit
            // samples are unsigned around 128, so 0 becomes -1. The 24-bit case shifts up and back
            // down to spread the sign: FF FF FF becomes -1, not 16777215. Float samples are not
            // clamped.
            target[i] = (format.Code, format.Bits) switch
            {
                (FormatFloat, 32) => BinaryPrimitives.ReadSingleLittleEndian(s),
                (FormatFloat, _) => (float)BinaryPrimitives.ReadDoubleLittleEndian(s),
                (_, 8) => (s[0] - 128) / 128f,
                (_, 16) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                (_, 24) => ((s[0] | (s[1] << 8) | (s[2] << 16)) << 8 >> 8) / 8388608f,
                _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
            };
        }
    }

    /// <summary>
    /// Bytes outside printable ASCII become '?', so a damaged id cannot put control characters into
    /// the log.
    /// </summary>
    private static string Ascii(ReadOnlySpan<byte> id)
    {
        Span<char> chars = stackalloc char[4];
        for (int i = 0; i < 4; i++)
            chars[i] = id[i] is >= 32 and < 127 ? (char)id[i] : '?';
        return new string(chars);
    }
}
