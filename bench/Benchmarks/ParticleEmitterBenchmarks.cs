using BenchmarkDotNet.Attributes;
using Engine.Frames;
using Engine.Hosting;
using Engine.Particles;
using Engine.Render;
using Engine.Scene;

namespace Benchmarks;

/// <summary>
/// One frame of an emitter holding 1,000 particles: aging, moving and replacing the ones that die
/// (about 17 a frame), then rewriting the pooled quads. Allocated should stay at zero.
/// </summary>
[MemoryDiagnoser]
public class ParticleEmitterBenchmarks
{
    private HeadlessHost _host = null!;
    private ParticleSystem _emitter = null!;

    [Params(ParticleShapeType.Cone, ParticleShapeType.Mesh)]
    public ParticleShapeType Shape;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new FakeClock(1000.0 / 60));
        _emitter = new SceneObject("Sparks").AddComponent<ParticleSystem>();
        _emitter.PlayOnAwake = false;
        _emitter.MaxParticles = 1000;
        _emitter.EmissionRate = 1000;
        _emitter.StartLifetime = 1;
        _emitter.GravityModifier = 0.5f;
        _emitter.ShapeType = Shape;
        _emitter.ShapeMesh = Mesh.Primitives.Sphere;
        _emitter.SharedMaterial = new Material(new Shader("Bench/Particles", [new ShaderPass("", "void main() {}", "void main() {}")], RenderQueue.Transparent));
        _emitter.Play();
        // Two lifetimes in: the pool is full and as many are born as die each frame.
        for (int i = 0; i < 120; i++)
            _emitter.Simulate(1 / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public int StepAndRebuild()
    {
        _emitter.Simulate(1 / 60f);
        return _emitter.ParticleCount;
    }
}
