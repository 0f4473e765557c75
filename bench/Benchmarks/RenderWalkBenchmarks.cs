/*
 * Setup lays out the cubes in a square grid before an orthographic camera and renders once to
 * prove that the whole grid is drawn. Walk then repeats that render against a backend that only
 * adds up draw counts, so no graphics work enters the timing.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Render;
using Engine.Scene;

namespace Benchmarks;

/// <summary>
/// One frame of the render walk over a grid of cubes, every one in view, a tenth of them
/// transparent: culling, will-render calls, sorting and the hand-over. A steady frame should
/// allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class RenderWalkBenchmarks
{
    private HeadlessHost _host = null!;
    private RenderWalk _walk = null!;
    private CountingBackend _backend = null!;

    [Params(100, 10_000)]
    public int Renderers;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var passes = new[] { new ShaderPass("", "void main() {}", "void main() {}") };
        var opaque = new Material(new Shader("Bench/Opaque", passes));
        var glass = new Material(new Shader("Bench/Glass", passes, RenderQueue.Transparent));

        // Rounded up so that the grid holds all cubes: 100 gives a side of 10, with centres from 0
        // to 18 on both axes and the eye at (10, 10).
        int side = (int)MathF.Ceiling(MathF.Sqrt(Renderers));
        var eye = new SceneObject("Camera");
        eye.Transform.Position = new Vector3(side, side, -10);
        var camera = eye.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = side * 1.5f;

        for (int i = 0; i < Renderers; i++)
        {
            var obj = new SceneObject("Cube");
            // The remainder picks the column and the integer division the row: with side 10, cube
            // 37 lands at (14, 6).
            obj.Transform.Position = new Vector3(i % side * 2, i / side * 2, 0);
            obj.AddComponent<MeshFilter>().SharedMesh = Mesh.Primitives.Cube;
            obj.AddComponent<MeshRenderer>().SharedMaterial = i % 10 == 0 ? glass : opaque;
        }
        _walk = new RenderWalk();
        _backend = new CountingBackend();
        _walk.Render(_backend);
        // A culled cube would make the timing cover less work than the parameter says, so the
        // setup fails instead.
        if (_backend.Drawn != Renderers)
            throw new InvalidOperationException($"{_backend.Drawn} of {Renderers} cubes are in view");
    }

    [Benchmark]
    public int Walk()
    {
        // Execute only adds, so without this reset the count would grow from call to call.
        _backend.Drawn = 0;
        _walk.Render(_backend);
        return _backend.Drawn;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    private sealed class CountingBackend : IRenderBackend
    {
        public int Drawn;

        public void Execute(FrameDescription frame) => Drawn += frame.AllDraws.Length;
    }
}
