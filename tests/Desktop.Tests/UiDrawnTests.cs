/*
 * Draws small UI scenes through a real window and checks the captured pixels against the engine's
 * own layout figures. A test builds a UI camera and widgets, has the window capture the world,
 * then measures the returned frame. For text, InkOfLayout works out the expected bounds from the
 * font's atlas page, while InkOf finds the bounds that were really drawn. Scene objects must be
 * parented and put on the UI layer before the capture, because the camera's mask lets only that
 * layer through.
 */
using System.Numerics;
using Desktop.Tests.Support;
using Engine.Mathematics;
using Engine.Render;
using Engine.Scene;
using Engine.Text;
using Engine.Ui;

namespace Desktop.Tests;

/// <summary>The retained UI as the window draws it from the frame description.</summary>
[Collection(WindowCollection.Name)]
public sealed class UiDrawnTests(WindowFixture window) : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for a test case, so this world exists before the
    /// test body adds objects and is not shared between cases.
    /// </summary>
    private readonly World _world = WindowFixture.NewWorld();

    /// <summary>
    /// A missing font stops the test here with a clear message, before any measuring starts.
    /// </summary>
    private static Font Font => Font.Default ?? throw new InvalidOperationException("the UI font files are missing");

    [DisplayTheory]
    [InlineData("Zenlith AVWay", 18)]
    [InlineData("你好，世界", 20)]
    [InlineData("Mixed 混合 text!", 24)]
    public void Label_DrawsTheSizeItPrintsHeadless_ToThePixel(string text, int size)
    {
        var camera = UiCamera();
        var label = Widget<UiLabel>(camera, new Vector2(-150, 20), 300, size);
        label.Pivot = UiPivot.Left;
        label.Text = text;
        label.FontSize = size;
        // Measured before the window has drawn anything: the engine's own metrics, as headless.
        var printed = label.PrintedSize;
        var rect = label.ScreenRect(camera);
        // Worked out from the same text, size and rectangle as the label, so the two can be
        // compared for exact equality rather than within a tolerance.
        var expected = InkOfLayout(text, size, rect);

        var frame = window.Capture(_world);

        var drawn = InkOf(frame);
        Assert.Equal(expected, drawn);
        // The pen starts at the rectangle's left edge; the ink is the printed width less the bearings of the end glyphs.
        var runes = text.EnumerateRunes().ToArray();
        // The end glyphs are looked up by whole code point. Indexing the string by char would
        // split a character stored as a surrogate pair.
        var first = Font.GetGlyph(runes[0].Value, size);
        var last = Font.GetGlyph(runes[^1].Value, size);
        Assert.Equal(rect.X + first.Left, drawn.X);
        // With a printed width of 100, a first bearing of 1 and a last glyph with advance 10, left
        // 1 and width 8, the trailing gap is 10 - 1 - 8 = 1 and the ink is 100 - 1 - 1 = 98 wide.
        // This holds for text on a single line only.
        Assert.Equal(printed.X - first.Left - (last.Advance - last.Left - last.Width), drawn.Width);
        // One line of text is exactly as high as its font size. The ink itself may be lower, so
        // below it is only required to stay within the rectangle.
        Assert.Equal(size, printed.Y);
        Assert.InRange(drawn.Y, rect.Y, rect.YMax);
        Assert.InRange(drawn.YMax, rect.Y, rect.YMax);
    }

    [DisplayFact]
    public void ClippedPanel_DrawsOnlyInsideItsRegion()
    {
        var camera = UiCamera();
        var panel = new SceneObject("panel") { Layer = UiRoot.UiLayer };
        panel.Transform.SetParent(camera.Transform, keepWorldPose: false);
        var clip = panel.AddComponent<UiPanel>();
        clip.Clipping = UiClipping.SoftClip;
        // The region is given as centre x, centre y, width, height, so this one reaches 20 units
        // from the panel's middle in each direction.
        clip.ClipRegion = new Vector4(0, 0, 40, 40);
        // Wider than the region but less tall, so that only the left and right sides are cut. The
        // parent has to be the panel for its clipping to apply.
        var picture = Widget<UiTexture>(clip, Vector2.Zero, 200, 20);
        picture.MainTexture = Engine.Render.Texture2D.WhiteTexture;

        var frame = window.Capture(_world);

        int midX = frame.Width / 2, midY = frame.Height / 2;
        // The 200 x 20 picture meets the 40 x 40 region in 40 x 20 pixels, starting 20 left of and
        // 10 below the middle.
        Assert.Equal(new Rect(midX - 20, midY - 10, 40, 20), InkOf(frame));
    }

    [DisplayFact]
    public void Ui_UnderARenderTextureCamera_IsDrawnIntoTheTexture()
    {
        var target = new RenderTexture(64, 64);
        var inner = UiCamera();
        inner.TargetTexture = target;
        inner.BackgroundColor = Color.Blue;
        // Centred at y 16 and 32 high, the picture covers y 0 to 32. In a 64-pixel target centred
        // on zero that is the upper half, which leaves the blue background in the lower half.
        var picture = Widget<UiTexture>(inner, new Vector2(0, 16), 64, 32);
        picture.MainTexture = Engine.Render.Texture2D.WhiteTexture;
        picture.Color = Color.Green;

        var outer = SceneKit.Camera();
        // All layers except the UI one. If this camera also saw the widgets, green could reach the
        // window without passing through the texture and the test would prove nothing.
        outer.CullingMask = ~(1 << UiRoot.UiLayer);
        var material = SceneKit.Material("Unlit/Color", Color.White);
        material.MainTexture = target;
        SceneKit.Solid("screen", Mesh.Primitives.Quad, Vector3.Zero, material, scale: 2);

        var frame = window.Capture(_world);

        // The sample points lie half a unit above and below the quad's centre, so an image drawn
        // upside down would swap the two colours and fail.
        SceneKit.AssertClose(Color.Green, SceneKit.PixelAt(frame, outer, new Vector3(0, 0.5f, 0)));
        SceneKit.AssertClose(Color.Blue, SceneKit.PixelAt(frame, outer, new Vector3(0, -0.5f, 0)));
    }

    /// <summary>A pixel-perfect root over a black window, its camera the only one.</summary>
    private static Camera UiCamera()
    {
        var root = new SceneObject("UI Root") { Layer = UiRoot.UiLayer };
        var component = root.AddComponent<UiRoot>();
        var cameraObject = new SceneObject("Camera") { Layer = UiRoot.UiLayer };
        cameraObject.Transform.SetParent(root.Transform, keepWorldPose: false);
        var camera = cameraObject.AddComponent<Camera>();
        camera.CullingMask = 1 << UiRoot.UiLayer;
        camera.BackgroundColor = Color.Black;
        // Widgets sit at z 0 under the camera, at its own depth, so the near plane has to lie
        // behind the camera for them to be drawn.
        camera.NearClipPlane = -10;
        camera.FarClipPlane = 10;
        // FitCamera gets no camera argument, so the camera is parented under the root before this
        // call.
        component.FitCamera();
        return camera;
    }

    /// <summary>
    /// Gives the widget the UI layer, without which the camera's mask would drop it, and places it
    /// relative to the parent, which may be a camera or a panel.
    /// </summary>
    private static T Widget<T>(Component parent, Vector2 position, int width, int height)
        where T : UiWidget, new()
    {
        var obj = new SceneObject(typeof(T).Name) { Layer = UiRoot.UiLayer };
        obj.Transform.SetParent(parent.Transform, keepWorldPose: false);
        obj.Transform.LocalPosition = new Vector3(position, 0);
        var widget = obj.AddComponent<T>();
        widget.Width = width;
        widget.Height = height;
        return widget;
    }

    /// <summary>The bounds of every texel with any coverage, as the engine lays the text out.</summary>
    private static Rect InkOfLayout(string text, int size, Rect rect)
    {
        var glyphs = new List<PlacedGlyph>();
        // The alignment values 0 and 0.5 have to agree with the label's Left pivot, otherwise the
        // expected bounds shift away from the drawn ones.
        UiTextLayout.Layout(Font, text, size, rect, 0, 0.5f, glyphs);
        var page = Font.Texture;
        // Starting at the opposite extremes lets the first inked texel set all four bounds. The
        // text must have at least one such texel, since there is no empty case here.
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var placed in glyphs)
        {
            var g = placed.Glyph;
            for (int y = 0; y < g.Height; y++)
            {
                for (int x = 0; x < g.Width; x++)
                {
                    // A glyph's box can hold fully transparent texels. They draw nothing, so
                    // counting them would make the expected bounds too large.
                    if (page.GetPixel32(g.AtlasX + x, g.AtlasY + y).A == 0)
                        continue;
                    minX = MathF.Min(minX, placed.Quad.X + x);
                    minY = MathF.Min(minY, placed.Quad.Y + y);
                    // The upper bounds are exclusive: ink in texels 3 to 7 gives 3 and 8, so a
                    // width of 5.
                    maxX = MathF.Max(maxX, placed.Quad.X + x + 1);
                    maxY = MathF.Max(maxY, placed.Quad.Y + y + 1);
                }
            }
        }
        return new Rect(minX, minY, maxX - minX, maxY - minY);
    }

    /// <summary>The bounds of every pixel that is not the black background.</summary>
    private static Rect InkOf(Engine.Render.Texture2D frame)
    {
        int minX = int.MaxValue, minY = int.MaxValue, maxX = -1, maxY = -1;
        for (int y = 0; y < frame.Height; y++)
        {
            for (int x = 0; x < frame.Width; x++)
            {
                var p = frame.GetPixel32(x, y);
                // Alpha is ignored and even the faintest colour counts, which matches the
                // any-coverage test in InkOfLayout.
                if (p.R == 0 && p.G == 0 && p.B == 0)
                    continue;
                minX = Math.Min(minX, x);
                minY = Math.Min(minY, y);
                maxX = Math.Max(maxX, x + 1);
                maxY = Math.Max(maxY, y + 1);
            }
        }
        // maxX stays at -1 when the frame is all black, and the result is then an empty rectangle
        // instead of one built from the starting extremes.
        return maxX < 0 ? default : new Rect(minX, minY, maxX - minX, maxY - minY);
    }

    public void Dispose()
    {
        _world.Dispose();
        // ClientState is reset through the type, not an instance, so what a test left there would
        // otherwise reach the next one.
        Zenlith.ClientState.Reset();
    }
}
