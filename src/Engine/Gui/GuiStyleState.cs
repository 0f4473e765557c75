using Engine.Mathematics;
using Engine.Render;

namespace Engine.Gui;

/// <summary>How a style draws in one state: its background picture and its text colour.</summary>
public sealed class GuiStyleState
{
    public Texture2D? Background { get; set; }

    public Color TextColor { get; set; } = Color.White;

    public GuiStyleState Copy() => new() { Background = Background, TextColor = TextColor };
}
