/*
 * Tests how GUI text is split into coloured and bold runs and how large it measures. The first
 * test drains a GuiRichText reader into one string per case. The second compares GuiText.Measure
 * results with each other, so no expected size is tied to the font.
 */
using Engine.Gui;
using Engine.Mathematics;
using Engine.Text;

namespace Engine.Tests.Gui;

/// <summary>Rich-text runs and the measured size of GUI text.</summary>
public sealed class GuiTextTests
{
    // Text; the runs as text/colour hex/bold.
    [Theory]
    [InlineData("plain", "plain/FFFFFFFF/0")]
    [InlineData("<color=#47FF6EFF><b>FPS</b></color> x", "FPS/47FF6EFF/1| x/FFFFFFFF/0")]
    [InlineData("<color=#FF0000>a<color=#00FF00FF>b</color>c</color>", "a/FF0000FF/0|b/00FF00FF/0|c/FF0000FF/0")]
    [InlineData("a<i>b</i>", "a<i>b</i>/FFFFFFFF/0")]
    [InlineData("<color=#12>x", "<color=#12>x/FFFFFFFF/0")]
    [InlineData("one\ntwo", "one/FFFFFFFF/0|\n/FFFFFFFF/0|two/FFFFFFFF/0")]
    public void Runs_SplitAtTheKnownTags_OthersAreText(string text, string expected)
    {
        // Room for nested colours is supplied by the caller: a closing tag returns to the colour
        // outside it, so c is red again after the green b.
        Span<Color> stack = stackalloc Color[4];
        var reader = new GuiRichText(text, Color.White, false, stack);
        var runs = new List<string>();
        while (reader.Next(out var run, out var color, out bool bold))
        {
            var c = color.ToColor32();
            // A colour given without alpha comes out opaque, FF0000 as FF0000FF.
            runs.Add($"{run}/{c.R:X2}{c.G:X2}{c.B:X2}{c.A:X2}/{(bold ? 1 : 0)}");
        }

        Assert.Equal(expected, string.Join("|", runs));
    }

    [Fact]
    public void Measure_IgnoresTags_BoldIsWider_AndLinesStack()
    {
        Assert.NotNull(Font.Default);
        var plain = GuiText.Measure("Diagnostics", 16, false);

        Assert.Equal(plain, GuiText.Measure("<color=#FFFFFFFF>Diagnostics</color>", 16, false));
        Assert.True(GuiText.Measure("<b>Diagnostics</b>", 16, false).X > plain.X);
        Assert.Equal(2 * plain.Y, GuiText.Measure("Diagnostics\nBench", 16, false).Y);
    }
}
