using Engine.Mathematics;

namespace Engine.Gui;

/// <summary>
/// Reads rich text: runs of plain text between the tags <c>&lt;color=#RRGGBBAA&gt;</c> (or #RRGGBB),
/// <c>&lt;/color&gt;</c>, <c>&lt;b&gt;</c> and <c>&lt;/b&gt;</c>. Anything else that looks like a tag is
/// text. The colour stack lives in the caller's span, so reading allocates nothing; colours nested
/// deeper than it holds keep the innermost one it could keep.
/// </summary>
public ref struct GuiRichText
{
    private readonly ReadOnlySpan<char> _text;
    private readonly Span<Color> _colors;
    private readonly Color _baseColor;
    private int _at;
    private int _colorDepth;
    private int _boldDepth;
    private readonly bool _baseBold;

    public GuiRichText(ReadOnlySpan<char> text, Color baseColor, bool baseBold, Span<Color> colorStack)
    {
        _text = text;
        _baseColor = baseColor;
        _baseBold = baseBold;
        _colors = colorStack;
        _at = 0;
        _colorDepth = 0;
        _boldDepth = 0;
    }

    /// <summary>The colour of the text read next.</summary>
    public readonly Color Color => _colorDepth == 0 || _colors.IsEmpty ? _baseColor : _colors[Math.Min(_colorDepth, _colors.Length) - 1];

    public readonly bool Bold => _baseBold || _boldDepth > 0;

    /// <summary>The next run of text with one colour and weight (a line break alone is a run); false at the end.</summary>
    public bool Next(out ReadOnlySpan<char> run, out Color color, out bool bold)
    {
        while (_at < _text.Length)
        {
            if (_text[_at] == '<' && TryTag())
                continue;
            int start = _at;
            _at++;
            // A line break is a run of its own, so line layout never splits a run.
            if (_text[start] != '\n')
            {
                while (_at < _text.Length && _text[_at] != '\n' && !(_text[_at] == '<' && IsTagAt(_at)))
                    _at++;
            }
            run = _text[start.._at];
            color = Color;
            bold = Bold;
            return true;
        }
        run = default;
        color = Color;
        bold = Bold;
        return false;
    }

    /// <summary>The text with its tags taken out, as drawn.</summary>
    public static string Plain(ReadOnlySpan<char> text)
    {
        Span<Color> stack = stackalloc Color[8];
        var reader = new GuiRichText(text, Color.White, false, stack);
        var plain = new System.Text.StringBuilder(text.Length);
        while (reader.Next(out var run, out _, out _))
            plain.Append(run);
        return plain.ToString();
    }

    private readonly bool IsTagAt(int at)
    {
        var rest = _text[at..];
        return rest.StartsWith("<b>") || rest.StartsWith("</b>") || rest.StartsWith("</color>") || ColorTagLength(rest) > 0;
    }

    private bool TryTag()
    {
        var rest = _text[_at..];
        if (rest.StartsWith("<b>"))
        {
            _boldDepth++;
            _at += 3;
            return true;
        }
        if (rest.StartsWith("</b>"))
        {
            _boldDepth = Math.Max(0, _boldDepth - 1);
            _at += 4;
            return true;
        }
        if (rest.StartsWith("</color>"))
        {
            _colorDepth = Math.Max(0, _colorDepth - 1);
            _at += 8;
            return true;
        }
        int length = ColorTagLength(rest);
        if (length == 0)
            return false;
        var hex = rest.Slice(8, length - 9);
        var parsed = ParseHex(hex);
        if (_colorDepth < _colors.Length)
            _colors[_colorDepth] = parsed;
        else if (!_colors.IsEmpty)
            _colors[^1] = parsed;
        _colorDepth++;
        _at += length;
        return true;
    }

    // "<color=#" + 6 or 8 hex digits + ">"
    private static int ColorTagLength(ReadOnlySpan<char> rest)
    {
        if (!rest.StartsWith("<color=#"))
            return 0;
        foreach (int digits in (ReadOnlySpan<int>)[8, 6])
        {
            int end = 8 + digits;
            if (rest.Length > end && rest[end] == '>' && IsHex(rest.Slice(8, digits)))
                return end + 1;
        }
        return 0;
    }

    private static bool IsHex(ReadOnlySpan<char> digits)
    {
        foreach (char c in digits)
        {
            if (!char.IsAsciiHexDigit(c))
                return false;
        }
        return true;
    }

    private static Color ParseHex(ReadOnlySpan<char> hex) =>
        new(Channel(hex, 0), Channel(hex, 1), Channel(hex, 2), hex.Length == 8 ? Channel(hex, 3) : 1f);

    private static float Channel(ReadOnlySpan<char> hex, int i) => (Digit(hex[i * 2]) * 16 + Digit(hex[i * 2 + 1])) / 255f;

    private static int Digit(char c) => c <= '9' ? c - '0' : (c | 0x20) - 'a' + 10;
}
