/*
 * Holds the memory settings and draws the controls that edit them. The overlay adds the same
 * instance to the dock and to the bench, so a value changed in Draw is what DrawDock and Anchor
 * use next. Each control takes the field's current value and returns the new one, so the fields
 * are the only state kept between frames.
 */
using Engine.Gui;

namespace QEZ;

/// <summary>Memory thresholds and the two clean-up buttons; the engine gives no memory figures to show.</summary>
public sealed partial class DiagnosticsMemoryPage : IDiagnosticsDockItem, IDiagnosticsPage
{
    public const string ProfilerNotice = "<color=#FF4747FF><b>The engine's profiler is disabled: memory information cannot be shown.</b></color>";

    /// <summary>
    /// A fraction, not a number of percent: 0.6 means 60 percent, in line with the slider's range
    /// of 0 to 1.
    /// </summary>
    public float warningMemoryPercent = 0.6f;
    public float criticalMemoryPercent = 0.85f;
    public DiagnosticsDockAnchor dockAnchor = DiagnosticsDockAnchor.None;
    public int dockFontSize = 12;
    public bool dockTotalMemory = true;
    public bool dockManagedMemory = true;

    public string Title => "Memory";

    public DiagnosticsDockAnchor Anchor => dockAnchor;

    public void DrawDock(GuiStyle style)
    {
        // This writes to the caller's style object, so the size stays on it after the return.
        style.FontSize = dockFontSize;
        var kept = Gui.Color;
        Gui.Color = kept;
    }

    public void Draw()
    {
        DiagnosticsPageLayout.BeginSection("Statistics: ");
        GuiLayout.Label(ProfilerNotice);
        warningMemoryPercent = DiagnosticsGUI.SliderLabel(warningMemoryPercent, "Memory Warning Percent: ", 0, 1);
        criticalMemoryPercent = DiagnosticsGUI.SliderLabel(criticalMemoryPercent, "Critical Warning Percent: ", 0, 1);
        GuiLayout.BeginHorizontal();
        // The button is true only on the pass that handles its click, so the forced collection of
        // all generations does not run every frame.
        if (GuiLayout.Button("Collect GC", DiagnosticsSkin.BenchButton))
            GC.Collect();
        if (GuiLayout.Button("Unload Unused Assets", DiagnosticsSkin.BenchButton))
            Engine.Bundles.AssetBundle.UnloadUnusedAssets();
        GuiLayout.EndHorizontal();
        DiagnosticsPageLayout.EndSection();

        DiagnosticsPageLayout.BeginSection("Docker: ");
        dockAnchor = DiagnosticsGUI.Anchor(dockAnchor, "Memory Anchor: ");
        // The slider works in floats and the cast drops the fraction, so 12.9 is stored as 12.
        dockFontSize = (int)DiagnosticsGUI.SliderLabel(dockFontSize, "Dock Font Size", 5, 25);
        dockTotalMemory = DiagnosticsGUI.Toggle(dockTotalMemory, "Dock Total Memory: ");
        dockManagedMemory = DiagnosticsGUI.Toggle(dockManagedMemory, "Dock Managed Memory: ");
        DiagnosticsPageLayout.EndSection();
    }
}
