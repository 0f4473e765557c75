/*
 * Records from a WAV file posing as a microphone and checks position, samples and end of recording
 * against the frame clock. The constructor writes one second of a repeating ramp to a temporary
 * file and installs it as the only device; Dispose removes the file. The first frame after Start
 * adds no samples, so n frames yield (n - 1) x 160, and the expected numbers below all follow from
 * that.
 */
using Engine.Audio;
using Engine.Frames;
using Engine.Hosting;

namespace Engine.Tests.Audio;

/// <summary>Recordings from the WAV stand-in on a clock of 20 ms frames: 160 samples a frame at 8000 Hz.</summary>
public sealed class MicrophoneTests : IDisposable
{
    private readonly HeadlessHost _host = new(new FakeClock(20));
    /// <summary>
    /// The name is unique to each test instance, so tests running side by side do not share a file.
    /// </summary>
    private readonly string _wav = Path.Combine(Path.GetTempPath(), $"zenlith-mic-{Guid.NewGuid():N}.wav");

    public MicrophoneTests()
    {
        var samples = new byte[8000 * 2];
        // The ramp climbs by 100 a sample and restarts every 100 samples: sample 1 is 100 and
        // sample 199 is 9900.
        for (int i = 0; i < 8000; i++)
            BitConverter.TryWriteBytes(samples.AsSpan(i * 2), (short)(i % 100 * 100));
        File.WriteAllBytes(_wav, WavFiles.Make(1, 1, 8000, 16, samples));
        Microphone.Current.UseDevices(WavMicrophone.Open(_wav)!);
    }

    public void Dispose()
    {
        _host.Dispose();
        File.Delete(_wav);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 160)]
    [InlineData(11, 1600)]
    public void Position_FollowsTheFrameClock(int frames, int position)
    {
        var clip = Microphone.Current.Start(null, false, 8, 8000);
        _host.StepFrames(frames);

        Assert.NotNull(clip);
        // The clip has its full length from the start, however little has been recorded.
        Assert.Equal(8 * 8000, clip.Frames);
        Assert.Equal(position, Microphone.Current.GetPosition(null));
        // An empty name and null both mean the default device.
        Assert.True(Microphone.Current.IsRecording(""));
    }

    /// <summary>
    /// Three frames give 2 x 160 = 320 samples, just enough to fill the buffer. The 16-bit values
    /// come back divided by 32768.
    /// </summary>
    [Fact]
    public void Clip_HoldsTheFileSamples()
    {
        var clip = Microphone.Current.Start(null, false, 1, 8000)!;
        _host.StepFrames(3);

        var samples = new float[320];
        clip.GetData(samples, 0);
        Assert.Equal(100 / 32768f, samples[1], 5);
        Assert.Equal(99 * 100 / 32768f, samples[199], 5);
    }

    /// <summary>
    /// 51 frames bring 50 x 160 = 8000 samples, exactly the one second the clip holds. Once ended,
    /// the position reads 0 and not 8000.
    /// </summary>
    [Fact]
    public void WithoutLoop_TheRecordingEndsWhenTheClipIsFull()
    {
        Microphone.Current.Start(null, false, 1, 8000);
        _host.StepFrames(51);

        Assert.False(Microphone.Current.IsRecording(null));
        Assert.Equal(0, Microphone.Current.GetPosition(null));
    }

    [Fact]
    public void Looped_TheRecordingWrapsAround()
    {
        Microphone.Current.Start(null, true, 1, 8000);
        // 52 frames bring 51 x 160 = 8160 samples, so the position has wrapped to 160.
        _host.StepFrames(52);

        Assert.True(Microphone.Current.IsRecording(null));
        Assert.Equal(51 * 160 - 8000, Microphone.Current.GetPosition(null));
    }

    [Fact]
    public void End_StopsTheRecording()
    {
        Microphone.Current.Start(null, false, 8, 8000);
        _host.StepFrames(3);
        Microphone.Current.End(null);
        _host.StepFrames(1);

        Assert.False(Microphone.Current.IsRecording(null));
    }

    /// <summary>
    /// An unknown device, a length of zero and a rate of zero are each refused with null, not an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData("nobody", 8, 8000)]
    [InlineData(null, 0, 8000)]
    [InlineData(null, 8, 0)]
    public void Start_WithNoSuchDeviceOrBadSettings_GivesNoClip(string? device, int seconds, int frequency) =>
        Assert.Null(Microphone.Current.Start(device, false, seconds, frequency));

    [Fact]
    public void WithNoDevice_NothingRecords()
    {
        // Called without arguments, this replaces the constructor's device with none.
        Microphone.Current.UseDevices();

        Assert.Empty(Microphone.Current.Devices);
        Assert.Null(Microphone.Current.Start(null, false, 8, 8000));
        Assert.False(Microphone.Current.IsRecording(null));
    }

    [Fact]
    public void AFileThatIsNoWav_GivesNoDevice()
    {
        // Overwrites the valid WAV that the constructor wrote.
        File.WriteAllText(_wav, "not a sound");

        Assert.Null(WavMicrophone.Open(_wav));
    }
}
