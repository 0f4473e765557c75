using Engine.Frames;
using Engine.Scene;

namespace Engine.Audio;

/// <summary>
/// A world's sound: the mixer, the device it plays on and the sources holding voices. At the end of
/// every frame the playing sources hand the mixer their gains, then the device is pumped.
/// </summary>
public sealed class AudioSystem
{
    private readonly List<AudioSource> _playing = [];
    private readonly Stack<int> _freeSlots = new();
    private readonly int[] _serials = new int[AudioMixer.VoiceSlots];
    private FrameSystem? _frameSystem;
    private IAudioDevice? _device;
    private int _nextSlot;
    private bool _reportedFullSlots;

    public AudioSystem()
    {
        _device = new NullAudioDevice(Mixer);
    }

    /// <summary>The current world's audio; made, and hooked into its frames, on first use.</summary>
    public static AudioSystem Current
    {
        get
        {
            var world = World.Current;
            var system = world.Services.Get<AudioSystem>();
            system._frameSystem ??= world.Systems.Register(FramePhase.AudioSubmit, "audio", system.Submit);
            return system;
        }
    }

    public AudioMixer Mixer { get; } = new();

    public IAudioDevice Device => _device!;

    /// <summary>Sources playing (their delay counted) as of the last frame.</summary>
    public int PlayingCount => _playing.Count;

    /// <summary>Swaps the device; the old one is disposed.</summary>
    public void UseDevice(IAudioDevice device)
    {
        ArgumentNullException.ThrowIfNull(device);
        if (ReferenceEquals(device, _device))
            return;
        _device?.Dispose();
        _device = device;
    }

    internal int TakeSlot()
    {
        if (_freeSlots.TryPop(out int slot))
            return slot;
        if (_nextSlot < AudioMixer.VoiceSlots)
            return _nextSlot++;
        if (!_reportedFullSlots)
        {
            _reportedFullSlots = true;
            Diagnostics.EngineConsole.Error($"Audio: more than {AudioMixer.VoiceSlots} sound sources play at once; the others stay silent");
        }
        return -1;
    }

    internal void FreeSlot(int slot)
    {
        if (slot >= 0)
            _freeSlots.Push(slot);
    }

    internal int NextSerial(int slot) => ++_serials[slot];

    internal void Track(AudioSource source)
    {
        if (!_playing.Contains(source))
            _playing.Add(source);
    }

    private void Submit()
    {
        var listener = AudioListener.Current;
        var ears = listener is null ? default : new Ears(listener.Transform.Position, listener.Transform.Right);
        if (listener is null)
            ears = new Ears(default, Mathematics.Directions.Right);
        int kept = 0;
        for (int i = 0; i < _playing.Count; i++)
        {
            var source = _playing[i];
            if (IsGone(source) || !source.SubmitFrame(ears))
                continue;
            _playing[kept++] = source;
        }
        _playing.RemoveRange(kept, _playing.Count - kept);
        _device!.Pump(Time.RealtimeSinceStartupExact);
    }

    private static bool IsGone(AudioSource source) => EngineObject.IsNullOrDead(source);

    /// <summary>Where the listener stands and which way is its right.</summary>
    internal readonly record struct Ears(System.Numerics.Vector3 Position, System.Numerics.Vector3 Right);
}
