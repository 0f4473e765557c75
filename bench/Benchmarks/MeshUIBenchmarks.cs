using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Frames;
using Engine.Hosting;
using Engine.Render;
using Engine.Scene;
using Engine.Ui;
using Glimra;

namespace Benchmarks;

/// <summary>
/// 500 name plates (a simple sprite and an 8-character label with a shadow) under a camera that
/// orbits them, headless. One operation is one frame: Steady only moves the camera, so every plate
/// re-transforms and the draw calls refill their positions; OneLabel and AllLabels also change the
/// text of one or of all 500 labels, which rebuilds those labels fully. DrawCalls is the number of
/// shared meshes the plates need.
/// </summary>
[MemoryDiagnoser]
[InProcess]
public class MeshUIBenchmarks
{
    private const int Plates = 500;
    private HeadlessHost _host = null!;
    private Transform _camera = null!;
    private readonly List<MeshUILabel> _labels = [];
    private float _angle;
    private int _frame;

    [Params(60_000, 3_000)]
    public int DrawCallVertCapacity;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new FakeClock());
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        _camera = camera.Transform;
        MeshUI.Singleton().DrawCallVertCapacity = DrawCallVertCapacity;
        var atlas = new UiAtlas("plates", new Texture2D(64, 64), [new UiSpriteData { name = "bar", width = 40, height = 8 }]);
        for (int i = 0; i < Plates; i++)
        {
            var root = new SceneObject("plate");
            root.Transform.Position = new Vector3(i % 25 - 12, i / 25 * 0.5f, 0);
            root.AddComponent<MeshUIObject>();
            var bar = new SceneObject("bar");
            bar.SetActive(false);
            bar.Transform.SetParent(root.Transform, false);
            var sprite = bar.AddComponent<MeshUISprite>();
            (sprite.Atlas, sprite.SpriteName, sprite.Width, sprite.Height) = (atlas, "bar", 80, 10);
            bar.SetActive(true);
            var title = new SceneObject("title");
            title.SetActive(false);
            title.Transform.SetParent(root.Transform, false);
            var label = title.AddComponent<MeshUILabel>();
            (label.Text, label.EffectStyle, label.EffectDistance) = ("Crate 01", MeshUILabel.Effect.Shadow, new Vector2(1, 1));
            title.SetActive(true);
            _labels.Add(label);
        }
        Orbit();
        _host.StepFrames(120);
    }

    public int DrawCalls => MeshUI.Singleton().DrawCallCount;

    private void Orbit()
    {
        _angle += 0.01f;
        _camera.Position = new Vector3(MathF.Sin(_angle) * 30, 5, -MathF.Cos(_angle) * 30);
        _camera.Rotation = Engine.Mathematics.Rotation.LookRotation(new Vector3(0, 5, 0) - _camera.Position);
    }

    [Benchmark(Baseline = true)]
    public int Steady()
    {
        Orbit();
        _host.StepFrames(1);
        return DrawCalls;
    }

    [Benchmark]
    public int OneLabel()
    {
        Orbit();
        _labels[0].Text = (++_frame & 1) == 0 ? "Crate 01" : "Crate 10";
        _host.StepFrames(1);
        return DrawCalls;
    }

    [Benchmark]
    public int AllLabels()
    {
        Orbit();
        string text = (++_frame & 1) == 0 ? "Crate 01" : "Crate 10";
        foreach (var label in _labels)
            label.Text = text;
        _host.StepFrames(1);
        return DrawCalls;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
