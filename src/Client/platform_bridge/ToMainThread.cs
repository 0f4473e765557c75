using Engine.Diagnostics;
using Engine.Scene;

namespace QEZ;

/// <summary>
/// The main-thread task queue of the device bridge: any thread posts an action, the next frame runs
/// it on the main thread, in posting order. Lives on a hidden object kept across scene loads.
/// </summary>
[ComponentKind("ToMainThread")]
public sealed class ToMainThread : Component
{
    public const string ObjectName = "ToMainThread";

    private static readonly Zenlith.PostedTaskQueue postTasks = new();
    private static readonly Action<Exception> reportTaskError = e => EngineConsole.Error(e.ToString());
    private static ToMainThread? instance;

    /// <summary>The registered component; null before the start step.</summary>
    public static ToMainThread? Instance => IsNullOrDead(instance) ? null : instance;

    /// <summary>The start step: makes the hidden object and its component once; nothing while a live one exists.</summary>
    public static void Start()
    {
        if (!IsNullOrDead(instance))
            return;
        var host = new SceneObject(ObjectName) { HideFlags = HideFlags.HideAndDontSave };
        SceneObject.KeepAcrossSceneLoads(host);
        instance = host.AddComponent<ToMainThread>();
    }

    /// <summary>Queues an action for the main thread's next frame. Any thread.</summary>
    public static void PostTask(Action task)
    {
        if (task is null)
            return;
        postTasks.Post(task);
    }

    protected override void OnCreate() => SceneObject.KeepAcrossSceneLoads(this);

    protected override void OnFrame()
    {
        if (!ReferenceEquals(this, instance))
            return;
        // Outside any lock: a posting thread never waits for a batch, and a task that posts
        // again lands in the next frame's batch.
        postTasks.RunPending(reportTaskError);
        Zenlith.DesktopStandIns.Frame();
    }

    /// <summary>Forgets the queue and the instance; test fixtures start from here.</summary>
    internal static void ResetState()
    {
        postTasks.Clear();
        instance = null;
    }
}
