/*
 * Keeps running routines in one list and resumes each at the point of the frame its last yield
 * asked for. Start runs a body at once to its first wait; later RunFrameStep checks time,
 * condition and next-frame waits, while RunEndOfFrame and RunFixedStep drain their own queues.
 * Every resumption goes through Advance, which steps the iterator on top of the routine's stack,
 * and Record, which turns the yielded value into a wait. Stopping only marks a routine done; the
 * next frame step drops it from the list.
 */
using System.Collections;
using Engine.Diagnostics;

namespace Engine.Routines;

/// <summary>Steps every routine of a world at the points of the frame its yields name.</summary>
internal sealed class RoutineRunner(IFrameTimeSource time)
{
    // A small slack so that 30 frames of 1/60 s reach a 0.5 s wait despite rounding.
    private const double Epsilon = 1e-6;

    private readonly List<Routine> _running = [];
    private readonly List<Routine> _endOfFrame = [];
    private readonly List<Routine> _endOfFrameBatch = [];
    private readonly List<Routine> _fixed = [];
    private readonly List<Routine> _fixedBatch = [];
    /// <summary>
    /// Set by Stop so that RunFrameStep sweeps the list only when something has ended.
    /// </summary>
    private bool _hasFinished;

    /// <summary>
    /// Includes routines already done but not yet swept by RunFrameStep.
    /// </summary>
    public int Count => _running.Count;

    public Routine Start(IRoutineHost host, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var routine = new Routine(host, body);
        if (!IsAlive(host))
        {
            routine.IsDone = true;
            return routine;
        }
        if (!host.IsRoutineHostActive)
        {
            EngineConsole.Error($"A routine cannot start on '{host.RoutineGroupName}': the object is inactive");
            routine.IsDone = true;
            return routine;
        }
        // Listed before its first step, so a StopAll called from inside the body already finds it.
        _running.Add(routine);
        Advance(routine);
        return routine;
    }

    /// <summary>
    /// Leaves every list untouched, so it can be called while one is being walked. Routines waiting
    /// on this one see IsDone and resume, whether it finished or was stopped.
    /// </summary>
    public void Stop(Routine routine)
    {
        if (routine.IsDone)
            return;
        routine.IsDone = true;
        _hasFinished = true;
    }

    public void StopAll(IRoutineHost host)
    {
        if (_running.Count == 0)
            return;
        foreach (var r in _running)
        {
            if (r.Host == host)
                Stop(r);
        }
    }

    /// <summary>Stops the routines of every host of a group.</summary>
    public void StopAllOf(object group)
    {
        if (_running.Count == 0)
            return;
        foreach (var r in _running)
        {
            if (r.Host.RoutineGroup == group)
                Stop(r);
        }
    }

    /// <summary>The per-frame step: after the frame pass, before the late pass.</summary>
    public void RunFrameStep()
    {
        // Take the count first: a routine resumed now may start another, which must wait a frame.
        int count = _running.Count;
        // Indexed rather than foreach, because Start appends to this list while routines run.
        for (int i = 0; i < count; i++)
        {
            var r = _running[i];
            if (r.IsDone)
                continue;
            // Only liveness is checked here; routines of a host that merely went inactive run on
            // until StopAll or StopAllOf is called.
            if (!IsAlive(r.Host))
            {
                Stop(r);
                continue;
            }
            if (IsReady(r))
                Advance(r);
        }
        if (_hasFinished)
        {
            _hasFinished = false;
            _running.RemoveAll(static r => r.IsDone);
        }
    }

    public void RunEndOfFrame() => RunBatch(_endOfFrame, _endOfFrameBatch);

    public void RunFixedStep() => RunBatch(_fixed, _fixedBatch);

    private void RunBatch(List<Routine> waiting, List<Routine> batch)
    {
        if (waiting.Count == 0)
            return;
        // Moved to a second list first: a routine that yields the same wait again joins the
        // emptied queue and resumes at the next call, not in this one.
        batch.AddRange(waiting);
        waiting.Clear();
        foreach (var r in batch)
        {
            if (r.IsDone || !IsAlive(r.Host))
            {
                Stop(r);
                continue;
            }
            Advance(r);
        }
        batch.Clear();
    }

