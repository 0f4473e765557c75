using System.Numerics;
using Engine.Ui;

namespace Engine.Tests.Ui;

public sealed class UiTextTests : IDisposable
{
    [Theory]
    [InlineData("", 20, 0, 0)]
    [InlineData("ab", 20, 20, 20)]
    [InlineData("a\nbcd", 20, 30, 40)]
    [InlineData("你好", 20, 40, 20)]
    [InlineData("hi 你好\n", 10, 35, 20)]
    public void Measure_WithoutAWindow_EstimatesNarrowAndWideGlyphs(string text, int size, float width, float height) =>
        Assert.Equal(new Vector2(width, height), UiText.Measure(text, size));

    [Fact]
    public void Measure_UsesTheInstalledMetrics_AndAdvanceSumIgnoresLineBreaks()
    {
        UiText.Metrics = new FixedMetrics();

        Assert.Equal(new Vector2(23, 32), UiText.Measure("abc\nde", 16));
        Assert.Equal(35, UiText.AdvanceSum("abc\nde", 16));
    }

    public void Dispose() => UiText.Metrics = null!;

    private sealed class FixedMetrics : IUiTextMetrics
    {
        public float Advance(int codepoint, int fontSize) => codepoint == 'c' ? 11 : 6;

        public float LineHeight(int fontSize) => fontSize;
    }
}
