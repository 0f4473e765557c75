using System.Numerics;
using Engine.Scene;
using Engine.Text;

namespace Engine.Ui;

/// <summary>How wide glyphs are and how far lines stand apart, at a size in pixels.</summary>
public interface IUiTextMetrics
{
    /// <summary>How far the pen moves after the glyph of <paramref name="codepoint"/>.</summary>
    float Advance(int codepoint, int fontSize);

    /// <summary>The distance between two lines.</summary>
    float LineHeight(int fontSize);

    /// <summary>What the pair adds to the pen's move between them (negative brings them closer).</summary>
    float Kerning(int left, int right, int fontSize) => 0;

    /// <summary>How far below a line's top its baseline sits.</summary>
    float Ascender(int fontSize) => fontSize * 0.8f;
}

/// <summary>
/// Text measurement shared by the UI and the mesh UI: the engine's font, the one texts are drawn
/// with, headless or not. Only where no font file loads does an estimate stand in: half the size
/// for narrow glyphs, the whole size for wide East Asian ones.
/// </summary>
public static class UiText
{
    /// <summary>The one built-in text shader: tinted glyph coverage, alpha blended, no depth; a font's material uses it.</summary>
    public static Render.Shader TextShader => UiMaterials.TextShader;

    private static IUiTextMetrics? _fontMetrics;

    /// <summary>
    /// The metrics in use: those the current world installed, else the engine's font. Setting installs
    /// them in the current world (a world must be running), null goes back to the font.
    /// </summary>
    public static IUiTextMetrics Metrics
    {
        get => World.CurrentOrNull?.Services.Get<UiTextState>().Metrics ?? FontMetricsOrEstimate;
        set => World.Current.Services.Get<UiTextState>().Metrics = value;
    }

    // The font is the process's: its metrics are made once and shared by every world.
    private static IUiTextMetrics FontMetricsOrEstimate =>
        _fontMetrics ??= Font.Default is { } font ? new FontMetrics(font) : EstimatedMetrics.Instance;

    /// <summary>The metrics of one font, as the window draws it.</summary>
    public static IUiTextMetrics MetricsOf(Font font)
    {
        ArgumentNullException.ThrowIfNull(font);
        if (ReferenceEquals(font, Font.Default))
            return FontMetricsOrEstimate;
        return new FontMetrics(font);
    }

    /// <summary>The metrics used where no font loads.</summary>
    public static IUiTextMetrics Estimate => EstimatedMetrics.Instance;

    /// <summary>The width of the widest line and the height of all lines; "\n" breaks lines.</summary>
    public static Vector2 Measure(string? text, int fontSize)
    {
        if (string.IsNullOrEmpty(text))
            return Vector2.Zero;
        var metrics = Metrics;
        float widest = 0, line = 0;
        int lines = 1, previous = -1;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\n')
            {
                widest = MathF.Max(widest, line);
                line = 0;
                lines++;
                previous = -1;
                continue;
            }
            if (previous >= 0)
                line += metrics.Kerning(previous, rune.Value, fontSize);
            line += metrics.Advance(rune.Value, fontSize);
            previous = rune.Value;
        }
        widest = MathF.Max(widest, line);
        return new Vector2(widest, lines * metrics.LineHeight(fontSize));
    }

    /// <summary>The pen's whole travel over the text, kerning included, line breaks counting nothing.</summary>
    public static float AdvanceSum(string? text, int fontSize)
    {
        if (string.IsNullOrEmpty(text))
            return 0;
        var metrics = Metrics;
        float sum = 0;
        int previous = -1;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\n')
            {
                previous = -1;
                continue;
            }
            if (previous >= 0)
                sum += metrics.Kerning(previous, rune.Value, fontSize);
            sum += metrics.Advance(rune.Value, fontSize);
            previous = rune.Value;
        }
        return sum;
    }

    /// <summary>Glyphs that take two columns in East Asian text.</summary>
    public static bool IsWide(int codepoint) => Font.IsWide(codepoint);

    private sealed class FontMetrics(Font font) : IUiTextMetrics
    {
        public float Advance(int codepoint, int fontSize) => font.GetGlyph(codepoint, fontSize).Advance;

        public float LineHeight(int fontSize) => font.LineHeight(fontSize);

        public float Kerning(int left, int right, int fontSize) =>
            font.Kerning(font.GetGlyph(left, fontSize), font.GetGlyph(right, fontSize), fontSize);

        public float Ascender(int fontSize) => font.Ascender(fontSize);
    }

    private sealed class EstimatedMetrics : IUiTextMetrics
    {
        public static readonly EstimatedMetrics Instance = new();

        public float Advance(int codepoint, int fontSize) => IsWide(codepoint) ? fontSize : fontSize * 0.5f;

        public float LineHeight(int fontSize) => fontSize;
    }
}

/// <summary>The text metrics a world installed in place of the font's.</summary>
internal sealed class UiTextState
{
    public IUiTextMetrics? Metrics;
}
