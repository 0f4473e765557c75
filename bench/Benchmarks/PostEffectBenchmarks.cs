using BenchmarkDotNet.Attributes;
using Desktop;
using Desktop.Backend;
using Engine.Frames;
using Engine.Render;
using Engine.Scene;
using Glimra;

namespace Benchmarks;

/// <summary>
/// Whole frames in a real 1280x720 window of 300 lit cubes, bare, with bloom at its defaults, and
/// with depth of field. One operation is one frame; the difference to Bare is what the effect
/// costs. Run under a display (xvfb-run -s "-screen 0 1280x720x24").
/// </summary>
[MemoryDiagnoser]
[InProcess]
public class PostEffectBenchmarks
{
    private RaylibWindow _window = null!;
    private World _world = null!;

    public enum Effect
    {
        Bare,
        Bloom,
        DepthOfField,
    }

    [Params(Effect.Bare, Effect.Bloom, Effect.DepthOfField)]
    public Effect Kind;

    [GlobalSetup]
    public void Setup()
    {
        (_window, _world) = WindowBench.Open("Post effect benchmark");
        var camera = CubeField.Build(300);
        if (Kind == Effect.Bloom)
            camera.SceneObject.AddComponent<PostEffectBloom>().intensity = 1;
        else if (Kind == Effect.DepthOfField)
            camera.SceneObject.AddComponent<PostEffectDepthOfField>();
        _window.Run(_world, frames: 30);
    }

    [Benchmark]
    public int Frame() => _window.Run(_world, frames: 1);

    [GlobalCleanup]
    public void Cleanup()
    {
        _world.Dispose();
        _window.Dispose();
    }
}
