using System.Collections;
using Engine.Routines;
using Engine.Scene;

namespace Zenlith;

/// <summary>
/// The framework's main-thread scheduler. Each frame it raises <see cref="FrameEvent"/>, then runs
/// the tasks posted from any thread, then the tasks deferred with <see cref="Delay"/>. Its state is
/// process-wide; the one component only carries the frame step and the routines that must outlive
/// scene loads.
/// </summary>
[ExecutionOrder(-1000)]
[ComponentKind("Scheduler")]
public sealed class Scheduler : Component
{
    public const string ObjectName = "Scheduler";

    private static readonly Logger Log = LogSystem.GetLogger("Scheduler");
    private static readonly FrameEventList FrameHandlers = new();
    private static readonly PostedTaskQueue Posted = new();
    private static readonly PostedTaskQueue Delayed = new();
    private static readonly Action<Exception> ReportTaskError = e => Log.LogError(e);
    private static Scheduler? _instance;

    /// <summary>Raised once per frame, before posted and delayed tasks. Main thread only.</summary>
    public static event Action? FrameEvent
    {
        add => FrameHandlers.Add(value);
        remove => FrameHandlers.Remove(value);
    }

    /// <summary>The component made by <see cref="Start"/>; null until then.</summary>
    public static Scheduler? Instance => _instance;

    internal static bool IsRaisingFrameEvent => FrameHandlers.IsRaising;

    internal static int FrameEventSerial => FrameHandlers.RaiseSerial;

    internal static int FrameEventHandlerCount => FrameHandlers.Count;

    /// <summary>
    /// Registers <see cref="Start"/> as the world's first-scene hook (the current world when none is
    /// given): it runs after the first scene's objects are created and before they start. The boot
    /// code calls this once per world.
    /// </summary>
    public static void InstallStartHook(World? world = null) => (world ?? World.Current).AddFirstSceneHook(Start);

    /// <summary>Makes the persistent "Scheduler" object; nothing when a live one exists.</summary>
    public static void Start()
    {
        if (!IsNullOrDead(_instance))
            return;
        var host = new SceneObject(ObjectName);
        SceneObject.KeepAcrossSceneLoads(host);
        _instance = host.AddComponent<Scheduler>();
    }

    /// <summary>Starts a routine on the persistent scheduler object, so scene loads do not stop it.</summary>
    public static Routine RunRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (IsNullOrDead(_instance))
            throw new InvalidOperationException("Scheduler::RunRoutine called before the scheduler started");
        return _instance!.StartRoutine(routine);
    }

    public static new void StopRoutine(Routine? routine)
    {
        if (routine is null || IsNullOrDead(_instance))
            return;
        ((Component)_instance!).StopRoutine(routine);
    }

    /// <summary>Queues a task for the main thread's next tick, in posting order. Any thread.</summary>
    public static void PostTask(Action task)
    {
        if (task is null)
            return;
        Posted.Post(task);
    }

    /// <summary>
    /// Defers a task to the delayed step: this tick's when called before that step, else the next.
    /// Main thread only.
    /// </summary>
    public static void Delay(Action task)
    {
        if (task is not null)
            Delayed.Post(task);
    }

    protected override void OnCreate() => SceneObject.KeepAcrossSceneLoads(this);

    protected override void OnFrame()
    {
        // A stray second scheduler component must not run every task twice a frame.
        if (ReferenceEquals(this, _instance))
            Tick();
    }

    /// <summary>One scheduler step: frame handlers, then posted tasks, then delayed tasks.</summary>
    internal static void Tick()
    {
        FrameHandlers.Raise();
        Posted.RunPending(ReportTaskError);
        Delayed.RunPending(ReportTaskError);
    }

    /// <summary>Forgets every handler, task and the instance; test fixtures start from here.</summary>
    internal static void ResetState()
    {
        FrameHandlers.Clear();
        Posted.Clear();
        Delayed.Clear();
        _instance = null;
    }
}
