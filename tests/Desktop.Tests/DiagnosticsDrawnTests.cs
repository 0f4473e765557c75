/*
 * Draws the diagnostics overlay in the shared window under a fake clock and checks sampled pixels,
 * counts of lit pixels and gold images. Overlay builds the component with fixed settings, a test
 * then opens the page it wants, and the capture steps the World by the clock's frame time. Because
 * time comes from the clock, animation and frame-rate samples do not hang on the machine's speed.
 * Pixel and Ink take positions from the top left.
 */
using Desktop.Tests.Support;
using Engine.Diagnostics;
using Engine.Frames;
using Engine.Mathematics;
using Engine.Scene;
using QEZ;

namespace Desktop.Tests;

/// <summary>The diagnostics overlay as the window draws it, over the frame, at 1280 x 720.</summary>
[Collection(WindowCollection.Name)]
public sealed class DiagnosticsDrawnTests : IDisposable
{
    private const int Width = 1280, Height = 720;
    private readonly WindowFixture _window;
    /// <summary>
    /// Sixty frames make exactly one second; a test may change the frame time while it runs.
    /// </summary>
    private readonly FakeClock _clock = new(1000.0 / 60);
    private readonly World _world;

    public DiagnosticsDrawnTests(WindowFixture window)
    {
        _window = window;
        _world = new World(_clock);
        if (DisplayCheck.HasDisplay())
            _window.Resize(Width, Height);
    }

    private static DiagnosticsSystem Overlay()
    {
        Zenlith.Scheduler.Start();
        var overlay = new SceneObject("Diagnostics").AddComponent<DiagnosticsSystem>();
        overlay.hotspot.hotSpots = [new Rect(0, 0, 0.1f, 0.05f)];
        overlay.fpsProfiler.dockAnchor = DiagnosticsDockAnchor.TopRight;
        overlay.fpsProfiler.fpsCounter.SampleInterval = 0.25f;
        // Restarts the counter after the interval is changed, so sampling begins afresh with the
        // new one.
        overlay.fpsProfiler.fpsCounter.Reset();
        return overlay;
    }

    /// <summary>
    /// Texture rows count from the bottom: at a height of 720, 10 from the top is row 709.
    /// </summary>
    private static Color32 Pixel(Engine.Render.Texture2D frame, int x, int yFromTop) => frame.GetPixel32(x, frame.Height - 1 - yFromTop);

    [DisplayFact]
    public void ClosedOverlay_DrawsTheTipPulseAndTheFrameRateDock()
    {
        Overlay();

        var frame = _window.Capture(_world, frames: 60);

        // A second in, the tip pulse is white at (sin 1 - 0.5) x 0.6 over the black frame.
        var pulse = Pixel(frame, 10, 10);
        // sin 1 is about 0.841, so the pulse is 0.341 x 0.6 = 0.205, or about 52 of 255; the range
        // allows 4 either way.
        Assert.InRange(pulse.R, 48, 56);
        Assert.Equal(pulse.R, pulse.B);
        Assert.Equal(Color32Black, Pixel(frame, 10, 300));
        Assert.True(Ink(frame, 1000, 0, 280, 40) > 50, "the frame-rate readout is drawn at the top right");
        // Nothing may be drawn below the top 200 rows while the overlay is closed.
        Assert.Equal(0, Ink(frame, 0, 200, 1280, 520));
        ImageAssert.MatchesGold(frame, "diagnostics_dock", ImageTolerance.Default);
    }

    [DisplayFact]
    public void Bench_OnTheFpsPage_ChartsTheSamples()
    {
        var overlay = Overlay();
        // The three rates last 1, 1.5 and 2 seconds (60/60, 60/40 and 30/15), so a sample interval
        // of 0.25 seconds gives roughly 4, 6 and 8 samples of them.
        overlay.BenchOpen = true;
        overlay.Bench.Selected = 1;

        // Frames of 60, then 40, then 15 a second: green, yellow and red pillars.
        var frame = _window.Capture(_world, frames: 150, beforeFrame: f =>
            _clock.MillisecondsPerFrame = f < 60 ? 1000.0 / 60 : f < 120 ? 1000.0 / 40 : 1000.0 / 15);

        // The panel's own grey 0.114 shows at its left edge, below the tabs.
        Assert.Equal(new Color32(29, 29, 29), Pixel(frame, 51, 600));
        ImageAssert.MatchesGold(frame, "diagnostics_fps", ImageTolerance.Default);
    }

    [DisplayFact]
    public void Bench_OnTheLogPage_ListsTheMatchingMessages()
    {
        var overlay = Overlay();
        overlay.BenchOpen = true;
        overlay.Bench.Selected = 3;
        var log = overlay.log;
        var at = new DateTime(2026, 12, 31, 11, 0, 0);
        var types = new[] { LogType.Log, LogType.Warning, LogType.Error, LogType.Exception, LogType.Assert };
        // Twelve messages go round the five types, so each type appears at least twice, and the
        // fixed times a second apart keep the gold image the same from run to run.
        for (int i = 0; i < 12; i++)
            log.AddEntry(new DiagnosticsConsoleEntry { type = types[i % types.Length], message = $"demo message {i}", time = at.AddSeconds(i) });
        // The page's clock-stamped messages of this run stay out of the picture.
        log.filter = "demo";
        log.ApplyFilter();

        var frame = _window.Capture(_world, frames: 3);

        // Exactly the twelve added messages pass the filter.
        Assert.Equal(12, log.Shown.Count);
        ImageAssert.MatchesGold(frame, "diagnostics_log", ImageTolerance.Default);
    }

    private static readonly Color32 Color32Black = new(0, 0, 0);

    // Pixels brighter than the black frame in a region given from the top left.
    private static int Ink(Engine.Render.Texture2D frame, int x, int y, int width, int height)
    {
        int count = 0;
        for (int row = y; row < y + height; row++)
        {
            for (int column = x; column < x + width; column++)
            {
                var p = Pixel(frame, column, row);
                // The sum of the channels must pass 60, so a nearly black pixel such as (20, 20,
                // 20) is not counted.
                if (p.R + p.G + p.B > 60)
                    count++;
            }
        }
        return count;
    }

    public void Dispose()
    {
        _world.Dispose();
        // Gives the shared window back at the size other test classes expect.
        if (DisplayCheck.HasDisplay())
            _window.Resize(WindowFixture.Width, WindowFixture.Height);
    }
}
