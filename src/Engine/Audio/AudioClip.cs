using Engine.Scene;

namespace Engine.Audio;

/// <summary>
/// A sound held as float samples in [-1, 1], frames interleaved (left, right for two channels).
/// Made by the WAV decoder or in code; the samples never change once the clip is playing.
/// </summary>
public sealed class AudioClip : EngineAsset
{
    private AudioClip(string name, float[] samples, int channels, int frequency)
    {
        Name = name;
        Samples = samples;
        Channels = channels;
        Frequency = frequency;
        Frames = samples.Length / channels;
    }

    /// <summary>1 or 2.</summary>
    public int Channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int Frequency { get; }

    /// <summary>Sample frames (one sample per channel each).</summary>
    public int Frames { get; }

    public float Length => Frequency > 0 ? (float)Frames / Frequency : 0;

    internal float[] Samples { get; }

    /// <summary>
    /// A clip over a copy of <paramref name="samples"/> (interleaved frames). Throws for a channel
    /// count other than 1 or 2, a rate of 0 or less, or samples that do not fill whole frames.
    /// </summary>
    public static AudioClip Create(string name, ReadOnlySpan<float> samples, int channels, int frequency)
    {
        if (channels is not (1 or 2))
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "a clip has one or two channels");
        if (frequency <= 0)
            throw new ArgumentOutOfRangeException(nameof(frequency), frequency, "the rate must be positive");
        if (samples.Length % channels != 0)
            throw new ArgumentException("the samples do not fill whole frames", nameof(samples));
        return new AudioClip(name ?? "", samples.ToArray(), channels, frequency);
    }

    /// <summary>Copies samples from frame <paramref name="offsetFrames"/> on; answers how many samples it copied.</summary>
    public int GetData(Span<float> target, int offsetFrames)
    {
        if (offsetFrames < 0 || offsetFrames >= Frames)
            return 0;
        var from = Samples.AsSpan(offsetFrames * Channels);
        int count = Math.Min(from.Length, target.Length);
        from[..count].CopyTo(target);
        return count;
    }
}
