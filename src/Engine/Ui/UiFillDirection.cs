namespace Engine.Ui;

/// <summary>Which way a filled sprite or texture grows with its fill amount.</summary>
public enum UiFillDirection
{
    /// <summary>From the left edge (the right one when inverted).</summary>
    Horizontal = 0,

    /// <summary>From the bottom edge (the top one when inverted).</summary>
    Vertical = 1,

    /// <summary>Clockwise about the centre from straight up (anticlockwise when inverted).</summary>
    Radial360 = 4,
}
