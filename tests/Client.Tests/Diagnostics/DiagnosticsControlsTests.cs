/*
 * Tests the overlay's OFF/ON switch by drawing and clicking it, and the generated textures by
 * reading single pixels. For the switch, ToggleHost joins the GUI pass as a client, one frame
 * fills the draw list, and the label found there gives the place to click. The texture tests need
 * no overlay: they build a texture and probe points on both sides of a shape's edge.
 */
using Engine.Gui;
using Engine.Mathematics;
using QEZ;

namespace Client.Tests.Diagnostics;

/// <summary>The overlay's compound controls and its procedural textures.</summary>
public sealed class DiagnosticsControlsTests
{
    private sealed class ToggleHost : IGuiClient
    {
        public bool Value;

        public void DrawGui()
        {
            GuiLayout.BeginArea(new Rect(0, 0, 600, 200));
            // The result is stored because a click is reported only through the return value, and
            // the next pass draws from it.
            Value = DiagnosticsGUI.Toggle(Value, "Switch");
            GuiLayout.EndArea();
        }
    }

    [Fact]
    public void Toggle_ShowsOffSelectedForFalse_AndChoosingOnReturnsTrue()
    {
        using var f = new OverlayFixture();
        // The overlay itself is turned off so that its own texts and controls cannot be mistaken
        // for the switch under test.
        f.System.SceneObject.SetActive(false);
        var host = new ToggleHost();
        GuiPass.Of(f.Host.World).Add(host);
        f.Frame();

        var items = f.DrawList.Items.ToArray();
        var selected = DiagnosticsSkin.BenchToggle.OnNormal.Background;
        int off = Array.FindIndex(items, i => i.Kind == GuiDrawKind.Text && f.DrawList.TextOf(i).SequenceEqual("OFF"));
        int on = Array.FindIndex(items, i => i.Kind == GuiDrawKind.Text && f.DrawList.TextOf(i).SequenceEqual("ON"));
        // Each label is drawn straight after its button's background, so the item before the text
        // tells which side is selected.
        Assert.Same(selected, items[off - 1].Texture);
        Assert.NotSame(selected, items[on - 1].Texture);

        f.ClickReference(items[on].Rect);

        Assert.True(host.Value);
    }

    // Pixels of Cross(22, 4): x, y from the lower left, whether painted.
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(11, 11, true)]
    [InlineData(4, 0, true)]
    [InlineData(5, 0, false)]
    [InlineData(21, 1, true)]
    [InlineData(0, 21, true)]
    [InlineData(11, 0, false)]
    [InlineData(0, 11, false)]
    [InlineData(21, 21, true)]
    public void Cross_PaintsWithinFourOfEitherDiagonal(int x, int y, bool painted)
    {
        // The edge is inclusive: at (4, 0) x and y differ by 4 and the pixel is painted, at (5, 0)
        // by 5 and it is not.
        var cross = TextureMaker.Cross(22, 4, Color.White, Color.Clear);

        Assert.Equal((22, 22), (cross.Width, cross.Height));
        Assert.Equal(painted ? Color.White : Color.Clear, cross.GetPixel(x, y));
    }

    [Theory]
    [InlineData(32, 32, true)]
    [InlineData(1, 32, true)]
    [InlineData(0, 32, false)]
    [InlineData(32, 63, true)]
    [InlineData(63, 63, false)]
    [InlineData(9, 9, false)]
    [InlineData(10, 10, true)]
    public void Dot_PaintsADiscOfRadius32AroundTheCentre(int x, int y, bool painted)
    {
        // The distance from (32, 32) must be below 32: (1, 32) is 31 away and painted, (0, 32) is
        // exactly 32 and clear. On the slant, (10, 10) is about 31.1 away and (9, 9) about 32.5.
        var dot = TextureMaker.Dot(64, Color.Red, Color.Clear);

        Assert.Equal(painted ? Color.Red : Color.Clear, dot.GetPixel(x, y));
    }

    [Theory]
    [InlineData(0, 15, true, false)]
    [InlineData(15, 15, false, true)]
    [InlineData(0, 0, false, false)]
    public void Corners_PaintTheirQuarter_YCountedFromTheBottom(int x, int y, bool topLeft, bool topRight)
    {
        // Row 15 is the top of a 16-pixel texture, so (0, 15) belongs to the left corner only,
        // (15, 15) to the right only, and (0, 0) to neither.
        Assert.Equal(topLeft ? Color.White : Color.Clear, TextureMaker.CornerTopLeft(16, Color.White, Color.Clear).GetPixel(x, y));
        Assert.Equal(topRight ? Color.White : Color.Clear, TextureMaker.CornerTopRight(16, Color.White, Color.Clear).GetPixel(x, y));
    }
}
