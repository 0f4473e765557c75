using BenchmarkDotNet.Attributes;
using Engine.Frames;
using Engine.Hosting;
using Zenlith;
using Timer = Zenlith.Timer;

namespace Benchmarks;

/// <summary>
/// A steady scheduler tick: many frame handlers and armed timers, no posted or delayed tasks.
/// Allocated should stay at zero.
/// </summary>
[MemoryDiagnoser]
public class SchedulerBenchmarks
{
    private HeadlessHost _host = null!;
    private readonly List<Timer> _timers = [];
    private readonly List<RepeatedTimer> _repeated = [];
    private int _counter;

    [Params(100)]
    public int Handlers;

    [Params(50)]
    public int Timers;

    [GlobalSetup]
    public void Setup()
    {
        Scheduler.ResetState();
        _host = new HeadlessHost(new FakeClock(1000.0 / 60));
        Scheduler.Start();
        _host.StepFrames(1);
        for (int i = 0; i < Handlers; i++)
            Scheduler.FrameEvent += () => _counter++;
        // Far in the future: the measured ticks only count down.
        for (int i = 0; i < Timers / 2; i++)
            _timers.Add(Timer.Delay(1e9f, () => _counter++));
        for (int i = 0; i < Timers - Timers / 2; i++)
            _repeated.Add(RepeatedTimer.Repeat(1e9f, () => _counter++));
    }

    [Benchmark]
    public void SchedulerTick() => Scheduler.Tick();

    [Benchmark]
    public void WorldFrameWithScheduler() => _host.World.Step();

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        Scheduler.ResetState();
    }
}
