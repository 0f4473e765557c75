using System.Numerics;
using Desktop.Tests.Support;
using Engine.Mathematics;
using Engine.Render;
using Engine.Scene;
using Engine.Ui;
using QEZ;

namespace Desktop.Tests;

/// <summary>The packaged demo's whole frame: the crate previewed in the bottom-right corner, never by the main view, and mirrored red in the pond under the level's crate.</summary>
[Collection(WindowCollection.Name)]
public sealed class DemoPreviewDrawnTests(WindowFixture window) : DemoWindowTests(window, "preview")
{
    private const string PicturePath = "UI Root/Camera/ModelCorner/Preview";

    private static RenderTextureCreator? Creator => SceneObject.Find(PicturePath)?.GetComponent<RenderTextureCreator>();

    private static bool Red(Color32 p) => p.R > p.G + 40 && p.R > p.B + 40;

    [DisplayFact]
    public void DemoFrame_PreviewsTheCrateInTheCorner_NeverInTheMainView_AndThePondMirrorsTheRedCrate()
    {
        Window.Resize(1280, 720);
        StartOffline();
        Assert.True(RunUntil(() => Creator?.Model is not null && StatusText.Contains("sounds playing", StringComparison.Ordinal)), $"the status reads: {StatusText}");
        var frame = Window.Capture(World, frames: 3);
        ImageAssert.Write(frame, "demo_preview_corner.png");

        var picture = SceneObject.Find(PicturePath)!.GetComponent<UiTexture>()!.ScreenRect(SceneObject.Find("UI Root/Camera")!.GetComponent<Camera>()!);
        // 8 px in from the bottom-right corner, rows counted from the bottom.
        Assert.Equal((1172f, 8f, 100f, 100f), (MathF.Round(picture.X), MathF.Round(picture.Y), MathF.Round(picture.Width), MathF.Round(picture.Height)));
        Assert.True(SceneKit.Count(frame, picture, Red) > 1000, $"{SceneKit.Count(frame, picture, Red)} red pixels in the corner {picture}");

        // The pond mirrors the crate standing on it: look where its mirror image falls, left of the
        // middle, which a coin nearer the camera hides.
        var main = Camera.Main!;
        var crate = SceneObject.Find("Crate")!.Transform.Position;
        float surface = SceneObject.Find("Water")!.Transform.Position.Y;
        var mirrored = new Vector3(crate.X - 0.3f, 2 * surface - crate.Y, crate.Z);
        Assert.True(SceneKit.Count(frame, Around(main, mirrored, 6), Red) >= 120, $"the pond under the crate drew {SceneKit.PixelAt(frame, main, mirrored)}");
        var open = SceneKit.PixelAt(frame, main, new Vector3(-1.2f, surface, 2));
        Assert.True(open.B > open.R + 30, $"the open pond drew {open}");

        // The holder moved up into the main view's sky, right of the status lines: its camera still
        // draws the crate in the corner, and the main view, looking straight at it and its backdrop,
        // draws sky there.
        var sky = main.ScreenPointToRay(new Vector2(700, 720 - 110));
        var target = sky.Origin + sky.Direction * 9;
        var holder = Creator!.RenderCamerHolderTransform!;
        holder.Position += target - Creator.Model!.Position;
        var moved = Window.Capture(World, frames: 2);
        ImageAssert.Write(moved, "demo_preview_corner_in_sky.png");

        Assert.True(SceneKit.Count(moved, picture, Red) > 1000, "the corner lost the crate when its holder moved");
        var look = Around(main, target, 40);
        int changed = SceneKit.Count(moved, look, (x, y, p) => Math.Abs(p.R - frame.GetPixel32(x, y).R) + Math.Abs(p.G - frame.GetPixel32(x, y).G) + Math.Abs(p.B - frame.GetPixel32(x, y).B) > 24);
        Assert.True(changed == 0, $"{changed} pixels of the main view changed where the preview's crate now stands");
    }

    private static Rect Around(Camera camera, Vector3 world, int half)
    {
        var p = camera.WorldToScreenPoint(world);
        return new Rect((int)p.X - half, (int)p.Y - half, 2 * half + 1, 2 * half + 1);
    }

    public override void Dispose()
    {
        Window.Resize(WindowFixture.Width, WindowFixture.Height);
        base.Dispose();
    }
}
