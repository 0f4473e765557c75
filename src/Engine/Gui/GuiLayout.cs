/*
 * Builds a tree of entries in the layout run and walks it again in the repaint run. BeginRun picks
 * the mode; in layout the Begin calls and controls take pooled entries through New and add them to
 * the group on top of the stack, and EndArea measures and places the tree under its root. In
 * repaint the same calls go through Take, which hands the entries back by cursor so that Gui can
 * draw in their rectangles. The state is static, so a layout run has to come before the repaint
 * run that reads it, and Begin and End calls have to pair up.
 */
using System.Numerics;
using Engine.Input;
using Engine.Mathematics;
using Engine.Render;

namespace Engine.Gui;

/// <summary>
/// Automatic layout over the GUI's controls. In the layout run each call records what it asks for;
/// an area, when it ends, sizes its groups from their contents and hands out the rectangles, which
/// the repaint run's calls, made in the same order, then draw in. Groups stack vertically or
/// horizontally; spare room goes to the entries that stretch. Entries are pooled: a steady pass
/// allocates nothing.
/// </summary>
public static class GuiLayout
{
    /// <summary>
    /// The first _used entries belong to the latest layout run; the list only grows, and the rest
    /// wait for reuse.
    /// </summary>
    private static readonly List<GuiLayoutEntry> Pool = [];
    /// <summary>
    /// Areas in the order they began. A nested area is listed here and not among a group's
    /// children, so it takes no room in the group around it.
    /// </summary>
    private static readonly List<GuiLayoutEntry> Roots = [];
    private static readonly GuiLayoutEntry[] Stack = new GuiLayoutEntry[64];
    private static readonly GuiLayoutEntry Missing = new();
    private static int _used;
    private static int _depth;
    private static int _rootCursor;
    private static bool _layout;

    internal static void BeginRun(GuiEventType type)
    {
        _layout = type == GuiEventType.Layout;
        _depth = 0;
        _rootCursor = 0;
        if (!_layout)
            return;
        // Only a layout run gives the entries back; the repaint run still needs the tree and its
        // rectangles.
        _used = 0;
        Roots.Clear();
    }

    // Each client starts at the top level, inside an area of the whole screen; one that threw half-way
    // leaves its groups open, and they close here.
    internal static void BeginClient(Rect screen)
    {
        _depth = 0;
        BeginArea(screen);
    }

    internal static void EndClient()
    {
        if (_depth == 0)
            return;
        // Dropping to depth 1 abandons groups still open inside, so that EndArea pops the screen's
        // root. Popping at a deeper level would measure and place an inner group and leave the
        // rest without rectangles.
        _depth = 1;
        EndArea();
        _depth = 0;
    }

    /// <summary>A fixed rectangle (GUI units) whose contents stack vertically, with the style's background and padding.</summary>
    public static void BeginArea(Rect rect, GuiStyle? style = null)
    {
        GuiLayoutEntry root;
        if (_layout)
        {
            root = New(GuiEntryKind.Vertical);
            root.Rect = rect;
            root.Width = rect.Width;
            root.Height = rect.Height;
            root.Padding = style?.Padding ?? GuiLayoutEntry.Zero;
            Roots.Add(root);
        }
        else
        {
            // Areas are matched by order alone; one begun beyond those recorded gets an empty
            // rectangle.
            root = _rootCursor < Roots.Count ? Roots[_rootCursor++] : Blank();
            if (style is not null)
                Gui.DrawStyle(root.Rect, style, default, null, false, false, false);
        }
        Push(root);
    }

    public static void EndArea()
    {
        var root = Pop();
        if (!_layout || root is null)
            return;
        var rect = root.Rect;
        // Measuring comes first, since Place shares out room by the sizes the children ask for.
        // The area keeps its given rectangle whatever its contents need.
        root.Measure();
        root.Place(rect);
    }

    public static void BeginVertical(GuiStyle? style = null, in GuiOptions options = default) => BeginGroup(GuiEntryKind.Vertical, style, options);

