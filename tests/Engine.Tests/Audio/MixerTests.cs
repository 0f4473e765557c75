/*
 * Plays generated clips through the audio system and checks the samples that reach a null device.
 * Most tests build a source, start it, and call Capture, which renders a chosen number of frames
 * and so also moves playback forward by that much; no real time is involved. Captured output is
 * interleaved stereo, two floats a frame, at 48000 frames a second. Constant clips of value 1 make
 * the output equal to the gain applied, and make any zero mean silence.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Hosting;
using Engine.Scene;

namespace Engine.Tests.Audio;

/// <summary>Sources played through the mixer, their output captured from the null device.</summary>
public sealed class MixerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly NullAudioDevice _device;

    public MixerTests()
    {
        // The cast relies on the host having set up a null device, so the host must exist first;
        // its field initializer runs before this body.
        _device = (NullAudioDevice)AudioSystem.Current.Device;
        _device.Capturing = true;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// A sine with peak 1. At the default 1000 Hz a cycle takes 48 samples, so a sample falls right
    /// on the peak and the output maximum can be read as the gain.
    /// </summary>
    internal static AudioClip Tone(float seconds, float hertz = 1000, int rate = AudioMixer.SampleRate)
    {
        var samples = new float[(int)(seconds * rate)];
        for (int i = 0; i < samples.Length; i++)
            samples[i] = MathF.Sin(2 * MathF.PI * hertz * i / rate);
        return AudioClip.Create("tone", samples, 1, rate);
    }

    internal static AudioClip Constant(float seconds, int rate = AudioMixer.SampleRate) =>
        AudioClip.Create("constant", Enumerable.Repeat(1f, (int)(seconds * rate)).ToArray(), 1, rate);

    private static AudioSource Source(AudioClip clip, Vector3 position = default)
    {
        var obj = new SceneObject("source");
        obj.Transform.Position = position;
        var source = obj.AddComponent<AudioSource>();
        source.Clip = clip;
        return source;
    }

    /// <summary>
    /// Returns a copy of only the frames rendered by this call. Successive calls continue playback
    /// where the last one stopped.
    /// </summary>
    private float[] Capture(int frames)
    {
        _device.ClearCapture();
        _device.Render(frames);
        return [.. _device.Captured];
    }

    private static int FirstSounding(float[] stereo)
    {
        for (int i = 0; i < stereo.Length; i++)
        {
            // Index i counts floats, left and right in turn, so half of it is the frame.
            if (stereo[i] != 0)
                return i / 2;
        }
        return -1;
    }

    /// <summary>
    /// A frame counts as sounding when either channel is not zero, so sound on one side only is
    /// still counted.
    /// </summary>
    private static int SoundingFrames(float[] stereo) =>
        Enumerable.Range(0, stereo.Length / 2).Count(f => stereo[f * 2] != 0 || stereo[f * 2 + 1] != 0);

    [Fact]
    public void Volume_ScalesThePeak()
    {
        var source = Source(Tone(0.1f));
        source.Volume = 0.5f;
        source.Play();

        var output = Capture(4800);

        Assert.InRange(output.Max(), 0.495f, 0.505f);
        Assert.InRange(output.Min(), -0.505f, -0.495f);
    }

    /// <summary>
    /// 0.25 s is 12000 frames: the first 11000 are silent and the sound begins 1000 frames into the
    /// next capture. A source that is waiting already counts as playing.
    /// </summary>
    [Fact]
    public void PlayDelayed_StartsOnTheExactFrame()
    {
        var source = Source(Constant(0.1f));
        source.PlayDelayed(0.25f);

        var waiting = Capture(11000);
        Assert.True(source.IsPlaying);
        Assert.All(waiting, s => Assert.Equal(0f, s));

        Assert.Equal(1000, FirstSounding(Capture(2000)));
    }

    /// <summary>
    /// Half a second is 24000 output frames, divided by the pitch. A 24000 Hz clip has half the
    /// samples but is read at half the step, so it lasts as long. The capture of 60000 exceeds the
    /// longest case, 48000, so each clip has ended by then.
    /// </summary>
    [Theory]
    [InlineData(1f, AudioMixer.SampleRate, 24000)]
    [InlineData(2f, AudioMixer.SampleRate, 12000)]
    [InlineData(0.5f, AudioMixer.SampleRate, 48000)]
    [InlineData(1f, 24000, 24000)]
    public void PitchAndRate_SetHowLongTheClipLasts(float pitch, int rate, int expectedFrames)
    {
        var source = Source(Constant(0.5f, rate));
        source.Pitch = pitch;
        source.Play();

        var output = Capture(60000);

        Assert.InRange(SoundingFrames(output), expectedFrames - 1, expectedFrames + 1);
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// Compares the right channel's share of the energy. A source on the right must give it at
    /// least 0.9, one on the left at most 0.1, and without blending the position must not pull the
    /// share below half.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0.9f)]
    [InlineData(-1f, 1f, 0f)]
    [InlineData(1f, 0f, 0.5f)]
    public void SpatialBlend_PansTowardsTheSourceSide(float side, float blend, float minimumRightShare)
    {
        new SceneObject("ears").AddComponent<AudioListener>();
        var source = Source(Tone(0.1f), new Vector3(10 * side, 0, 0));
        source.SpatialBlend = blend;
        source.Play();

        var output = Capture(4800);

        double left = 0, right = 0;
        for (int f = 0; f < output.Length / 2; f++)
        {
            left += output[f * 2] * output[f * 2];
            right += output[f * 2 + 1] * output[f * 2 + 1];
        }
        // Silence would make the share below 0 / 0, so it is ruled out first.
        Assert.True(left + right > 0);
        Assert.InRange(right / (left + right), minimumRightShare, side > 0 ? 1 : 0.1);
    }

    /// <summary>
    /// A source's gain is its group's volume times the parent's, and a muted parent silences the
    /// child whatever the volumes are.
    /// </summary>
    [Theory]
    [InlineData(0f, false, 1f)]
    [InlineData(1f, true, 1f)]
    [InlineData(0.5f, false, 0.5f)]
    public void GroupGains_MultiplyUpTheTree(float childVolume, bool muteParent, float parentVolume)
    {
        var parent = new AudioMixerGroup { Volume = parentVolume, Mute = muteParent };
        var source = Source(Constant(0.1f));
        source.OutputAudioMixerGroup = new AudioMixerGroup { Volume = childVolume, Parent = parent };
        source.Play();

        var output = Capture(1000);

        float expected = muteParent ? 0 : childVolume * parentVolume;
        Assert.All(output, s => Assert.Equal(expected, s, 5));
    }

    [Theory]
    [InlineData(1, 0.5f)]
    [InlineData(2, 0.5f)]
    [InlineData(1, 0.75f)]
    [InlineData(2, 1.5f)]
    public void Resampling_InterpolatesBetweenSamples(int channels, float pitch)
    {
        // A ramp 0, 1, 2, ... (negated on the right channel of a stereo clip): the output at frame
        // n must read the clip at n x pitch, between samples.
        var samples = new float[100 * channels];
        for (int f = 0; f < 100; f++)
        {
            samples[f * channels] = f / 100f;
            if (channels == 2)
                samples[f * 2 + 1] = -f / 100f;
        }
        var source = Source(AudioClip.Create("ramp", samples, channels, AudioMixer.SampleRate));
        source.Pitch = pitch;
        source.Play();

        // Forty frames read at most up to position 39 x 1.5 = 58.5, well inside the 100 samples.
        // At pitch 0.5, frame 1 falls between 0 and 0.01 and must give 0.005.
        var output = Capture(40);

        for (int n = 0; n < 40; n++)
        {
            Assert.Equal(n * pitch / 100f, output[n * 2], 4);
            Assert.Equal(channels == 2 ? -n * pitch / 100f : n * pitch / 100f, output[n * 2 + 1], 4);
        }
    }

    /// <summary>
    /// The clip is 480 frames long, so 4800 frames play it ten times, and a gap at any seam would
    /// lower the count.
    /// </summary>
    [Fact]
    public void Loop_WrapsWithoutEnding()
    {
        var source = Source(Constant(0.01f));
        source.Loop = true;
        source.Play();

        var output = Capture(4800);

        Assert.Equal(4800, SoundingFrames(output));
        Assert.True(source.IsPlaying);
    }

    /// <summary>
    /// One more source than the mixer mixes. Each puts out 1, so the first output sample equals the
    /// number of voices heard, with no clipping of the sum. The last source is not heard but its
    /// time still advances by 1024 frames.
    /// </summary>
    [Fact]
    public void VoicesPastTheMixedLimit_AdvanceSilentlyAndStillPlay()
    {
        var clip = Constant(0.05f);
        var sources = Enumerable.Range(0, AudioMixer.MaxMixedVoices + 1).Select(_ => Source(clip)).ToList();
        sources.ForEach(s => s.Play());

        var output = Capture(1024);

        Assert.Equal(AudioMixer.MaxMixedVoices, output[0], 3);
        Assert.All(sources, s => Assert.True(s.IsPlaying));
        Assert.Equal(1024f / AudioMixer.SampleRate, sources[^1].Time, 4);
        // The clips are 2400 frames long; with the earlier 1024 this passes their end, and the
        // unheard source finishes with the others.
        Capture(2400);
        Assert.All(sources, s => Assert.False(s.IsPlaying));
    }

    /// <summary>
    /// The position can be set before Play and while playing; 4800 frames add 0.1 s. Seeking to 5 s
    /// in a one-second clip ends playback at the next render, and Stop puts the position back to 0.
    /// </summary>
    [Fact]
    public void Time_ReadsAndSeeksThePlayPosition()
    {
        var source = Source(Constant(1f));
        source.Time = 0.5f;
        source.Play();
        Assert.Equal(0.5f, source.Time, 4);

        Capture(4800);
        Assert.Equal(0.6f, source.Time, 4);

        source.Time = 0.25f;
        Assert.Equal(0.25f, source.Time, 4);
        source.Time = 5f;
        Capture(10);
        Assert.False(source.IsPlaying);
        source.Stop();
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void Stop_SilencesFromTheNextBlock()
    {
        var source = Source(Constant(1f));
        source.Play();
        Capture(100);

        source.Stop();

        Assert.False(source.IsPlaying);
        Assert.All(Capture(100), s => Assert.Equal(0f, s));
    }

    /// <summary>
    /// The samples are those after the source's volume, hence 0.25 and not 1. The early call,
    /// before anything is rendered, is not checked; the one after 1024 frames must fill all 256.
    /// </summary>
    [Fact]
    public void OutputData_GivesTheSourcesLastSamples()
    {
        var source = Source(Constant(1f));
        source.Volume = 0.25f;
        source.Play();
        var samples = new float[256];
        source.GetOutputData(samples, 0);

        Capture(1024);

        Assert.Equal(256, source.GetOutputData(samples, 1));
        Assert.All(samples, s => Assert.Equal(0.25f, s, 5));
    }

    [Fact]
    public void FrameLoop_PumpsTheNullDeviceWithRealTime()
    {
        var source = Source(Constant(0.1f));
        source.Play();

        // Nothing is rendered by hand here: stepping the frame loop alone has to pull the clip's
        // 4800 frames through the device.
        _host.StepFrames(12);

        Assert.False(source.IsPlaying);
        Assert.Equal(0, AudioSystem.Current.PlayingCount);
    }
}
