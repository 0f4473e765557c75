/*
 * Turns a label's string into placed characters, line widths and a printed size, written into a
 * UiTextBlock the caller supplies. Layout reads the text once into a per-thread list of code
 * points; LayoutAt then breaks it with LineEnd and fills each line with PlaceLine, and shrinking
 * repeats that pass over the same list. Clamp and Align come last because they work on the line
 * numbers and widths the pass wrote. The list is shared by calls on a thread, so a metrics object
 * must not call Layout from inside its own methods.
 */
using System.Numerics;
using Engine.Mathematics;

namespace Engine.Ui;

/// <summary>What a label asks of a layout.</summary>
public record struct UiTextSettings
{
    /// <summary>
    /// Values below 1 are laid out as 1; shrinking starts here and goes down.
    /// </summary>
    public int FontSize;

    /// <summary>The box; a width of 0 or less means no wrapping.</summary>
    public float Width;
    /// <summary>
    /// Read only when shrinking or clamping. Shrinking takes 0 or less as no limit, while clamping
    /// measures lines against the value as it is.
    /// </summary>
    public float Height;
    public UiLabelOverflow Overflow;
    public int SpacingX;
    /// <summary>
    /// Added between lines but not after the last, so it does not enlarge a single line.
    /// </summary>
    public int SpacingY;
    public UiLabelAlignment Alignment;

    /// <summary>Where lines go when the alignment is automatic: 0 left, 0.5 centre, 1 right.</summary>
    public float PivotX;
    public bool Markup;
}

/// <summary>
/// Lays a label's text out: colour tags read, lines broken at "\n" and, where the overflow wraps,
/// after a space or beside a wide East Asian glyph (a word longer than the line breaks anywhere),
/// spacing added, lines aligned, the font shrunk or the lines clamped as the overflow says. The pen
/// moves by the metrics' advances and kerning, so the printed size is what the font advances add up to.
/// </summary>
public static class UiTextLayoutEngine
{
    /// <summary>
    /// Has no initializer because one would run on a single thread only; Layout creates the list on
    /// each thread's first use.
    /// </summary>
    [ThreadStatic]
    private static List<(int Index, int Codepoint, Color? Color)>? _scratch;

    [ThreadStatic]
    private static Stack<Color>? _colors;

    public static void Layout(string? text, in UiTextSettings settings, IUiTextMetrics metrics, UiTextBlock into)
    {
        ArgumentNullException.ThrowIfNull(metrics);
        ArgumentNullException.ThrowIfNull(into);
        var source = _scratch ??= [];
        source.Clear();
        Read(text ?? "", settings.Markup, source);
        int size = Math.Max(1, settings.FontSize);
        // Shrinking and clamping wrap too; only ResizeFreely or a missing width leaves lines
        // unbroken.
        bool wraps = settings.Overflow != UiLabelOverflow.ResizeFreely && settings.Width > 0;
        float limit = wraps ? settings.Width : float.PositiveInfinity;
        LayoutAt(source, size, limit, settings, metrics, into);
        // Each step redoes the whole pass one size smaller, as smaller glyphs may break into fewer
        // lines. It ends at size 1 even if the text still does not fit.
        if (settings.Overflow == UiLabelOverflow.ShrinkContent)
        {
            // A side of no size sets no limit: a box not yet sized does not shrink its text to nothing.
            while (size > 1 && ((settings.Height > 0 && into.PrintedSize.Y > settings.Height) || (settings.Width > 0 && into.PrintedSize.X > settings.Width)))
                LayoutAt(source, --size, limit, settings, metrics, into);
        }
        else if (settings.Overflow == UiLabelOverflow.ClampContent)
            Clamp(into, settings.Height);
        // Unwrapped text aligns within its own widest line: with widths 100 and 60, centring moves
        // the second line by 20.
        Align(into, settings, wraps ? settings.Width : into.PrintedSize.X);
        source.Clear();
    }