    /// <summary>
    /// Closes the innermost open group; its size is worked out later, when the area around it ends.
    /// </summary>
    public static void EndVertical() => Pop();

    public static void BeginHorizontal(GuiStyle? style = null, in GuiOptions options = default) => BeginGroup(GuiEntryKind.Horizontal, style, options);

    public static void EndHorizontal() => Pop();

    /// <summary>A view of its contents moved by the scroll position, clipped to the room it gets; the wheel scrolls it.</summary>
    public static Vector2 BeginScrollView(Vector2 scroll, GuiStyle? style = null, in GuiOptions options = default)
    {
        // Stretching in height by default is what lets the view shrink: it asks for its whole
        // content, say 500, and in an area 200 high the shortage of 300 is taken from it as a
        // stretching entry.
        var group = BeginGroup(GuiEntryKind.Scroll, style, options with { ExpandHeight = options.ExpandHeight ?? true });
        // No rectangle is known yet, so the scroll goes back unchanged and no clip is opened.
        if (_layout)
            return scroll;
        var p = group.Padding;
        var r = group.Rect;
        var view = new Rect(r.X + p.Left, r.Y + p.Top, Math.Max(0, r.Width - p.Horizontal), Math.Max(0, r.Height - p.Vertical));
        // Read before BeginClip, while the pointer and the view are in the same units; afterwards
        // the offset would include the view's corner and the scroll.
        var mouse = Gui.MousePosition;
        if (InputState.MouseScrollDelta.Y != 0 && view.Contains(mouse.X, mouse.Y))
            scroll.Y -= InputState.MouseScrollDelta.Y * 40;
        // Content 500 high in a view of 200 scrolls from 0 to 300; content that fits is held at 0.
        scroll.Y = Math.Clamp(scroll.Y, 0, Math.Max(0, group.ContentHeight - view.Height));
        scroll.X = 0;
        // The children were placed from (0, 0), so this offset both moves them to the view's
        // corner and shifts them up by the scroll.
        Gui.BeginClip(view, -scroll);
        return scroll;
    }

    public static void EndScrollView()
    {
        Pop();
        // BeginScrollView opens a clip only in the repaint run, so only that run closes one.
        if (!_layout)
            Gui.EndClip();
    }

    /// <summary>Fixed room along the group's direction.</summary>
    public static void Space(float units)
    {
        // With no open group, or in a scroll view, the direction counts as vertical.
        bool vertical = Top?.Kind != GuiEntryKind.Horizontal;
        Leaf(vertical ? 0 : units, vertical ? units : 0, false, false, GuiLayoutEntry.Zero);
    }

    /// <summary>Room that takes a share of what is spare along the group's direction.</summary>
    public static void FlexibleSpace()
    {
        bool vertical = Top?.Kind != GuiEntryKind.Horizontal;
        // Asks for no size and stretches only along the group: with 60 units spare and no other
        // stretcher, two of these get 30 each.
        Leaf(0, 0, !vertical, vertical, GuiLayoutEntry.Zero);
    }

    public static void Label(ReadOnlySpan<char> text, GuiStyle? style = null, in GuiOptions options = default)
    {
        // The controls here share one pattern: settle the style, measure, and let Next turn the
        // size into a rectangle. In the layout run that rectangle is empty and the size is
        // recorded; in the repaint run the size is ignored and the recorded entry's rectangle
        // comes back.
        style ??= Gui.Skin.Label;
        Gui.Label(Next(style, style.CalcSize(text), options), text, style);
    }

    public static void Label(Texture2D image, GuiStyle? style = null, in GuiOptions options = default)
    {
        style ??= Gui.Skin.Label;
        Gui.Label(Next(style, style.CalcSize(default, image), options), image, style);
    }

    public static void Box(ReadOnlySpan<char> text, GuiStyle? style = null, in GuiOptions options = default)
    {
        style ??= Gui.Skin.Box;
        Gui.Box(Next(style, style.CalcSize(text), options), text, style);
    }

