/*
 * Holds four edge sizes in a mutable class, so assigning one shares the object and a later change
 * shows in each holder; Copy gives a separate one.
 */
namespace Engine.Gui;

/// <summary>Edges of a margin, padding or border in GUI units: left, right, top, bottom.</summary>
public sealed class GuiOffset
{
    public GuiOffset()
    {
    }

    public GuiOffset(int left, int right, int top, int bottom)
    {
        Left = left;
        Right = right;
        Top = top;
        Bottom = bottom;
    }

    public int Left { get; set; }
    public int Right { get; set; }
    public int Top { get; set; }
    public int Bottom { get; set; }

    /// <summary>
    /// Layout takes this sum off a width to get the room inside.
    /// </summary>
    public int Horizontal => Left + Right;

    public int Vertical => Top + Bottom;

    public GuiOffset Copy() => new(Left, Right, Top, Bottom);

    public void Set(int left, int right, int top, int bottom)
    {
        Left = left;
        Right = right;
        Top = top;
        Bottom = bottom;
    }
}
