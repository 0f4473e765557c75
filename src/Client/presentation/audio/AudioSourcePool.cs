/*
 * Lends out audio sources from a stack of idle ones, building a new scene object only when no live
 * one is left, and takes them back stopped, renamed and inactive.
 */
using Engine.Audio;
using Engine.Scene;

namespace Zenlith;

/// <summary>The manager's sound sources: reused, never destroyed, with no upper limit.</summary>
public sealed class AudioSourcePool(Transform usedParent, Transform freeParent)
{
    public const string FreeName = "Free Audio Source";

    private readonly Stack<AudioSource> _free = new();

    public int FreeCount => _free.Count;

    public AudioSource Get(string name)
    {
        AudioSource? source = null;
        // Sources destroyed while idle are popped and forgotten; the loop ends at the first live
        // one or at an empty stack.
        while (_free.Count > 0 && source is null)
        {
            var candidate = _free.Pop();
            if (!EngineObject.IsNullOrDead(candidate))
                source = candidate;
        }
        if (source is null)
        {
            var host = new SceneObject(name);
            source = host.AddComponent<AudioSource>();
        }
        source.SceneObject.Name = name;
        if (!EngineObject.IsNullOrDead(usedParent))
            source.Transform.SetParent(usedParent, keepWorldPose: false);
        source.SceneObject.SetActive(true);
        return source;
    }

    /// <summary>
    /// Hand a source back once only: a second call would push it twice, and two players could then
    /// share it. The players guard against this by clearing their own reference.
    /// </summary>
    public void Release(AudioSource source)
    {
        if (EngineObject.IsNullOrDead(source))
            return;
        source.Stop();
        source.SceneObject.Name = FreeName;
        if (!EngineObject.IsNullOrDead(freeParent))
            source.Transform.SetParent(freeParent, keepWorldPose: false);
        // Volume, pitch and loop are not reset here, so whoever gets the source next must set
        // them.
        source.Clip = null;
        source.OutputAudioMixerGroup = null;
        source.SceneObject.SetActive(false);
        _free.Push(source);
    }
}
