using System.Numerics;
using Desktop.Tests.Support;
using Engine.Files;
using Engine.Input;
using Engine.Mathematics;
using Engine.Render;
using Engine.Scene;
using Engine.Ui;

namespace Desktop.Tests;

/// <summary>The packaged demo's cameras: the fixed camera first, K blends to the free-look camera, G greys the picture, a tap names what it touched.</summary>
[Collection(WindowCollection.Name)]
public sealed class DemoCameraTests(WindowFixture window) : DemoWindowTests(window, "camera")
{

    [DisplayFact]
    public void K_BlendsToTheFreeLookCamera_AndReportsTheCut_ThenGShowsItGrey()
    {
        Window.Resize(1280, 720);
        StartOffline();
        Assert.True(RunUntil(() => Markers() == 2 && StatusText.Contains("sounds playing", StringComparison.Ordinal)), $"the status reads: {StatusText}");
        var fixedView = Window.Capture(World, frames: 3);
        // The fixed camera stands back over the level: sky shows above both far corners of the ground.
        var sky = Pixel(fixedView, 4, 150);
        Assert.True(sky.B > sky.R + 40, $"the sky drew {sky}");
        // Right of the middle, short of the screen panel on the right.
        Assert.True(Near(sky, Pixel(fixedView, 880, 150)), "the sky differs between the far corners");

        Press(Key.K);
        Assert.True(RunUntil(() => StatusText.Contains("FixedCamera -> FreeLookCamera", StringComparison.Ordinal)), $"the status reads: {StatusText}");
        var free = Window.Capture(World, frames: 60);
        File.WriteAllBytes(Path.Combine(Path.GetTempPath(), "zenlith-demo-free.png"), free.EncodeToPng());
        int differing = 0;
        for (int x = 16; x < free.Width; x += 64)
        {
            for (int y = 160; y < free.Height - 40; y += 48)
                differing += Near(Pixel(free, x, y), Pixel(fixedView, x, y)) ? 0 : 1;
        }
        Assert.True(differing >= 20, $"only {differing} sampled pixels changed with the camera");

        Press(Key.K);
        Assert.True(RunUntil(() => StatusText.Contains("FreeLookCamera -> FixedCamera", StringComparison.Ordinal)), $"the status reads: {StatusText}");
        Window.Capture(World, frames: 90);
        Press(Key.G);
        var grey = Window.Capture(World, frames: 3);
        File.WriteAllBytes(Path.Combine(Path.GetTempPath(), "zenlith-demo-grey.png"), grey.EncodeToPng());
        // The scene greys; the screen panel on the right and the widgets' corner stay in colour, as
        // all UI does.
        for (int x = 8; x < 900; x += 37)
        {
            for (int y = 8; y < grey.Height; y += 29)
            {
                // The widgets' corner at the bottom left is UI too.
                if (x < 320 && y < 370)
                    continue;
                var p = grey.GetPixel32(x, y);
                Assert.True(Math.Abs(p.R - p.G) <= 3 && Math.Abs(p.G - p.B) <= 3, $"({x}, {y}) is {p}");
            }
        }

        Press(Key.G);
        var again = Window.Capture(World, frames: 3);
        Assert.True(Near(sky, Pixel(again, 4, 150)), "the sky is not back after the grey");
    }

    [DisplayFact]
    public void ATapOnTheGround_NamesTheTouchedObject_AndMarksThePoint()
    {
        StartOffline();
        Assert.True(RunUntil(() => Markers() == 2 && StatusText.Contains("sounds playing", StringComparison.Ordinal)), $"the status reads: {StatusText}");
        var middle = new Vector2(Screen.Width / 2f, Screen.Height / 3f);
        Assert.True(RunUntil(() => Markers() == 2), $"{Markers()} markers");

        Window.Capture(World, frames: 2, beforeFrame: f =>
        {
            InputState.SetMousePosition(middle);
            InputState.SetMouseButton(MouseButton.Left, down: f == 0, pressed: f == 0);
        });

        Assert.True(RunUntil(() => StatusText.Contains("Touched Ground Collider", StringComparison.Ordinal)), $"the status reads: {StatusText}");
        Assert.True(RunUntil(() => Markers() == 3), $"{Markers()} markers");
    }

    // The markers are the level's yellow balls: count the renderers of objects named after the template.
    private static int Markers() =>
        SceneObject.FindAll<MeshRenderer>().Count(r => r.SceneObject.Name.StartsWith("Marker", StringComparison.Ordinal));

    private static bool Near(Color32 a, Color32 b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) < 12;

    private static Color32 Pixel(Texture2D frame, int x, int yFromTop) => frame.GetPixel32(x, frame.Height - 1 - yFromTop);

}
