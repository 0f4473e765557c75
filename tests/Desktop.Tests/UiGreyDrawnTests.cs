/*
 * Checks in a real window that the grey tint turns a picture into its greyscale while a white tint
 * leaves its colours alone. The same orange texture is drawn twice, side by side under one UI
 * camera, and the pixel at the middle of each copy is read back from the captured frame.
 */
using System.Numerics;
using Desktop.Tests.Support;
using Engine.Mathematics;
using Engine.Render;
using Engine.Scene;
using Engine.Ui;

namespace Desktop.Tests;

/// <summary>Greyed and normal pictures as the window draws them.</summary>
[Collection(WindowCollection.Name)]
public sealed class UiGreyDrawnTests(WindowFixture window) : IDisposable
{
    private readonly World _world = WindowFixture.NewWorld();

    [DisplayFact]
    public void GreyTint_DrawsTheImagesGreyscale_AndWhiteItsColours()
    {
        var camera = UiCamera();
        // With four equal texels and point filtering, any sample of the image is the same orange,
        // so the exact sampling position does not matter.
        var image = new Texture2D(2, 2) { Filter = FilterMode.Point };
        var orange = new Color32(255, 128, 0, 255);
        image.SetPixels32([orange, orange, orange, orange]);
        image.Apply();
        // The pictures are 80 wide, so they cover x -100 to -20 and 20 to 100 and do not overlap.
        Picture(camera, image, new Vector2(-60, 0), UiWidget.GreyTint);
        Picture(camera, image, new Vector2(60, 0), Color.White);

        var frame = window.Capture(_world);

        // The camera looks at the middle of the frame and one UI unit is one pixel, so a picture
        // at x -60 has its centre 60 pixels left of midX.
        int midX = frame.Width / 2, midY = frame.Height / 2;
        var grey = frame.GetPixel32(midX - 60, midY);
        var normal = frame.GetPixel32(midX + 60, midY);
        // 0.299 * 1 + 0.587 * 128 / 255: about 151 in each channel.
        Assert.InRange(grey.R, 148, 154);
        // Red was checked against the range above, so equality with green and blue puts those two
        // in it as well.
        Assert.Equal((grey.R, grey.R), (grey.G, grey.B));
        Assert.InRange(normal.R, 253, 255);
        Assert.InRange(normal.G, 126, 130);
        Assert.InRange(normal.B, 0, 2);
    }

    /// <summary>
    /// The UI layer is needed here because the camera draws nothing else. The tint is the only
    /// difference between the two calls apart from position.
    /// </summary>
    private static void Picture(Camera camera, Texture2D image, Vector2 position, Color tint)
    {
        var obj = new SceneObject("picture") { Layer = UiRoot.UiLayer };
        obj.Transform.SetParent(camera.Transform, keepWorldPose: false);
        obj.Transform.LocalPosition = new Vector3(position, 0);
        var widget = obj.AddComponent<UiTexture>();
        (widget.Width, widget.Height, widget.MainTexture, widget.Color) = (80, 40, image, tint);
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
        // Keeps the pictures, which share the camera's depth, between the clip planes.
        camera.NearClipPlane = -10;
        camera.FarClipPlane = 10;
        // Called once the camera is in place under the root, as the call itself does not name a
        // camera.
        component.FitCamera();
        return camera;
    }

    public void Dispose()
    {
        _world.Dispose();
        Zenlith.ClientState.Reset();
    }
}
