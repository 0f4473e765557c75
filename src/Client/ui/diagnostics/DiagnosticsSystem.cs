using System.Numerics;
using Engine.Gui;
using Engine.Mathematics;
using Engine.Render;
using Engine.Scene;
using Engine.Serialization;

namespace QEZ;

/// <summary>
/// The on-device diagnostics overlay: hot spots that open it, readouts docked at the screen's
/// corners, and the bench window with its pages. The boot scene places it; the boot keeps its object
/// across scene loads. It draws with the immediate-mode GUI, above everything else.
/// </summary>
[ComponentKind("DiagnosticsSystem")]
public sealed partial class DiagnosticsSystem : Component, IGuiClient
{
    public const float PortraitWidth = 768, PortraitHeight = 1280;

    public DiagnosticsHotspot hotspot = new();
    public DiagnosticsGenericPage generic = new();
    public DiagnosticsFpsPage fpsProfiler = new();
    public DiagnosticsMemoryPage memoryProfiler = new();
    public DiagnosticsConsolePage log = new();
    private readonly DiagnosticsBench _bench = new();
    private readonly DiagnosticsDock _dock = new();
    private bool _benchOpen;
    private GuiPass? _pass;

    /// <summary>The live overlay: the first made while none lives.</summary>
    public static DiagnosticsSystem? Instance { get; private set; }

    private bool IsTheOverlay => ReferenceEquals(Instance, this);

    public bool BenchOpen
    {
        get => _benchOpen;
        set => _benchOpen = value;
    }

    public DiagnosticsBench Bench => _bench;

    public DiagnosticsDock Dock => _dock;

    /// <summary>The reference screen the overlay lays out in: 768 x 1280 units upright, 1280 x 768 on its side.</summary>
    public static Rect ReferenceScreen() =>
        Screen.Width < Screen.Height ? new Rect(0, 0, PortraitWidth, PortraitHeight) : new Rect(0, 0, PortraitHeight, PortraitWidth);

    /// <summary>The matrix's scale from reference units to the screen's pixels.</summary>
    public static Vector2 GuiScale()
    {
        var reference = ReferenceScreen();
        return new Vector2(Screen.Width / reference.Width, Screen.Height / reference.Height);
    }

    protected override void OnCreate()
    {
        // Every boot scene brings an overlay of its own; the first one lives on and is the overlay,
        // the later ones stay idle and go with their scene, so a restart never adds one more.
        if (!IsNullOrDead(Instance))
            return;
        Instance = this;
        SceneObject.KeepAcrossSceneLoads(SceneObject);
        fpsProfiler.Activate();
        log.Activate();
        _pass = GuiPass.Of(World.Current);
        _pass.Add(this);
        _pass.Starting += log.FoldArrived;
    }

    protected override void OnStart()
    {
        if (!IsTheOverlay)
            return;
        _dock.Add(generic);
        _dock.Add(fpsProfiler);
        _dock.Add(memoryProfiler);
        _bench.AddPage(generic);
        _bench.AddPage(fpsProfiler);
        _bench.AddPage(memoryProfiler);
        _bench.AddPage(log);
    }

    protected override void OnFrame()
    {
        if (!IsTheOverlay)
            return;
        if (!_benchOpen)
        {
            if (!hotspot.CheckOpen())
                return;
            _benchOpen = true;
        }
        if (generic.ErrorTips && log.HasNewError)
            log.HasNewError = false;
    }

    protected override void OnDestroy()
    {
        if (!IsTheOverlay)
            return;
        Instance = null;
        if (_pass is not null)
        {
            _pass.Remove(this);
            _pass.Starting -= log.FoldArrived;
        }
        // A world that closes takes its overlay; the next one's must be the only one capturing.
        fpsProfiler.fpsCounter.Deactivate();
        log.Deactivate();
    }

    public void DrawGui()
    {
        if (generic.ErrorTips && log.HasNewError)
            hotspot.DrawErrorPulse();
        else if (generic.HotspotTips)
            hotspot.DrawTipPulse();

        var kept = Gui.Matrix;
        var scale = GuiScale();
        Gui.Matrix = Matrix4x4.CreateScale(scale.X, scale.Y, 1);
        _dock.Draw();
        if (_benchOpen)
            _benchOpen = _bench.Draw(this);
        Gui.Matrix = kept;
    }
}
