using System.Numerics;
using Engine.Scene;
using Engine.Serialization;

namespace Engine.Audio;

/// <summary>
/// Plays a clip through the mixer: 2-D, 3-D from its position, or a blend of both. While it plays
/// its volume, pitch, group and position reach the mixer at the end of each frame.
/// </summary>
[ComponentKind("AudioSource")]
public sealed partial class AudioSource : Component
{
    private int _slot = -1;
    private int _serial;
    private bool _playing;
    private double _requestedPosition;
    private float _stoppedTime;
    private float _sentLeft = float.NaN, _sentRight = float.NaN;
    private double _sentStep = double.NaN;
    private bool _sentLoop;
    private float[]? _tap;

    [field: Saved]
    public AudioClip? Clip { get; set; }

    [field: Saved]
    public AudioMixerGroup? OutputAudioMixerGroup { get; set; }

    [field: Saved]
    public float Volume { get; set; } = 1;

    /// <summary>Playback rate; 2 plays an octave up in half the time. Negative counts as 0.</summary>
    [field: Saved]
    public float Pitch { get; set; } = 1;

    /// <summary>0 plays flat in both ears, 1 fully from the source's place, between blends the two.</summary>
    [field: Saved]
    public float SpatialBlend { get; set; }

    [field: Saved]
    public bool Loop { get; set; }

    /// <summary>Plays on in silence: the position moves, nothing is heard.</summary>
    [field: Saved]
    public bool Mute { get; set; }

    /// <summary>Up to this distance a 3-D sound plays at full volume; beyond it falls as the inverse of distance.</summary>
    [field: Saved]
    public float MinDistance { get; set; } = 1;

    /// <summary>Beyond this distance a 3-D sound grows no quieter.</summary>
    [field: Saved]
    public float MaxDistance { get; set; } = 500;

    public float ClipLength => Clip?.Length ?? 0;

    /// <summary>Playing or waiting out its start delay.</summary>
    public bool IsPlaying
    {
        get
        {
            // A handle may outlive its world; with no world nothing plays.
            if (!_playing || !World.HasCurrent)
                return false;
            var report = AudioSystem.Current.Mixer.ReadReport(_slot);
            if (report.Serial == _serial && report.HasEnded)
                EndPlaying();
            return _playing;
        }
    }

    /// <summary>The play position in seconds; a write outside the clip is pulled into it.</summary>
    public float Time
    {
        get
        {
            if (!IsPlaying || Clip is null)
                return _stoppedTime;
            var report = AudioSystem.Current.Mixer.ReadReport(_slot);
            double frames = report.Serial == _serial ? report.Position : _requestedPosition;
            return (float)(frames / Clip.Frequency);
        }
        set
        {
            float seconds = ClampIntoClip(value);
            if (!IsPlaying || Clip is null)
            {
                _stoppedTime = seconds;
                return;
            }
            var system = AudioSystem.Current;
            _serial = system.NextSerial(_slot);
            _requestedPosition = seconds * (double)Clip.Frequency;
            system.Mixer.Submit(new VoiceCommand { Kind = VoiceCommandKind.Seek, Slot = _slot, Serial = _serial, Position = _requestedPosition });
        }
    }

    public void Play() => PlayDelayed(0);

    /// <summary>Starts after <paramref name="delaySeconds"/>, to the sample; it counts as playing meanwhile.</summary>
    public void PlayDelayed(float delaySeconds)
    {
        var system = AudioSystem.Current;
        // A start position set while stopped survives a restart of a voice that has just ended.
        float startAt = IsPlaying ? 0 : _stoppedTime;
        Stop();
        var clip = Clip;
        if (clip is null || clip.Frames == 0 || !IsActiveAndEnabled)
            return;
        if (_slot < 0)
            _slot = system.TakeSlot();
        if (_slot < 0)
            return;
        _serial = system.NextSerial(_slot);
        _requestedPosition = startAt * (double)clip.Frequency;
        var gains = Gains(CurrentEars());
        double step = StepOf(clip);
        long delayFrames = float.IsFinite(delaySeconds) && delaySeconds > 0 ? (long)Math.Round(delaySeconds * (double)AudioMixer.SampleRate) : 0;
        var start = new VoiceCommand
        {
            Kind = VoiceCommandKind.Start, Slot = _slot, Serial = _serial, Clip = clip, Position = _requestedPosition,
            DelayFrames = delayFrames, Step = step, GainLeft = gains.X, GainRight = gains.Y, Loop = Loop,
        };
        if (!system.Mixer.Submit(start))
            return;
        (_sentLeft, _sentRight, _sentStep, _sentLoop) = (gains.X, gains.Y, step, Loop);
        _playing = true;
        _stoppedTime = 0;
        system.Track(this);
    }

