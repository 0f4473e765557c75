/*
 * Loads the packaged first scene through Boot into a new World, steps it for three frames in the
 * shared window and judges the picture by sampled pixels or a stored gold image. Boot must fill
 * the World before the capture, and Dispose then clears both the World and the client state.
 */
using Desktop.Tests.Support;
using Engine.Diagnostics;
using Engine.Render;
using Engine.Scene;

namespace Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class DemoSceneTests(WindowFixture window) : IDisposable
{
    private readonly World _world = WindowFixture.NewWorld();

    [DisplayFact]
    public void Demo_LoadsFromItsSceneFileWithoutComplaint_AndDrawsTheRedCubeRed()
    {
        using var console = new ConsoleCapture();
        Assert.True(Boot.LoadFirstScene(_world, window.Content));
        Assert.Empty(console.Errors);

        var frame = window.Capture(_world, frames: 3);

        var camera = Camera.Main!;
        var cube = SceneObject.Find("Red Cube")!.Transform.Position;
        var pixel = SceneKit.PixelAt(frame, camera, cube);
        // A ratio rather than a fixed colour, so the shade that lighting gives the cube does not
        // matter.
        Assert.True(pixel.R > 2 * pixel.G && pixel.R > 2 * pixel.B, $"the red cube drew {pixel}");
        // Rows count from the bottom, so Height - 3 is a point near the top left corner.
        SceneKit.AssertClose(camera.BackgroundColor, frame.GetPixel32(2, frame.Height - 3), within: 1);
    }

    [DisplayFact]
    public void Demo_MatchesGold()
    {
        Boot.LoadFirstScene(_world, window.Content);

        var frame = window.Capture(_world, frames: 3);

        ImageAssert.MatchesGold(frame, "demo", ImageTolerance.Default);
    }

    public void Dispose()
    {
        _world.Dispose();
        Zenlith.ClientState.Reset();
    }
}
