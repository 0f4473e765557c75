using System.Numerics;
using Engine.Lua;
using Engine.Mathematics;
using Engine.Serialization;
using Engine.Scene;

namespace Engine.Ui;

/// <summary>
/// A widget that shows text in the widget colour: colour markup, wrapping and overflow as its
/// settings say, aligned by its alignment (automatic follows the pivot, so a label placed by its
/// pivot grows away from it), with an optional shadow or outline and a vertical gradient.
/// </summary>
[LuaClass("UiLabel")]
[ComponentKind("UiLabel", ComponentTypeId = 2)]
public partial class UiLabel : UiWidget
{
    public const int DefaultFontSize = 18;

    private readonly UiTextBlock _processed = new();
    private ProcessKey _processedFor;

    [field: Saved]
    [LuaMember]
    public string Text { get; set; } = "";

    /// <summary>Height of a line in pixels; below 1 draws as 1.</summary>
    [field: Saved]
    [LuaMember]
    public int FontSize { get; set; } = DefaultFontSize;

    [field: Saved]
    public UiLabelOverflow Overflow { get; set; } = UiLabelOverflow.ResizeFreely;

    [field: Saved]
    public UiLabelAlignment Alignment { get; set; }

    /// <summary>Pixels added after every character.</summary>
    [field: Saved]
    public int SpacingX { get; set; }

    /// <summary>Pixels added between lines.</summary>
    [field: Saved]
    public int SpacingY { get; set; }

    /// <summary>Whether colour tags in the text are read as colours rather than shown.</summary>
    [field: Saved]
    public bool SupportEncoding { get; set; } = true;

    [field: Saved]
    public UiLabelEffect EffectStyle { get; set; }

    [field: Saved]
    public Color EffectColor { get; set; } = Color.Black;

    /// <summary>How far the shadow or outline stands off the glyphs, in pixels.</summary>
    [field: Saved]
    public Vector2 EffectDistance { get; set; } = Vector2.One;

    [field: Saved]
    public bool ApplyGradient { get; set; }

    [field: Saved]
    public Color GradientTop { get; set; } = Color.White;

    [field: Saved]
    public Color GradientBottom { get; set; } = new(0.7f, 0.7f, 0.7f, 1);

    /// <summary>The face a script asked the label to use; the UI draws every label with its own font.</summary>
    public Engine.Text.Font? Font { get; set; }

    /// <summary>The size the text takes at the label's font size, measured as the window will draw it.</summary>
    public Vector2 PrintedSize => ProcessText().PrintedSize;

    /// <summary>The glyphs as last laid out and what they were laid out for, so a steady label is not laid out again.</summary>
    internal LaidOutText Layout { get; } = new();

    /// <summary>
    /// Lays the text out at the label's own size (once per change) and, where the overflow resizes,
    /// takes the box to the printed size. An empty label keeps its box, so it can still be hit and anchored.
    /// </summary>
    public UiTextBlock ProcessText()
    {
        var metrics = UiText.Metrics;
        var key = new ProcessKey(Text, Settings(Width, Height, FontSize), metrics);
        if (key == _processedFor)
            return _processed;
        UiTextLayoutEngine.Layout(Text, key.Settings, metrics, _processed);
        if (_processed.Count > 0)
        {
            if (Overflow == UiLabelOverflow.ResizeFreely)
                Width = (int)MathF.Ceiling(_processed.PrintedSize.X);
            if (Overflow is UiLabelOverflow.ResizeFreely or UiLabelOverflow.ResizeHeight)
                Height = (int)MathF.Ceiling(_processed.PrintedSize.Y);
        }
        _processedFor = new ProcessKey(Text, Settings(Width, Height, FontSize), metrics);
        return _processed;
    }

    /// <summary>Forgets the last layout, so the next use lays the text out afresh.</summary>
    public void MarkChanged()
    {
        _processedFor = default;
        Layout.Text = null;
    }

    /// <summary>
    /// Where the pen stands after the last character, in the label's own space (its object's
    /// position is the origin): x at the pen, y at the middle of the last line.
    /// </summary>
    public Vector3 EndPosition
    {
        get
        {
            var block = ProcessText();
            var origin = TextOrigin(block);
            return new Vector3(origin.X + block.End.X, origin.Y - block.End.Y - block.LineHeight / 2, 0);
        }
    }

