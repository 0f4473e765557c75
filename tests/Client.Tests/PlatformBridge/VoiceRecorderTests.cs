/*
 * Tests recording to a packet file and playing it back, with frames stepped by hand so that sample
 * counts are exact. The constructor starts the recorder before the tone file becomes the
 * microphone's device, and both are reached through static members. Record runs one whole
 * recording, and Packets reads the resulting file back as pairs of byte length and sample count.
 * The playback tests feed such files, or hand-made ones, to PlayRecord and look at the hidden
 * source's clip.
 */
using System.Buffers.Binary;
using Engine.Audio;
using Engine.Diagnostics;
using QEZ;
using Zenlith;

namespace Client.Tests.PlatformBridge;

/// <summary>
/// The voice recorder over the WAV stand-in microphone, on a clock of 20 ms frames: the stand-in
/// delivers 160 samples a frame, from the second frame after the start on.
/// </summary>
public sealed class VoiceRecorderTests : IDisposable
{
    private readonly BridgeFixture _f = new(msPerFrame: 20);
    private readonly short[] _tone = VoiceFiles.Tone(16000);

    public VoiceRecorderTests()
    {
        AudioRecorder.Start();
        var wav = Path.Combine(_f.Folder, "tone.wav");
        File.WriteAllBytes(wav, VoiceFiles.Wav(_tone));
        Microphone.Current.UseDevices(WavMicrophone.Open(wav)!);
    }

    public void Dispose() => _f.Dispose();

    private static AudioSource Source => AudioRecorder.Instance!.SceneObject.GetComponent<AudioSource>()!;

    /// <summary>
    /// The first frame delivers nothing, so the microphone has delivered (frames - 1) * 160 samples
    /// at the stop: 12 frames give 1760, enough for one packet of 1600. The returned path is the
    /// recorder's one output file, which the next recording writes again.
    /// </summary>
    private string Record(int frames, int recordSize = 1600)
    {
        AudioRecorder.SetRecordData(8000, recordSize);
        Assert.True(AudioRecorder.StartRecord());
        _f.Host.StepFrames(frames);
        return AudioRecorder.StopRecord();
    }