    public static bool Button(ReadOnlySpan<char> text, GuiStyle? style = null, in GuiOptions options = default)
    {
        style ??= Gui.Skin.Button;
        return Gui.Button(Next(style, style.CalcSize(text), options), text, style);
    }

    public static bool Button(Texture2D image, GuiStyle? style = null, in GuiOptions options = default)
    {
        style ??= Gui.Skin.Button;
        return Gui.Button(Next(style, style.CalcSize(default, image), options), image, style);
    }

    public static bool Toggle(bool value, ReadOnlySpan<char> text, GuiStyle? style = null, in GuiOptions options = default)
    {
        style ??= Gui.Skin.Button;
        return Gui.Toggle(Next(style, style.CalcSize(text), options), value, text, style);
    }

    public static int Toolbar(int selected, ReadOnlySpan<string> texts, GuiStyle? style = null, in GuiOptions options = default)
    {
        style ??= Gui.Skin.Button;
        Vector2 size = default;
        // The whole strip is one entry. Its size grows over the cells, and with no cells it stays
        // zero.
        foreach (var text in texts)
            size = Grow(size, style.CalcSize(text), style, texts.Length);
        return Gui.Toolbar(Next(style, size, options, toolbar: true), selected, texts, style);
    }

    public static int Toolbar(int selected, ReadOnlySpan<Texture2D> images, GuiStyle? style = null, in GuiOptions options = default)
    {
        style ??= Gui.Skin.Button;
        Vector2 size = default;
        foreach (var image in images)
            size = Grow(size, style.CalcSize(default, image), style, images.Length);
        return Gui.Toolbar(Next(style, size, options, toolbar: true), selected, images, style);
    }

    public static float HorizontalSlider(float value, float min, float max, GuiStyle? slider = null, GuiStyle? thumb = null, in GuiOptions options = default)
    {
        slider ??= Gui.Skin.HorizontalSlider;
        thumb ??= Gui.Skin.HorizontalSliderThumb;
        // The taller of the two fixed heights, so that neither part is cut; 12 when neither style
        // fixes one.
        float height = Math.Max(slider.FixedHeight, thumb.FixedHeight);
        var size = new Vector2(100, height > 0 ? height : 12);
        return Gui.HorizontalSlider(Next(slider, size, options), value, min, max, slider, thumb);
    }

    public static string TextField(string text, GuiStyle? style = null, in GuiOptions options = default)
    {
        style ??= Gui.Skin.TextField;
        // Null or empty text is measured as one space, so the field asks for the size of a
        // character and not of nothing.
        var size = style.CalcSize(string.IsNullOrEmpty(text) ? " " : text);
        return Gui.TextField(Next(style, size, options), text, style);
    }

    private static GuiLayoutEntry? Top => _depth > 0 ? Stack[_depth - 1] : null;

    // Cells side by side, each as wide as the widest, with the style's margin between them.
    private static Vector2 Grow(Vector2 size, Vector2 cell, GuiStyle style, int count)
    {
        // Cells 30 and 50 wide with margins of 4 give 30 * 2 + 4 = 64 after the first and 50 * 2 +
        // 4 = 104 after the second, which is kept.
        float gap = Math.Max(style.Margin.Left, style.Margin.Right);
        float width = style.FixedWidth > 0 ? style.FixedWidth : cell.X;
        float total = Math.Max(size.X, width * count + gap * (count - 1));
        return new Vector2(total, Math.Max(size.Y, cell.Y));
    }

