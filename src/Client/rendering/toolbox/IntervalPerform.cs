using System.Collections;
using Engine.Diagnostics;
using Engine.Routines;

namespace Glimra;

/// <summary>
/// Goes over an owner's items once per interval of scaled time, spreading each pass over frames
/// with a per-frame item limit, so periodic checks over many objects cost a bounded slice a frame.
/// The owner's pass routine calls <see cref="OnStepPerform"/> per item and waits a frame each time
/// it answers true.
/// </summary>
public class IntervalPerform<T>
{
    private readonly Func<IEnumerator> _forAct;
    private readonly Action<T> _stepPerformAct;
    private readonly Routine _routine;
    private float _interval;
    private WaitSeconds? _intervalWait;
    private int _performCount;
    private bool _pause;

    public IntervalPerform(float interval, uint performPerFrame, Func<IEnumerator> forAct, Action<T> stepPerformAct)
    {
        ArgumentNullException.ThrowIfNull(forAct);
        ArgumentNullException.ThrowIfNull(stepPerformAct);
        _interval = interval;
        PerformPerFrame = performPerFrame;
        _forAct = forAct;
        _stepPerformAct = stepPerformAct;
        _routine = Scheduler.RunRoutine(Run());
    }

    public float Interval
    {
        get => _interval;
        set
        {
            if (_interval == value)
                return;
            _interval = value;
            if (_intervalWait is null)
                return;
            EngineConsole.Error("new wait====" + value);
            _intervalWait = new WaitSeconds(value);
        }
    }

    /// <summary>Items per frame inside a pass; 0 is no limit. Read at every step.</summary>
    public uint PerformPerFrame { get; set; }

    public bool IsPaused => _pause;

    /// <summary>False once its routine ended: stopped, or gone with the scheduler object that ran it.</summary>
    public bool IsRunning => !_routine.IsDone;

    /// <summary>Handles one item; true when the pass has used this frame's share and must wait a frame.</summary>
    public bool OnStepPerform(T item)
    {
        _performCount++;
        _stepPerformAct(item);
        if (PerformPerFrame == 0 || _performCount < PerformPerFrame)
            return false;
        _performCount = 0;
        return true;
    }

    public void Pause() => _pause = true;

    public void Resume() => _pause = false;

    public virtual void Dispose() => Scheduler.StopRoutine(_routine);

    private IEnumerator Run()
    {
        yield return null;
        _intervalWait = new WaitSeconds(_interval);
        while (true)
        {
            if (_pause)
            {
                yield return null;
                continue;
            }
            _performCount = 0;
            // Yielding the pass makes the runner wait until it has ended, however many frames it took.
            yield return _forAct();
            yield return _intervalWait;
        }
    }
}
