using System.Numerics;
using System.Text;
using Engine.Mathematics;
using Engine.Text;

namespace Engine.Gui;

/// <summary>Receives the glyphs of a laid-out text: where each picture goes in screen pixels (top-left origin) and its colour.</summary>
public interface IGuiGlyphSink
{
    void Glyph(Font font, in Glyph glyph, Rect screenRect, Color color);
}

/// <summary>
/// The GUI's text: rich-text runs measured and laid out with the engine's font, the bold runs with
/// the bold face. Without the font files, text is measured by estimate and not drawn.
/// </summary>
public static class GuiText
{
    public const string BoldLatinFontPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";

    private static Font? _bold;
    private static bool _boldTried;

    public static Font? Regular => Font.Default;

    /// <summary>The bold Latin face with the same CJK face as the regular font; the regular font when it is missing.</summary>
    public static Font? Bold
    {
        get
        {
            if (!_boldTried)
            {
                _boldTried = true;
                _bold = Font.Load(BoldLatinFontPath, Font.CjkFontPath);
            }
            return _bold ?? Font.Default;
        }
    }

    public static Font? FontFor(bool bold) => bold ? Bold : Regular;

    /// <summary>The width of the widest line and the height of all lines of a rich text.</summary>
    public static Vector2 Measure(ReadOnlySpan<char> text, int size, bool bold)
    {
        Span<Color> stack = stackalloc Color[8];
        var reader = new GuiRichText(text, Color.White, bold, stack);
        float widest = 0;
        int lines = 1;
        while (NextLine(ref reader, size, out float width, out bool more))
        {
            widest = Math.Max(widest, width);
            if (!more)
                break;
            lines++;
        }
        return new Vector2(widest, lines * LineHeight(size));
    }

    public static int LineHeight(int size) => Math.Max(1, size) + Math.Max(1, size) / 5;

    /// <summary>
    /// Hands every glyph of <paramref name="text"/> to <paramref name="sink"/>, lines aligned in
    /// <paramref name="rect"/> (screen pixels, top-left origin) as <paramref name="alignment"/> says.
    /// </summary>
    public static void Layout<TSink>(ReadOnlySpan<char> text, int size, bool bold, Color color, Rect rect, GuiAlignment alignment, Vector2 offset, ref TSink sink)
        where TSink : IGuiGlyphSink
    {
        var measured = Measure(text, size, bold);
        int column = (int)alignment % 3, row = (int)alignment / 3;
        float top = rect.Y + offset.Y + row switch
        {
            0 => 0,
            1 => (rect.Height - measured.Y) / 2,
            _ => rect.Height - measured.Y,
        };
        top = MathF.Round(top);
        Span<Color> stack = stackalloc Color[8];
        var reader = new GuiRichText(text, color, bold, stack);
        int lineHeight = LineHeight(size);
        while (true)
        {
            var ahead = reader;
            NextLine(ref ahead, size, out float width, out _);
            float left = MathF.Round(rect.X + offset.X + column switch
            {
                0 => 0,
                1 => (rect.Width - width) / 2,
                _ => rect.Width - width,
            });
            bool more = PlaceLine(ref reader, size, left, top, ref sink);
            if (!more)
                return;
            top += lineHeight;
        }
    }

    // Measures one line and moves the reader past it; more is true when a line break ended it.
    private static bool NextLine(ref GuiRichText reader, int size, out float width, out bool more)
    {
        width = 0;
        more = false;
        bool any = false;
        Glyph previous = default;
        Font? previousFont = null;
        while (reader.Next(out var run, out _, out bool runBold))
        {
            any = true;
            if (run.Length == 1 && run[0] == '\n')
            {
                more = true;
                return true;
            }
            var font = FontFor(runBold);
            int i = 0;
            while (i < run.Length)
            {
                if (Rune.DecodeFromUtf16(run[i..], out var rune, out int used) != System.Buffers.OperationStatus.Done)
                    used = 1;
                i += used;
                if (font is null)
                {
                    width += size * 0.5f;
                    continue;
                }
                var glyph = font.GetGlyph(rune.Value, size);
                if (previousFont == font)
                    width += font.Kerning(previous, glyph, size);
                width += glyph.Advance;
                previous = glyph;
                previousFont = font;
            }
        }
        return any;
    }

    private static bool PlaceLine<TSink>(ref GuiRichText reader, int size, float left, float top, ref TSink sink)
        where TSink : IGuiGlyphSink
    {
        float pen = left;
        Glyph previous = default;
        Font? previousFont = null;
        while (reader.Next(out var run, out var color, out bool runBold))
        {
            var font = FontFor(runBold);
            if (run.Length == 1 && run[0] == '\n')
                return true;
            int i = 0;
            while (i < run.Length)
            {
                if (Rune.DecodeFromUtf16(run[i..], out var rune, out int used) != System.Buffers.OperationStatus.Done)
                    used = 1;
                i += used;
                if (font is null)
                    continue;
                var glyph = font.GetGlyph(rune.Value, size);
                if (previousFont == font)
                    pen += font.Kerning(previous, glyph, size);
                if (glyph.Width > 0 && glyph.Height > 0)
                {
                    float baseline = top + font.Ascender(size);
                    sink.Glyph(font, glyph, new Rect(pen + glyph.Left, baseline - glyph.Top, glyph.Width, glyph.Height), color);
                }
                pen += glyph.Advance;
                previous = glyph;
                previousFont = font;
            }
        }
        return false;
    }
}
