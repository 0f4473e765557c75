using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Canvas;
using Engine.Frames;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Render;
using Engine.Scene;
using Zenlith;

namespace Benchmarks;

/// <summary>
/// The canvases' late step over 1,000 twenty-character texts, each with letter spacing and a
/// gradient: every text rebuilt in one frame, and a frame in which nothing changed.
/// </summary>
[MemoryDiagnoser]
public class CanvasRebuildBenchmarks
{
    private const int Texts = 1_000;
    private readonly List<UILetterSpacing> _spacings = [];
    private HeadlessHost _host = null!;
    private float _spacing = 0.1f;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new FakeClock(msPerFrame: 1000.0 / 60));
        Screen.SetSize(1280, 720);
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Engine.Canvas.Canvas>();
        for (int i = 0; i < Texts; i++)
        {
            var obj = new SceneObject("text");
            obj.Transform.SetParent(canvas.Transform, keepWorldPose: false);
            var rect = obj.AddComponent<RectTransform>();
            rect.SizeDelta = new Vector2(300, 24);
            rect.AnchoredPosition = new Vector2(i % 4 * 300 - 450, i / 4 % 30 * 24 - 340);
            var text = obj.AddComponent<Engine.Canvas.Text>();
            text.FontSize = 16;
            text.Content = "Settings and options";
            var spacing = obj.AddComponent<UILetterSpacing>();
            spacing.Spacing = _spacing;
            _spacings.Add(spacing);
            var gradient = obj.AddComponent<UIGradient>();
            gradient.vertex1 = Color.Yellow;
            gradient.vertex2 = Color.Red;
        }
        _host.StepFrames(3);
        RebuildAll();
        RebuildAll();
    }

    /// <summary>Every text's mesh rebuilt through both effects, and the canvas re-batched.</summary>
    [Benchmark]
    public int RebuildAll()
    {
        _spacing = _spacing == 0.1f ? 0.12f : 0.1f;
        for (int i = 0; i < _spacings.Count; i++)
            _spacings[i].Spacing = _spacing;
        CanvasUpdate.ForceUpdate();
        return _spacings.Count;
    }

    /// <summary>A late step with nothing changed: nothing rebuilds.</summary>
    [Benchmark]
    public int Unchanged()
    {
        CanvasUpdate.ForceUpdate();
        return 0;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
    }
}
