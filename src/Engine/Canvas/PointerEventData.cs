using System.Numerics;
using Engine.Input;
using Engine.Scene;

namespace Engine.Canvas;

/// <summary>The pointer as a canvas event sees it: where it is, how far it moved this frame, what it pressed and drags.</summary>
public sealed class PointerEventData : BaseEventData
{
    /// <summary>Screen pixels, lower-left origin.</summary>
    public Vector2 Position { get; set; }

    public Vector2 Delta { get; set; }

    public Vector2 PressPosition { get; set; }

    public MouseButton Button { get; set; } = MouseButton.Left;

    public SceneObject? PointerEnter { get; set; }

    public SceneObject? PointerPress { get; set; }

    public SceneObject? PointerDrag { get; set; }

    public bool Dragging { get; set; }

    public bool EligibleForClick { get; set; }

    /// <summary>The camera of the canvas the press hit; null on overlay canvases.</summary>
    public Render.Camera? PressEventCamera { get; set; }
}
