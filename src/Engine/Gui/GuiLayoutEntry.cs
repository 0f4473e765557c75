/*
 * A node of the layout tree, sized in two steps. Measure goes up from the leaves and fills in what
 * each group asks for; Place then goes down from a given rectangle and shares it among the
 * children. Measure has to run first, because Place reads the children's Width and Height.
 * GuiLayout fills the fields in the layout run and reads Rect and ContentHeight in the repaint
 * run.
 */
using Engine.Mathematics;

namespace Engine.Gui;

internal enum GuiEntryKind
{
    Leaf,
    Vertical,
    Horizontal,
    Scroll,
}

/// <summary>One laid-out control or group: what it asks for in the layout run and the rectangle it gets.</summary>
internal sealed class GuiLayoutEntry
{
    public readonly List<GuiLayoutEntry> Children = [];
    public GuiEntryKind Kind;
    public float Width, Height;
    public bool StretchWidth, StretchHeight;
    public GuiOffset Margin = Zero;
    public GuiOffset Padding = Zero;
    /// <summary>
    /// In GUI units, but inside a scroll view counted from the content's top-left corner.
    /// </summary>
    public Rect Rect;
    public float ContentHeight;
    /// <summary>
    /// Index of the child that the repaint run takes next.
    /// </summary>
    public int Cursor;

    /// <summary>
    /// One object shared by entries without edges, so its values must stay zero.
    /// </summary>
    public static readonly GuiOffset Zero = new();

    public bool IsGroup => Kind != GuiEntryKind.Leaf;

    public void Reset(GuiEntryKind kind)
    {
        // Clearing keeps the list's capacity, which lets a pooled entry be filled again without
        // allocating.
        Children.Clear();
        Kind = kind;
        Width = Height = 0;
        StretchWidth = StretchHeight = false;
        Margin = Padding = Zero;
        Rect = default;
        ContentHeight = 0;
        Cursor = 0;
    }

    /// <summary>Sizes groups from their children, innermost first.</summary>
    public void Measure()
    {
        if (!IsGroup)
            return;
        float along = 0, across = 0;
        bool vertical = Kind != GuiEntryKind.Horizontal;
        foreach (var child in Children)
        {
            child.Measure();
            // Margins add up and do not overlap: children 20 and 30 high with 2 above and below
            // give 24 + 34 = 58 along a vertical group.
            float w = child.Width + child.Margin.Horizontal, h = child.Height + child.Margin.Vertical;
            along += vertical ? h : w;
            across = Math.Max(across, vertical ? w : h);
        }
        if (Kind == GuiEntryKind.Scroll)
        {
            // A scroll view asks for its content's height; where there is less room it shrinks and scrolls.
            ContentHeight = along;
            if (Width <= 0)
                Width = across + Padding.Horizontal;
            if (Height <= 0)
                Height = along + Padding.Vertical;
            return;
        }
        float width = (vertical ? across : along) + Padding.Horizontal;
        float height = (vertical ? along : across) + Padding.Vertical;
        // A fixed size set by an option stays.
        if (Width <= 0)
            Width = width;
        if (Height <= 0)
            Height = height;
    }

    /// <summary>Places the children inside <paramref name="rect"/>, spare room to those that stretch.</summary>
    public void Place(Rect rect)
    {
        Rect = rect;
        if (!IsGroup)
            return;
        var inner = new Rect(rect.X + Padding.Left, rect.Y + Padding.Top,
            Math.Max(0, rect.Width - Padding.Horizontal), Math.Max(0, rect.Height - Padding.Vertical));
        // Contents start at (0, 0) because the view's clip supplies the position. The height is at
        // least the view's, so stretching children can fill a view that is not full.
        if (Kind == GuiEntryKind.Scroll)
            inner = new Rect(0, 0, inner.Width, Math.Max(ContentHeight, inner.Height));
        bool vertical = Kind != GuiEntryKind.Horizontal;
        float fixedAlong = 0;
        int stretchers = 0;
        foreach (var child in Children)
        {
            fixedAlong += vertical ? child.Height + child.Margin.Vertical : child.Width + child.Margin.Horizontal;
            if (vertical ? child.StretchHeight : child.StretchWidth)
                stretchers++;
        }
        // Spare room goes to the stretchers; room short is taken from them, none going below nothing.
        float spare = (vertical ? inner.Height : inner.Width) - fixedAlong;
        // With 100 units of room and two stretchers asking for 80 and 60, spare is -40 and each
        // loses 20, giving 60 and 40. Without stretchers the children keep their sizes.
        float share = stretchers > 0 ? spare / stretchers : 0;
        float pen = vertical ? inner.Y : inner.X;
        foreach (var child in Children)
        {
            var m = child.Margin;
            if (vertical)
            {
                float h = Math.Max(0, child.Height + (child.StretchHeight ? share : 0));
                // Across the group a stretching child fills the room less its margin; others keep
                // the size they asked for.
                float w = child.StretchWidth ? Math.Max(0, inner.Width - m.Horizontal) : child.Width;
                child.Place(new Rect(inner.X + m.Left, pen + m.Top, w, h));
                pen += h + m.Vertical;
            }
            else
            {
                float w = Math.Max(0, child.Width + (child.StretchWidth ? share : 0));
                float h = child.StretchHeight ? Math.Max(0, inner.Height - m.Vertical) : child.Height;
                child.Place(new Rect(pen + m.Left, inner.Y + m.Top, w, h));
                pen += w + m.Horizontal;
            }
        }
        if (Kind == GuiEntryKind.Scroll)
            ContentHeight = Math.Max(ContentHeight, inner.Height);
    }
}
