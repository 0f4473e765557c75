using Engine.Diagnostics;

namespace Zenlith;

/// <summary>
/// A one-shot countdown on <see cref="Scheduler.FrameEvent"/> in scaled frame time. Timers are
/// pooled last in, first out: the handle returned by <see cref="Delay"/> belongs to the caller only
/// until the task has run or <see cref="Dispose"/> has returned, so holders clear it at both points.
/// </summary>
public sealed class Timer
{
    private static readonly LinkedList<Timer> Pool = new();

    private readonly Action _tick;
    private readonly LinkedListNode<Timer> _poolNode;
    private Action? _task;
    private float _delay;
    private float _remaining;
    private bool _running;
    private bool _disposed;
    private int _armedInRaise = int.MinValue;

    private Timer()
    {
        _tick = Tick;
        _poolNode = new LinkedListNode<Timer>(this);
    }

    /// <summary>The delay the timer was armed with, in seconds.</summary>
    public float DelaySeconds => _delay;

    public float Remaining => _remaining;

    public bool IsRunning => _running;

    public bool IsDisposed => _disposed;

    internal static int PooledCount => Pool.Count;

    /// <summary>Runs <paramref name="task"/> once after <paramref name="seconds"/>; 0 or less fires at the next frame event.</summary>
    public static Timer Delay(float seconds, Action? task)
    {
        var timer = Acquire();
        timer._delay = seconds;
        timer._task = task;
        timer._remaining = seconds;
        // A recycled timer may still sit in the snapshot of the raise now running; it must not count down in it.
        timer._armedInRaise = Scheduler.IsRaisingFrameEvent ? Scheduler.FrameEventSerial : int.MinValue;
        Scheduler.FrameEvent += timer._tick;
        return timer;
    }

    /// <summary>Cancels an armed timer; ignored when already disposed or while its task runs.</summary>
    public void Dispose()
    {
        if (_disposed || _running)
            return;
        _disposed = true;
        Scheduler.FrameEvent -= _tick;
        Recycle(this);
    }

    private static Timer Acquire()
    {
        var last = Pool.Last;
        if (last is null)
            return new Timer();
        Pool.RemoveLast();
        var timer = last.Value;
        timer._disposed = false;
        return timer;
    }

    private static void Recycle(Timer timer)
    {
        timer._task = null;
        Pool.AddLast(timer._poolNode);
    }

    private void Tick()
    {
        if (_disposed || _armedInRaise == Scheduler.FrameEventSerial)
            return;
        _remaining -= Engine.Frames.Time.DeltaTime;
        if (_remaining > 0)
            return;

        if (_task is { } task)
        {
            _running = true;
            try
            {
                task();
            }
            catch (Exception e)
            {
                EngineConsole.Error("Timer::Exe task:" + e);
            }
            finally
            {
                _running = false;
            }
        }
        Dispose();
    }
}
