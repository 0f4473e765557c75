using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Frames;
using Engine.Hosting;
using Engine.Scene;

namespace Benchmarks;

/// <summary>One frame of the core loop over many objects, each moved by its own component.</summary>
[MemoryDiagnoser]
public class FrameLoopBenchmarks
{
    private HeadlessHost _host = null!;

    [Params(10_000)]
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

    [Benchmark]
    public void Frame() => _host.World.Step();

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
