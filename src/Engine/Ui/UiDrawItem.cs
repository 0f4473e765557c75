using Engine.Mathematics;

namespace Engine.Ui;

/// <summary>
/// One widget to draw: its rectangle in pixels of its camera's target (lower-left origin), its tint,
/// and the rectangle its clipping panels cut it to, if any.
/// </summary>
public readonly record struct UiDrawItem(UiWidget Widget, Rect ScreenRect, Color Color, Rect? Scissor = null);
