using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Frames;
using Engine.Hosting;
using Engine.Scene;
using Engine.Ui;
using QEZ;

namespace Benchmarks;

/// <summary>
/// A 2,000-row list under a culling grid, scrolled every frame: one iteration moves the panel's clip
/// area by a row, which runs one cull pass over every row (a row goes off at one end, one comes on at
/// the other). Goal: at most 0.2 ms per pass and nothing allocated.
/// </summary>
[MemoryDiagnoser]
public class WrapGridBenchmarks
{
    private const int Rows = 2000;
    private const float RowHeight = 30;

    private HeadlessHost _host = null!;
    private UiPanel _panel = null!;
    private int _step;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new FakeClock(1000.0 / 60));
        var list = new SceneObject("list");
        _panel = list.AddComponent<UiPanel>();
        (_panel.Clipping, _panel.ClipRegion) = (UiClipping.SoftClip, new Vector4(0, 0, 300, 400));
        list.AddComponent<UiScrollView>().Movement = UiScrollMovement.Vertical;
        var gridObject = new SceneObject("grid");
        gridObject.Transform.SetParent(list.Transform, false);
        for (int i = 0; i < Rows; i++)
        {
            var row = new SceneObject($"row{i:0000}");
            row.AddComponent<UiSprite>().Height = (int)RowHeight;
            row.Transform.SetParent(gridObject.Transform, false);
            row.Transform.LocalPosition = new Vector3(0, -RowHeight * i, 0);
        }
        gridObject.AddComponent<WrapGrid>().InitGrid();
        _host.StepFrames(1);
        for (int i = 0; i < 64; i++)
            ScrollOneRow();
    }

    /// <summary>Scrolls down a row at a time over the first 200 rows, then starts again at the top.</summary>
    [Benchmark]
    public void ScrollOneRow()
    {
        _step = (_step + 1) % 200;
        _panel.ClipOffset = new Vector2(0, -RowHeight * _step);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
