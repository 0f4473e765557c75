/*
 * Checks the diagnostics overlay at two levels. The text and chart tests fill a page's frame-rate
 * counter by hand and compare the strings or pillars the page returns, with no host involved. The
 * drawing tests step a headless host through OverlayFixture and look for the results in the draw
 * list of the latest frame. They dispose the fixture because it changes the static screen size and
 * input state, which would otherwise carry over into later tests.
 */
using Engine.Gui;
using Engine.Hosting;
using Engine.Mathematics;
using QEZ;

namespace Client.Tests.Diagnostics;

/// <summary>The texts and chart of the generic and frame-rate pages, and the bench's tabs.</summary>
public sealed class DiagnosticsPagesTests
{
    /// <summary>
    /// Pushes finished rates into a reset counter, so no frame time plays a part; the last argument
    /// becomes the current rate.
    /// </summary>
    private static DiagnosticsFpsPage PageWith(params int[] samples)
    {
        var page = new DiagnosticsFpsPage();
        page.fpsCounter.Reset();
        foreach (int s in samples)
            page.fpsCounter.Push(s);
        return page;
    }

    /// <summary>
    /// 1000 / 58 gives the 17.24138 ms and (56 + 58) / 2 the average of 57. The rows cover the
    /// three colours: green for 57 and 58, yellow for 35, red for 20 and 0.
    /// </summary>
    public static TheoryData<int[], string> RateLines => new()
    {
        { [56, 58], "<color=#47FF6EFF><b>FPS: 58 [17.24138ms] </b></color><color=#47FF6EFF><b>AVG: 57</b></color>" },
        { [35], "<color=#FFAD1CFF><b>FPS: 35 [28.57143ms] </b></color><color=#FFAD1CFF><b>AVG: 35</b></color>" },
        { [20], "<color=#FF4747FF><b>FPS: 20 [50.00000ms] </b></color><color=#FF4747FF><b>AVG: 20</b></color>" },
        { [0], "<color=#FF4747FF><b>FPS: 0 [-ms] </b></color><color=#FF4747FF><b>AVG: 0</b></color>" },
    };

    [Theory]
    [MemberData(nameof(RateLines))]
    public void DockRateLine_ColoursByThreshold_AndReadsADashWithNoRate(int[] samples, string expected) =>
        Assert.Equal(expected, PageWith(samples).RateLine());

    [Fact]
    public void DockMinMaxLine_ColoursEachValue() =>
        Assert.Equal("<color=#FFAD1CFF><b>MIN: 30</b></color> <color=#47FF6EFF><b>MAX: 60</b></color>", PageWith(30, 60).MinMaxLine());

    [Fact]
    public void ChartLine_ReadsADashWithNoRate() =>
        Assert.StartsWith("<color=#FF4747FF><b>FPS: 0 [-ms]</b></color>", PageWith(0).ChartLine());

    /// <summary>
    /// A pillar is its sample's percentage of the highest sample, so 45 of 60 gives 75. Slots of
    /// the window without a sample follow as green zeros, whereas a measured 0 is red.
    /// </summary>
    public static TheoryData<int[], int, (int, Color)[]> Charts => new()
    {
        { [60, 45, 15], 5, [(100, Color.Green), (75, Color.Yellow), (25, Color.Red), (0, Color.Green), (0, Color.Green)] },
        // No rate above zero: the pillars are flat, not a division by zero.
        { [0, 0], 3, [(0, Color.Red), (0, Color.Red), (0, Color.Green)] },
    };

    [Theory]
    [MemberData(nameof(Charts))]
    public void Chart_PillarsAreSharesOfTheMaximum_ThenEmptyToTheWindow(int[] samples, int window, (int, Color)[] expected)
    {
        var page = PageWith(samples);
        page.fpsCounter.SampleWindowLength = window;

        Assert.Equal(expected, page.Pillars().ToArray());
    }

    [Fact]
    public void Chart_DrawsThePillarsAtTheirHeights_InTheirTints()
    {
        using var f = new OverlayFixture();
        // Drops what the fixture's first frame left in the counter. The one 0.1 s frame drawn by
        // Open is too short to add a sample of its own.
        f.System.fpsProfiler.fpsCounter.Reset();
        foreach (int s in new[] { 60, 45, 15 })
            f.System.fpsProfiler.fpsCounter.Push(s);

        f.Open(1);

        var white = DiagnosticsSkin.ChartPillar.Normal.Background;
        // The background texture of the pillar style tells pillars from other textures; dividing
        // by the vertical GUI scale turns their heights back into percentages.
        var pillars = f.DrawList.Items.ToArray().Where(i => i.Kind == GuiDrawKind.Texture && i.Texture == white).ToArray();
        float scale = DiagnosticsSystem.GuiScale().Y;
        Assert.Equal([100f, 75f, 25f], pillars.Select(p => MathF.Round(p.Rect.Height / scale)));
        Assert.Equal([Color.Green, Color.Yellow, Color.Red], pillars.Select(p => p.Color));
    }

    [Fact]
    public void Bench_ShowsItsTitleAndTheTabsInOrder()
    {
        using var f = new OverlayFixture();

        f.Open(0);

        var texts = f.Texts;
        Assert.Contains(DiagnosticsBench.Title, texts);
        int[] tabs = [.. new[] { "Generic", "FPS", "Memory", "Log" }.Select(t => texts.ToList().IndexOf(t))];
        // A missing first tab would have index -1 and still pass the order check below.
        Assert.DoesNotContain(-1, tabs);
        Assert.Equal(tabs.Order(), tabs);
    }

    [Fact]
    public void CloseButton_ClosesTheBench()
    {
        using var f = new OverlayFixture();
        f.Open(0);
        var cross = f.DrawList.Items.ToArray().Single(i => i.Texture == DiagnosticsGUI.CloseIcon());

        f.ClickReference(cross.Rect);

        Assert.False(f.System.BenchOpen);
    }

    /// <summary>
    /// 41 reads as 4.1 but 35 as unknown, so the level is matched against known ones and not merely
    /// divided by ten.
    /// </summary>
    [Theory]
    [InlineData(20, "GPU: SM: 2.0")]
    [InlineData(35, "GPU: SM: unknown")]
    [InlineData(41, "GPU: SM: 4.1")]
    [InlineData(50, "GPU: SM: 5.0")]
    [InlineData(0, "GPU: SM: unknown")]
    public void ShaderLevelLine_NamesTheKnownLevels(int level, string expected) =>
        Assert.Equal(expected, DiagnosticsGenericPage.ShaderLevelLine(level));

    [Fact]
    public void MemoryLine_ReadsBothSizes() =>
        Assert.Equal("RAM: 4096MB, VRAM: 2048 MB", DiagnosticsGenericPage.MemoryLine(4096, 2048));

    [Fact]
    public void GenericDock_ShowsTheDeviceLinesAtItsCorner()
    {
        // The anchor has to be set through configure, which runs before the fixture's first frame.
        // Y grows downwards, so the lower half of the screen starts at 960.
        using var f = new OverlayFixture(configure: s => s.generic.dockAnchor = DiagnosticsDockAnchor.BottomLeft);
        f.Frame();

        var cpu = f.RectOfText(DiagnosticsGenericPage.CpuLine());
        Assert.InRange(cpu.X, 0, 5);
        Assert.Contains(DiagnosticsGenericPage.MemoryLine(DeviceInfo.SystemMemorySize, DeviceInfo.GraphicsMemorySize), f.Texts);
        Assert.True(cpu.Y > 1920 / 2, $"the readout sits at the bottom, not at {cpu.Y}");
    }
}