    public void Stop()
    {
        _stoppedTime = 0;
        if (!_playing)
            return;
        _playing = false;
        if (!World.HasCurrent)
            return;
        var system = AudioSystem.Current;
        _serial = system.NextSerial(_slot);
        system.Mixer.Submit(new VoiceCommand { Kind = VoiceCommandKind.Stop, Slot = _slot, Serial = _serial });
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy()
    {
        Stop();
        if (_slot >= 0 && World.HasCurrent)
            AudioSystem.Current.FreeSlot(_slot);
        _slot = -1;
    }

    /// <summary>End of frame: hands over changed gains; false once the source no longer plays.</summary>
    internal bool SubmitFrame(AudioSystem.Ears ears)
    {
        if (!IsPlaying || Clip is null)
            return false;
        var gains = Gains(ears);
        double step = StepOf(Clip);
        if (gains.X == _sentLeft && gains.Y == _sentRight && step == _sentStep && Loop == _sentLoop)
            return true;
        var command = new VoiceCommand
        {
            Kind = VoiceCommandKind.Gains, Slot = _slot, GainLeft = gains.X, GainRight = gains.Y, Step = step, Loop = Loop,
        };
        if (AudioSystem.Current.Mixer.Submit(command))
            (_sentLeft, _sentRight, _sentStep, _sentLoop) = (gains.X, gains.Y, step, Loop);
        return true;
    }

    private void EndPlaying()
    {
        _playing = false;
        _stoppedTime = 0;
    }

    private float ClampIntoClip(float seconds)
    {
        float length = ClipLength;
        if (!float.IsFinite(seconds) || seconds <= 0 || length <= 0)
            return 0;
        return seconds < length ? seconds : MathF.BitDecrement(length);
    }

    private double StepOf(AudioClip clip) => Math.Max(0, Pitch) * clip.Frequency / AudioMixer.SampleRate;

    private static AudioSystem.Ears CurrentEars()
    {
        var listener = AudioListener.Current;
        return listener is null
            ? new AudioSystem.Ears(default, Mathematics.Directions.Right)
            : new AudioSystem.Ears(listener.Transform.Position, listener.Transform.Right);
    }

    /// <summary>Left and right gains: the 2-D part flat, the 3-D part rolled off by distance and panned at constant power.</summary>
    internal Vector2 Gains(AudioSystem.Ears ears)
    {
        float level = Mute ? 0 : Math.Max(0, Volume) * (OutputAudioMixerGroup?.EffectiveGain ?? 1);
        float blend = Math.Clamp(SpatialBlend, 0, 1);
        if (blend == 0 || level == 0)
            return new Vector2(level, level);
        var offset = Transform.Position - ears.Position;
        float distance = offset.Length();
        float near = Math.Max(MinDistance, 1e-3f);
        float far = Math.Max(MaxDistance, near);
        float rolloff = distance <= near ? 1 : near / Math.Min(distance, far);
        float pan = distance > 1e-5f ? Math.Clamp(Vector3.Dot(offset / distance, ears.Right), -1, 1) : 0;
        float angle = (pan + 1) * MathF.PI / 4;
        float left3d = MathF.Cos(angle) * rolloff, right3d = MathF.Sin(angle) * rolloff;
        return new Vector2(level * (1 - blend + blend * left3d), level * (1 - blend + blend * right3d));
    }
}
