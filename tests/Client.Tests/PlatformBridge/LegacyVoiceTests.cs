/*
 * Tests RecordDataTool, which moves 16-bit little-endian PCM between audio clips, a compressed
 * voice file and WAV files. The voice file is a four-byte length followed by that many bytes of
 * bzip2 data. Helpers build PCM and WAV bytes by hand, so the readers are checked against input
 * the tool did not write. Failures are checked by return value and by the exact or partial console
 * error.
 */
using System.Buffers.Binary;
using System.Text;
using Engine.Audio;
using Engine.Diagnostics;
using Engine.Scene;
using Zenlith;

namespace Client.Tests.PlatformBridge;

/// <summary>The older voice tools: PCM bytes, the legacy voice file, the output volume and WAV files.</summary>
public sealed class LegacyVoiceTests : IDisposable
{
    /// <summary>
    /// Initialisers run in textual order, so the fixture is ready before the audio source is made.
    /// </summary>
    private readonly BridgeFixture _f = new();
    private readonly AudioSource _source = new SceneObject("voice").AddComponent<AudioSource>();

    public void Dispose() => _f.Dispose();

    private string DataFile(string name) => Path.Combine(_f.Folder, "data", name);

    [Fact]
    public void SaveMusicAndReadFile_RoundTripThePcm()
    {
        // Five samples make ten bytes, the length the log line below must report. The lowest value
        // is -32767 because reading a clip back limits samples to that range.
        RecordDataTool.SetClipData(_source, Pcm(0, 1000, -1000, 32767, -32767));
        var path = DataFile(Path.Combine("voice", "old.dat"));

        Assert.True(RecordDataTool.SaveMusic(path, _source));
        Assert.Equal(Pcm(0, 1000, -1000, 32767, -32767), RecordDataTool.ReadFile(path));
        Assert.Contains("压缩前长度：10", _f.Console.Lines.Select(l => l.Text));
        Assert.DoesNotContain(_f.Console.Lines, l => l.Level == ConsoleLevel.Error);
    }

    [Fact]
    public void SaveMusic_ReplacesTheWholeFile()
    {
        var path = DataFile("old.dat");
        // The old file is longer than the new one, so any bytes left over from it would break the
        // length check below.
        File.WriteAllBytes(path, new byte[4096]);
        RecordDataTool.SetClipData(_source, Pcm(5, 6));

        RecordDataTool.SaveMusic(path, _source);

        int length = BinaryPrimitives.ReadInt32LittleEndian(File.ReadAllBytes(path));
        Assert.Equal(4 + length, new FileInfo(path).Length);
    }

    /// <summary>
    /// The rows fail at successive steps: too short for the length prefix, a length of 100 with 3
    /// bytes left, a length below zero, and a fitting length whose bytes are not bzip2.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "three bytes", [1, 2, 3] },
        { "a length past the end", [.. BitConverter.GetBytes(100), 1, 2, 3] },
        { "a negative length", [.. BitConverter.GetBytes(-5), 1, 2, 3] },
        { "no bzip2 stream", [.. BitConverter.GetBytes(3), 1, 2, 3] },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void ReadFile_OfADamagedFile_IsNullWithAnError(string what, byte[] file)
    {
        var path = DataFile("bad.dat");
        File.WriteAllBytes(path, file);

        Assert.Null(RecordDataTool.ReadFile(path));
        Assert.NotEmpty(_f.Console.Errors);
        // The text only labels the row and has no part in the read.
        Assert.NotNull(what);
    }

    [Fact]
    public void ReadFile_OfAMissingFile_SaysSo()
    {
        Assert.Null(RecordDataTool.ReadFile(DataFile("none.dat")));
        Assert.Equal(["文件不存在！"], _f.Console.Errors);
    }

