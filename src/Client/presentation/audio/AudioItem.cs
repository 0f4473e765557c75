using Engine.Audio;
using Engine.Diagnostics;
using Engine.Frames;
using Engine.Lua;
using Engine.Scene;

namespace Zenlith;

/// <summary>
/// A sound as the game's data describes it: its variants, how one is chosen, and the limits on how
/// often it plays. The play counters live on the loaded asset, so every caller of it shares them.
/// </summary>
[LuaClass("Zenlith.AudioItem")]
public sealed partial class AudioItem : EngineAsset
{
    public enum AudioPlayMode
    {
        SequencePick = 0,
        ShufflePick = 1,
        RandomPick = 2,
        SequenceLoop = 3,
        ShuffleLoop = 4,
    }

    public AudioPlayMode playMode;
    public AudioSubItem[] subItems = [];
    public AudioMixerGroup? outputAudioMixerGroup;
    public float volume = 1;
    public float delay;
    public float interval;
    public int maxCount;
    public float spatialBlend;

    private AudioSubItem[]? _shuffledSubItems;
    private int _nextIndex;
    private float _lastPlayTime;
    private int _playingCount;
    private bool _reportedPitch;

    [LuaMember]
    public AudioItem()
    {
    }

    [LuaMember]
    public float Delay => delay;

    /// <summary>Accepted plays whose players have not been released.</summary>
    public int PlayingCount => _playingCount;

    [LuaMember]
    public AudioSubItem GetSubItem(int index)
    {
        if ((uint)index >= (uint)subItems.Length)
        {
            EngineConsole.Error($"AudioItem::GetSubItem error!index {index} outside {subItems.Length} variants of {Name}");
            return new AudioSubItem();
        }
        return subItems[index];
    }

    /// <summary>Puts the source at the origin and gives it the variant's clip, group, volume, pitch and start, and the item's blend.</summary>
    [LuaMember]
    public void SetupAudioSource(AudioSource source, AudioSubItem subItem)
    {
        if (IsNullOrDead(source))
            return;
        var transform = source.Transform;
        transform.Position = default;
        transform.Rotation = System.Numerics.Quaternion.Identity;
        transform.LocalScale = System.Numerics.Vector3.One;
        source.Clip = subItem.audioClip;
        source.OutputAudioMixerGroup = subItem.outputAudioMixerGroup ?? outputAudioMixerGroup;
        source.Volume = volume * subItem.GetVolume();
        source.Pitch = PlayablePitch(subItem.GetPitch());
        source.Time = StartInsideClip(subItem.GetStartAt(), subItem.audioClip);
        source.SpatialBlend = spatialBlend;
    }

    public void Reset()
    {
        _nextIndex = 0;
        _lastPlayTime = 0;
        _playingCount = 0;
    }

    /// <summary>Accepts or refuses a play and makes the player that carries it out.</summary>
    internal AudioPlayerControl CreatePlayer(AudioSourcePool pool)
    {
        if (subItems.Length == 0)
            return NullAudioPlayer.Instance;
        float now = Time.RealtimeSinceStartup;
        if (now < _lastPlayTime + interval)
            return NullAudioPlayer.Instance;
        if (maxCount > 0 && _playingCount >= maxCount)
            return NullAudioPlayer.Instance;
        _playingCount++;
        _lastPlayTime = now;
        var player = PlayerForMode(pool);
        // A mode that gives nothing to play gives its count back now: the null player is never
        // released, so a kept count would stop the item for good once maxCount is reached.
        if (player is NullAudioPlayer)
            _playingCount--;
        return player;
    }

    internal void ReleasePlay()
    {
        if (_playingCount > 0)
            _playingCount--;
    }

    private AudioPlayerControl PlayerForMode(AudioSourcePool pool)
    {
        switch (playMode)
        {
            case AudioPlayMode.SequencePick:
            {
                int i = _nextIndex >= subItems.Length ? 0 : _nextIndex;
                _nextIndex = i + 1;
                return new ClipAudioPlayer(pool, this, subItems[i], loop: false);
            }
            case AudioPlayMode.ShufflePick:
                return new ClipAudioPlayer(pool, this, NextShuffled(), loop: false);
            case AudioPlayMode.RandomPick:
                return RandomPick() is { } picked ? new ClipAudioPlayer(pool, this, picked, loop: false) : NullAudioPlayer.Instance;
            case AudioPlayMode.SequenceLoop:
                if (subItems.Length == 1)
                    return new ClipAudioPlayer(pool, this, subItems[0], loop: true);
                var source = pool.Get(Name);
                source.Loop = false;
                return new SequenceAudioPlayer(pool, this, source, subItems);
            default:
                return NullAudioPlayer.Instance;
        }
    }

    private AudioSubItem NextShuffled()
    {
        if (_shuffledSubItems is null || _shuffledSubItems.Length != subItems.Length)
        {
            _shuffledSubItems = (AudioSubItem[])subItems.Clone();
            _nextIndex = 0;
            _shuffledSubItems.Shuffle();
        }
        if (_nextIndex >= _shuffledSubItems.Length)
        {
            _nextIndex = 0;
            _shuffledSubItems.Shuffle();
        }
        return _shuffledSubItems[_nextIndex++];
    }

    private AudioSubItem? RandomPick()
    {
        float sum = 0;
        foreach (var item in subItems)
            sum += item.weight;
        if (MathF.Abs(sum) < 1e-6f)
            return subItems[AudioRandom.Index(subItems.Length)];
        int picked = PickWeighted(subItems, AudioRandom.Upto(sum));
        return picked >= 0 ? subItems[picked] : null;
    }

    /// <summary>
    /// The variant a draw <paramref name="x"/> in [0, total weight] lands on: the first after which
    /// the weights walked reach it. Float round-off can leave a sliver of the draw past the last
    /// variant; it belongs to the last variant that has a weight, never to silence. -1 only when no
    /// variant has a weight.
    /// </summary>
    internal static int PickWeighted(AudioSubItem[] variants, float x)
    {
        int lastWeighted = -1;
        for (int i = 0; i < variants.Length; i++)
        {
            if (variants[i].weight == 0)
                continue;
            lastWeighted = i;
            x -= variants[i].weight;
            if (x <= 0)
                return i;
        }
        return lastWeighted;
    }

    private float PlayablePitch(float pitch)
    {
        if (pitch > 0 && float.IsFinite(pitch))
            return pitch;
        if (!_reportedPitch)
        {
            _reportedPitch = true;
            EngineConsole.Warning($"AudioItem {Name}: pitch {pitch} cannot play; it plays at 0.01");
        }
        return 0.01f;
    }

    private static float StartInsideClip(float seconds, AudioClip? clip)
    {
        if (clip is null || !float.IsFinite(seconds) || seconds <= 0)
            return 0;
        return seconds < clip.Length ? seconds : MathF.BitDecrement(clip.Length);
    }
}
