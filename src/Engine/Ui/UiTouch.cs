using System.Numerics;

namespace Engine.Ui;

/// <summary>The touch (the pressed mouse) the UI routing follows; none between presses.</summary>
public static class UiTouch
{
    /// <summary>Where the current touch is, in pixels from the lower-left corner of the screen; null with none.</summary>
    public static Vector2? CurrentPosition { get; set; }
}
