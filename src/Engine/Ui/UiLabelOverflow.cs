namespace Engine.Ui;

/// <summary>What a label does with text that does not fit its box; the numbers are the ones scripts and scene data use.</summary>
public enum UiLabelOverflow
{
    /// <summary>Wraps at the width and shrinks the font until the text fits the height.</summary>
    ShrinkContent = 0,

    /// <summary>Wraps at the width and leaves out the lines below the height.</summary>
    ClampContent = 1,

    /// <summary>No wrapping: the box takes the size of the text.</summary>
    ResizeFreely = 2,

    /// <summary>Wraps at the width; the height takes what the lines need.</summary>
    ResizeHeight = 3,
}
