namespace Engine.Frames;

/// <summary>The frame clock of the running world: read it anywhere on the main thread.</summary>
public static class Time
{
    private static FrameTime Current =>
        FrameTime.Current ?? throw new InvalidOperationException("The frame clock is read with no world running");

    /// <summary>Scaled seconds of this frame (the fixed step inside a fixed step).</summary>
    public static float DeltaTime => Current.InFixedStep ? Current.FixedDeltaTime : Current.DeltaTime;

    public static float UnscaledDeltaTime => Current.UnscaledDeltaTime;

    public static float SmoothDeltaTime => Current.SmoothDeltaTime;

    /// <summary>Scaled seconds since start.</summary>
    public static float TimeSinceStart => (float)Current.ScaledTime;

    public static float UnscaledTime => (float)Current.UnscaledTime;

    internal static double TimeSinceStartExact => Current.ScaledTime;

    internal static double UnscaledTimeExact => Current.UnscaledTime;

    internal static double RealtimeSinceStartupExact => Current.RealTime;

    public static float RealtimeSinceStartup => (float)Current.RealTime;

    public static float TimeSinceLevelLoad => (float)(Current.ScaledTime - Current.LevelLoadTime);

    public static int FrameCount => Current.FrameCount;

    public static float FixedDeltaTime
    {
        get => Current.FixedDeltaTime;
        set => Current.FixedDeltaTime = Math.Max(0.0001f, value);
    }

    public static float TimeScale
    {
        get => Current.TimeScale;
        set => Current.TimeScale = Math.Max(0, value);
    }

    public static float MaximumDeltaTime
    {
        get => Current.MaximumDeltaTime;
        set => Current.MaximumDeltaTime = Math.Max(0.001f, value);
    }

    /// <summary>
    /// The frames a second the window paces itself to; 0 or below leaves the window's own pace. Headless
    /// runs only record it.
    /// </summary>
    public static int TargetFrameRate
    {
        get => Current.TargetFrameRate;
        set => Current.TargetFrameRate = value;
    }
}

/// <summary>The per-world time state, advanced by the frame loop.</summary>
public sealed class FrameTime
{
    /// <summary>The clock of the current world, or null with none; the world puts it here when it becomes current.</summary>
    public static FrameTime? Current { get; internal set; }

    public float DeltaTime { get; internal set; }
    public float UnscaledDeltaTime { get; internal set; }
    public float SmoothDeltaTime { get; internal set; }
    public double ScaledTime { get; internal set; }
    public double UnscaledTime { get; internal set; }
    public double RealTime { get; internal set; }
    public double LevelLoadTime { get; internal set; }
    public int FrameCount { get; internal set; }
    public float FixedDeltaTime { get; set; } = 0.02f;
    public float TimeScale { get; set; } = 1f;
    public float MaximumDeltaTime { get; set; } = 1f / 3f;
    public int TargetFrameRate { get; set; } = -1;
    public bool InFixedStep { get; internal set; }
    internal double FixedAccumulator;
}
