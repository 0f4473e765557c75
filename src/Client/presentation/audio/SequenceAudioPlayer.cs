/*
 * Cycles through an item's variants on a single source. Begin starts the first variant, and each
 * Tick copies the target's pose, advances the fades, begins the fade-out near the clip's end and
 * moves on once the source is silent. PlayCurrent loads the variant at the current index into the
 * source and fader. Stop ends the cycle, and Release then gives back the play count and the
 * source.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Routines;
using Engine.Scene;

namespace Zenlith;

/// <summary>Plays every variant of an item in turn on one source, round and round until stopped.</summary>
public sealed class SequenceAudioPlayer : IAudioPlayer, AudioPlayerControl
{
    private readonly AudioItem _item;
    private readonly AudioSourcePool _pool;
    private readonly AudioSubItem[] _variants;
    private readonly AudioSourceFader _fader;
    private AudioSource? _source;
    private Transform? _target;
    private bool _stopped;
    private int _index;

    public SequenceAudioPlayer(AudioSourcePool pool, AudioItem item, AudioSource source, AudioSubItem[] variants)
    {
        _pool = pool;
        _item = item;
        _source = source;
        _variants = variants;
        _fader = new AudioSourceFader(source);
    }

    /// <summary>
    /// Between two variants the source may be silent, yet this stays true, or the manager would
    /// release the player. After Stop it holds only until the fade-out ends.
    /// </summary>
    public bool IsPlaying => _source is not null && (!_stopped || _fader.IsPlaying);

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
        _stopped = false;
        _index = 0;
        PlayCurrent();
    }

    public void Tick()
    {
        if (_source is null || (_stopped && !_fader.IsPlaying))
            return;
        AudioFollow.Copy(_target, _source.Transform);
        _fader.Tick();
        // A 10 second clip with a 2 second fade-out starts fading at 8. Without the IsFadingOut
        // test, each tick would restart the fade and it would never finish.
        if (_source.Clip is not null && _fader.ClipLength - _fader.Time <= _fader.FadeOutTime && !_fader.IsFadingOut)
            _fader.Stop();
        if (!_stopped && !_fader.IsPlaying)
        {
            // Three variants run 0, 1, 2, 0. The remainder needs at least one variant, which
            // CreatePlayer ensures by refusing an empty item.
            _index = (_index + 1) % _variants.Length;
            PlayCurrent();
        }
    }

    public void Release()
    {
        if (_source is null)
            return;
        if (_item.IsAlive)
            _item.ReleasePlay();
        _pool.Release(_source);
        // Makes a second Release do nothing, so the count drops once and the source is pooled
        // once.
        _source = null;
    }

    public WaitObject? WaitFinish() => new WaitWhile(() => IsPlaying);

    public void Stop()
    {
        if (_source is null)
            return;
        _stopped = true;
        _fader.Stop();
    }

    private void PlayCurrent()
    {
        if (_source is null)
            return;
        var variant = _variants[_index];
        // Must come before the fader's Play, which takes the source's volume at that moment as the
        // level its fades scale. Volume, pitch and start are drawn afresh each round.
        _item.SetupAudioSource(_source, variant);
        _fader.Delay = _item.delay + variant.GetDelay();
        _fader.FadeInTime = variant.GetFadeInTime();
        _fader.FadeOutTime = variant.GetFadeOutTime();
        _fader.Play();
    }
}
