using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Frames;
using Engine.Hosting;
using Engine.Scene;

namespace Benchmarks;

/// <summary>
/// The core loop over many objects, each moved by its own component. Reported per moving object:
/// each invocation steps as many frames as make <see cref="Updates"/> object updates, so the two
/// sizes compare directly within one run. The cost per object should stay flat as the scene
/// outgrows the caches, and a frame should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class FrameLoopBenchmarks
{
    private const int Updates = 100_000;

    private HeadlessHost _host = null!;

    [Params(1_000, 100_000)]
    public int Objects;

    public sealed class Mover : Component
    {
        public Vector3 Velocity = new(1, 0, 0.5f);
        public float Reach;

        protected internal override void OnFrame()
        {
            var t = Transform;
            t.LocalPosition += Velocity * Time.DeltaTime;
            // Reading the world pose makes the frame pay for the matrix it invalidated.
            Reach = t.Position.X;
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new FakeClock(msPerFrame: 1000.0 / 60));
        for (int i = 0; i < Objects; i++)
            new SceneObject("mover").AddComponent<Mover>();
        // Past the first frames every component has started: what is measured is the steady state.
        _host.StepFrames(3);
    }

    [Benchmark(OperationsPerInvoke = Updates)]
    public void Frame()
    {
        for (int frame = Updates / Objects; frame > 0; frame--)
            _host.World.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}

