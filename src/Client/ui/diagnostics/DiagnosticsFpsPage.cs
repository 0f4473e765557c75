/*
 * Presents the figures of one FpsCounter in two places: Draw shows the chart, a summary and the
 * settings in the bench, while DrawDock writes one or two coloured lines at a screen corner. Both
 * colour their figures by the same two thresholds, which the page's sliders change. The dock lines
 * are built in a shared StringBuilder and copied to a shared char buffer, so each line must be
 * handed to its label before the next one is built.
 */
using System.Globalization;
using System.Text;
using Engine.Gui;
using Engine.Mathematics;
using Zenlith;

namespace QEZ;

/// <summary>The frame-rate chart, its sampler's settings, and the frame-rate readout of the dock.</summary>
public sealed partial class DiagnosticsFpsPage : IDiagnosticsDockItem, IDiagnosticsPage
{
    public const int ChartHeight = 100;

    public FpsCounter fpsCounter = new();
    public int warningFPSValue = 50;
    public int criticalFPSValue = 20;
    public DiagnosticsDockAnchor dockAnchor = DiagnosticsDockAnchor.None;
    public int dockFontSize = 12;
    public bool dockFPSMillisecond = true;
    public bool dockFPSAverage = true;
    public bool dockFPSMinMax = true;
    /// <summary>
    /// Holds one dock line at a time; BuildRateLine and BuildMinMaxLine both clear it first.
    /// </summary>
    private readonly StringBuilder _dockText = new(128);
    private char[] _line = new char[128];

    public string Title => "FPS";

    public DiagnosticsDockAnchor Anchor => dockAnchor;

    public FpsCounter Counter => fpsCounter;

    public void Activate() => fpsCounter.Activate();

    public void DrawDock(GuiStyle style)
    {
        style.FontSize = dockFontSize;
        var kept = Gui.Color;
        BuildRateLine();
        // The label has to take this span before BuildMinMaxLine runs, since the next Line call
        // overwrites the same buffer.
        GuiLayout.Label(Line(), style);
        if (dockFPSMinMax)
        {
            BuildMinMaxLine();
            GuiLayout.Label(Line(), style);
        }
        Gui.Color = kept;
    }

    public void Draw()
    {
        var c = fpsCounter;
        DiagnosticsPageLayout.BeginSection("Profile Chart: ");
        // Saved because each pillar sets the global GUI colour; without the restore after the loop
        // the text below would take the last pillar's tint.
        var kept = Gui.Color;
        GuiLayout.BeginHorizontal();
        foreach (var (length, tint) in Pillars())
        {
            Gui.Color = tint;
            DiagnosticsGUI.ChartPillar(length, ChartHeight);
        }
        GuiLayout.EndHorizontal();
        Gui.Color = kept;
        GuiLayout.Label(ChartLine());
        DiagnosticsPageLayout.EndSection();

        DiagnosticsPageLayout.BeginSection("Statistics: ");
        c.SampleInterval = DiagnosticsGUI.SliderLabel(c.SampleInterval, "Sample Interval: ", 0.1f, 10);
        // The slider works in floats and the cast cuts the fraction off, so 24.9 becomes 24.
        c.SampleWindowLength = (int)DiagnosticsGUI.SliderLabel(c.SampleWindowLength, "Samples Window Length: ", 10, 50);
        warningFPSValue = (int)DiagnosticsGUI.SliderLabel(warningFPSValue, "FPS Warning Value: ", 0, 100);
        criticalFPSValue = (int)DiagnosticsGUI.SliderLabel(criticalFPSValue, "FPS Critical Value: ", 0, 100);
        DiagnosticsPageLayout.EndSection();

        DiagnosticsPageLayout.BeginSection("Docker: ");
        dockAnchor = DiagnosticsGUI.Anchor(dockAnchor, "Dock Anchor: ");
        dockFontSize = (int)DiagnosticsGUI.SliderLabel(dockFontSize, "Dock Font Size", 5, 25);
        dockFPSAverage = DiagnosticsGUI.Toggle(dockFPSAverage, "Dock FPS Average");
        dockFPSMinMax = DiagnosticsGUI.Toggle(dockFPSMinMax, "Dock FPS Min Max");
        DiagnosticsPageLayout.EndSection();
    }

