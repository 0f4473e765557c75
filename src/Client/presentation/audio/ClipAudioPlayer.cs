using System.Numerics;
using Engine.Audio;
using Engine.Routines;
using Engine.Scene;

namespace Zenlith;

/// <summary>Plays one variant on one pooled source; it fades out only when stopped.</summary>
public sealed class ClipAudioPlayer : IAudioPlayer, AudioPlayerControl
{
    private readonly AudioItem _item;
    private readonly AudioSourcePool _pool;
    private readonly AudioSourceFader _fader;
    private AudioSource? _source;
    private Transform? _target;

    public ClipAudioPlayer(AudioSourcePool pool, AudioItem item, AudioSubItem variant, bool loop)
    {
        _pool = pool;
        _item = item;
        _source = pool.Get(item.Name);
        item.SetupAudioSource(_source, variant);
        _source.Loop = loop;
        _fader = new AudioSourceFader(_source)
        {
            Delay = item.delay + variant.GetDelay(),
            FadeInTime = variant.GetFadeInTime(),
            FadeOutTime = variant.GetFadeOutTime(),
        };
    }

    public bool IsPlaying => _source is not null && _fader.IsPlaying;

    /// <summary>The source until release.</summary>
    internal AudioSource? Source => _source;

    public override string ToString() => _item.Name;

    public void SetPosition(Vector3 position)
    {
        if (_source is not null)
            _source.Transform.Position = position;
    }

    public void Follow(Transform target) => _target = target;

    public void Begin()
    {
        if (_source is not null)
            _fader.Play();
    }

    public void Tick()
    {
        if (_source is null)
            return;
        AudioFollow.Copy(_target, _source.Transform);
        _fader.Tick();
    }

    public void Release()
    {
        if (_source is null)
            return;
        if (_item.IsAlive)
            _item.ReleasePlay();
        _pool.Release(_source);
        // The pool may hand the source to another player; this handle lets go of it.
        _source = null;
    }

    public WaitObject? WaitFinish() => new WaitWhile(() => IsPlaying);

    public void Stop()
    {
        if (_source is not null)
            _fader.Stop();
    }
}

internal static class AudioFollow
{
    /// <summary>Puts the source on its target's pose; a destroyed target leaves it where it was.</summary>
    public static void Copy(Transform? target, Transform source)
    {
        if (EngineObject.IsNullOrDead(target))
            return;
        source.Position = target!.Position;
        source.Rotation = target.Rotation;
        source.LocalScale = target.LossyScale;
    }
}
