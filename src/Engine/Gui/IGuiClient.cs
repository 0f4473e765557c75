namespace Engine.Gui;

/// <summary>Something that draws with the immediate-mode GUI: its calls run twice each pass, once per <see cref="GuiEventType"/>.</summary>
public interface IGuiClient
{
    void DrawGui();
}
