using System.Collections;
using Engine.Diagnostics;
using Engine.Routines;
using Engine.Scene;
using Zenlith;

namespace Glimra;

/// <summary>
/// The rendering library's own main-thread scheduler: it hosts the periodic runners' routines and
/// runs posted and next-frame tasks. The queues are process-wide, not the object's, so a worker
/// thread may post before the object exists and never has to make it (that is main-thread work);
/// the next frame after the object is made runs what was posted.
/// </summary>
[ExecutionOrder(-900)]
[ComponentKind("Glimra.Scheduler")]
public sealed class Scheduler : Component
{
    public const string ObjectName = "Scheduler";

    private static readonly PostedTaskQueue Posted = new();
    private static readonly PostedTaskQueue NextFrame = new();
    private static readonly Action<Exception> ReportTaskError = e => EngineConsole.Error(e.ToString());
    private static Scheduler? _instance;

    private Action? _frameEvent;

    /// <summary>The instance; made, on a persistent object, when there is none. Main thread only.</summary>
    public static Scheduler Instance
    {
        get
        {
            if (IsNullOrDead(_instance))
            {
                var host = new SceneObject(ObjectName);
                SceneObject.KeepAcrossSceneLoads(host);
                _instance = host.AddComponent<Scheduler>();
            }
            return _instance!;
        }
    }

    /// <summary>Raised first in each frame; the handlers belong to the instance.</summary>
    public static event Action? FrameEvent
    {
        add => Exchange(ref Instance._frameEvent, value, Delegate.Combine);
        remove => Exchange(ref Instance._frameEvent, value, Delegate.Remove);
    }

    public static Routine RunRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        return Instance.StartRoutine(routine);
    }

    public static new void StopRoutine(Routine? routine)
    {
        if (routine is null || IsNullOrDead(_instance))
            return;
        ((Component)_instance!).StopRoutine(routine);
    }

    /// <summary>Queues a task for the next frame's step, in posting order. The one call for any thread.</summary>
    public static void PostTask(Action task)
    {
        if (task is not null)
            Posted.Post(task);
    }

    /// <summary>Queues a task for the next frame's step, after the posted ones. Main thread only.</summary>
    public static void Delay(Action task)
    {
        if (task is not null)
            NextFrame.Post(task);
    }

    protected override void OnFrame()
    {
        if (!ReferenceEquals(this, _instance))
            return;
        var handlers = _frameEvent;
        if (handlers is not null)
        {
            try
            {
                handlers();
            }
            catch (Exception e)
            {
                ReportTaskError(e);
            }
        }
        // Both queues swap under a short lock and run outside it, so a posting thread never waits
        // for a batch; a task that posts again lands in the fresh list and runs next frame.
        Posted.RunPending(ReportTaskError);
        NextFrame.RunPending(ReportTaskError);
    }

    internal static void ResetState()
    {
        Posted.Clear();
        NextFrame.Clear();
        _instance = null;
    }

    private static void Exchange(ref Action? field, Action? handler, Func<Delegate?, Delegate?, Delegate?> change)
    {
        Action? seen, next;
        do
        {
            seen = field;
            next = (Action?)change(seen, handler);
        }
        while (!ReferenceEquals(Interlocked.CompareExchange(ref field, next, seen), seen));
    }
}
