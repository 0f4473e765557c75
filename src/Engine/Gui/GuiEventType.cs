namespace Engine.Gui;

/// <summary>The two runs of a GUI pass: the layout run measures, the repaint run draws and takes input.</summary>
public enum GuiEventType
{
    Layout,
    Repaint,
}
