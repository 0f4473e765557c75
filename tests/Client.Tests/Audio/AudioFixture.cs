/*
 * Gives the audio tests short ways to build clips, variants, items and a listener, and to look
 * inside a player. The builders nest: Item wraps variants, which wrap clips, all made in code.
 */
using Client.Tests.Resources;
using Engine.Audio;
using Engine.Scene;
using Zenlith;

namespace Client.Tests.Audio;

/// <summary>A world on a fake clock of 100 ms frames, the null audio device, and sound items made in code.</summary>
public abstract class AudioFixture : BundleFixture
{
    /// <summary>
    /// Mono samples at 8000 per second, so 0.25 s gives 2000 samples. The constant level keeps the
    /// clip from being silent.
    /// </summary>
    protected static AudioClip Clip(string name, float seconds) =>
        AudioClip.Create(name, Enumerable.Repeat(0.5f, (int)(seconds * 8000)).ToArray(), 1, 8000);

    protected static AudioSubItem Variant(AudioClip? clip, float fadeIn = 0, float fadeOut = 0, float delay = 0, float weight = 1) =>
        new() { audioClip = clip, fadeInTime = fadeIn, fadeOutTime = fadeOut, delay = delay, weight = weight };

    protected static AudioItem Item(AudioItem.AudioPlayMode mode, params AudioSubItem[] variants) =>
        new() { Name = "item", playMode = mode, subItems = variants };

    /// <summary>
    /// Variants are named v0, v1 and so on, so a test can tell which one was picked from the clip's
    /// name.
    /// </summary>
    protected static AudioItem Item(AudioItem.AudioPlayMode mode, int variants, float seconds = 1) =>
        Item(mode, [.. Enumerable.Range(0, variants).Select(i => Variant(Clip("v" + i, seconds)))]);

    protected static AudioSource? SourceOf(IAudioPlayer player) => player switch
    {
        ClipAudioPlayer clip => clip.Source,
        SequenceAudioPlayer sequence => sequence.Source,
        _ => null,
    };

    /// <summary>
    /// A refused play has no source and reads as "none", which lets a test spot refusals among
    /// picks.
    /// </summary>
    protected static string ClipOf(IAudioPlayer player) => SourceOf(player)?.Clip?.Name ?? "none";

    protected static AudioListener Listener(System.Numerics.Vector3 at)
    {
        var ears = new SceneObject("ears");
        ears.Transform.Position = at;
        return ears.AddComponent<AudioListener>();
    }
}
