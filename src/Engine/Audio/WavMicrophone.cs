using Engine.Diagnostics;

namespace Engine.Audio;

/// <summary>
/// A microphone fed by a WAV file, for machines without one and for tests: from its start it delivers
/// the file's samples (mono, at the rate asked for) as fast as the frame clock moves, then silence.
/// </summary>
public sealed class WavMicrophone : IMicrophoneDevice
{
    private readonly AudioClip _source;
    private float[] _samples = [];
    private double? _startSeconds;
    private long _delivered;
    private int _rate;
    private bool _started;

    private WavMicrophone(string name, AudioClip source)
    {
        Name = name;
        _source = source;
    }

    public string Name { get; }

    /// <summary>The stand-in for the file, or null (logged) when it cannot be read as a WAV file.</summary>
    public static WavMicrophone? Open(string path)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            EngineConsole.Error($"Microphone: cannot read '{path}': {e.Message}");
            return null;
        }
        var clip = WavDecoder.TryDecode(data, Path.GetFileName(path), out string error);
        if (clip is null)
        {
            EngineConsole.Error($"Microphone: '{path}' is no WAV file the stand-in can play: {error}");
            return null;
        }
        return new WavMicrophone("File: " + Path.GetFileName(path), clip);
    }

    public bool Start(int frequency)
    {
        if (frequency <= 0)
            return false;
        _rate = frequency;
        _samples = Resample(_source, frequency);
        _startSeconds = null;
        _delivered = 0;
        _started = true;
        return true;
    }

    public int Read(Span<float> target, double unscaledSeconds)
    {
        if (!_started)
            return 0;
        // The clock starts at the first frame after the start: that frame has delivered nothing yet.
        _startSeconds ??= unscaledSeconds;
        // The clock adds up float frame times; a thousandth of a sample keeps 20 ms frames at 160 samples each.
        long due = (long)Math.Floor((unscaledSeconds - _startSeconds.Value) * _rate + 1e-3);
        int count = (int)Math.Clamp(due - _delivered, 0, target.Length);
        for (int i = 0; i < count; i++)
        {
            long at = _delivered + i;
            target[i] = at < _samples.Length ? _samples[at] : 0;
        }
        _delivered += count;
        return count;
    }

    public void Stop() => _started = false;

    public void Dispose() => _started = false;

    private static float[] Resample(AudioClip clip, int frequency)
    {
        int channels = clip.Channels;
        var source = new float[clip.Frames * channels];
        clip.GetData(source, 0);
        long frames = (long)clip.Frames * frequency / clip.Frequency;
        var mono = new float[frames];
        for (long i = 0; i < frames; i++)
        {
            // Nearest earlier source frame: a stand-in for tests, not a studio resampler.
            long from = i * clip.Frequency / frequency;
            float sum = 0;
            for (int c = 0; c < channels; c++)
                sum += source[from * channels + c];
            mono[i] = sum / channels;
        }
        return mono;
    }
}
