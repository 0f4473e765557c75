using Engine.Mathematics;

namespace Engine.Ui;

/// <summary>One widget to draw: its rectangle in window pixels (lower-left origin) and its tint.</summary>
public readonly record struct UiDrawItem(UiWidget Widget, Rect ScreenRect, Color Color);
