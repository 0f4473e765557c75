using Engine.Gui;

namespace QEZ;

/// <summary>A readout the dock draws at a corner of the screen.</summary>
public interface IDiagnosticsDockItem
{
    DiagnosticsDockAnchor Anchor { get; }

    void DrawDock(GuiStyle style);
}
