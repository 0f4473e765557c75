namespace Engine.Ui;

/// <summary>What a label does with text that does not fit its rectangle; the numbers are the toolkit's.</summary>
public enum UiLabelOverflow
{
    ShrinkContent = 0,
    ClampContent = 1,
    ResizeFreely = 2,
    ResizeHeight = 3,
}
