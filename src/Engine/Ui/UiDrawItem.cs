using System.Numerics;
using Engine.Mathematics;

namespace Engine.Ui;

/// <summary>
/// One widget to draw: its rectangle in pixels of its camera's target (lower-left origin), its tint
/// (its panels' alpha taken in), the rectangle its clipping panels cut it to, if any, the panel it
/// joined, and the soft edges of that cut: left, bottom, right, top and the fade widths in pixels.
/// <see cref="Shift"/> is how far its clipping panel has scrolled on the target since the walk first
/// saw it, in pixels: batches hold their geometry less the shift and draw it moved back, so
/// scrolling sends no mesh again. <see cref="Mask"/> is a texture-mask panel's mask.
/// </summary>
public readonly record struct UiDrawItem(UiWidget Widget, Rect ScreenRect, Color Color, Rect? Scissor = null,
    UiPanel? Panel = null, Vector4 SoftClip = default, Vector2 Softness = default, Vector2 Shift = default,
    Engine.Render.Texture? Mask = null);
