using System.Numerics;
using Engine.Mathematics;
using Engine.Render;

namespace Engine.Gui;

public enum GuiDrawKind
{
    /// <summary>A texture stretched over the rectangle, tinted and alpha-blended.</summary>
    Texture,

    /// <summary>A run of rich text laid out in the rectangle.</summary>
    Text,
}

/// <summary>
/// One thing the GUI draws, in screen pixels from the top-left corner, after the global matrix.
/// Text items name their characters in the list's text store; <see cref="FontSize"/> is in pixels.
/// </summary>
public readonly record struct GuiDrawItem(
    GuiDrawKind Kind,
    Rect Rect,
    Color Color,
    Texture2D? Texture,
    Rect Clip,
    int TextStart = 0,
    int TextLength = 0,
    int FontSize = 0,
    bool Bold = false,
    GuiAlignment Alignment = GuiAlignment.UpperLeft,
    Vector2 ContentOffset = default);
