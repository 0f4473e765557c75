/*
 * Builds the settings screen from its JSON template into a live world, renders it in the shared
 * window, and judges the result by sampled pixels rather than by component state. The test puts a
 * main camera, the screen and a green cube into the scene, then hands the cube and a second camera
 * to the screen's model display. One capture feeds the pixel checks, with Pixel turning a
 * rectangle's path into a frame position. The constructor's resize has to come first, because the
 * background check is placed by the same width.
 */
using System.Numerics;
using Desktop.Tests.Support;
using Engine.Canvas;
using Engine.Mathematics;
using Engine.Render;
using Engine.Scene;
using Engine.Serialization;
using Zenlith;

namespace Desktop.Tests;

/// <summary>
/// The demo's canvas settings screen as the window draws it over a scene, at 1280 x 720: the panel in
/// the top-left corner, the live button orange and the locked one grey, and a prop in the model
/// display's raw image.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class CanvasSettingsDrawnTests : IDisposable
{
    private const int Width = 1280;
    private const int Height = 720;
    private readonly WindowFixture _window;
    private readonly World _world = WindowFixture.NewWorld();

    public CanvasSettingsDrawnTests(WindowFixture window)
    {
        _window = window;
        if (DisplayCheck.HasDisplay())
            _window.Resize(Width, Height);
    }

    public void Dispose() => _world.Dispose();

    private static string TemplatePath()
    {
        // Climbs from the build output folder until an ancestor holds the template, so the depth
        // of that folder does not matter; passing the root without a match throws.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "content", "canvas", "CanvasSettings.template.json");
            if (File.Exists(path))
                return path;
        }
        throw new FileNotFoundException("content/canvas/CanvasSettings.template.json");
    }

    [DisplayFact]
    public void SettingsScreen_DrawsOverTheScene_GreyWhenLocked_AndThePropInItsImage()
    {
        SceneKit.Camera();
        var screen = SceneDocument.Parse(File.ReadAllText(TemplatePath()), "canvas")!.BuildInto(_world.ActiveScene)[0];
        var display = screen.GetComponentInChildren<UI3DDisplay>()!;
        var prop = SceneKit.Solid("prop", Mesh.Primitives.Cube, new Vector3(0, 0, 100), SceneKit.Material("Unlit/Color", new Color(0.2f, 0.9f, 0.3f)));
        prop.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.6f, 0.4f, 0);
        var displayCamera = SceneKit.Camera(new Vector3(0, 0, 97), "display camera");
        displayCamera.BackgroundColor = new Color(0.3f, 0.3f, 0.4f);
        display.Display(prop.SceneObject, displayCamera);

        var frame = _window.Capture(_world, frames: 30);
        ImageAssert.Write(frame, "canvas_settings.png");

        var live = Pixel(frame, screen, "Settings/Button Apply");
        var locked = Pixel(frame, screen, "Settings/Button Locked");
        Assert.True(live.R > 200 && live.B < 80, $"the live button should be orange, was {live}");
        // Grey is judged by red and blue lying within 12 of each other; the floor of 60 keeps a
        // black, undrawn area from passing.
        Assert.True(Math.Abs(locked.R - locked.B) < 12 && locked.R > 60, $"the locked button should be grey, was {locked}");
        var shown = Pixel(frame, screen, "Settings/Model Display", atCentre: true);
        Assert.True(shown.G > 150 && shown.R < 120, $"the prop should fill the display's centre, was {shown}");
        // Rows count from the bottom, so this is the corner diagonally opposite the panel, where
        // the plain background must still show.
        SceneKit.AssertClose(SceneKit.Background, frame.GetPixel32(Width - 5, 5), within: 3);
    }

    // The drawn pixel at the rectangle's centre, or near its bottom edge (clear of a label).
    private static Color32 Pixel(Engine.Render.Texture2D frame, SceneObject screen, string path, bool atCentre = false)
    {
        var rect = screen.Transform.Find(path)!.SceneObject.GetComponent<RectTransform>()!;
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var centre = (corners[0] + corners[2]) / 2;
        // World units serve as pixels here. With opposite corners (10, 20) and (110, 60) the
        // centre is (60, 40), so the sample is (58, 40) at the centre or (58, 23) near the bottom
        // edge.
        return frame.GetPixel32((int)centre.X - 2, (int)(atCentre ? centre.Y : corners[0].Y + 3));
    }
}
