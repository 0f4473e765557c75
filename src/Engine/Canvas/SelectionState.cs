namespace Engine.Canvas;

/// <summary>How a control looks to the pointer.</summary>
public enum SelectionState
{
    Normal = 0,
    Highlighted = 1,
    Pressed = 2,
    Disabled = 3,
    Selected = 4,
}
