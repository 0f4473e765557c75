namespace Engine.Frames;

/// <summary>
/// The clock a player (a tween, a sequence) runs on: the world's scaled time, its unscaled time,
/// or a <see cref="ManualTimeSource"/> the player's owner advances itself.
/// </summary>
public abstract class TimeSource
{
    /// <summary>Frame time under the global time scale (the fixed step inside a fixed step).</summary>
    public static TimeSource Scaled { get; } = new ScaledSource();

    /// <summary>Frame time that ignores the time scale: menus and effects that run while the game is paused.</summary>
    public static TimeSource Unscaled { get; } = new UnscaledSource();

    /// <summary>Seconds this source moved in the current frame.</summary>
    public abstract float DeltaTime { get; }

    /// <summary>Seconds this source has moved in all.</summary>
    public abstract double Time { get; }

    private sealed class ScaledSource : TimeSource
    {
        public override float DeltaTime => Frames.Time.DeltaTime;

        public override double Time => Frames.Time.TimeSinceStartExact;
    }

    private sealed class UnscaledSource : TimeSource
    {
        public override float DeltaTime => Frames.Time.UnscaledDeltaTime;

        public override double Time => Frames.Time.UnscaledTimeExact;
    }
}
