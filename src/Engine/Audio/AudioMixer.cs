namespace Engine.Audio;

/// <summary>
/// Mixes the playing voices into 48 kHz stereo float blocks. The main thread changes voices only
/// through commands (<see cref="Submit"/>); <see cref="Render"/> runs on whichever thread the device
/// renders on, takes no lock and allocates nothing, and reports each voice's position back through
/// per-voice slots the main thread reads.
/// </summary>
public sealed partial class AudioMixer
{
    public const int SampleRate = 48000;

    /// <summary>Voices mixed per block; the others keep their place silently.</summary>
    public const int MaxMixedVoices = 64;

    /// <summary>Sources that may hold a voice at once.</summary>
    public const int VoiceSlots = 1024;

    private readonly Voice[] _voices = new Voice[VoiceSlots];
    private readonly int[] _active = new int[VoiceSlots];
    private readonly bool[] _listed = new bool[VoiceSlots];
    private readonly VoiceCommandQueue _commands = new(8192);
    private readonly Report[] _reports = new Report[VoiceSlots];
    private int _activeCount;
    private long _renderedFrames;

    public AudioMixer()
    {
        for (int i = 0; i < VoiceSlots; i++)
            _voices[i] = new Voice();
    }

    /// <summary>Frames rendered so far.</summary>
    public long RenderedFrames => Volatile.Read(ref _renderedFrames);

    /// <summary>Commands the ring refused since start (a device that stopped pulling).</summary>
    public int RefusedCommands { get; private set; }

    /// <summary>Main thread: queues a change; false when the ring is full.</summary>
    internal bool Submit(in VoiceCommand command)
    {
        if (_commands.TryEnqueue(command))
            return true;
        RefusedCommands++;
        return false;
    }

    /// <summary>Main thread: what the mixer last reported of a voice.</summary>
    internal VoiceReport ReadReport(int slot)
    {
        ref var report = ref _reports[slot];
        int serial = Volatile.Read(ref report.Serial);
        return new VoiceReport(serial, Volatile.Read(ref report.State), BitConverter.Int64BitsToDouble(Volatile.Read(ref report.PositionBits)));
    }

    /// <summary>Mixes into <paramref name="stereo"/> (interleaved left, right), overwriting it.</summary>
    public void Render(Span<float> stereo)
    {
        int frames = stereo.Length / 2;
        stereo.Clear();
        ApplyCommands();
        int mixed = 0;
        for (int i = 0; i < _activeCount; i++)
        {
            var voice = _voices[_active[i]];
            if (mixed < MaxMixedVoices)
            {
                Mix(voice, stereo, frames);
                mixed++;
            }
            else
            {
                Advance(voice, frames);
            }
        }
        int kept = 0;
        for (int i = 0; i < _activeCount; i++)
        {
            int slot = _active[i];
            var voice = _voices[slot];
            Publish(slot, voice);
            if (voice.State == VoiceState.Ended)
            {
                voice.Clip = null;
                _listed[slot] = false;
                continue;
            }
            _active[kept++] = slot;
        }
        _activeCount = kept;
        Volatile.Write(ref _renderedFrames, _renderedFrames + frames);
    }

    private void ApplyCommands()
    {
        while (_commands.TryDequeue(out var command))
        {
            if ((uint)command.Slot >= VoiceSlots)
                continue;
            var voice = _voices[command.Slot];
            switch (command.Kind)
            {
                case VoiceCommandKind.Start:
                    voice.Clip = command.Clip;
                    voice.Serial = command.Serial;
                    voice.Position = command.Position;
                    voice.DelayFrames = command.DelayFrames;
                    voice.Step = command.Step;
                    voice.Loop = command.Loop;
                    voice.GainLeft = voice.TargetLeft = command.GainLeft;
                    voice.GainRight = voice.TargetRight = command.GainRight;
                    voice.State = command.Clip is null || command.Clip.Frames == 0 ? VoiceState.Ended : VoiceState.Playing;
                    List(command.Slot);
                    break;
                case VoiceCommandKind.Stop:
                    voice.State = VoiceState.Ended;
                    voice.Serial = command.Serial;
                    List(command.Slot);
                    break;
                case VoiceCommandKind.Seek:
                    voice.Position = command.Position;
                    voice.Serial = command.Serial;
                    break;
                case VoiceCommandKind.Gains:
                    voice.TargetLeft = command.GainLeft;
                    voice.TargetRight = command.GainRight;
                    voice.Step = command.Step;
                    voice.Loop = command.Loop;
                    break;
                case VoiceCommandKind.Tap:
                    voice.Tap = command.Tap;
                    voice.TapAt = 0;
                    break;
            }
        }
    }

    // A voice is listed once, so a stop of a voice still in the list only marks it.
    private void List(int slot)
    {
        if (_listed[slot])
            return;
        _listed[slot] = true;
        _active[_activeCount++] = slot;
    }

    private void Publish(int slot, Voice voice)
    {
        ref var report = ref _reports[slot];
        Volatile.Write(ref report.PositionBits, BitConverter.DoubleToInt64Bits(voice.Position));
        Volatile.Write(ref report.State, (int)voice.State);
        Volatile.Write(ref report.TapAt, voice.TapAt);
        Volatile.Write(ref report.Serial, voice.Serial);
    }

    /// <summary>Main thread: where the mixer writes a voice's output history next (its oldest frame).</summary>
    internal int ReadTapPosition(int slot) => Volatile.Read(ref _reports[slot].TapAt);

    private struct Report
    {
        public int Serial;
        public int State;
        public long PositionBits;
        public int TapAt;
    }
}

internal enum VoiceState
{
    Idle,
    Playing,
    Ended,
}

/// <summary>A voice as last reported: the serial of the last start or seek it applied, its state and clip position in frames.</summary>
internal readonly record struct VoiceReport(int Serial, int State, double Position)
{
    public bool HasEnded => State == (int)VoiceState.Ended;
}
