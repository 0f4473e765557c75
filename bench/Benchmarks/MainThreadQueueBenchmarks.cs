using BenchmarkDotNet.Attributes;
using Zenlith;

namespace Benchmarks;

/// <summary>
/// The main-thread task queue: a frame draining 100,000 tasks that 4 threads posted (goal: at least
/// 5 M tasks a second), and one post made while a 50 ms batch runs (goal: back within 50 µs, since
/// a batch runs outside the queue's lock).
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 15, invocationCount: 1)]
public class MainThreadQueueBenchmarks
{
    private const int Tasks = 100_000, Posters = 4;

    private static readonly Action<Exception> Report = e => throw e;

    private readonly PostedTaskQueue _queue = new();
    private readonly ManualResetEventSlim _batchStarted = new();
    private Action _task = null!;
    private Thread? _batch;
    private long _ran;

    [GlobalSetup]
    public void Setup() => _task = () => _ran++;

    [IterationSetup(Target = nameof(DrainPostedFromFourThreads))]
    public void PostFromFourThreads()
    {
        var threads = new Thread[Posters];
        for (int t = 0; t < Posters; t++)
        {
            threads[t] = new Thread(() =>
            {
                for (int i = 0; i < Tasks / Posters; i++)
                    _queue.Post(_task);
            });
            threads[t].Start();
        }
        foreach (var thread in threads)
            thread.Join();
    }

    [Benchmark(OperationsPerInvoke = Tasks)]
    public void DrainPostedFromFourThreads() => _queue.RunPending(Report);

    [IterationSetup(Target = nameof(PostDuringALongBatch))]
    public void StartALongBatch()
    {
        _batchStarted.Reset();
        _queue.Post(() =>
        {
            _batchStarted.Set();
            Thread.Sleep(50);
        });
        _batch = new Thread(() => _queue.RunPending(Report));
        _batch.Start();
        _batchStarted.Wait();
    }

    [Benchmark]
    public void PostDuringALongBatch() => _queue.Post(_task);

    [IterationCleanup(Target = nameof(PostDuringALongBatch))]
    public void EndTheBatch()
    {
        _batch!.Join();
        _queue.RunPending(Report);
    }
}
