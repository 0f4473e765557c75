using System.Numerics;
using Engine.Mathematics;

namespace Engine.Ui;

/// <summary>One character of a laid-out text, in pixels from the top-left of its box (y down to its line's top).</summary>
public struct UiTextChar
{
    /// <summary>Where the character starts in the label's text (16-bit units, tags counted).</summary>
    public int Index;
    public int Codepoint;
    public float X;
    public float LineTop;
    public float Advance;
    public int Line;
    public bool HasColor;
    public Color Color;
}

/// <summary>What a label's text laid out to: its characters, the size used and the size printed.</summary>
public sealed class UiTextBlock
{
    internal UiTextChar[] CharArray = new UiTextChar[16];
    internal float[] LineWidthArray = new float[4];
    internal bool[] HardEndArray = new bool[4];

    public int Count { get; internal set; }

    public int LineCount { get; internal set; }

    /// <summary>The font size the text was laid out at: smaller than asked when shrunk to fit.</summary>
    public int FontSize { get; internal set; }

    public float LineHeight { get; internal set; }

    /// <summary>The distance from one line's top to the next.</summary>
    public float LineStep { get; internal set; }

    /// <summary>The width of the widest line and the height of all lines.</summary>
    public Vector2 PrintedSize { get; internal set; }

    /// <summary>Where the pen stands after the last character, from the top-left of the box (y down to the line's top).</summary>
    public Vector2 End { get; internal set; }

    public ReadOnlySpan<UiTextChar> Chars => CharArray.AsSpan(0, Count);

    public ReadOnlySpan<float> LineWidths => LineWidthArray.AsSpan(0, LineCount);
}
