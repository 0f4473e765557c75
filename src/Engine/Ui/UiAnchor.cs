namespace Engine.Ui;

/// <summary>
/// The point of the screen a widget's position counts from: none keeps the middle of the root, the
/// others a corner, an edge's middle or the middle, so a widget stays at its place on any window size.
/// </summary>
public enum UiAnchor
{
    None = 0,
    TopLeft = 1,
    Top = 2,
    TopRight = 3,
    Left = 4,
    Center = 5,
    Right = 6,
    BottomLeft = 7,
    Bottom = 8,
    BottomRight = 9,
}
