using System.Numerics;
using Engine.Lua;
using Engine.Serialization;
using Engine.Scene;

namespace Engine.Ui;

/// <summary>
/// A widget that shows a line or lines of text in the widget colour. The text is aligned inside the
/// rectangle as the pivot says (a left pivot aligns left, a centre pivot centres), so a label placed
/// by its pivot grows away from it.
/// </summary>
[LuaClass("UiLabel")]
[ComponentKind("UiLabel", ComponentTypeId = 2)]
public partial class UiLabel : UiWidget
{
    public const int DefaultFontSize = 18;

    [field: Saved]
    [LuaMember]
    public string Text { get; set; } = "";

    /// <summary>Height of a line in pixels; below 1 draws as 1.</summary>
    [field: Saved]
    [LuaMember]
    public int FontSize { get; set; } = DefaultFontSize;

    /// <summary>The size the text takes at the label's font size, measured as the window will draw it.</summary>
    public Vector2 PrintedSize => UiText.Measure(Text, Math.Max(1, FontSize));

    /// <summary>The glyphs as last laid out and what they were laid out for, so a steady label is not laid out again.</summary>
    internal LaidOutText Layout { get; } = new();
}

/// <summary>A label's glyphs as last placed, and the text, size, rectangle and font they were placed for.</summary>
internal sealed class LaidOutText
{
    public PlacedGlyph[] Glyphs = [];
    public int Count;
    public string? Text;
    public int Size;
    public Engine.Mathematics.Rect Rect;
    public Vector2 Alignment;
    public Engine.Text.Font? Font;

    public bool IsFor(string text, int size, Engine.Mathematics.Rect rect, Vector2 alignment, Engine.Text.Font font) =>
        ReferenceEquals(Text, text) && Size == size && Rect == rect && Alignment == alignment && ReferenceEquals(Font, font);
}
