using BenchmarkDotNet.Attributes;
using Engine.Frames;
using Engine.Hosting;
using Engine.Scene;

namespace Benchmarks;

/// <summary>
/// Unloading an additive scene of many bare roots. Ten times the roots should take about ten times
/// as long; a quadratic unload would take a hundred times as long.
/// </summary>
public class SceneUnloadBenchmarks
{
    private HeadlessHost _host = null!;
    private Scene _crowd = null!;

    [Params(10_000, 100_000)]
    public int Roots { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new FakeClock(1000.0 / 60));
        _host.World.AddSceneSource(new Crowd(this));
    }

    [IterationSetup]
    public void Load() => _crowd = _host.World.LoadScene("Crowd", SceneLoadMode.Additive)!;

    [Benchmark]
    public void UnloadScene() => _host.World.UnloadScene(_crowd);

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    private sealed class Crowd(SceneUnloadBenchmarks owner) : ISceneSource
    {
        public bool HasScene(string name) => name == "Crowd";

        public void Build(string name, Scene scene)
        {
            for (int i = 0; i < owner.Roots; i++)
                _ = new SceneObject("root");
        }
    }
}
