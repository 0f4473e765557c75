using Engine.Mathematics;
using Engine.Text;

namespace Engine.Ui;

/// <summary>One glyph of a laid-out text: its picture's rectangle in target pixels (lower-left origin) and the glyph.</summary>
public readonly record struct PlacedGlyph(int Codepoint, Rect Quad, Glyph Glyph);

/// <summary>
/// Places the glyphs of a text in a rectangle: lines break at "\n", each line is aligned inside
/// the rectangle (0 left or bottom, 1 right or top), the pen moves by whole-pixel advances and
/// kerning from a whole-pixel start, so every glyph lands on the pixel grid and what is measured
/// is what is drawn.
/// </summary>
public static class UiTextLayout
{
    /// <summary>Adds the placed glyphs with a picture to <paramref name="into"/>; returns how many.</summary>
    public static int Layout(Font font, string? text, int pixelSize, Rect rect, float alignX, float alignY, List<PlacedGlyph> into)
    {
        ArgumentNullException.ThrowIfNull(font);
        ArgumentNullException.ThrowIfNull(into);
        if (string.IsNullOrEmpty(text))
            return 0;
        int before = into.Count;
        int lineHeight = font.LineHeight(pixelSize);
        int lines = CountLines(text);
        float top = rect.YMax - (1 - alignY) * (rect.Height - lines * lineHeight);
        int baseline = (int)MathF.Round(top) - font.Ascender(pixelSize);
        int start = 0;
        while (start <= text.Length)
        {
            int end = text.IndexOf('\n', start);
            if (end < 0)
                end = text.Length;
            var line = text.AsSpan(start, end - start);
            int width = LineWidth(font, line, pixelSize);
            int pen = (int)MathF.Round(rect.X + alignX * (rect.Width - width));
            PlaceLine(font, line, pixelSize, pen, baseline, into);
            baseline -= lineHeight;
            start = end + 1;
        }
        return into.Count - before;
    }

    /// <summary>The pen's travel over one line in whole pixels, kerning included.</summary>
    public static int LineWidth(Font font, ReadOnlySpan<char> line, int pixelSize)
    {
        int width = 0;
        Glyph previous = default;
        bool first = true;
        foreach (var rune in line.EnumerateRunes())
        {
            var glyph = font.GetGlyph(rune.Value, pixelSize);
            if (!first)
                width += font.Kerning(previous, glyph, pixelSize);
            width += glyph.Advance;
            previous = glyph;
            first = false;
        }
        return width;
    }

    private static void PlaceLine(Font font, ReadOnlySpan<char> line, int pixelSize, int pen, int baseline, List<PlacedGlyph> into)
    {
        Glyph previous = default;
        bool first = true;
        foreach (var rune in line.EnumerateRunes())
        {
            var glyph = font.GetGlyph(rune.Value, pixelSize);
            if (!first)
                pen += font.Kerning(previous, glyph, pixelSize);
            if (glyph.Width > 0 && glyph.Height > 0)
                into.Add(new PlacedGlyph(rune.Value, new Rect(pen + glyph.Left, baseline + glyph.Top - glyph.Height, glyph.Width, glyph.Height), glyph));
            pen += glyph.Advance;
            previous = glyph;
            first = false;
        }
    }

    private static int CountLines(string text)
    {
        int lines = 1;
        foreach (char c in text)
        {
            if (c == '\n')
                lines++;
        }
        return lines;
    }
}
