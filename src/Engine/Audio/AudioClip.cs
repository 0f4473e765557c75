using Engine.Scene;

namespace Engine.Audio;

/// <summary>
/// A sound held as float samples in [-1, 1], frames interleaved (left, right for two channels).
/// Made by the WAV decoder or in code. A clip made in code may be written while it plays (the
/// microphone's clip fills as it records); the mixer reads whatever samples stand when it gets there.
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

    /// <summary>A silent clip of <paramref name="frames"/> frames, to be written with <see cref="SetData"/>.</summary>
    public static AudioClip CreateSilent(string name, int frames, int channels, int frequency)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        if (channels is not (1 or 2))
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "a clip has one or two channels");
        if (frequency <= 0)
            throw new ArgumentOutOfRangeException(nameof(frequency), frequency, "the rate must be positive");
        return new AudioClip(name ?? "", new float[(long)frames * channels], channels, frequency);
    }

    /// <summary>
    /// Writes samples (interleaved frames) from frame <paramref name="offsetFrames"/> on; what would
    /// run past the clip's end is left out. Answers how many samples it wrote.
    /// </summary>
    public int SetData(ReadOnlySpan<float> samples, int offsetFrames)
    {
        if (offsetFrames < 0 || offsetFrames >= Frames)
            return 0;
        var to = Samples.AsSpan(offsetFrames * Channels);
        int count = Math.Min(to.Length, samples.Length);
        samples[..count].CopyTo(to);
        return count;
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
