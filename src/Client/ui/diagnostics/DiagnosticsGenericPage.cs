/*
 * Formats facts read from DeviceInfo into text lines, shown in full by Draw and by choice in
 * DrawDock. Nothing is cached: each GUI pass reads and formats the values again. The static line
 * builders serve both views, so a change to one shows in the bench and in the dock alike. The page
 * also holds the switches for the overlay's tips and for its own dock readout, which Draw edits in
 * place.
 */
using System.Globalization;
using Engine.Gui;
using Engine.Hosting;

namespace QEZ;

/// <summary>Device and application facts, and the overlay's own switches.</summary>
public sealed partial class DiagnosticsGenericPage : IDiagnosticsDockItem, IDiagnosticsPage
{
    /// <summary>
    /// Only stored and edited here; other code reads the two tip switches through HotspotTips and
    /// ErrorTips.
    /// </summary>
    public bool hotspotTips = true;
    public bool errorTips = true;
    public DiagnosticsDockAnchor dockAnchor = DiagnosticsDockAnchor.None;
    public int dockFontSize = 12;
    public bool dockDeviceCPU = true;
    public bool dockDeviceGPU = true;
    public bool dockDeviceMemory = true;
    public bool dockDeviceScreen = true;

    public string Title => "Generic";

    public DiagnosticsDockAnchor Anchor => dockAnchor;

    public bool HotspotTips => hotspotTips;

    public bool ErrorTips => errorTips;

    public void DrawDock(GuiStyle style)
    {
        // The dock passes the same style to each item, so the size must be set before the first
        // label or the previous item's size would carry over.
        style.FontSize = dockFontSize;
        if (dockDeviceCPU)
            GuiLayout.Label(CpuLine(), style);
        // One switch covers two lines, the device and its shader level; the bench page shows only
        // the first.
        if (dockDeviceGPU)
        {
            GuiLayout.Label(GpuLine(), style);
            GuiLayout.Label(ShaderLevelLine(DeviceInfo.GraphicsShaderLevel), style);
        }
        if (dockDeviceMemory)
            GuiLayout.Label(MemoryLine(DeviceInfo.SystemMemorySize, DeviceInfo.GraphicsMemorySize), style);
        if (dockDeviceScreen)
            GuiLayout.Label(ScreenLine(), style);
    }

    public void Draw()
    {
        DiagnosticsPageLayout.BeginSection("System: ");
        GuiLayout.Label(CpuLine());
        GuiLayout.Label(GpuLine());
        GuiLayout.Label(MemoryLine(DeviceInfo.SystemMemorySize, DeviceInfo.GraphicsMemorySize));
        GuiLayout.Label(ScreenLine());
        DiagnosticsPageLayout.EndSection();

        DiagnosticsPageLayout.BeginSection("Application: ");
        GuiLayout.Label(Format("Application version: {0}", DeviceInfo.ApplicationVersion));
        // The version is that of the assembly which holds GuiPass; an assembly without one gives
        // an empty text.
        GuiLayout.Label(Format("Engine version: {0}", typeof(GuiPass).Assembly.GetName().Version?.ToString() ?? ""));
        GuiLayout.Label(Format("Company: {0}", DeviceInfo.CompanyName));
        GuiLayout.Label(Format("Product: {0}", DeviceInfo.ProductName));
        GuiLayout.Label(Format("Language: {0}", DeviceInfo.SystemLanguage));
        DiagnosticsPageLayout.EndSection();

        DiagnosticsPageLayout.BeginSection("Workbench: ");
        hotspotTips = DiagnosticsGUI.Toggle(hotspotTips, "HotSpot Tips");
        errorTips = DiagnosticsGUI.Toggle(errorTips, "Error Tips");
        DiagnosticsPageLayout.EndSection();

        DiagnosticsPageLayout.BeginSection("Docker: ");
        // Choosing the blank first icon sets None, which takes the readout off the screen.
        dockAnchor = DiagnosticsGUI.Anchor(dockAnchor, "Dock Anchor");
        // The cast drops the fraction, so the size is a whole number from 5 to 25.
        dockFontSize = (int)DiagnosticsGUI.SliderLabel(dockFontSize, "Dock Font Size", 5, 25);
        dockDeviceCPU = DiagnosticsGUI.Toggle(dockDeviceCPU, "Dock Device CPU");
        dockDeviceGPU = DiagnosticsGUI.Toggle(dockDeviceGPU, "Dock Device GPU");
        dockDeviceMemory = DiagnosticsGUI.Toggle(dockDeviceMemory, "Dock Device Memory");
        dockDeviceScreen = DiagnosticsGUI.Toggle(dockDeviceScreen, "Dock Device Screen");
        DiagnosticsPageLayout.EndSection();
    }

    internal static string CpuLine() => Format("CPU: {0} [{1}] cores", DeviceInfo.ProcessorType, DeviceInfo.ProcessorCount);

    internal static string GpuLine() => Format("GPU: {0}, API: {1}", DeviceInfo.GraphicsDeviceName, DeviceInfo.GraphicsDeviceVersion);

    /// <summary>
    /// The tens digit is the major version and the units digit the minor one, so 41 reads "4.1".
    /// Levels not listed, 45 for example, read "unknown" until they get a case here.
    /// </summary>
    internal static string ShaderLevelLine(int level) => Format("GPU: SM: {0}", level switch
    {
        20 => "2.0",
        30 => "3.0",
        40 => "4.0",
        41 => "4.1",
        50 => "5.0",
        _ => "unknown",
    });

    /// <summary>
    /// The sizes are printed as given, without conversion, so callers must pass megabytes: 16384
    /// and 8192 read "RAM: 16384MB, VRAM: 8192 MB".
    /// </summary>
    internal static string MemoryLine(int systemMegabytes, int graphicsMegabytes) =>
        Format("RAM: {0}MB, VRAM: {1} MB", systemMegabytes, graphicsMegabytes);

    /// <summary>
    /// The display's size and refresh rate come first, then the window's size, as in "Screen:
    /// 1920x1080@60Hz, Window: 1280x720, DPI: 96". The argument order must match the placeholders.
    /// </summary>
    internal static string ScreenLine() => Format("Screen: {0}x{1}@{2}Hz, Window: {3}x{4}, DPI: {5}",
        DeviceInfo.DisplayWidth, DeviceInfo.DisplayHeight, DeviceInfo.DisplayRefreshRate,
        DeviceInfo.WindowWidth, DeviceInfo.WindowHeight, DeviceInfo.Dpi);

    /// <summary>
    /// The invariant culture keeps number formats the same whatever the machine's language.
    /// </summary>
    private static string Format(string format, params object[] values) => string.Format(CultureInfo.InvariantCulture, format, values);
}
