namespace Engine.Ui;

/// <summary>The point of a widget its object's position stands for; the numbers are the ones scene data use.</summary>
public enum UiPivot
{
    TopLeft = 0,
    Top = 1,
    TopRight = 2,
    Left = 3,
    Center = 4,
    Right = 5,
    BottomLeft = 6,
    Bottom = 7,
    BottomRight = 8,
}
