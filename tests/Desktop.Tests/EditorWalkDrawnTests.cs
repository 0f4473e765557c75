/*
 * Loads the EditorWalk scene, holds the left button for twelve frames, releases it and checks both
 * the hero's movement and the mark in the picture. The mark is looked for in the frame captured
 * during the hold, at screen positions projected from the touch point that the scene's component
 * recorded. Dispose restores the shared window's size and clears the World and client state.
 */
using System.Numerics;
using Desktop.Tests.Support;
using Engine.Diagnostics;
using Engine.Frames;
using Engine.Input;
using Engine.Render;
using Engine.Scene;

namespace Desktop.Tests;

/// <summary>The scene walk test scene: holding the mouse right of the middle walks the hero right and marks the ground with a red line.</summary>
[Collection(WindowCollection.Name)]
public sealed class EditorWalkDrawnTests(WindowFixture window) : IDisposable
{
    private readonly World _world = WindowFixture.NewWorld();

    [DisplayFact]
    public void HoldingTheStick_WalksTheHero_AndTheClickMarksTheGround()
    {
        window.Resize(1280, 720);
        using var console = new ConsoleCapture();
        Assert.True(Boot.LoadFirstScene(_world, window.Content, "EditorWalk"));
        window.Capture(_world, frames: 3);
        Assert.Empty(console.Errors);
        Assert.Equal(30, _world.FrameTime.TargetFrameRate);
        var hero = SceneObject.Find("Hero")!.Transform;
        var start = hero.Position;
        var aid = SceneObject.FindFirst<QEZ.SceneEditorMainRoleCon>()!;

        // At 1280 x 720 this is (880, 300): right of the middle and a little below it.
        var press = new Vector2(Screen.Width / 2f + 240, Screen.Height / 2f - 60);
        var held = window.Capture(_world, frames: 12, beforeFrame: f =>
        {
            InputState.SetMousePosition(press);
            // The button is down in all twelve frames but newly pressed in the first alone, which
            // makes one click followed by a hold.
            InputState.SetMouseButton(MouseButton.Left, down: true, pressed: f == 0);
        });
        File.WriteAllBytes(Path.Combine(Path.GetTempPath(), "zenlith-editor-walk.png"), held.EncodeToPng());
        window.Capture(_world, frames: 2, beforeFrame: _ => InputState.SetMouseButton(MouseButton.Left, down: false, released: true));

        Assert.True(hero.Position.X > start.X + 0.5f, $"the hero stands at {hero.Position}, from {start}");
        Assert.NotEqual(Vector3.Zero, aid.touchPos);
        // The release must have ended the walk.
        Assert.False(aid.isMove);
        // The red mark stands over the clicked ground point: sample its first units up from the ground.
        var foot = Camera.Main!.WorldToScreenPoint(aid.touchPos);
        var mark = foot;
        // Three units above the touch point; the line between the two projected points is the path
        // to sample.
        var up = Camera.Main.WorldToScreenPoint(aid.touchPos + new Vector3(0, 3, 0));
        int red = 0;
        // Steps from 0.05 to about 0.95 of the way up and leaves out the ends. Five columns are
        // read at each height, to allow for a mark a pixel or two off the projected line.
        for (float t = 0.05f; t < 1; t += 0.05f)
        {
            var at = Vector3.Lerp(foot, up, t);
            for (int dx = -2; dx <= 2; dx++)
            {
                // Clamping keeps the reads inside the picture when a projected point falls beyond
                // its edge. Screen points and texture rows both count up from the bottom, so y is
                // not flipped.
                var p = held.GetPixel32(Math.Clamp((int)at.X + dx, 0, held.Width - 1), Math.Clamp((int)at.Y, 0, held.Height - 1));
                red += p.R > 150 && p.G < 90 && p.B < 90 ? 1 : 0;
            }
        }
        // A line one pixel wide scores once at each height, so five hits still mean several
        // heights.
        Assert.True(red >= 5, $"{red} red pixels over the mark at {mark}");
    }

    public void Dispose()
    {
        window.Resize(WindowFixture.Width, WindowFixture.Height);
        _world.Dispose();
        Zenlith.ClientState.Reset();
    }
}
