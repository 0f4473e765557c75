/*
 * Checks text measurement and the font beneath it. UiText.Measure is run with three sources of
 * metrics: the built-in estimate, the FixedMetrics stub with easily summed advances, and the font
 * metrics a headless host starts with. Other tests read glyphs straight from the font's atlas
 * page. Installing metrics needs a live world, so the host field must exist before a test sets
 * UiText.Metrics.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Text;
using Engine.Ui;

namespace Engine.Tests.Ui;

public sealed class UiTextTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// Stops a test with the names of the missing packages when no default font could be loaded,
    /// instead of a bare null reference.
    /// </summary>
    private static Font Font => Font.Default ?? throw new InvalidOperationException("the font files of fonts-dejavu-core and fonts-droid-fallback are missing");

    /// <summary>
    /// Width is that of the widest line and height is lines times size: "bcd" gives 3 * 10 = 30
    /// over two lines of 20. A trailing line break still counts as a line, so the last case is 3 *
    /// 5 + 2 * 10 = 35 wide and 20 high. Empty text has no height at all.
    /// </summary>
    [Theory]
    [InlineData("", 20, 0, 0)]
    [InlineData("ab", 20, 20, 20)]
    [InlineData("a\nbcd", 20, 30, 40)]
    [InlineData("你好", 20, 40, 20)]
    [InlineData("hi 你好\n", 10, 35, 20)]
    public void Measure_WithTheEstimate_TakesHalfTheSizeForNarrowGlyphsAndAllOfItForWideOnes(string text, int size, float width, float height)
    {
        UiText.Metrics = UiText.Estimate;

        Assert.Equal(new Vector2(width, height), UiText.Measure(text, size));
    }

    [Fact]
    public void Measure_UsesTheInstalledMetrics_AndAdvanceSumIgnoresLineBreaks()
    {
        UiText.Metrics = new FixedMetrics();

        // "abc" is 6 + 6 + 11 = 23 and "de" is 12. Measure keeps the wider line, while AdvanceSum
        // adds both to 35 and gives the line break no advance of its own.
        Assert.Equal(new Vector2(23, 32), UiText.Measure("abc\nde", 16));
        Assert.Equal(35, UiText.AdvanceSum("abc\nde", 16));
    }

    [Fact]
    public void Measure_Headless_UsesTheFontsGlyphs_LatinFromOneFaceAndChineseFromTheOther()
    {
        int a = Font.GetGlyph('A', 20).Advance, v = Font.GetGlyph('V', 20).Advance, wide = Font.GetGlyph('你', 20).Advance;

        Assert.Equal(new Vector2(a + v + Font.Kerning(Font.GetGlyph('A', 20), Font.GetGlyph('V', 20), 20), 20), UiText.Measure("AV", 20));
        Assert.True(UiText.Measure("AV", 20).X < a + v, "the font's kerning brings A and V closer");
        Assert.Equal(new Vector2(2 * wide, 40), UiText.Measure("你\n你你", 20));
        Assert.True(wide > 10 && Font.GetGlyph('你', 20).Width > 10, $"a Chinese glyph is {wide} wide: drawn from the Latin face, which has none");
    }

    [Fact]
    public void Glyphs_AreRasterisedOnTheAtlasPage_WhereTheirPositionSays()
    {
        var glyph = Font.GetGlyph('W', 24);
        var page = Font.Texture;

        Assert.True(glyph.Width > 0 && glyph.Height > 0);
        int covered = 0;
        // Walks the cell that the glyph claims on the page and counts texels more than half
        // opaque. A wrong atlas position would mostly hit empty texels and miss the threshold of
        // one eighth.
        for (int y = glyph.AtlasY; y < glyph.AtlasY + glyph.Height; y++)
        {
            for (int x = glyph.AtlasX; x < glyph.AtlasX + glyph.Width; x++)
                covered += page.GetPixel32(x, y).A > 128 ? 1 : 0;
        }
        Assert.True(covered > glyph.Width * glyph.Height / 8, $"{covered} texels of the W's cell are inked");
        Assert.Equal(0, Font.GetGlyph(' ', 24).Width);
        Assert.True(Font.GetGlyph(' ', 24).Advance > 0);
    }

    [Fact]
    public void Font_WithNoUsableFile_IsNone_AndSaysWhichPackageIsMissing()
    {
        // Opened before the load so that it catches the messages. One path does not exist and the
        // other is a plain text file, which covers both ways a font file can be unusable.
        using var console = new Engine.Diagnostics.ConsoleCapture();

        Assert.Null(Font.Load("/nonexistent/latin.ttf", "/etc/hostname"));
        Assert.True(console.Contains("fonts-dejavu-core"));
        Assert.True(console.Contains("is not a font"));
    }

    [Fact]
    public void Metrics_InstalledInOneWorld_AreNotTheNextWorlds()
    {
        var font = UiText.Metrics;
        UiText.Metrics = new FixedMetrics();
        // Ending the world drops the metrics installed in it. The class's own Dispose runs again
        // after the test, so the host has to accept a second call.
        _host.Dispose();

        Assert.Same(font, UiText.Metrics);
        using var next = new HeadlessHost();
        Assert.Same(font, UiText.Metrics);
        Assert.Throws<InvalidOperationException>(() =>
        {
            next.Dispose();
            UiText.Metrics = UiText.Estimate;
        });
    }

    public void Dispose() => _host.Dispose();

    private sealed class FixedMetrics : IUiTextMetrics
    {
        public float Advance(int codepoint, int fontSize) => codepoint == 'c' ? 11 : 6;

        public float LineHeight(int fontSize) => fontSize;
    }
}
