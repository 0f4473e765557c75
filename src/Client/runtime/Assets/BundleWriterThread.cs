namespace Zenlith;

/// <summary>
/// The one background thread that writes downloads into the cache. The main thread only appends to
/// the queue under the lock; all file work happens here, outside the lock.
/// </summary>
internal static class BundleWriterThread
{
    private const int PollMilliseconds = 50;

    private static readonly object Gate = new();
    private static readonly Queue<BundleFileWriter> Queue = new();
    private static Thread? _thread;

    public static bool IsCurrent => Thread.CurrentThread == _thread;

    public static void EnsureStarted()
    {
        lock (Gate)
        {
            if (_thread is not null)
                return;
            _thread = new Thread(Run)
            {
                Name = "Bundle writer",
                IsBackground = true,
                Priority = ThreadPriority.BelowNormal,
            };
            _thread.Start();
        }
    }

    public static void Enqueue(BundleFileWriter writer)
    {
        EnsureStarted();
        lock (Gate)
        {
            Queue.Enqueue(writer);
            // Waking the thread early only shortens the wait; it still drains at least every poll period.
            Monitor.Pulse(Gate);
        }
    }

    private static void Run()
    {
        var batch = new List<BundleFileWriter>();
        while (true)
        {
            lock (Gate)
            {
                if (Queue.Count == 0)
                    Monitor.Wait(Gate, PollMilliseconds);
                while (Queue.Count > 0)
                    batch.Add(Queue.Dequeue());
            }
            foreach (var writer in batch)
                writer.Write();
            batch.Clear();
        }
    }
}
