using System.Numerics;

namespace Engine.Ui;

/// <summary>How wide glyphs are; the window backend installs the metrics of the font it draws with.</summary>
public interface IUiTextMetrics
{
    /// <summary>How far the pen moves after the glyph of <paramref name="codepoint"/> at a size in pixels.</summary>
    float Advance(int codepoint, int fontSize);

    /// <summary>The distance between two lines at a size in pixels.</summary>
    float LineHeight(int fontSize);
}

/// <summary>
/// Text measurement shared by the UI and the mesh UI. Without a window the estimate stands in: half
/// the size for narrow glyphs, the whole size for wide East Asian ones.
/// </summary>
public static class UiText
{
    private static IUiTextMetrics _metrics = EstimatedMetrics.Instance;

    public static IUiTextMetrics Metrics
    {
        get => _metrics;
        set => _metrics = value ?? EstimatedMetrics.Instance;
    }

    /// <summary>The width of the widest line and the height of all lines; "\n" breaks lines.</summary>
    public static Vector2 Measure(string? text, int fontSize)
    {
        if (string.IsNullOrEmpty(text))
            return Vector2.Zero;
        var metrics = _metrics;
        float widest = 0, line = 0;
        int lines = 1;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\n')
            {
                widest = MathF.Max(widest, line);
                line = 0;
                lines++;
                continue;
            }
            line += metrics.Advance(rune.Value, fontSize);
        }
        widest = MathF.Max(widest, line);
        return new Vector2(widest, lines * metrics.LineHeight(fontSize));
    }

    /// <summary>The sum of the glyph advances of the text, line breaks counting nothing.</summary>
    public static float AdvanceSum(string? text, int fontSize)
    {
        if (string.IsNullOrEmpty(text))
            return 0;
        var metrics = _metrics;
        float sum = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value != '\n')
                sum += metrics.Advance(rune.Value, fontSize);
        }
        return sum;
    }

    /// <summary>Glyphs that take two columns in East Asian text.</summary>
    public static bool IsWide(int codepoint) =>
        codepoint is >= 0x1100 and <= 0x115F
            or >= 0x2E80 and <= 0xA4CF
            or >= 0xAC00 and <= 0xD7A3
            or >= 0xF900 and <= 0xFAFF
            or >= 0xFE30 and <= 0xFE4F
            or >= 0xFF00 and <= 0xFF60
            or >= 0xFFE0 and <= 0xFFE6
            or >= 0x20000 and <= 0x3FFFD;

    private sealed class EstimatedMetrics : IUiTextMetrics
    {
        public static readonly EstimatedMetrics Instance = new();

        public float Advance(int codepoint, int fontSize) => IsWide(codepoint) ? fontSize : fontSize * 0.5f;

        public float LineHeight(int fontSize) => fontSize;
    }
}