    private static GuiLayoutEntry BeginGroup(GuiEntryKind kind, GuiStyle? style, in GuiOptions options)
    {
        GuiLayoutEntry group;
        if (_layout)
        {
            group = New(kind);
            group.Padding = style?.Padding ?? GuiLayoutEntry.Zero;
            group.Margin = style?.Margin ?? GuiLayoutEntry.Zero;
            group.Width = options.Width;
            group.Height = options.Height;
            // A group without a set width fills its parent's width, while its height follows its
            // contents unless asked to expand. A size of 0 is filled in by Measure.
            group.StretchWidth = options.ExpandWidth ?? options.Width <= 0;
            group.StretchHeight = options.ExpandHeight ?? false;
            Top?.Children.Add(group);
        }
        else
        {
            group = Take(kind);
            // Drawn before any child, so the background lies behind the contents.
            if (style is not null)
                Gui.DrawStyle(group.Rect, style, default, null, false, false, false);
        }
        Push(group);
        return group;
    }

    /// <summary>
    /// Records a leaf in the layout run and returns an empty rectangle, or takes the recorded
    /// leaf's rectangle in the repaint run. A size in the options wins over the measured one.
    /// </summary>
    private static Rect Next(GuiStyle style, Vector2 size, in GuiOptions options, bool toolbar = false)
    {
        if (!_layout)
            return Take(GuiEntryKind.Leaf).Rect;
        float width = options.Width > 0 ? options.Width : size.X;
        float height = options.Height > 0 ? options.Height : size.Y;
        bool fixedWidth = options.Width > 0 || (!toolbar && style.FixedWidth > 0);
        bool fixedHeight = options.Height > 0 || style.FixedHeight > 0;
        // A fixed width, from the options or the style, stops the style's own stretching, but an
        // explicit ExpandWidth overrides both.
        bool stretchWidth = options.ExpandWidth ?? (style.StretchWidth && !fixedWidth && !(toolbar && style.FixedWidth > 0));
        bool stretchHeight = options.ExpandHeight ?? (style.StretchHeight && !fixedHeight);
        Leaf(width, height, stretchWidth, stretchHeight, style.Margin);
        return default;
    }

    private static void Leaf(float width, float height, bool stretchWidth, bool stretchHeight, GuiOffset margin)
    {
        if (!_layout)
        {
            Take(GuiEntryKind.Leaf);
            return;
        }
        var entry = New(GuiEntryKind.Leaf);
        entry.Width = width;
        entry.Height = height;
        entry.StretchWidth = stretchWidth;
        entry.StretchHeight = stretchHeight;
        entry.Margin = margin;
        Top?.Children.Add(entry);
    }

    // The repaint run's next entry of the current group; a blank one when the calls differ from the
    // layout run's (a click that changed what is drawn), so this pass draws less, never wrongly.
    private static GuiLayoutEntry Take(GuiEntryKind kind)
    {
        var top = Top;
        if (top is null || top.Cursor >= top.Children.Count)
            return Blank();
        var next = top.Children[top.Cursor];
        // On a mismatch the cursor stays put, so a later call of the recorded kind can still pick
        // the entry up. Leaves are not told apart: a button can take a label's place.
        if (next.Kind != kind)
            return Blank();
        top.Cursor++;
        next.Cursor = 0;
        return next;
    }

    /// <summary>
    /// The one shared entry has an empty rectangle and no children, so calls inside a blank group
    /// get blanks as well. It is reset at each use and holds nothing worth keeping.
    /// </summary>
    private static GuiLayoutEntry Blank()
    {
        Missing.Reset(GuiEntryKind.Vertical);
        return Missing;
    }

    private static GuiLayoutEntry New(GuiEntryKind kind)
    {
        if (_used == Pool.Count)
            Pool.Add(new GuiLayoutEntry());
        var entry = Pool[_used++];
        entry.Reset(kind);
        return entry;
    }

    private static void Push(GuiLayoutEntry entry)
    {
        // Rewinds the group, so its children are handed out from the first.
        entry.Cursor = 0;
        if (_depth < Stack.Length)
            Stack[_depth] = entry;
        _depth++;
    }

    private static GuiLayoutEntry? Pop()
    {
        // An End call with nothing open changes nothing; EndArea checks for this null.
        if (_depth == 0)
            return null;
        _depth--;
        return _depth < Stack.Length ? Stack[_depth] : null;
    }
}
