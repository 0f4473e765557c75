namespace Engine.Frames;

/// <summary>Where the frame loop reads real time from.</summary>
public interface IClock
{
    /// <summary>Seconds since some fixed start, never decreasing.</summary>
    double Seconds { get; }

    /// <summary>Called once before each frame; a fake clock advances here.</summary>
    void BeginFrame();
}

/// <summary>The machine's monotonic clock.</summary>
public sealed class SystemClock : IClock
{
    private readonly long _start = System.Diagnostics.Stopwatch.GetTimestamp();

    public double Seconds => System.Diagnostics.Stopwatch.GetElapsedTime(_start).TotalSeconds;

    public void BeginFrame()
    {
    }
}

/// <summary>A clock that moves a fixed step per frame, or only when told to.</summary>
public sealed class FakeClock(double msPerFrame = 1000.0 / 60) : IClock
{
    public double Seconds { get; private set; }

    public double MillisecondsPerFrame { get; set; } = msPerFrame;

    public void BeginFrame() => Seconds += MillisecondsPerFrame / 1000.0;

    public void Advance(double seconds) => Seconds += seconds;
}
