using System.Numerics;
using Engine.Scene;

namespace Engine.Ui;

/// <summary>The pointer as the UI follows it: where it is, where it went down, and what it pressed.</summary>
public sealed class UiTouch
{
    /// <summary>Pixels of the window, lower-left origin.</summary>
    public Vector2 Position { get; internal set; }

    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>The furthest the pointer got from where it went down, in pixels.</summary>
    public float Travel { get; internal set; }

    public SceneObject? Pressed { get; internal set; }

    public bool IsDragging { get; internal set; }
}
