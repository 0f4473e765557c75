using BenchmarkDotNet.Attributes;
using Engine.Diagnostics;
using Engine.Frames;
using Engine.Gui;
using Engine.Hosting;
using Engine.Render;
using Engine.Scene;
using QEZ;

namespace Benchmarks;

/// <summary>
/// The GUI work of the diagnostics overlay for one frame, headless: both runs of the GUI pass into
/// its draw list. The closed overlay (frame-rate dock and tip pulse) should allocate nothing; the
/// open bench on the log page (2,000 kept, 200 drawn) should stay within 2 ms.
/// </summary>
[MemoryDiagnoser]
public class DiagnosticsOverlayBenchmarks
{
    private HeadlessHost _host = null!;
    private DiagnosticsSystem _overlay = null!;
    private GuiPass _pass = null!;

    [Params(false, true)]
    public bool BenchOnLogPage;

    [GlobalSetup]
    public void Setup()
    {
        EngineConsole.EchoToStandardError = false;
        _host = new HeadlessHost(new FakeClock(msPerFrame: 1000.0 / 60));
        Screen.SetSize(1280, 720);
        _overlay = new SceneObject("Diagnostics").AddComponent<DiagnosticsSystem>();
        _overlay.hotspot.hotSpots = [new Engine.Mathematics.Rect(0, 0, 0.1f, 0.05f)];
        _overlay.fpsProfiler.dockAnchor = DiagnosticsDockAnchor.TopRight;
        _host.StepFrames(2);
        for (int i = 0; i < 2000; i++)
            _overlay.log.AddEntry(new DiagnosticsConsoleEntry { type = (LogType)(i % 5), message = $"[Network][12:00:00]: message number {i}", time = DateTime.Now });
        _overlay.BenchOpen = BenchOnLogPage;
        _overlay.Bench.Selected = 3;
        _pass = GuiPass.Of(_host.World);
        // Glyphs, entries' texts and layout entries are made on the first passes.
        for (int i = 0; i < 3; i++)
            _pass.Run();
    }

    [Benchmark]
    public int OneFrame()
    {
        _pass.Run();
        return _pass.DrawList.Count;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
