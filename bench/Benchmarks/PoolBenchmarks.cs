using BenchmarkDotNet.Attributes;
using Engine.Frames;
using Engine.Hosting;
using Engine.Scene;
using Zenlith;
using FrameworkPool = Zenlith.SceneObjectPool;
using GamePool = QEZ.SceneObjectPool;

namespace Benchmarks;

/// <summary>
/// Taking and giving back instances of a warm pool: every instance is already made and parked, so a
/// get/release pair only moves, wakes and parks objects. Reported per pair; Allocated should stay at zero.
/// </summary>
[MemoryDiagnoser]
public class PoolBenchmarks
{
    private const int Instances = 10_000;

    private readonly SceneObject[] _taken = new SceneObject[Instances];
    private HeadlessHost _host = null!;
    private GamePool _gamePool = null!;
    private SceneObject _gameTemplate = null!;
    private SceneObject _frameworkTemplate = null!;

    [GlobalSetup]
    public void Setup()
    {
        Scheduler.ResetState();
        _host = new HeadlessHost(new FakeClock(1000.0 / 60));
        Scheduler.Start();
        _gamePool = new SceneObject("SceneObjectPool").AddComponent<GamePool>();
        _gameTemplate = new SceneObject("Spark");
        _gamePool.RegisterPool(_gameTemplate);
        // No cap, no trim, kept for good: the measured pairs never make or destroy an object.
        _gamePool.SetPoolStrategy(_gameTemplate, new GamePool.PoolStrategy(0, -1, -1));
        _frameworkTemplate = new SceneObject("Ember");
        _host.StepFrames(1);
        GameGetAndRelease();
        FrameworkSpawnAndFree();
    }

    [Benchmark(OperationsPerInvoke = Instances)]
    public void GameGetAndRelease()
    {
        for (int i = 0; i < Instances; i++)
            _taken[i] = _gamePool.Get(_gameTemplate)!;
        for (int i = 0; i < Instances; i++)
            _gamePool.Release(_taken[i]);
    }

    [Benchmark(OperationsPerInvoke = Instances)]
    public void FrameworkSpawnAndFree()
    {
        var pool = FrameworkPool.Instance;
        for (int i = 0; i < Instances; i++)
            _taken[i] = pool.Spawn(_frameworkTemplate)!;
        for (int i = 0; i < Instances; i++)
            pool.Free(_taken[i]);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        Scheduler.ResetState();
    }
}
