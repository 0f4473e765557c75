using Engine.Frames;
using Engine.Serialization;

namespace QEZ;

/// <summary>
/// The frame-rate sampler: every interval of unscaled time it takes frames / seconds as one sample,
/// keeps the last window of samples and their minimum, maximum and average.
/// </summary>
public sealed partial class FpsCounter
{
    [Saved] private float sampleInterval = 1;
    [Saved] private int sampleWindowLength = 60;
    private readonly Queue<int> _samples = new();
    private int _current, _average, _minimum = int.MaxValue, _maximum = int.MinValue;
    private float _timeLeft = 1, _elapsed;
    private int _frames;
    private bool _subscribed;

    public float SampleInterval
    {
        get => sampleInterval;
        set => sampleInterval = value;
    }

    public int SampleWindowLength
    {
        get => sampleWindowLength;
        set => sampleWindowLength = value;
    }

    public int Current => _current;
    public int Average => _average;
    public int Min => _minimum;
    public int Max => _maximum;
    public IReadOnlyCollection<int> Samples => _samples;
    public int SampleCount => _samples.Count;

    /// <summary>Samples every frame from now on, for the life of the process.</summary>
    public void Activate()
    {
        if (!_subscribed)
        {
            _subscribed = true;
            Zenlith.Scheduler.FrameEvent += Sample;
        }
        Reset();
    }

    /// <summary>Stops sampling: an overlay that is gone must not be kept alive by the frame event.</summary>
    internal void Deactivate()
    {
        if (!_subscribed)
            return;
        _subscribed = false;
        Zenlith.Scheduler.FrameEvent -= Sample;
    }

    public void Reset()
    {
        _elapsed = 0;
        _frames = 0;
        _timeLeft = sampleInterval;
        _current = 0;
        _average = 0;
        _minimum = int.MaxValue;
        _maximum = int.MinValue;
        _samples.Clear();
    }

    public void Sample() => Sample(Time.UnscaledDeltaTime);

    internal void Sample(float unscaledDelta)
    {
        _timeLeft -= unscaledDelta;
        _elapsed += unscaledDelta;
        _frames++;
        if (_timeLeft > 0)
            return;
        int sample = _elapsed > 0 ? (int)Math.Min(int.MaxValue, _frames / _elapsed) : 0;
        _timeLeft = sampleInterval;
        _elapsed = 0;
        _frames = 0;
        Push(sample);
    }

    /// <summary>Keeps one sample as the current one and recomputes the statistics.</summary>
    internal void Push(int sample)
    {
        _current = sample;
        _samples.Enqueue(sample);
        // Past the window the oldest goes; a window made smaller is reached one sample at a time,
        // so the queue loses one (net) per new sample until it fits.
        if (_samples.Count > sampleWindowLength)
            _samples.Dequeue();
        if (_samples.Count > Math.Max(1, sampleWindowLength))
            _samples.Dequeue();
        int min = int.MaxValue, max = int.MinValue;
        long sum = 0;
        foreach (int s in _samples)
        {
            min = Math.Min(min, s);
            max = Math.Max(max, s);
            sum += s;
        }
        _minimum = min;
        _maximum = max;
        _average = _samples.Count > 0 ? (int)(sum / _samples.Count) : 0;
    }
}