    private static void Read(string text, bool markup, List<(int, int, Color?)> into)
    {
        // Colours left open by an earlier text would tint this one, so the reused stack is emptied
        // first.
        var colors = _colors ??= new Stack<Color>();
        colors.Clear();
        for (int i = 0; i < text.Length;)
        {
            if (markup)
            {
                int tag = UiTextMarkup.ReadTag(text, i, out var color);
                if (tag > 0)
                {
                    // A "[-]" with no colour open is still consumed as a tag, but changes nothing.
                    if (color is { } c)
                        colors.Push(c);
                    else if (colors.Count > 0)
                        colors.Pop();
                    i += tag;
                    continue;
                }
            }
            // A surrogate pair becomes one entry and advances two chars; an unpaired surrogate is
            // kept as its own value. The stored index counts chars of the raw text, tags included.
            int codepoint = char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])
                ? char.ConvertToUtf32(text[i], text[i + 1])
                : text[i];
            into.Add((i, codepoint, colors.Count > 0 ? colors.Peek() : null));
            i += codepoint > 0xFFFF ? 2 : 1;
        }
    }

    private static void LayoutAt(List<(int Index, int Codepoint, Color? Color)> source, int size, float limit,
        in UiTextSettings settings, IUiTextMetrics metrics, UiTextBlock into)
    {
        // Only the counts are reset; the arrays keep their size, so repeated passes need not
        // allocate again.
        into.Count = 0;
        into.LineCount = 0;
        into.FontSize = size;
        float lineHeight = metrics.LineHeight(size);
        into.LineHeight = lineHeight;
        into.LineStep = lineHeight + settings.SpacingY;
        int lineStart = 0;
        // The test includes Count so that empty text, or text ending in "\n", still gets a final
        // empty line.
        while (lineStart <= source.Count)
        {
            int end = LineEnd(source, lineStart, size, limit, settings.SpacingX, metrics, out int next);
            // The test of next comes first because end equals Count on the last line, where
            // indexing would fail.
            bool hardEnd = next > source.Count || source[end].Codepoint == '\n';
            PlaceLine(source, lineStart, end, size, settings.SpacingX, metrics, into, hardEnd);
            if (next > source.Count)
                break;
            lineStart = next;
        }
        float widest = 0;
        foreach (float w in into.LineWidths)
            widest = MathF.Max(widest, w);
        int lines = Math.Max(1, into.LineCount);
        // Two lines of height 20 with spacing 4 print 44 high. Empty text prints zero although one
        // line was recorded.
        into.PrintedSize = source.Count == 0 ? Vector2.Zero : new Vector2(widest, lines * lineHeight + (lines - 1) * settings.SpacingY);
    }

    // The end (exclusive) of the line starting at start, and where the next one starts (past Count when none follows).
    private static int LineEnd(List<(int Index, int Codepoint, Color? Color)> source, int start, int size, float limit,
        int spacingX, IUiTextMetrics metrics, out int next)
    {
        float x = 0;
        int lastBreak = -1;
        int previous = -1;
        for (int i = start; i < source.Count; i++)
        {
            int c = source[i].Codepoint;
            if (c == '\n')
            {
                next = i + 1;
                return i;
            }
            float advance = metrics.Advance(c, size) + (previous >= 0 ? metrics.Kerning(previous, c, size) : 0);
            // The first glyph is accepted whatever its width, so every line consumes something and
            // the loop in LayoutAt ends even in a very narrow box.
            if (x + advance > limit && i > start)
            {
                // A space that does not fit is dropped at the break instead of opening the next
                // line.
                if (c == ' ')
                {
                    next = i + 1;
                    return i;
                }
                // With advances of 10 and a limit of 35, "ab cd" overflows at "c": the next line
                // starts at 3 and this one ends at 2, leaving the space out.
                if (lastBreak > start)
                {
                    next = lastBreak;
                    return source[lastBreak - 1].Codepoint == ' ' ? lastBreak - 1 : lastBreak;
                }
                next = i;
                return i;
            }
            x += advance + spacingX;
            if (c == ' ' || UiText.IsWide(c))
                lastBreak = i + 1;
            else if (i + 1 < source.Count && UiText.IsWide(source[i + 1].Codepoint))
                lastBreak = i + 1;
            previous = c;
        }
        // Count + 1 means no line follows; Count itself would mean an empty line after a closing
        // "\n".
        next = source.Count + 1;
        return source.Count;
    }

    private static void PlaceLine(List<(int Index, int Codepoint, Color? Color)> source, int start, int end, int size,
        int spacingX, IUiTextMetrics metrics, UiTextBlock into, bool hardEnd)
    {
        int line = into.LineCount++;
        // Both arrays grow to the same length so one line index fits both. Doubling relies on a
        // starting length above zero.
        if (into.LineWidthArray.Length <= line)
        {
            Array.Resize(ref into.LineWidthArray, into.LineWidthArray.Length * 2);
            Array.Resize(ref into.HardEndArray, into.LineWidthArray.Length);
        }
        into.HardEndArray[line] = hardEnd;
        // The width stops at the last character that is not a space, whereas End keeps trailing
        // spaces and spacing. Advances and kerning must add up as in LineEnd, or lines would miss
        // the limit they were broken for.
        float x = 0, top = line * into.LineStep, inked = 0;
        int previous = -1;
        for (int i = start; i < end; i++)
        {
            var (index, c, color) = source[i];
            if (previous >= 0)
                x += metrics.Kerning(previous, c, size);
            float advance = metrics.Advance(c, size);
            if (into.Count == into.CharArray.Length)
                Array.Resize(ref into.CharArray, into.CharArray.Length * 2);
            into.CharArray[into.Count++] = new UiTextChar
            {
                Index = index, Codepoint = c, X = x, LineTop = top, Advance = advance, Line = line,
                HasColor = color.HasValue, Color = color ?? default,
            };
            x += advance;
            if (c != ' ')
                inked = x;
            x += spacingX;
            previous = c;
        }
        into.LineWidthArray[line] = inked;
        into.End = new Vector2(x, top);
    }

    private static void Clamp(UiTextBlock block, float height)
    {
        int keep = 0;
        // A line stays only if its bottom fits, with a small tolerance for float error. Height 50,
        // line height 20 and step 24 give bottoms 20, 44 and 68, so two lines stay.
        while (keep < block.LineCount && keep * block.LineStep + block.LineHeight <= height + 0.001f)
            keep++;
        if (keep == block.LineCount)
            return;
        int count = 0;
        // Characters are stored in line order, so those kept form a prefix and lowering Count is
        // enough.
        while (count < block.Count && block.CharArray[count].Line < keep)
            count++;
        block.Count = count;
        block.LineCount = keep;
        float widest = 0;
        foreach (float w in block.LineWidths)
            widest = MathF.Max(widest, w);
        block.PrintedSize = keep == 0 ? Vector2.Zero : new Vector2(widest, (keep - 1) * block.LineStep + block.LineHeight);
        var last = count > 0 ? block.CharArray[count - 1] : default;
        block.End = new Vector2(last.X + last.Advance, last.LineTop);
    }

    private static void Align(UiTextBlock block, in UiTextSettings settings, float boxWidth)
    {
        float along = settings.Alignment switch
        {
            UiLabelAlignment.Left => 0,
            UiLabelAlignment.Center => 0.5f,
            UiLabelAlignment.Right => 1,
            UiLabelAlignment.Justified => 0,
            _ => settings.PivotX,
        };
        var chars = block.CharArray;
        int first = 0;
        for (int line = 0; line < block.LineCount; line++)
        {
            int last = first;
            while (last < block.Count && chars[last].Line == line)
                last++;
            float spare = boxWidth - block.LineWidthArray[line];
            // After a clamp the last kept line counts as the last, so it is not stretched.
            bool lastOfParagraph = IsParagraphEnd(block, line);
            if (settings.Alignment == UiLabelAlignment.Justified && !lastOfParagraph && last - first > 1 && spare > 0)
            {
                // The spare width is shared among the gaps between characters, not words: 30 over
                // four characters shifts them 0, 10, 20 and 30.
                float step = spare / (last - first - 1);
                for (int i = first; i < last; i++)
                    chars[i].X += step * (i - first);
                block.LineWidthArray[line] = boxWidth;
            }
            else
            {
                // Rounding keeps the shift whole; a line wider than the box has negative spare and
                // moves left unless aligned left.
                float shift = MathF.Round(along * spare);
                for (int i = first; i < last; i++)
                    chars[i].X += shift;
                // End belongs to the last line, so only that line's shift moves it.
                if (line == block.LineCount - 1)
                    block.End = block.End with { X = block.End.X + shift };
            }
            first = last;
        }
    }

    // A line that a "\n" ends, or the last, is not stretched; only lines the wrap broke are.
    private static bool IsParagraphEnd(UiTextBlock block, int line) => line + 1 >= block.LineCount || block.HardEndArray[line];
}
