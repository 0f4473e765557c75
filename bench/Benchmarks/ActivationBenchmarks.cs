using BenchmarkDotNet.Attributes;
using Engine.Frames;
using Engine.Hosting;
using Engine.Scene;

namespace Benchmarks;

/// <summary>
/// Parking and waking a ten-object subtree with a component on every object, as a pool does with
/// an instance of a template. Reported per park and wake pair; Allocated should stay at zero.
/// </summary>
[MemoryDiagnoser]
public class ActivationBenchmarks
{
    private HeadlessHost _host = null!;
    private SceneObject _root = null!;

    public sealed class Marker : Component
    {
        public int Enables;

        protected internal override void OnEnable() => Enables++;
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new FakeClock(1000.0 / 60));
        _root = new SceneObject("root");
        _root.AddComponent<Marker>();
        var parent = _root.Transform;
        for (int i = 1; i < 10; i++)
        {
            var obj = new SceneObject($"node{i}");
            obj.AddComponent<Marker>();
            // Two levels: a child with its own children, and leaves under the root.
            obj.Transform.SetParent(i < 5 ? _root.Transform : parent, keepWorldPose: false);
            if (i == 1)
                parent = obj.Transform;
        }
        _host.StepFrames(1);
        ParkAndWake();
    }

    [Benchmark]
    public void ParkAndWake()
    {
        _root.SetActive(false);
        _root.SetActive(true);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