    [Fact]
    public void SetClipData_OfThreeBytes_MakesOneSample()
    {
        // FF 7F is 32767 in little-endian order and becomes 1.0; the odd third byte is half a
        // sample and is dropped.
        RecordDataTool.SetClipData(_source, [0xFF, 0x7F, 0x12]);

        var clip = _source.Clip!;
        Assert.Equal(("PlayRecordClip", 1, 8000), (clip.Name, clip.Frames, clip.Frequency));
        var sample = new float[1];
        clip.GetData(sample, 0);
        Assert.Equal(1f, sample[0]);
    }

    [Fact]
    public void GetClipData_HoldsSamplesToTheFullScale()
    {
        // 2 and -3 are limited to 1 and -1 before scaling by 32767; 0.5 gives 16383.5, which is
        // cut to 16383, not rounded up.
        _source.Clip = AudioClip.Create("loud", [2f, -3f, 0.5f], 1, 8000);

        Assert.Equal(Pcm(32767, -32767, 16383), RecordDataTool.GetClipData(_source));
    }

    [Fact]
    public void PlayRecord_OfNoData_PlaysTheClipTheSourceHolds()
    {
        // Empty data logs an error but still starts playback, so the clip already held must remain
        // in place.
        var held = _source.Clip = AudioClip.Create("held", [0.1f, 0.2f], 1, 8000);

        RecordDataTool.PlayRecord(_source, []);

        Assert.Contains("没有数据", _f.Console.Errors);
        Assert.Same(held, _source.Clip);
        Assert.True(_source.IsPlaying);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    public void GetAverageVolume_OfSilenceAndAFullScaleSquare(float level, float volume)
    {
        // The sign flips every 32 samples, so a plain mean would be near 0; the expected 1 shows
        // that magnitude is measured.
        var square = Enumerable.Range(0, AudioMixer.SampleRate).Select(i => i / 32 % 2 == 0 ? level : -level).ToArray();
        _source.Clip = AudioClip.Create("square", square, 1, AudioMixer.SampleRate);
        _source.Play();
        // This early reading is discarded; the asserted one follows a frame and 2048 rendered
        // frames, when sound has passed through the mixer.
        RecordDataTool.GetAverageVolume(_source);
        _f.Frame();
        ((NullAudioDevice)AudioSystem.Current.Device).Render(2048);

        Assert.Equal(volume, RecordDataTool.GetAverageVolume(_source), 4);
    }

    [Fact]
    public void WriteHeader_WritesTheGoldenBytes()
    {
        // Four samples over two channels are two frames, or 8 data bytes. The header therefore
        // holds 44 (36 + 8) as RIFF size, 32000 bytes per second (8000 x 2 x 2) and a block size
        // of 4.
        _source.Clip = AudioClip.Create("two", [0f, 0.5f, -0.5f, 0.25f], 2, 8000);
        var path = DataFile("out.wav");

        using (var stream = RecordDataTool.CreateEmpty(path))
        {
            RecordDataTool.ConvertAndWrite(stream, _source);
            // The header comes after the samples but must land in the first 44 bytes, giving 44 +
            // 8 = 52 in total.
            RecordDataTool.WriteHeader(stream, _source.Clip);
        }

        var golden = Convert.FromHexString(
            "52494646" + "2C000000" + "57415645" + "666D7420" + "10000000" + "0100" + "0200" + "401F0000" + "007D0000" + "0400" + "1000" + "64617461" + "08000000");
        Assert.Equal(golden, File.ReadAllBytes(path)[..44]);
        Assert.Equal(52, new FileInfo(path).Length);
    }

    /// <summary>
    /// RIFF chunks are padded to an even size, while the length field leaves the pad out: the
    /// 17-byte LIST body below takes 8 + 17 + 1 = 26 bytes.
    /// </summary>
    private static byte[] Chunk(string id, byte[] body)
    {
        var chunk = new byte[8 + body.Length + (body.Length & 1)];
        Encoding.ASCII.GetBytes(id).CopyTo(chunk, 0);
        BinaryPrimitives.WriteInt32LittleEndian(chunk.AsSpan(4), body.Length);
        body.CopyTo(chunk, 8);
        return chunk;
    }

    /// <summary>
    /// Builds a mono 8000 Hz 16-bit file. A format chunk above 16 bytes is filled up with zeros,
    /// and extra chunks go between format and data.
    /// </summary>
    private static byte[] Wav(int formatSize, params byte[][] before)
    {
        var format = new byte[formatSize];
        BinaryPrimitives.WriteInt16LittleEndian(format, 1);
        BinaryPrimitives.WriteInt16LittleEndian(format.AsSpan(2), 1);
        BinaryPrimitives.WriteInt32LittleEndian(format.AsSpan(4), 8000);
        BinaryPrimitives.WriteInt32LittleEndian(format.AsSpan(8), 16000);
        BinaryPrimitives.WriteInt16LittleEndian(format.AsSpan(12), 2);
        BinaryPrimitives.WriteInt16LittleEndian(format.AsSpan(14), 16);
        byte[] body = [.. "WAVE"u8, .. Chunk("fmt ", format), .. before.SelectMany(c => c), .. Chunk("data", Pcm(7, -7, 9))];
        return [.. "RIFF"u8, .. BitConverter.GetBytes(body.Length), .. body];
    }

    /// <summary>
    /// The extra chunks contain the letter d, and the longer format chunks shift the data, so a
    /// reader that hunts for a letter or assumes a fixed offset fails.
    /// </summary>
    public static TheoryData<string, byte[]> WavFiles => new()
    {
        { "a plain file", Wav(16) },
        { "a list chunk holding a d", Wav(16, Chunk("LIST", "INFOIART\u0005\0\0\0dodo\0"u8.ToArray())) },
        { "a fact chunk", Wav(18, Chunk("fact", [0x64, 0x64, 0, 0])) },
        { "a 40-byte format chunk", Wav(40) },
    };

    [Theory]
    [MemberData(nameof(WavFiles))]
    public void StartReadWav_ReadsTheDataChunk(string what, byte[] wav)
    {
        var path = DataFile("in.wav");
        File.WriteAllBytes(path, wav);

        Assert.True(RecordDataTool.StartReadWav(path, out var data), what);
        Assert.Equal(Pcm(7, -7, 9), data);
    }

    [Theory]
    [InlineData("a data chunk past the end")]
    [InlineData("a cut header")]
    [InlineData("no data chunk")]
    public void StartReadWav_OfAMalformedFile_IsFalseWithAnError(string what)
    {
        var wav = Wav(16);
        // In the plain file the data chunk's id is at 36, its length at 40 and its samples at 44.
        // The cuts overwrite that length, stop inside the format chunk, or end just before the
        // data chunk.
        byte[] file = what switch
        {
            "a data chunk past the end" => [.. wav[..40], .. BitConverter.GetBytes(9999), .. wav[44..]],
            "a cut header" => wav[..20],
            _ => wav[..36],
        };
        var path = DataFile("bad.wav");
        File.WriteAllBytes(path, file);

        Assert.False(RecordDataTool.StartReadWav(path, out var data));
        Assert.Null(data);
        Assert.Contains(_f.Console.Errors, e => e.StartsWith("WavReader: cannot read"));
    }

    [Fact]
    public void StartReadWav_OfAMissingFile_SaysSo()
    {
        Assert.False(RecordDataTool.StartReadWav(DataFile("none.wav"), out _));
        Assert.Equal(["文件不存在"], _f.Console.Errors);
    }

    [Fact]
    public void StartRecord_WithoutAMicrophone_SaysSo()
    {
        // No arguments means an empty device list, so the outcome does not depend on the machine's
        // hardware.
        Microphone.Current.UseDevices();

        RecordDataTool.StartRecord(_source);

        Assert.Equal(["没有设备"], _f.Console.Errors);
    }

    private static byte[] Pcm(params short[] samples)
    {
        var bytes = new byte[samples.Length * 2];
        for (int i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(i * 2), samples[i]);
        return bytes;
    }
}
