namespace Zenlith;

/// <summary>
/// Tasks handed to the main thread, run in posting order. Posting takes a short lock, so any thread
/// may post; the batch runs outside it, so a posting thread never waits for a batch.
/// </summary>
internal sealed class PostedTaskQueue
{
    private readonly object _gate = new();
    private List<Action> _pending = [];
    private List<Action> _running = [];

    public void Post(Action task)
    {
        lock (_gate)
            _pending.Add(task);
    }

    /// <summary>
    /// Runs what was posted before this call, each task guarded; a task that posts again lands in
    /// the fresh list and waits for the next call.
    /// </summary>
    public void RunPending(Action<Exception> report)
    {
        lock (_gate)
        {
            if (_pending.Count == 0)
                return;
            (_pending, _running) = (_running, _pending);
        }
        try
        {
            foreach (var task in _running)
            {
                try
                {
                    task();
                }
                catch (Exception e)
                {
                    report(e);
                }
            }
        }
        finally
        {
            _running.Clear();
        }
    }

    public void Clear()
    {
        lock (_gate)
        {
            _pending.Clear();
            _running.Clear();
        }
    }
}