    /// <summary>
    /// The chart's pillars, oldest sample first, each as high as its share of the maximum (a maximum
    /// below one counts as one), then empty ones for the free places of the window.
    /// </summary>
    internal IEnumerable<(int Length, Color Tint)> Pillars()
    {
        // At least 1, so the division below holds when there are no samples or all are zero.
        int max = Math.Max(fpsCounter.Max, 1);
        int count = 0;
        foreach (int s in fpsCounter.Samples)
        {
            // Both limits are exclusive: with 50 and 20, a rate of 51 is green, 50 is yellow, 21
            // is yellow and 20 is red.
            var tint = s > warningFPSValue ? Color.Green : s > criticalFPSValue ? Color.Yellow : Color.Red;
            // A sample of 30 with a maximum of 60 gives 30 * 100 / 60 = 50, half the chart.
            // Multiplying as long keeps a huge sample from overflowing int.
            yield return ((int)((long)s * ChartHeight / max), tint);
            count++;
        }
        // Ten samples in a window of 50 add 40 empty pillars, so the chart keeps its width while
        // samples gather.
        for (; count < fpsCounter.SampleWindowLength; count++)
            yield return (0, Color.Green);
    }

    /// <summary>The first dock line; the milliseconds read "-" while there is no sample to divide by.</summary>
    internal string RateLine()
    {
        BuildRateLine();
        return _dockText.ToString();
    }

    internal string MinMaxLine()
    {
        BuildMinMaxLine();
        return _dockText.ToString();
    }

    internal string ChartLine()
    {
        var c = fpsCounter;
        // A rate of 50 reads 20 ms; zero would divide to infinity and shows a dash instead.
        string ms = c.Current == 0 ? "-" : (1000f / c.Current).ToString(CultureInfo.InvariantCulture);
        return string.Format(CultureInfo.InvariantCulture,
            "<color=#{0}><b>FPS: {1} [{2}ms]</b></color> <color=#{3}><b>AVG: {4}</b></color> <color=#{5}><b>MIN: {6}</b></color> <color=#{7}><b>MAX: {8}</b></color>",
            Rate(c.Current), c.Current, ms, Rate(c.Average), c.Average, Rate(c.Min), c.Min, Rate(c.Max), c.Max);
    }

    /// <summary>
    /// Fills the shared builder for both DrawDock and RateLine. The milliseconds and the average
    /// are optional, and each coloured part closes its own tags, so leaving one out keeps the
    /// markup balanced.
    /// </summary>
    private void BuildRateLine()
    {
        var c = fpsCounter;
        var text = _dockText.Clear();
        text.Append("<color=#").Append(Rate(c.Current)).Append("><b>FPS: ").Concat(c.Current);
        if (dockFPSMillisecond)
        {
            text.Append(" [");
            if (c.Current == 0)
                text.Append('-');
            else
                text.Concat(1000f / c.Current);
            text.Append("ms] ");
        }
        text.Append("</b></color>");
        if (dockFPSAverage)
            text.Append("<color=#").Append(Rate(c.Average)).Append("><b>AVG: ").Concat(c.Average).Append("</b></color>");
    }

    private void BuildMinMaxLine()
    {
        var c = fpsCounter;
        _dockText.Clear()
            .Append("<color=#").Append(Rate(c.Min)).Append("><b>MIN: ").Concat(c.Min).Append("</b></color> <color=#")
            .Append(Rate(c.Max)).Append("><b>MAX: ").Concat(c.Max).Append("</b></color>");
    }

    // The builder's text, copied into a kept buffer so the label takes it without a new string.
    private ReadOnlySpan<char> Line()
    {
        // Grows to twice the needed length, so slightly longer lines later need no new array. The
        // buffer never shrinks, hence the slice to the builder's length below.
        if (_line.Length < _dockText.Length)
            _line = new char[_dockText.Length * 2];
        _dockText.CopyTo(0, _line, _dockText.Length);
        return _line.AsSpan(0, _dockText.Length);
    }

    private string Rate(int value) => DiagnosticsPageLayout.RateColor(value, warningFPSValue, criticalFPSValue);
}
