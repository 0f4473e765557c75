using BenchmarkDotNet.Attributes;
using Engine.Frames;
using Engine.Hosting;
using Engine.Scene;
using QEZ;
using Zenlith;
using FrameworkPool = Zenlith.SceneObjectPool;
using GamePool = QEZ.SceneObjectPool;

namespace Benchmarks;

/// <summary>
/// Taking and giving back instances of a warm pool: every instance is already made and parked, so a
/// get/release pair only moves, wakes and parks objects. The resident-object manager is present, so
/// the game pool hands instances out under its object; ten thousand are out at once, given back
/// first-taken first or last-taken first. Reported per pair; Allocated should stay at zero.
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

    public enum ReleaseOrder
    {
        FirstOut,
        LastOut,
    }

    [Params(ReleaseOrder.FirstOut, ReleaseOrder.LastOut)]
    public ReleaseOrder Order;

    [GlobalSetup]
    public void Setup()
    {
        Scheduler.ResetState();
        _host = new HeadlessHost(new FakeClock(1000.0 / 60));
        Scheduler.Start();
        new SceneObject("ResidentObjectManager").AddComponent<ResidentObjectManager>();
        _gamePool = new SceneObject("SceneObjectPool").AddComponent<GamePool>();
        _gameTemplate = Template("Spark");
        _gamePool.RegisterPool(_gameTemplate);
        // No cap, no trim, kept for good: the measured pairs never make or destroy an object.
        _gamePool.SetPoolStrategy(_gameTemplate, new GamePool.PoolStrategy(0, -1, -1));
        _frameworkTemplate = Template("Ember");
        _host.StepFrames(1);
        GameGetAndRelease();
        FrameworkSpawnAndFree();
    }

    [Benchmark(OperationsPerInvoke = Instances)]
    public void GameGetAndRelease()
    {
        for (int i = 0; i < Instances; i++)
            _taken[i] = _gamePool.Get(_gameTemplate)!;
        if (Order == ReleaseOrder.FirstOut)
        {
            for (int i = 0; i < Instances; i++)
                _gamePool.Release(_taken[i]);
        }
        else
        {
            for (int i = Instances - 1; i >= 0; i--)
                _gamePool.Release(_taken[i]);
        }
    }

    [Benchmark(OperationsPerInvoke = Instances)]
    public void FrameworkSpawnAndFree()
    {
        var pool = FrameworkPool.Instance;
        for (int i = 0; i < Instances; i++)
            _taken[i] = pool.Spawn(_frameworkTemplate)!;
        if (Order == ReleaseOrder.FirstOut)
        {
            for (int i = 0; i < Instances; i++)
                pool.Free(_taken[i]);
        }
        else
        {
            for (int i = Instances - 1; i >= 0; i--)
                pool.Free(_taken[i]);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        Scheduler.ResetState();
    }

    // Ten nodes: a root, three children and two grandchildren under each.
    private static SceneObject Template(string name)
    {
        var root = new SceneObject(name);
        for (int i = 0; i < 3; i++)
        {
            var child = new SceneObject($"{name}.{i}");
            child.Transform.SetParent(root.Transform, keepWorldPose: false);
            for (int j = 0; j < 2; j++)
                new SceneObject($"{name}.{i}.{j}").Transform.SetParent(child.Transform, keepWorldPose: false);
        }
        return root;
    }
}
