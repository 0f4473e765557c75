/*
 * Draws the image picker and the head picture in the shared test window and checks single pixels
 * of the captured frame. The constructor resets the client state, points the persistent data path
 * into a temporary folder and makes the world that both tests capture; Dispose undoes this. The
 * picker test fills a folder with image files before opening the picker, while the head test
 * builds its own UI root and camera through UiCamera. Sample positions are worked out for a 1280
 * by 720 window and hold only at that size.
 */
using System.Numerics;
using Desktop.Tests.Support;
using Engine.Files;
using Engine.Frames;
using Engine.Mathematics;
using Engine.Render;
using Engine.Scene;
using Engine.Ui;
using QEZ;
using Zenlith;

namespace Desktop.Tests;

/// <summary>The desktop's picture picker and the round head picture as the window draws them.</summary>
[Collection(WindowCollection.Name)]
public sealed class PictureDrawnTests : IDisposable
{
    private const int Width = 1280, Height = 720;
    private readonly WindowFixture _window;
    private readonly World _world;
    private readonly string _folder = Directory.CreateTempSubdirectory("zenlith-pictures-").FullName;
    /// <summary>
    /// Field initializers run before the constructor body overwrites the path, so this keeps the
    /// old value for Dispose to put back.
    /// </summary>
    private readonly string _previousData = AppPaths.PersistentDataPath;

    public PictureDrawnTests(WindowFixture window)
    {
        _window = window;
        ClientState.Reset();
        AppPaths.PersistentDataPath = Path.Combine(_folder, "data");
        _world = new World(new FakeClock(1000.0 / 60));
        // The window is shared with the other tests of the collection, so Dispose gives it back
        // the fixture's size.
        if (DisplayCheck.HasDisplay())
            _window.Resize(Width, Height);
    }

    /// <summary>
    /// Turns a row counted from the top into GetPixel32's row, which counts from the bottom: in a
    /// frame 720 high, 5 from the top is row 714.
    /// </summary>
    private static Color32 Pixel(Texture2D frame, int x, int yFromTop) => frame.GetPixel32(x, frame.Height - 1 - yFromTop);

    private static Texture2D Solid(int width, int height, Color32 color)
    {
        var texture = new Texture2D(width, height);
        texture.SetPixels32([.. Enumerable.Repeat(color, width * height)]);
        return texture;
    }

    [DisplayFact]
    public void ThePicker_ShowsTheFolderAndItsEntriesOverAShadedFrame()
    {
        var pictures = Path.Combine(_folder, "Pictures");
        Directory.CreateDirectory(Path.Combine(pictures, "holiday"));
        File.WriteAllBytes(Path.Combine(pictures, "face.png"), Solid(4, 4, new Color32(255, 0, 0)).EncodeToPng());
        File.WriteAllBytes(Path.Combine(pictures, "cat.jpg"), Solid(4, 4, new Color32(0, 255, 0)).EncodeToJpg());
        DesktopImagePicker.StartFolder = pictures;
        ImagePicker.PickFromPhoto(100, 1, null);

        var frame = _window.Capture(_world, frames: 3);
        ImageAssert.Write(frame, "picture_picker.png");

        // Folders come first with a trailing slash, then files by name: cat.jpg is listed before
        // face.png although it was written later.
        Assert.Equal(["holiday/", "cat.jpg", "face.png"], DesktopImagePicker.Existing!.Entries);
        var corner = Pixel(frame, 5, 5);
        var panel = Pixel(frame, Width / 2, 450);
        Assert.True(panel.R > corner.R + 20, $"panel {panel} against shade {corner}");
        // Three entry buttons stacked at the top of the list, lighter than the panel, with panel between them.
        var entries = new[] { 189, 241, 294 }.Select(y => Pixel(frame, Width / 2, y)).ToArray();
        Assert.All(entries, e => Assert.True(e.R > panel.R, $"entry {e} against panel {panel}"));
        // Row 215 lies between the buttons sampled at 189 and 241, so an exact match with the
        // panel colour shows the gap.
        Assert.Equal(panel, Pixel(frame, Width / 2, 215));
    }

    [DisplayFact]
    public void TheHeadPicture_IsShownRound()
    {
        var camera = UiCamera();
        var widgetObject = new SceneObject("Head") { Layer = UiRoot.UiLayer };
        widgetObject.Transform.SetParent(camera.Transform, keepWorldPose: false);
        var widget = widgetObject.AddComponent<UiTexture>();
        widget.Width = 300;
        widget.Height = 300;
        var head = widgetObject.AddComponent<SelectImage>();
        var path = Path.Combine(AppPaths.PersistentDataPath, "head.png");
        Directory.CreateDirectory(AppPaths.PersistentDataPath);
        File.WriteAllBytes(path, Solid(64, 48, new Color32(230, 120, 20)).EncodeToPng());
        Assert.True(head.SetTextureByPath(path, widget));

        var frame = _window.Capture(_world, frames: 2);
        ImageAssert.Write(frame, "head_round.png");

        // The 300-unit widget is centred at one pixel per unit, giving left 490 and top 210. A
        // corner sample is 140 from the centre on both axes, about 198 away and outside the radius
        // of 150; the rim samples are 130 away, inside it.
        int left = Width / 2 - 150, top = Height / 2 - 150;
        var centre = Pixel(frame, Width / 2, Height / 2);
        Assert.True(centre.R > 200 && centre.G is > 100 and < 140, $"centre {centre}");
        // Inside the square, outside the circle: the corners show the black behind.
        foreach (var (x, y) in new[] { (left + 10, top + 10), (left + 290, top + 10), (left + 10, top + 290), (left + 290, top + 290) })
            Assert.True(Pixel(frame, x, y).R < 30, $"corner ({x}, {y}) is {Pixel(frame, x, y)}");
        // The rim: within the circle near the edge midpoints.
        Assert.True(Pixel(frame, left + 20, Height / 2).R > 200);
        Assert.True(Pixel(frame, Width / 2, top + 20).R > 200);
    }

    private static Camera UiCamera()
    {
        var root = new SceneObject("UI Root") { Layer = UiRoot.UiLayer };
        var component = root.AddComponent<UiRoot>();
        var cameraObject = new SceneObject("Camera") { Layer = UiRoot.UiLayer };
        cameraObject.Transform.SetParent(root.Transform, keepWorldPose: false);
        var camera = cameraObject.AddComponent<Camera>();
        camera.CullingMask = 1 << UiRoot.UiLayer;
        camera.BackgroundColor = Color.Black;
        camera.NearClipPlane = -10;
        camera.FarClipPlane = 10;
        component.FitCamera();
        return camera;
    }

    public void Dispose()
    {
        _world.Dispose();
        ClientState.Reset();
        AppPaths.PersistentDataPath = _previousData;
        if (DisplayCheck.HasDisplay())
            _window.Resize(WindowFixture.Width, WindowFixture.Height);
        // An IOException from the delete is swallowed, so files left in the temporary folder do
        // not fail a test that passed.
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
