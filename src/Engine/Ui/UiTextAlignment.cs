namespace Engine.Ui;

/// <summary>Horizontal alignment of a label's lines; automatic follows the pivot. The numbers are the scripts'.</summary>
public enum UiTextAlignment
{
    Automatic = 0,
    Left = 1,
    Center = 2,
    Right = 3,
    Justified = 4,
}
