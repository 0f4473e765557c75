using Engine.Diagnostics;

namespace Zenlith;

/// <summary>Runs at most <see cref="WorkerCount"/> downloads at once and starts the waiting ones in arrival order.</summary>
public sealed class DownloadQueue
{
    private readonly Queue<BundleTask> _waiting = new();
    private readonly List<BundleTask> _running = [];

    /// <summary>Downloads running at once; a change takes effect at the next start decision.</summary>
    public int WorkerCount { get; set; } = 4;

    public int RunningCount => _running.Count;

    public int WaitingCount => _waiting.Count;

    /// <summary>Called with the request address when a download starts.</summary>
    public event Action<string>? StartEvent;

    /// <summary>Called with the request address when a download ends, successfully or not.</summary>
    public event Action<string>? FinishEvent;

    public void Enqueue(BundleTask task)
    {
        ArgumentNullException.ThrowIfNull(task);
        if (_running.Count < WorkerCount)
            Start(task);
        else
            _waiting.Enqueue(task);
    }

    public void Finish(BundleTask task)
    {
        _running.Remove(task);
        Raise(FinishEvent, task.Url);
        task.DisposeRequest();
        while (_running.Count < WorkerCount && _waiting.Count > 0)
            Start(_waiting.Dequeue());
    }

    private void Start(BundleTask task)
    {
        task.BeginDownload();
        _running.Add(task);
        Raise(StartEvent, task.Url);
    }

    private static void Raise(Action<string>? handlers, string url)
    {
        if (handlers is null)
            return;
        foreach (Action<string> handler in handlers.GetInvocationList())
        {
            try
            {
                handler(url);
            }
            catch (Exception e)
            {
                EngineConsole.Error("DownloadQueue event handler failed: " + e);
            }
        }
    }
}
