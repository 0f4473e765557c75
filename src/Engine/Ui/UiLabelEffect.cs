namespace Engine.Ui;

/// <summary>The copy of a label's glyphs drawn under them in the effect colour.</summary>
public enum UiLabelEffect
{
    None = 0,
    Shadow = 1,
    Outline = 2,
    Outline8 = 3,
}
