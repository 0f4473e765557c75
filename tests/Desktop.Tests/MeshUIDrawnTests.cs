/*
 * Draws mesh-based name plates in a real window and checks their size, order, colour, visibility
 * and orientation from captured pixels. Plates share one atlas sprite, white with a red top row,
 * tinted by the plate's colour. A test places plates in the world, captures a few frames so that
 * they are built and batched, then samples pixels found by projecting plate positions through the
 * camera.
 */
using System.Numerics;
using Desktop.Tests.Support;
using Engine.Mathematics;
using Engine.Render;
using Engine.Scene;
using Engine.Ui;
using Glimra;

namespace Desktop.Tests;

/// <summary>Name plates as the window draws them: constant pixel size, nearer over farther, the far cut, fills and texture orientation.</summary>
[Collection(WindowCollection.Name)]
public sealed class MeshUIDrawnTests(WindowFixture window) : IDisposable
{
    private static readonly Color Red = new(1, 0, 0);
    /// <summary>
    /// Field initializers run top to bottom, so the world exists before the camera is created in
    /// it.
    /// </summary>
    private readonly World _world = WindowFixture.NewWorld();
    private readonly Camera _camera = MainCamera();
    private readonly UiAtlas _atlas = MarkedAtlas();

    private static Camera MainCamera()
    {
        var camera = SceneKit.Camera();
        // The tag is what marks this as the main camera for code that looks one up.
        camera.SceneObject.Tag = "MainCamera";
        camera.BackgroundColor = Color.Black;
        return camera;
    }

    // An 8 x 8 white texture whose top row is red: the sprite "marked" covers all of it.
    private static UiAtlas MarkedAtlas()
    {
        var texture = new Texture2D(8, 8) { Filter = FilterMode.Point };
        var pixels = new Color32[64];
        // Row 0 is the bottom one, so the top row of eight starts at index 7 * 8 = 56. Point
        // filtering keeps its red from blending into the white below.
        for (int i = 0; i < 64; i++)
            pixels[i] = i >= 56 ? new Color32(255, 0, 0) : new Color32(255, 255, 255);
        texture.SetPixels32(pixels);
        texture.Apply();
        return new UiAtlas("marked", texture, [new UiSpriteData { name = "marked", width = 8, height = 8 }]);
    }

    /// <summary>
    /// Builds a plate as a root carrying the MeshUIObject and a child carrying the sprite. Width
    /// and height are in screen pixels, and the fill amount matters for the Filled type.
    /// </summary>
    private MeshUISprite Plate(Vector3 position, Color color, int width = 40, int height = 20,
        MeshUISprite.Type type = MeshUISprite.Type.Simple, float fill = 1)
    {
        var root = new SceneObject("plate");
        root.Transform.Position = position;
        root.AddComponent<MeshUIObject>();
        var obj = new SceneObject("sprite");
        // Kept inactive until the atlas, size and colour are set, so the sprite is first enabled
        // with its final values.
        obj.SetActive(false);
        obj.Transform.SetParent(root.Transform, false);
        var sprite = obj.AddComponent<MeshUISprite>();
        (sprite.Atlas, sprite.SpriteName, sprite.FillType, sprite.FillAmount) = (_atlas, "marked", type, fill);
        (sprite.Width, sprite.Height, sprite.Color) = (width, height, color);
        obj.SetActive(true);
        return sprite;
    }

    // The run of lit pixels along the row through a world point.
    private int LitWidth(Texture2D frame, Vector3 world)
    {
        var p = _camera.WorldToScreenPoint(world);
        int y = (int)p.Y, lit = 0;
        for (int x = 0; x < frame.Width; x++)
        {
            // Counts every pixel in the row whose green exceeds 128, connected or not, so two
            // plates must not share a row. Red and blue plates count as unlit.
            if (frame.GetPixel32(x, y).G > 128)
                lit++;
        }
        return lit;
    }

    [DisplayFact]
    public void Plate_KeepsItsPixelWidth_NearAndFar()
    {
        // The plates differ in height as well as depth, which keeps each alone on its row. Both
        // are 40 pixels wide by default, and the far one may differ by one pixel at most.
        var near = Plate(new Vector3(-1, 0.5f, 0), Color.Green);
        var far = Plate(new Vector3(-4, -2, 15), Color.Green);

        var frame = window.Capture(_world, frames: 3);
        ImageAssert.Write(frame, "meshui_near_far.png");

        int nearWidth = LitWidth(frame, near.Transform.Position - new Vector3(0, 0.05f, 0));
        int farWidth = LitWidth(frame, far.Transform.Position);
        Assert.InRange(nearWidth, 38, 42);
        Assert.InRange(Math.Abs(nearWidth - farWidth), 0, 1);
    }

