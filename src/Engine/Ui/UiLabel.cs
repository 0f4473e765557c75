using System.Numerics;
using Engine.Serialization;
using Engine.Scene;

namespace Engine.Ui;

/// <summary>
/// A widget that shows a line or lines of text in the widget colour. The text is aligned inside the
/// rectangle as the pivot says (a left pivot aligns left, a centre pivot centres), so a label placed
/// by its pivot grows away from it.
/// </summary>
[ComponentKind("UiLabel")]
public sealed class UiLabel : UiWidget
{
    public const int DefaultFontSize = 18;

    [field: Saved]
    public string Text { get; set; } = "";

    /// <summary>Height of a line in pixels; below 1 draws as 1.</summary>
    [field: Saved]
    public int FontSize { get; set; } = DefaultFontSize;

    /// <summary>The size the text takes at the label's font size, measured as the window will draw it.</summary>
    public Vector2 PrintedSize => UiText.Measure(Text, Math.Max(1, FontSize));
}
