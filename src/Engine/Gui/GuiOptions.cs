namespace Engine.Gui;

/// <summary>
/// Size options of one automatically laid-out control: a fixed width or height (0: from the
/// content) and whether it takes spare room. A value, so passing options allocates nothing.
/// </summary>
public readonly record struct GuiOptions(float Width = 0, float Height = 0, bool? ExpandWidth = null, bool? ExpandHeight = null)
{
    public GuiOptions AndWidth(float width) => this with { Width = width };

    public GuiOptions AndHeight(float height) => this with { Height = height };

    public GuiOptions AndExpandWidth(bool expand) => this with { ExpandWidth = expand };

    public GuiOptions AndExpandHeight(bool expand) => this with { ExpandHeight = expand };
}
