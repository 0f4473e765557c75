namespace Engine.Ui;

/// <summary>How a label's lines sit across its box; automatic follows the pivot.</summary>
public enum UiLabelAlignment
{
    Automatic = 0,
    Left = 1,
    Center = 2,
    Right = 3,
    Justified = 4,
}
