/*
 * Checks the screen rectangle of a widget against its pivot, anchor and the screen size, and the
 * size it takes from its texture. Widgets come from UiFixture at 100 by 50 pixels. Rectangles are
 * compared through AssertRect, which rounds both sides first.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Ui;

namespace Engine.Tests.Ui;

public sealed class UiWidgetTests : UiFixture
{
    // Screen 400 x 300, lower-left origin; the root's camera looks at the middle (200, 150).
    [Theory]
    [InlineData(UiPivot.Center, UiAnchor.None, 0, 0, 150, 125)]
    [InlineData(UiPivot.TopLeft, UiAnchor.None, 0, 0, 200, 100)]
    [InlineData(UiPivot.BottomRight, UiAnchor.None, 10, 20, 110, 170)]
    [InlineData(UiPivot.Top, UiAnchor.None, 0, -30, 150, 70)]
    [InlineData(UiPivot.TopLeft, UiAnchor.TopLeft, 16, -12, 16, 238)]
    [InlineData(UiPivot.BottomLeft, UiAnchor.BottomLeft, 16, 12, 16, 12)]
    [InlineData(UiPivot.TopRight, UiAnchor.TopRight, -8, -8, 292, 242)]
    [InlineData(UiPivot.Center, UiAnchor.Center, 0, 0, 150, 125)]
    [InlineData(UiPivot.Bottom, UiAnchor.Bottom, 0, 4, 150, 4)]
    [InlineData((UiPivot)12, UiAnchor.None, 0, 0, 150, 125)]
    public void ScreenRect_PlacesTheRectangleByPivotAndAnchor(UiPivot pivot, UiAnchor anchor, float x, float y, float left, float bottom)
    {
        // The position offsets the pivot point from the anchor point, or from the screen's middle
        // without an anchor. For top-left at (16, -12) the top is 300 - 12 = 288, so the bottom is
        // 238. A pivot cast from 12 must land where Center does.
        var (root, camera) = AddRoot();
        var widget = AddWidget<UiLabel>(camera, "label", new Vector2(x, y));
        widget.Pivot = pivot;
        widget.Anchor = anchor;

        AssertRect(new Rect(left, bottom, 100, 50), widget.ScreenRect(camera));
    }

    [Fact]
    public void ScreenRect_FollowsTheScreenSizeOnceTheRootRefits()
    {
        var (root, camera) = AddRoot();
        var widget = AddWidget<UiTexture>(camera, "logo");
        widget.Anchor = UiAnchor.TopRight;
        widget.Pivot = UiPivot.TopRight;

        Engine.Render.Screen.SetSize(800, 600);
        // The root refits to the new screen size during a frame, so the rectangle is right only
        // after this step. The widget keeps its 100 by 50 pixels: 800 - 100 = 700 and 600 - 50 =
        // 550.
        Host.StepFrames(1);

        AssertRect(new Rect(700, 550, 100, 50), widget.ScreenRect(camera));
    }

    [Fact]
    public void MakePixelPerfect_TakesTheTextureSizeOfItsUvPart()
    {
        var (_, camera) = AddRoot();
        var widget = AddWidget<UiTexture>(camera, "logo");
        // Without a texture there is no size to take, so the widget keeps the one it has.
        widget.MakePixelPerfect();
        Assert.Equal((100, 50), (widget.Width, widget.Height));

        widget.MainTexture = new Engine.Render.Texture2D(256, 128);
        widget.UvRect = new Rect(0, 0, 0.5f, 1);
        widget.MakePixelPerfect();

        // The UV rectangle covers half the width and the full height: 256 * 0.5 = 128 and 128 * 1
        // = 128.
        Assert.Equal((128, 128), (widget.Width, widget.Height));
    }

    // Corners go through the camera's matrices: equal to a thousandth of a pixel.
    private static void AssertRect(Rect expected, Rect actual) =>
        Assert.Equal(Round(expected), Round(actual));

    private static (double, double, double, double) Round(Rect r) =>
        (Math.Round(r.X, 3), Math.Round(r.Y, 3), Math.Round(r.Width, 3), Math.Round(r.Height, 3));
}
