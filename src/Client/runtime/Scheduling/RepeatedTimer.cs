namespace Zenlith;

/// <summary>
/// A periodic countdown on <see cref="Scheduler.FrameEvent"/> in scaled frame time times
/// <see cref="Speed"/>. It fires at most once per frame however short its interval, since each
/// firing reloads the countdown instead of carrying the overshoot.
/// </summary>
public class RepeatedTimer : IDisposable
{
    private readonly Action _tick;
    private readonly Action _task;
    private float _remaining;
    private float _interval;
    private bool _disposed;

    protected RepeatedTimer(float firstDelay, float interval, Action task)
    {
        _tick = Tick;
        _task = task;
        _remaining = firstDelay;
        _interval = interval;
    }

    /// <summary>Multiplier of the frame time: 0 freezes the timer, 2 halves its period.</summary>
    public float Speed { get; set; } = 1f;

    public float Interval => _interval;

    public float Remaining => _remaining;

    public bool IsDisposed => _disposed;

    /// <summary>Runs <paramref name="task"/> every <paramref name="interval"/> seconds, first after one interval.</summary>
    public static RepeatedTimer Repeat(float interval, Action task) => RepeatTime(interval, interval, task);

    /// <summary>Runs <paramref name="task"/> first after <paramref name="delay"/>, then every <paramref name="interval"/>.</summary>
    public static RepeatedTimer RepeatTime(float delay, float interval, Action task)
    {
        ArgumentNullException.ThrowIfNull(task);
        var timer = new RepeatedTimer(delay, interval, task);
        timer.Hook();
        return timer;
    }

    /// <summary>Stops the timer for good; repeating it is harmless.</summary>
    public virtual void Dispose()
    {
        _disposed = true;
        Scheduler.FrameEvent -= _tick;
    }

    private void Hook() => Scheduler.FrameEvent += _tick;

    private void Tick()
    {
        // Disposed earlier in this same raise: the raise still holds the handler, the owner does not.
        if (_disposed)
            return;
        _remaining -= Engine.Frames.Time.DeltaTime * Speed;
        if (_remaining > 0)
            return;
        // Reload first: a task that throws must not fire again every frame until it stops throwing.
        _remaining = _interval;
        _task();
    }
}
