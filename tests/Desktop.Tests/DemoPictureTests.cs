/*
 * Drives the head picture button from press to result: a plain image is put in a folder, the
 * picker is opened there and the file chosen, and the test waits for the picture to reach the
 * button's texture. It then checks the saved copy and the round cut. The window is enlarged before
 * the session starts and restored before the base class cleans up.
 */
using Desktop.Tests.Support;
using Engine.Files;
using Engine.Render;
using Engine.Scene;
using Engine.Ui;
using QEZ;
using Zenlith;

namespace Desktop.Tests;

/// <summary>The packaged demo's "Head picture" button.</summary>
[Collection(WindowCollection.Name)]
public sealed class DemoPictureTests(WindowFixture window) : DemoWindowTests(window, "picture")
{

    [DisplayFact]
    public void TheHeadPictureButton_ShowsThePickRound()
    {
        StartAtFullSize();
        var pictures = Path.Combine(DataFolder, "Pictures");
        Directory.CreateDirectory(pictures);
        var face = new Texture2D(64, 64);
        face.SetPixels32([.. Enumerable.Repeat(new Engine.Mathematics.Color32(40, 160, 230), 64 * 64)]);
        File.WriteAllBytes(Path.Combine(pictures, "face.png"), face.EncodeToPng());
        // Must be set before the button is pressed, as the picker opened by that press is expected
        // to list face.png.
        DesktopImagePicker.StartFolder = pictures;
        var head = SceneObject.Find("UI Root/Camera/Head")!;

        head.GetComponent<HeadPictureButton>()!.Press();
        Window.Capture(World, frames: 2);
        Assert.True(DesktopImagePicker.Existing!.Select("face.png"));
        Assert.True(RunUntil(() => head.GetComponent<UiTexture>()!.MainTexture is not null), "the head picture never came");

        var frame = Window.Capture(World, frames: 2);
        ImageAssert.Write(frame, "demo_head_picture.png");
        Assert.True(File.Exists(Path.Combine(DataFolder, "head.png")));
        // The source is one flat colour throughout, so a fully transparent corner pixel shows that
        // the round cut was applied.
        Assert.Equal(0, ((Texture2D)head.GetComponent<UiTexture>()!.MainTexture!).GetPixel32(0, 0).A);
    }

    // The picture tests look at the game level at 1280 x 720.
    private void StartAtFullSize()
    {
        if (DisplayCheck.HasDisplay())
            Window.Resize(1280, 720);
        StartOffline();
        Assert.True(RunUntil(() => SceneObject.Find("UI Root/Camera/Head") is not null && StatusText.Length > 0), "the game level never came");
    }

    public override void Dispose()
    {
        if (DisplayCheck.HasDisplay())
            Window.Resize(WindowFixture.Width, WindowFixture.Height);
        base.Dispose();
    }
}