    /// <summary>
    /// Walks the file head by head: 4 bytes of data length, 4 bytes of sample count, then the data,
    /// which is skipped. An empty file gives an empty list; a head cut short throws, so use it on
    /// complete recordings.
    /// </summary>
    private static List<(int Length, int DataLength)> Packets(string path)
    {
        var bytes = File.ReadAllBytes(path);
        var packets = new List<(int, int)>();
        for (int at = 0; at < bytes.Length;)
        {
            int length = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(at));
            packets.Add((length, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(at + 4))));
            at += 8 + length;
        }
        return packets;
    }

    [Fact]
    public void StartStep_MakesTheHiddenSourceAndThePath()
    {
        Assert.Equal(Path.Combine(Engine.Files.AppPaths.PersistentDataPath, "record", "record.amr"), AudioRecorder.InputPath);
        Assert.NotNull(Source);
    }

    // 11 frames bring the write position to 1600: a frame ends there, but is taken only once the position is past it.
    [Theory]
    [InlineData(11, 0)]
    [InlineData(12, 1)]
    [InlineData(21, 1)]
    [InlineData(22, 2)]
    public void Record_TakesAFrameOnlyWhenThePositionIsStrictlyPastItsEnd(int frames, int packets)
    {
        var path = Record(frames);

        Assert.Equal(packets, Packets(path).Count);
        Assert.All(Packets(path), p => Assert.Equal((375, 1600), p));
    }

    /// <summary>
    /// The refused call must leave the first recording untouched: the 12 frames that follow still
    /// give their one packet.
    /// </summary>
    [Fact]
    public void StartRecord_Twice_TheSecondAnswersFalseAndTheFileStaysOpen()
    {
        AudioRecorder.SetRecordData(8000, 1600);
        Assert.True(AudioRecorder.StartRecord());

        Assert.False(AudioRecorder.StartRecord());
        _f.Host.StepFrames(12);
        Assert.Single(Packets(AudioRecorder.StopRecord()));
    }

    [Fact]
    public void PlayRecord_WhileRecording_AnswersFalseAndTheRecordingGoesOn()
    {
        var earlier = Record(12);
        // Copied away because the next recording opens the same path.
        File.Copy(earlier, Path.Combine(_f.Folder, "data", "earlier.amr"));
        AudioRecorder.SetRecordData(8000, 1600);
        AudioRecorder.StartRecord();
        var clip = Source.Clip;

        Assert.False(AudioRecorder.PlayRecord(Path.Combine(_f.Folder, "data", "earlier.amr")));
        Assert.Same(clip, Source.Clip);
        Assert.True(AudioRecorder.IsRecording);
    }

    /// <summary>
    /// A microphone that has run out and a recording that has stopped are separate states, and only
    /// a running microphone blocks playback. The clip holds 64000 samples; 39 packets cover 62400,
    /// and a fortieth would end exactly at 64000, which the position never passes. The copy is made
    /// before any stop, so it also shows that packets reach the file while recording.
    /// </summary>
    [Fact]
    public void PlayRecord_AfterTheMicrophoneEndedByItself_Plays()
    {
        // 8 s of microphone clip fill after 401 frames of 20 ms; the file stays open until the stop.
        AudioRecorder.SetRecordData(8000, 1600);
        AudioRecorder.StartRecord();
        _f.Host.StepFrames(402);
        var earlier = Path.Combine(_f.Folder, "data", "earlier.amr");
        File.Copy(AudioRecorder.InputPath, earlier);

        Assert.False(Microphone.Current.IsRecording(null));
        Assert.True(AudioRecorder.IsRecording);
        Assert.Equal(39, Packets(earlier).Count);
        Assert.True(AudioRecorder.PlayRecord(earlier));
    }

    [Fact]
    public void StopRecord_WithoutARecording_ReturnsThePath() =>
        Assert.Equal(AudioRecorder.InputPath, AudioRecorder.StopRecord());

    /// <summary>
    /// The clip has a fixed length of 240000 samples, 30 seconds at 8000 Hz, whatever the file
    /// holds.
    /// </summary>
    [Fact]
    public void PlayRecord_AnEmptyFile_PlaysSilence()
    {
        var path = Path.Combine(_f.Folder, "data", "empty.amr");
        File.WriteAllBytes(path, []);

        Assert.True(AudioRecorder.PlayRecord(path));
        var clip = Source.Clip!;
        Assert.Equal(("PlayRecordClip", 240000, 1, 8000), (clip.Name, clip.Frames, clip.Channels, clip.Frequency));
        Assert.True(Source.IsPlaying);
        Assert.False(Source.Mute);
    }

    /// <summary>
    /// A zero rate, a zero size and a missing device each refuse the start with the same console
    /// error, matched here in full.
    /// </summary>
    [Theory]
    [InlineData(0, 1600, true)]
    [InlineData(8000, 0, true)]
    [InlineData(8000, 1600, false)]
    public void StartRecord_WithoutSettingsOrDevice_AnswersFalseAndSaysWhy(int rate, int size, bool withDevice)
    {
        if (!withDevice)
            Microphone.Current.UseDevices();
        AudioRecorder.SetRecordData(rate, size);

        Assert.False(AudioRecorder.StartRecord());
        Assert.Contains(_f.Console.Lines, l => l.Level == ConsoleLevel.Error && l.Text == "请检查设备或者参数是否录音参数是否设置");
        Assert.False(AudioRecorder.IsRecording);
    }

    /// <summary>
    /// A codec frame is 160 samples. 100 is less than one, 1601 is ten and one sample over, and
    /// -160 divides evenly, so a remainder check alone would let it through.
    /// </summary>
    [Theory]
    [InlineData(100)]
    [InlineData(-160)]
    [InlineData(1601)]
    public void StartRecord_ASizeThatIsNotWholeCodecFrames_IsRefused(int size)
    {
        AudioRecorder.SetRecordData(8000, size);

        Assert.False(AudioRecorder.StartRecord());
        Assert.False(Microphone.Current.IsRecording(null));
    }

    [Fact]
    public void StartRecord_WhenTheFileCannotOpen_RecordsNothing()
    {
        // A directory in the file's place makes opening it fail. The microphone must not be left
        // running after that.
        Directory.CreateDirectory(AudioRecorder.InputPath);
        AudioRecorder.SetRecordData(8000, 1600);

        Assert.False(AudioRecorder.StartRecord());
        Assert.False(AudioRecorder.IsRecording);
        Assert.False(Microphone.Current.IsRecording(null));
    }

    [Fact]
    public void ATone_ComesBackThroughTheFile()
    {
        // 51 frames deliver 8000 samples: five packets of 1600 go into the file.
        var path = Record(52);
        Assert.True(AudioRecorder.PlayRecord(path));

        var played = new float[8000];
        Source.Clip!.GetData(played, 0);
        var decoded = played.Select(s => (short)(s * 32767)).ToArray();
        // The codec is lossy, so the test asks for a close match in shape, not for equal samples.
        Assert.True(VoiceFiles.BestCorrelationNear(_tone.AsSpan(0, 8000), decoded, 80) >= 0.9);
    }

    /// <summary>
    /// Each file breaks one rule of the packet layout. The head cut short follows a complete
    /// packet, so the reader meets 5 bytes where it needs 8, beyond the start of the file.
    /// </summary>
    public static TheoryData<string, byte[]> HostileFiles => new()
    {
        { "a length above the sample count", VoiceFiles.Packet(1700, 1600) },
        { "a negative length", VoiceFiles.Packet(-1, 1600, 0) },
        { "a sample count of 2^31-1", VoiceFiles.Packet(10, int.MaxValue) },
        { "a sample count that is no whole frames", VoiceFiles.Packet(10, 100) },
        { "a head cut short", [.. VoiceFiles.Packet(38, 160), .. new byte[5]] },
        { "a packet past the end", VoiceFiles.Packet(38, 160, 20) },
    };

    [Theory]
    [MemberData(nameof(HostileFiles))]
    public void PlayRecord_AHostileFile_AnswersFalseAndKeepsThePreviousClip(string what, byte[] file)
    {
        // A good record is played first, so that there is a clip whose survival can be checked
        // after the refusal.
        var good = Record(12);
        Assert.True(AudioRecorder.PlayRecord(good));
        var previous = Source.Clip;
        var path = Path.Combine(_f.Folder, "data", "hostile.amr");
        File.WriteAllBytes(path, file);

        Assert.False(AudioRecorder.PlayRecord(path), what);
        Assert.Same(previous, Source.Clip);
        Assert.Contains(_f.Console.Lines, l => l.Level == ConsoleLevel.Error && l.Text.Contains(path) && l.Text.Contains("offset"));
    }

    /// <summary>
    /// 151 packets of 1600 samples make 241600, which is 1600 more than the clip holds. Playback
    /// still succeeds, and the warning names the full count.
    /// </summary>
    [Fact]
    public void PlayRecord_MoreThanTheClipHolds_DropsTheRestWithAWarning()
    {
        using var encoder = new SpeexEncoder();
        var data = new byte[1600];
        int length = encoder.Encode(VoiceFiles.Tone(1600), data);
        var packet = new byte[8 + length];
        RecordUtilty.Serializer(data.AsSpan(0, length), 1600, packet);
        var path = Path.Combine(_f.Folder, "data", "long.amr");
        File.WriteAllBytes(path, [.. Enumerable.Repeat(packet, 151).SelectMany(p => p)]);

        Assert.True(AudioRecorder.PlayRecord(path));
        Assert.Equal(240000, Source.Clip!.Frames);
        Assert.Contains(_f.Console.Lines, l => l.Level == ConsoleLevel.Warning && l.Text.Contains("241600"));
    }

    /// <summary>
    /// One path climbs out with a parent step, the other is absolute. Nothing was played before, so
    /// a null clip shows that neither reached the source.
    /// </summary>
    [Theory]
    [InlineData("../outside.amr")]
    [InlineData("/etc/passwd")]
    public void ThePlayFacade_RefusesPathsOutsideTheDataFolder(string path)
    {
        Assert.False(RecordToolFunction.PlayRecord(path));
        Assert.Null(Source.Clip);
    }
}