    private static bool IsAlive(IRoutineHost? host) => host is not null && host.IsRoutineHostAlive;

    /// <summary>
    /// A wait yielded in frame 10 is first looked at in frame 11. With WakeAt 2.5, a clock at
    /// 2.4999995 passes, since the slack lifts it to 2.5000005.
    /// </summary>
    private bool IsReady(Routine r) => time.FrameCount > r.YieldFrame && r.Waiting switch
    {
        Routine.WaitKind.NextFrame => true,
        Routine.WaitKind.ScaledTime => time.ScaledTime + Epsilon >= r.WakeAt,
        Routine.WaitKind.RealTime => time.RealTime + Epsilon >= r.WakeAt,
        Routine.WaitKind.Poll => !Poll((WaitObject)r.WaitTarget!),
        Routine.WaitKind.Routine => ((Routine)r.WaitTarget!).IsDone,
        _ => false, // end-of-frame and fixed-step waits are resumed by their own batches
    };

    private static bool Poll(WaitObject wait)
    {
        try
        {
            return wait.KeepWaiting;
        }
        catch (Exception e)
        {
            EngineConsole.Error($"A wait's KeepWaiting threw: {e}");
            // A throwing condition counts as satisfied, so the routine goes on instead of waiting
            // forever.
            return false;
        }
    }

    /// <summary>Runs the routine to its next yield and records what it waits for.</summary>
    private void Advance(Routine r)
    {
        while (!r.IsDone)
        {
            var top = r.Stack[^1];
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                EngineConsole.Error($"Routine on {r.Host} threw: {e}");
                Stop(r);
                return;
            }
            // The body may have stopped its own routine during MoveNext; its yield must then not
            // be recorded or queued.
            if (r.IsDone)
                return;
            if (!more)
            {
                r.Stack.RemoveAt(r.Stack.Count - 1);
                if (r.Stack.Count == 0)
                {
                    Stop(r);
                    return;
                }
                continue; // the parent resumes in the same step
            }
            if (Record(r, top.Current))
                return;
        }
    }

    /// <summary>False when the yield was a nested routine body that must run now.</summary>
    private bool Record(Routine r, object? yielded)
    {
        // Lets go of the previous wait's object; only the Poll and Routine cases set it again.
        r.WaitTarget = null;
        r.YieldFrame = time.FrameCount;
        switch (yielded)
        {
            case null:
                r.Waiting = Routine.WaitKind.NextFrame;
                return true;
            case WaitSeconds s:
                r.Waiting = Routine.WaitKind.ScaledTime;
                r.WakeAt = time.ScaledTime + s.Seconds;
                return true;
            case WaitRealSeconds s:
                r.Waiting = Routine.WaitKind.RealTime;
                r.WakeAt = time.RealTime + s.Seconds;
                return true;
            case WaitEndOfFrame:
                r.Waiting = Routine.WaitKind.EndOfFrame;
                _endOfFrame.Add(r);
                return true;
            case WaitFixedStep:
                r.Waiting = Routine.WaitKind.FixedStep;
                _fixed.Add(r);
                return true;
            case WaitObject w:
                if (!Poll(w))
                    return false; // already satisfied: go on at once
                r.Waiting = Routine.WaitKind.Poll;
                r.WaitTarget = w;
                return true;
            case Routine other:
                if (other.IsDone)
                    return false;
                r.Waiting = Routine.WaitKind.Routine;
                r.WaitTarget = other;
                return true;
            // The parent stays below on the stack: [A] becomes [A, B], Advance runs B at once, and
            // A resumes when B is popped.
            case IEnumerator nested:
                r.Stack.Add(nested);
                return false;
            // Any other value, such as a yielded number, waits one frame just like null.
            default:
                r.Waiting = Routine.WaitKind.NextFrame;
                return true;
        }
    }
}

/// <summary>The times a routine runner reads.</summary>
internal interface IFrameTimeSource
{
    double ScaledTime { get; }
    double RealTime { get; }
    /// <summary>
    /// Must grow between frame steps, or IsReady never lets a routine resume.
    /// </summary>
    int FrameCount { get; }
}
