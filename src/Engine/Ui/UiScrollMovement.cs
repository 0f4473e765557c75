namespace Engine.Ui;

/// <summary>The axes a scroll view moves along; the numbers are the toolkit's.</summary>
public enum UiScrollMovement
{
    Horizontal = 0,
    Vertical = 1,
    Unrestricted = 2,
    Custom = 3,
}
