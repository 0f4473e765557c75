using Engine.Audio;

namespace Zenlith;

/// <summary>One variant of an <see cref="AudioItem"/>: a clip with volume, pitch, delay and start offset, each with a random spread, and fades.</summary>
public struct AudioSubItem
{
    public AudioClip? audioClip;
    public AudioMixerGroup? outputAudioMixerGroup;
    public float weight;
    public float volume;
    public float randomVolume;
    public float pitch;
    public float randomPitch;
    public float delay;
    public float randomDelay;
    public float startAt;
    public float randomStartAt;
    public float fadeInTime;
    public float fadeOutTime;

    public AudioSubItem() => Reset();

    public readonly AudioClip? Clip => audioClip;

    public readonly AudioMixerGroup? MixerGroup => outputAudioMixerGroup;

    public readonly float Weight => weight;

    public readonly float GetVolume() => volume + AudioRandom.Spread() * randomVolume;

    public readonly float GetPitch() => pitch + AudioRandom.Spread() * randomPitch;

    public readonly float GetDelay() => delay + AudioRandom.Spread() * randomDelay;

    public readonly float GetStartAt() => startAt + AudioRandom.Spread() * randomStartAt;

    public readonly float GetFadeInTime() => fadeInTime;

    public readonly float GetFadeOutTime() => fadeOutTime;

    public void Reset()
    {
        this = default;
        volume = 1;
        pitch = 1;
    }
}

/// <summary>The draws of the sound spreads: uniform in [-1, 1].</summary>
internal static class AudioRandom
{
    public static float Spread() => Random.Shared.NextSingle() * 2 - 1;

    /// <summary>Uniform in [0, <paramref name="max"/>].</summary>
    public static float Upto(float max) => Random.Shared.NextSingle() * max;

    public static int Index(int count) => Random.Shared.Next(count);
}
