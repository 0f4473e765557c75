namespace Engine.Audio;

/// <summary>
/// The device of tests, headless runs and machines without sound: it renders, on the main thread,
/// the frames real time has made due, and keeps them while <see cref="Capturing"/> is on.
/// </summary>
public sealed class NullAudioDevice(AudioMixer mixer) : IAudioDevice
{
    public const int BlockFrames = 1024;

    // A paused or stalled process must not render minutes of sound in one frame.
    private const int MaxFramesPerPump = AudioMixer.SampleRate / 2;

    private readonly float[] _block = new float[BlockFrames * 2];
    private readonly List<float> _captured = [];
    private double? _startSeconds;
    private long _renderedFrames;

    public bool IsOutput => false;

    /// <summary>Whether rendered frames are kept in <see cref="Captured"/>.</summary>
    public bool Capturing { get; set; }

    /// <summary>Interleaved stereo frames rendered while capturing.</summary>
    public IReadOnlyList<float> Captured => _captured;

    public void ClearCapture() => _captured.Clear();

    public void Pump(double realSeconds)
    {
        _startSeconds ??= realSeconds;
        long due = (long)Math.Round((realSeconds - _startSeconds.Value) * AudioMixer.SampleRate);
        long frames = Math.Min(due - _renderedFrames, MaxFramesPerPump);
        if (frames <= 0)
            return;
        Render((int)frames);
        _renderedFrames = due;
    }

    /// <summary>Renders this many frames now, in blocks.</summary>
    public void Render(int frames)
    {
        while (frames > 0)
        {
            int count = Math.Min(frames, BlockFrames);
            var block = _block.AsSpan(0, count * 2);
            mixer.Render(block);
            if (Capturing)
            {
                foreach (var sample in block)
                    _captured.Add(sample);
            }
            frames -= count;
        }
    }

    public void Dispose()
    {
    }
}
