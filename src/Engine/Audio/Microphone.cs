using Engine.Diagnostics;
using Engine.Frames;
using Engine.Scene;

namespace Engine.Audio;

/// <summary>
/// The world's sound inputs: recordings started into a mono clip that the input writes each frame,
/// wrapping around when looped and ending at the clip's end otherwise. Devices are named; a null
/// or empty name means the first, the default device. With no device nothing records.
/// </summary>
public sealed class Microphone
{
    private const int ReadChunk = 4096;

    private readonly List<IMicrophoneDevice> _devices = [];
    private readonly List<Recording> _recordings = [];
    private readonly float[] _chunk = new float[ReadChunk];
    private FrameSystem? _frameSystem;

    /// <summary>The current world's inputs; made, and hooked into its frames, on first use.</summary>
    public static Microphone Current
    {
        get
        {
            var world = World.Current;
            var microphone = world.Services.Get<Microphone>();
            microphone._frameSystem ??= world.Systems.Register(FramePhase.Input, "microphone", microphone.Poll);
            return microphone;
        }
    }

    /// <summary>The names of the devices, the default first.</summary>
    public string[] Devices => [.. _devices.Select(d => d.Name)];

    /// <summary>Replaces the devices (ending what they recorded); the microphone disposes them when replaced again.</summary>
    public void UseDevices(params IMicrophoneDevice[] devices)
    {
        foreach (var recording in _recordings)
            recording.Device.Stop();
        _recordings.Clear();
        foreach (var old in _devices)
        {
            if (!devices.Contains(old))
                old.Dispose();
        }
        _devices.Clear();
        _devices.AddRange(devices);
    }

    /// <summary>
    /// Starts recording <paramref name="lengthSeconds"/> seconds into a new clip and returns it; null
    /// (logged) with no such device, a length or rate that is not positive, or a device that will not
    /// start. A device already recording starts over.
    /// </summary>
    public AudioClip? Start(string? deviceName, bool loop, int lengthSeconds, int frequency)
    {
        var device = Find(deviceName);
        if (device is null)
        {
            EngineConsole.Error($"Microphone: no device '{deviceName}'");
            return null;
        }
        if (lengthSeconds <= 0 || frequency <= 0 || (long)lengthSeconds * frequency > int.MaxValue)
        {
            EngineConsole.Error($"Microphone: cannot record {lengthSeconds} s at {frequency} Hz");
            return null;
        }
        End(device.Name);
        if (!device.Start(frequency))
        {
            EngineConsole.Error($"Microphone: the device '{device.Name}' did not start");
            return null;
        }
        var clip = AudioClip.CreateSilent("Microphone", lengthSeconds * frequency, 1, frequency);
        _recordings.Add(new Recording(device, clip, loop));
        return clip;
    }

    public bool IsRecording(string? deviceName) => RecordingOf(deviceName) is not null;

    /// <summary>The clip frame the next sample goes to; 0 when the device is not recording.</summary>
    public int GetPosition(string? deviceName) => RecordingOf(deviceName)?.Position ?? 0;

    public void End(string? deviceName)
    {
        var recording = RecordingOf(deviceName);
        if (recording is null)
            return;
        recording.Device.Stop();
        _recordings.Remove(recording);
    }

    private IMicrophoneDevice? Find(string? name) =>
        string.IsNullOrEmpty(name) ? _devices.FirstOrDefault() : _devices.Find(d => d.Name == name);

    private Recording? RecordingOf(string? deviceName)
    {
        var device = Find(deviceName);
        return device is null ? null : _recordings.Find(r => ReferenceEquals(r.Device, device));
    }

    private void Poll()
    {
        double now = Time.UnscaledTimeExact;
        for (int i = _recordings.Count - 1; i >= 0; i--)
        {
            if (!_recordings[i].Take(_chunk, now))
            {
                _recordings[i].Device.Stop();
                _recordings.RemoveAt(i);
            }
        }
    }

    private sealed class Recording(IMicrophoneDevice device, AudioClip clip, bool loop)
    {
        public IMicrophoneDevice Device { get; } = device;

        public int Position { get; private set; }

        /// <summary>Writes what arrived into the clip; false once a clip without loop is full.</summary>
        public bool Take(float[] chunk, double now)
        {
            while (true)
            {
                int room = loop ? chunk.Length : Math.Min(chunk.Length, clip.Frames - Position);
                if (room == 0)
                    return false;
                int read = Device.Read(chunk.AsSpan(0, room), now);
                if (read <= 0)
                    return true;
                int written = 0;
                while (written < read)
                {
                    int wrote = clip.SetData(chunk.AsSpan(written, Math.Min(read - written, clip.Frames - Position)), Position);
                    written += wrote;
                    Position += wrote;
                    if (Position >= clip.Frames)
                    {
                        if (!loop)
                            return false;
                        Position = 0;
                    }
                }
                if (read < room)
                    return true;
            }
        }
    }
}
