/*
 * Measures UiWalk.Collect alone, with no meshes or draws built from its result. Setup puts the
 * widgets straight under the camera object, adding no UiPanel, and steps the host three frames;
 * after that the scene stays as it is, so each operation collects the same widgets again.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Frames;
using Engine.Hosting;
using Engine.Render;
using Engine.Scene;
using Engine.Ui;

namespace Benchmarks;

/// <summary>Listing a frame's UI for drawing: one root and its camera over many labels and textures.</summary>
[MemoryDiagnoser]
public class UiWalkBenchmarks
{
    private readonly UiWalk _walk = new();
    private HeadlessHost _host = null!;
    private Camera _camera = null!;

    [Params(20, 1_000)]
    public int Widgets;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new FakeClock(msPerFrame: 1000.0 / 60));
        var root = new SceneObject("UI Root") { Layer = UiRoot.UiLayer };
        root.AddComponent<UiRoot>();
        var cameraObject = new SceneObject("Camera") { Layer = UiRoot.UiLayer };
        cameraObject.Transform.SetParent(root.Transform, keepWorldPose: false);
        _camera = cameraObject.AddComponent<Camera>();
        _camera.CullingMask = 1 << UiRoot.UiLayer;
        for (int i = 0; i < Widgets; i++)
        {
            var obj = new SceneObject("widget") { Layer = UiRoot.UiLayer };
            obj.Transform.SetParent(cameraObject.Transform, keepWorldPose: false);
            // Rows of forty, 10 units apart: widget 45 goes to (50, 10).
            obj.Transform.LocalPosition = new Vector3(i % 40 * 10, i / 40 * 10, 0);
            // Even widgets are labels and odd ones textures, while depth runs 0, 1, 2 and over
            // again, so each depth holds both kinds and creation order is not depth order.
            UiWidget widget = i % 2 == 0 ? obj.AddComponent<UiLabel>() : obj.AddComponent<UiTexture>();
            widget.Depth = i % 3;
        }
        _host.StepFrames(3);
    }

    [Benchmark]
    public int Collect() => _walk.Collect(_camera).Count;

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
