namespace Engine.Ui;

/// <summary>Which way a scroll view moves.</summary>
public enum UiScrollMovement
{
    Horizontal = 0,
    Vertical = 1,
    Unrestricted = 2,
}
