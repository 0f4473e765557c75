using System.Numerics;
using BenchmarkDotNet.Attributes;
using Desktop;
using Desktop.Backend;
using Engine.Frames;
using Engine.Mathematics;
using Engine.Render;
using Engine.Scene;

namespace Benchmarks;

/// <summary>
/// Whole frames in a real 1280x720 window: a grid of cubes of three lit materials under a sun,
/// every one in view. One operation is one frame, so the mean is the frame time (16.7 ms holds 60
/// fps) and Allocated is what a steady frame allocates. Run it under a display
/// (xvfb-run -s "-screen 0 1280x720x24"); the window lives in this process, hence in-process.
/// </summary>
[MemoryDiagnoser]
[InProcess]
public class WindowFrameBenchmarks
{
    private RaylibWindow _window = null!;
    private World _world = null!;

    [Params(1_000, 3_000)]
    public int Cubes;

    [GlobalSetup]
    public void Setup()
    {
        (_window, _world) = WindowBench.Open("Window frame benchmark");
        CubeField.Build(Cubes);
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

/// <summary>A field of cubes of three materials before one camera, lit by a sun.</summary>
internal static class CubeField
{
    public static Camera Build(int cubes, float size = 0.5f)
    {
        var standard = Shader.Find("Standard") ?? throw new InvalidOperationException("Standard is not registered");
        Material[] materials =
        [
            new(standard) { Color = new Color(0.85f, 0.2f, 0.18f) },
            new(standard) { Color = new Color(0.2f, 0.7f, 0.3f) },
            new(standard) { Color = new Color(0.2f, 0.35f, 0.85f) },
        ];
        int columns = (int)MathF.Ceiling(MathF.Sqrt(cubes * 16f / 9f));
        int rows = (cubes + columns - 1) / columns;
        for (int i = 0; i < cubes; i++)
        {
            var obj = new SceneObject("Cube");
            obj.Transform.Position = new Vector3(i % columns - (columns - 1) / 2f, i / columns - (rows - 1) / 2f, 0);
            obj.Transform.EulerAngles = new Vector3(i * 7 % 90, i * 13 % 90, 0);
            obj.Transform.LocalScale = new Vector3(size);
            obj.AddComponent<MeshFilter>().SharedMesh = Mesh.Primitives.Cube;
            obj.AddComponent<MeshRenderer>().SharedMaterial = materials[i % materials.Length];
        }
        var sun = new SceneObject("Sun");
        sun.Transform.EulerAngles = new Vector3(40, 30, 0);
        sun.AddComponent<Light>().Intensity = 0.8f;
        RenderSettings.AmbientColor = new Color(0.25f, 0.25f, 0.25f);

        var eye = new SceneObject("Camera");
        var camera = eye.AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.1f, 0.1f, 0.12f);
        // Far enough back that the whole field fills the view.
        float halfHeight = rows / 2f + 1;
        float distance = halfHeight / MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        eye.Transform.Position = new Vector3(0, 0, -distance);
        return camera;
    }
}