    /// <summary>
    /// The place of the character that starts at <paramref name="index"/> of the text, in the label's own
    /// space: its left edge and its line's middle; null when no character starts there (tags, clamped lines).
    /// </summary>
    public Vector2? CharacterPosition(int index)
    {
        var block = ProcessText();
        var origin = TextOrigin(block);
        foreach (ref readonly var c in block.Chars)
        {
            if (c.Index == index)
                return new Vector2(origin.X + c.X, origin.Y - c.LineTop - block.LineHeight / 2);
        }
        return null;
    }

    /// <summary>
    /// Sets <paramref name="text"/> as the label's text, lays it out and lists every printed character in
    /// text order: its index in the text, and two corners, bottom-left then top-right, in text space
    /// (origin at the top left of the text, x to the right, lines going down to negative y). Line breaks
    /// print nothing; a run that would pass the width continues on the next line as the overflow wraps.
    /// </summary>
    public void CharacterPositions(string? text, List<Vector3> verts, List<int> indices)
    {
        ArgumentNullException.ThrowIfNull(verts);
        ArgumentNullException.ThrowIfNull(indices);
        verts.Clear();
        indices.Clear();
        Text = text ?? "";
        var block = ProcessText();
        foreach (ref readonly var c in block.Chars)
        {
            indices.Add(c.Index);
            verts.Add(new Vector3(c.X, -(c.LineTop + block.LineHeight), 0));
            // 0 - top, so the first line's top reads 0 rather than -0.
            verts.Add(new Vector3(c.X + c.Advance, 0f - c.LineTop, 0));
        }
    }

    /// <summary>The layout settings at a box size and font size.</summary>
    /// <summary>
    /// How many lines <paramref name="text"/> takes when wrapped at the label's width with its own
    /// font size and spacing; the label itself is not changed. 0 for an empty text.
    /// </summary>
    public int WrapLineCount(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return 0;
        var settings = Settings(Width, 1_000_000, FontSize) with { Overflow = UiLabelOverflow.ResizeHeight };
        UiTextLayoutEngine.Layout(text, settings, UiText.Metrics, _wrapScratch);
        return _wrapScratch.LineCount;
    }

    private readonly UiTextBlock _wrapScratch = new();

    internal UiTextSettings Settings(float width, float height, int fontSize) => new()
    {
        FontSize = Math.Max(1, fontSize),
        Width = width,
        Height = height,
        Overflow = Overflow,
        SpacingX = SpacingX,
        SpacingY = SpacingY,
        Alignment = Alignment,
        PivotX = PivotFraction(Pivot).X,
        Markup = SupportEncoding,
    };

    // The top-left of the text block in the label's own space: lines sit at the top, middle or bottom of the box as the pivot does.
    private Vector2 TextOrigin(UiTextBlock block)
    {
        var rect = LocalRect;
        float alignY = PivotFraction(Pivot).Y;
        return new Vector2(rect.X, rect.YMax - (1 - alignY) * (rect.Height - block.PrintedSize.Y));
    }

    private readonly record struct ProcessKey(string? Text, UiTextSettings Settings, IUiTextMetrics? Metrics);
}

/// <summary>A label's glyphs as last placed, and the text, size, rectangle and font they were placed for.</summary>
internal sealed class LaidOutText
{
    public PlacedGlyph[] Glyphs = [];
    public UiTextChar[] Tints = [];
    public int Count;
    public float LineTop;
    public string? Text;
    public int Size;
    public Engine.Mathematics.Rect Rect;
    public UiTextSettings Settings;
    public Engine.Text.Font? Font;
    public readonly UiTextBlock Block = new();
    internal UiQuad[] Quads = [];
    internal int QuadCount;
    internal UiWalk.LabelLook? QuadsFor;

    public bool IsFor(string text, int size, Engine.Mathematics.Rect rect, in UiTextSettings settings, Engine.Text.Font font) =>
        ReferenceEquals(Text, text) && Size == size && Rect == rect && Settings.Equals(settings) && ReferenceEquals(Font, font);
}
