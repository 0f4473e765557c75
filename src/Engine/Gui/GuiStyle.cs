using System.Numerics;
using Engine.Render;

namespace Engine.Gui;

/// <summary>
/// How a control looks: a background and text colour for each of the six states, the edges around
/// its content, its text and, when fixed, its size. Sizes are GUI units (before the global matrix).
/// </summary>
public sealed class GuiStyle
{
    public GuiStyle(string name = "")
    {
        Name = name;
    }

    /// <summary>A copy that shares no state object or edge with <paramref name="other"/>.</summary>
    public GuiStyle(GuiStyle other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Name = other.Name;
        Normal = other.Normal.Copy();
        Hover = other.Hover.Copy();
        Active = other.Active.Copy();
        OnNormal = other.OnNormal.Copy();
        OnHover = other.OnHover.Copy();
        OnActive = other.OnActive.Copy();
        Border = other.Border.Copy();
        Margin = other.Margin.Copy();
        Padding = other.Padding.Copy();
        FontSize = other.FontSize;
        Bold = other.Bold;
        Alignment = other.Alignment;
        ImageOnly = other.ImageOnly;
        ContentOffset = other.ContentOffset;
        FixedWidth = other.FixedWidth;
        FixedHeight = other.FixedHeight;
        StretchWidth = other.StretchWidth;
        StretchHeight = other.StretchHeight;
    }

    /// <summary>The style that draws nothing and has no edges.</summary>
    public static GuiStyle None { get; } = new("none");

    public string Name { get; set; }

    public GuiStyleState Normal { get; set; } = new();
    public GuiStyleState Hover { get; set; } = new();
    public GuiStyleState Active { get; set; } = new();
    public GuiStyleState OnNormal { get; set; } = new();
    public GuiStyleState OnHover { get; set; } = new();
    public GuiStyleState OnActive { get; set; } = new();

    public GuiOffset Border { get; set; } = new();
    public GuiOffset Margin { get; set; } = new();
    public GuiOffset Padding { get; set; } = new();

    /// <summary>Text height in GUI units; 0 takes the GUI's default size.</summary>
    public int FontSize { get; set; }

    public bool Bold { get; set; }

    public GuiAlignment Alignment { get; set; } = GuiAlignment.UpperLeft;

    /// <summary>Draws its background and picture only, never text.</summary>
    public bool ImageOnly { get; set; }

    /// <summary>Moves the content (text or picture) against where the alignment puts it.</summary>
    public Vector2 ContentOffset { get; set; }

    /// <summary>A width the layout never changes; 0 leaves it to the content.</summary>
    public float FixedWidth { get; set; }

    public float FixedHeight { get; set; }

    public bool StretchWidth { get; set; } = true;

    public bool StretchHeight { get; set; }

    /// <summary>The state whose look applies, given whether the control is on, under the pointer, or held.</summary>
    public GuiStyleState StateFor(bool on, bool hover, bool active) => (on, active, hover) switch
    {
        (false, true, _) => Active,
        (false, false, true) => Hover,
        (false, false, false) => Normal,
        (true, true, _) => OnActive,
        (true, false, true) => OnHover,
        _ => OnNormal,
    };

    /// <summary>The size the content needs with this style's padding; a fixed width or height wins.</summary>
    public Vector2 CalcSize(ReadOnlySpan<char> text, Texture? image = null)
    {
        Vector2 content = Vector2.Zero;
        if (image is not null)
            content = new Vector2(image.Width, image.Height);
        else if (!ImageOnly && !text.IsEmpty)
            content = GuiText.Measure(text, Gui.FontSizeOf(this), Bold);
        var size = new Vector2(content.X + Padding.Horizontal, content.Y + Padding.Vertical);
        if (FixedWidth > 0)
            size.X = FixedWidth;
        if (FixedHeight > 0)
            size.Y = FixedHeight;
        return size;
    }
}