    [DisplayFact]
    public void NearerOfTwoOverlappingPlates_IsDrawnOnTop_WhateverTheOrderTheyCameIn()
    {
        // The near plate is created first, so drawing in creation order would leave the red one on
        // top and fail.
        var near = Plate(new Vector3(0, 0, 0), Color.Blue);
        Plate(new Vector3(0, 0, 10), Red);

        var frame = window.Capture(_world, frames: 3);
        ImageAssert.Write(frame, "meshui_overlap.png");

        SceneKit.AssertClose(Color.Blue, SceneKit.PixelAt(frame, _camera, near.Transform.Position), within: 4);
    }

    [DisplayFact]
    public void RecolouredPlate_ShowsItsNewColour_WhileItsBatchNeighbourKeepsItsOwn()
    {
        var changed = Plate(new Vector3(-1, 0, 0), Color.Green);
        var kept = Plate(new Vector3(1, 0, 0), Color.Green);
        window.Capture(_world, frames: 3);
        // A precondition, not the result: the recolouring proves something about neighbours only
        // if both plates sit in one draw call.
        Assert.Same(changed.DrawCall, kept.DrawCall);

        changed.Color = Color.Blue;
        // A single frame, so the new colour has to show at once.
        var frame = window.Capture(_world, frames: 1);
        ImageAssert.Write(frame, "meshui_recoloured.png");

        SceneKit.AssertClose(Color.Blue, SceneKit.PixelAt(frame, _camera, changed.Transform.Position - new Vector3(0, 0.05f, 0)), within: 4);
        SceneKit.AssertClose(Color.Green, SceneKit.PixelAt(frame, _camera, kept.Transform.Position - new Vector3(0, 0.05f, 0)), within: 4);
    }

    [DisplayFact]
    public void PlateBeyondTheFarClipPlane_IsGone_AfterTheOnScreenTest()
    {
        var beyond = Plate(new Vector3(0, 0, 60), Color.Green, width: 80, height: 80);

        // Seventy frames give the on-screen test time to run and clear the drawing flag asserted
        // below.
        var frame = window.Capture(_world, frames: 70);

        SceneKit.AssertClose(Color.Black, SceneKit.PixelAt(frame, _camera, beyond.Transform.Position), within: 2);
        Assert.False(beyond.RootObj!.drawing);
    }

    [DisplayFact]
    public void FilledBar_ShowsItsColourOverItsAmountOnly()
    {
        var bar = Plate(new Vector3(0, 0, 0), Color.Green, width: 100, height: 10, type: MeshUISprite.Type.Filled, fill: 0.5f);
        // With a left pivot the transform marks the bar's left edge. Half of 100 pixels is filled,
        // so offset 10 falls in the green part and 80 in the empty part.
        bar.PivotPos = MeshUIWidget.Pivot.Left;

        var frame = window.Capture(_world, frames: 3);
        ImageAssert.Write(frame, "meshui_bar.png");

        var start = _camera.WorldToScreenPoint(bar.Transform.Position);
        var left = frame.GetPixel32((int)start.X + 10, (int)start.Y);
        var right = frame.GetPixel32((int)start.X + 80, (int)start.Y);
        SceneKit.AssertClose(Color.Green, left, within: 4);
        SceneKit.AssertClose(Color.Black, right, within: 2);
    }

    [DisplayFact]
    public void SpritesMarkedTopRow_ShowsOnTop()
    {
        var sprite = Plate(new Vector3(0, 0, 0), Color.White, width: 40, height: 40);

        var frame = window.Capture(_world, frames: 3);
        ImageAssert.Write(frame, "meshui_marked.png");

        var centre = _camera.WorldToScreenPoint(sprite.Transform.Position);
        // One texel row is 5 pixels: 2 below the top edge is the red row, the middle is white.
        SceneKit.AssertClose(Red, frame.GetPixel32((int)centre.X, (int)centre.Y + 18), within: 4);
        SceneKit.AssertClose(Color.White, frame.GetPixel32((int)centre.X, (int)centre.Y), within: 4);
        // The bottom row must stay white; a texture drawn upside down would show its red here.
        SceneKit.AssertClose(Color.White, frame.GetPixel32((int)centre.X, (int)centre.Y - 18), within: 4);
    }

    public void Dispose() => _world.Dispose();
}
