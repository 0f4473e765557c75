/*
 * Checks the renderer's basic behaviour by drawing tiny scenes in the shared window and reading
 * back single pixels: lighting, culling, depth, textures, render targets, camera order, blending,
 * mesh updates, shader errors and blits. Each test builds its objects after the world field has
 * been set up, calls Capture, and turns world points into pixels through the camera that drew
 * them. TexturedQuad and AssertHalves serve the two tests about which way up a picture comes out.
 * State put on the shared renderer must be taken off again by the test itself.
 */
using System.Numerics;
using Desktop.Tests.Support;
using Engine.Diagnostics;
using Engine.Mathematics;
using Engine.Render;
using Engine.Scene;

namespace Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class RenderedFrameTests(WindowFixture window) : IDisposable
{
    private readonly World _world = WindowFixture.NewWorld();

    /// <summary>
    /// How the sun stands to the cube. None adds no light at all, while OnAnotherLayer adds one
    /// that faces the cube but whose mask leaves it out.
    /// </summary>
    public enum Sun
    {
        None,
        HeadOn,
        FromBehind,
        OnAnotherLayer,
    }

    // The cube's near face looks straight at the camera, so with a sun along +Z it takes the full
    // light, and from behind none; everything else is flat ambient.
    [DisplayTheory]
    [InlineData("Unlit/Color", Sun.None, 0f, 0.8f, 0.3f, 0.1f)]
    [InlineData("Standard", Sun.None, 0.5f, 0.4f, 0.2f, 0.1f)]
    [InlineData("Standard", Sun.HeadOn, 0.2f, 0.56f, 0.28f, 0.14f)]
    [InlineData("Standard", Sun.FromBehind, 0.2f, 0.16f, 0.08f, 0.04f)]
    [InlineData("Standard", Sun.OnAnotherLayer, 0.2f, 0.16f, 0.08f, 0.04f)]
    public void Cube_DrawsItsLitColourAtItsProjectedCentre_AndTheClearColourAround(
        string shader, Sun sun, float ambient, float r, float g, float b)
    {
        // The expected colour is albedo times ambient plus sun: head on, 0.8 * (0.2 + 0.5) = 0.56
        // in red; from behind or on another layer, 0.8 * 0.2 = 0.16. The unlit shader ignores the
        // ambient, so its row passes 0 and expects the plain colour.
        RenderSettings.AmbientColor = new Color(ambient, ambient, ambient);
        var camera = SceneKit.Camera();
        var color = shader == "Standard" ? new Color(0.8f, 0.4f, 0.2f) : new Color(0.8f, 0.3f, 0.1f);
        var cube = SceneKit.Solid("cube", Mesh.Primitives.Cube, Vector3.Zero, SceneKit.Material(shader, color));
        if (sun != Sun.None)
        {
            var light = new SceneObject("sun").AddComponent<Light>();
            light.Intensity = 0.5f;
            light.Transform.EulerAngles = new Vector3(0, sun == Sun.FromBehind ? 180 : 0, 0);
            if (sun == Sun.OnAnotherLayer)
                light.CullingMask = 1 << 9;
        }

        var frame = window.Capture(_world);

        // The cube's centre projects to the middle of its near face, so this pixel shows the face
        // that looks at the camera.
        SceneKit.AssertClose(new Color(r, g, b), SceneKit.PixelAt(frame, camera, cube.Transform.Position));
        SceneKit.AssertClose(SceneKit.Background, frame.GetPixel32(2, 2), within: 1);
        SceneKit.AssertClose(SceneKit.Background, frame.GetPixel32(frame.Width - 3, frame.Height - 3), within: 1);
    }

    [DisplayFact]
    public void Cube_SeenFromInside_ShowsNothing_ItsBackFacesAreCulled()
    {
        // The camera stands at the centre of a cube four units wide, so only back faces surround
        // it and a red pixel would mean they were drawn.
        SceneKit.Camera(Vector3.Zero);
        SceneKit.Solid("room", Mesh.Primitives.Cube, Vector3.Zero, SceneKit.Material("Unlit/Color", Color.Red), scale: 4);

        var frame = window.Capture(_world);

        SceneKit.AssertClose(SceneKit.Background, frame.GetPixel32(frame.Width / 2, frame.Height / 2), within: 1);
    }

    [DisplayFact]
    public void NearerSolid_HidesTheOneBehind_WhateverTheDrawOrder()
    {
        var camera = SceneKit.Camera();
        // The near cube is made first, so drawing in creation order without a depth test would
        // paint the far one over it.
        SceneKit.Solid("near", Mesh.Primitives.Cube, new Vector3(0, 0, -1), SceneKit.Material("Unlit/Color", Color.Green));
        SceneKit.Solid("far", Mesh.Primitives.Cube, new Vector3(0, 0, 2), SceneKit.Material("Unlit/Color", Color.Red), scale: 3);

        var frame = window.Capture(_world);

        SceneKit.AssertClose(Color.Green, SceneKit.PixelAt(frame, camera, new Vector3(0, 0, -1.5f)));
        // This point is on the far cube's front face, which reaches 1.5 to each side at z = 0.5,
        // and it lies clear of the near cube's outline.
        SceneKit.AssertClose(Color.Red, SceneKit.PixelAt(frame, camera, new Vector3(1.2f, 1.2f, 0.5f)));
    }

    [DisplayFact]
    public void Texture_ItsBottomRowDrawsAtTheBottomOfTheQuad()
    {
        var camera = SceneKit.Camera();
        // Point filtering keeps the two rows as solid halves, so the samples at half height meet
        // no blend of red and blue.
        var texture = new Engine.Render.Texture2D(2, 2) { Filter = FilterMode.Point, Wrap = WrapMode.Clamp };
        // Row 0 is the bottom row and gets red, row 1 gets blue; a flipped upload would swap the
        // two colours that AssertHalves expects.
        texture.SetPixel32(0, 0, new Color32(255, 0, 0));
        texture.SetPixel32(1, 0, new Color32(255, 0, 0));
        texture.SetPixel32(0, 1, new Color32(0, 0, 255));
        texture.SetPixel32(1, 1, new Color32(0, 0, 255));
        texture.Apply();
        TexturedQuad("quad", texture);

        var frame = window.Capture(_world);

        AssertHalves(frame, camera, Color.Blue, Color.Red, offset: 0.5f);
    }

    [DisplayFact]
    public void RenderTexture_DrawnByOneCamera_ShowsUprightOnAQuadSeenByAnother()
    {
        // The inner camera draws this layer alone and the outer one everything else, so the green
        // quad can reach the window only through the render texture.
        const int Hidden = 8;
        var target = new RenderTexture(64, 64);
        var inner = SceneKit.Camera(new Vector3(100, 0, -5), "inner");
        inner.TargetTexture = target;
        inner.CullingMask = 1 << Hidden;
        inner.BackgroundColor = Color.Red;
        // A lower depth draws earlier, so the target is filled before the outer camera samples it
        // in the same frame.
        inner.Depth = -1;
        // Four units high and centred at y = 2, the quad spans 0 to 4 and so covers just the upper
        // half of the inner camera's view; the red background fills the lower half.
        var top = SceneKit.Solid("top half", Mesh.Primitives.Quad, new Vector3(100, 2, 0), SceneKit.Material("Unlit/Color", Color.Green), scale: 4);
        top.SceneObject.Layer = Hidden;

        var outer = SceneKit.Camera();
        outer.CullingMask = ~(1 << Hidden);
        TexturedQuad("screen", target);

        var frame = window.Capture(_world);

        AssertHalves(frame, outer, Color.Green, Color.Red, offset: 0.6f);
    }

    [DisplayFact]
    public void Cameras_DrawInDepthOrder_EachInsideItsViewport()
    {
        var under = SceneKit.Camera(name: "under");
        under.BackgroundColor = Color.Blue;
        var over = SceneKit.Camera(name: "over");
        over.BackgroundColor = Color.Green;
        over.Depth = 1;
        // The left half of the window at full height. The higher depth makes this camera draw
        // last, so green must win on the left while blue stays on the right.
        over.Rect = new Rect(0, 0, 0.5f, 1);
        under.Depth = 0;

        var frame = window.Capture(_world);

        SceneKit.AssertClose(Color.Green, frame.GetPixel32(10, frame.Height / 2), within: 1);
        SceneKit.AssertClose(Color.Blue, frame.GetPixel32(frame.Width - 10, frame.Height / 2), within: 1);
    }

    [DisplayFact]
    public void TransparentQuad_BlendsOverWhatIsBehind()
    {
        var camera = SceneKit.Camera();
        camera.BackgroundColor = Color.Black;
        SceneKit.Solid("glass", Mesh.Primitives.Quad, Vector3.Zero, SceneKit.Material("Unlit/Transparent", new Color(1, 1, 1, 0.5f)), scale: 2);

        var frame = window.Capture(_world);

        // White at alpha 0.5 over black gives 1 * 0.5 + 0 * 0.5 = 0.5 in each channel.
        SceneKit.AssertClose(new Color(0.5f, 0.5f, 0.5f), SceneKit.PixelAt(frame, camera, Vector3.Zero));
    }

    [DisplayFact]
    public void Mesh_PastSixtyFiveThousandVertices_StillDraws()
    {
        var camera = SceneKit.Camera();
        var grid = Grid(cells: 260);
        // 260 cells need 261 * 261 = 68121 vertices, more than a 16-bit index can address (65535),
        // so the mesh must be drawn with wider indices.
        Assert.True(grid.VertexCount > ushort.MaxValue);
        SceneKit.Solid("grid", grid, Vector3.Zero, SceneKit.Material("Unlit/Color", Color.Green), scale: 4);

        var frame = window.Capture(_world);

        SceneKit.AssertClose(Color.Green, SceneKit.PixelAt(frame, camera, new Vector3(0.3f, -0.2f, 0)));
    }

    [DisplayFact]
    public void Mesh_ChangedBetweenFrames_DrawsItsNewShape()
    {
        var camera = SceneKit.Camera();
        var mesh = Mesh.Primitives.Create("Quad")!;
        mesh.MarkDynamic();
        SceneKit.Solid("moving", mesh, Vector3.Zero, SceneKit.Material("Unlit/Color", Color.Red));
        // A shift of 1.5 takes the quad from -0.5..0.5 to 1..2, so the old and new places do not
        // overlap and the origin must be empty afterwards.
        var moved = mesh.Vertices.Select(v => v + new Vector3(1.5f, 0, 0)).ToArray();

        // The vertices change from inside the capture run, through the callback, so the renderer
        // has to pick up the new data while it is drawing frames.
        var frame = window.Capture(_world, frames: 3, beforeFrame: f =>
        {
            if (f == 1)
                mesh.SetVertices(moved);
        });

        SceneKit.AssertClose(SceneKit.Background, SceneKit.PixelAt(frame, camera, Vector3.Zero), within: 1);
        SceneKit.AssertClose(Color.Red, SceneKit.PixelAt(frame, camera, new Vector3(1.5f, 0, 0)));
    }

    [DisplayFact]
    public void Shader_ThatDoesNotCompile_DrawsMagentaAndSaysSo()
    {
        var camera = SceneKit.Camera();
        // Parse accepts the file's layout and returns a shader; the GLSL in it is nonsense and
        // fails when it is compiled for drawing.
        var broken = Engine.Render.Shader.Parse("#shader Test/Broken\n#pass\n#vertex\nthis is not glsl\n#fragment\nnor this\n", "broken.shader")!;
        SceneKit.Solid("cube", Mesh.Primitives.Cube, Vector3.Zero, new Material(broken));
        // Opened before the capture because the error is reported while the frame is drawn.
        using var console = new ConsoleCapture();

        var frame = window.Capture(_world);

        Assert.Contains(console.Errors, e => e.Contains("'Test/Broken' pass 0") && e.Contains("did not compile"));
        SceneKit.AssertClose(new Color(1, 0, 1), SceneKit.PixelAt(frame, camera, Vector3.Zero));
    }

    [DisplayFact]
    public void Blit_CopiesItsSourceThroughTheMaterialOverTheWholeWindow()
    {
        var target = new RenderTexture(32, 32);
        var inner = SceneKit.Camera(name: "inner");
        inner.TargetTexture = target;
        inner.BackgroundColor = Color.Red;
        var outer = SceneKit.Camera(name: "outer");
        // The outer camera comes after the inner one, so the target already holds the inner
        // camera's red when the blit reads it.
        outer.Depth = 1;
        // The tint multiplies the source: red (1, 0, 0) times (0.5, 1, 1) gives (0.5, 0, 0), a
        // colour that neither the target nor the background has.
        var tint = SceneKit.Material("Unlit/Color", new Color(0.5f, 1, 1));
        var blit = new BlitLayer(outer, new FrameBlit(tint, 0, target, null));
        window.Renderer.Layers.Add(blit);
        try
        {
            var frame = window.Capture(_world);

            SceneKit.AssertClose(new Color(0.5f, 0, 0), frame.GetPixel32(3, 3));
            SceneKit.AssertClose(new Color(0.5f, 0, 0), frame.GetPixel32(frame.Width - 4, frame.Height - 4));
        }
        finally
        {
            // The renderer belongs to the shared window, so the layer must come off even when an
            // assertion fails, or later tests would draw this blit too.
            window.Renderer.Layers.Remove(blit);
        }
    }

    private sealed class BlitLayer(Camera under, FrameBlit blit) : IFrameLayer
    {
        public void Write(Camera camera, FrameDescription frame)
        {
            // Adds the blit for the one chosen camera, so other cameras in the same frame do not
            // repeat it.
            if (camera == under)
                frame.AddBlit(blit);
        }
    }

    /// <summary>A 2 by 2 quad at the origin facing the camera, showing the texture untinted.</summary>
    private static void TexturedQuad(string name, Texture texture)
    {
        var material = SceneKit.Material("Unlit/Color", Color.White);
        material.MainTexture = texture;
        SceneKit.Solid(name, Mesh.Primitives.Quad, Vector3.Zero, material, scale: 2);
    }

    /// <summary>The colours drawn the given height above and below the origin: which way up the picture came out.</summary>
    private static void AssertHalves(Engine.Render.Texture2D frame, Camera camera, Color top, Color bottom, float offset)
    {
        SceneKit.AssertClose(top, SceneKit.PixelAt(frame, camera, new Vector3(0, offset, 0)));
        SceneKit.AssertClose(bottom, SceneKit.PixelAt(frame, camera, new Vector3(0, -offset, 0)));
    }

    /// <summary>
    /// Builds a flat unit square centred on the origin, with (cells + 1) squared vertices stored
    /// row by row from the bottom left. The cell count must be at least 1, because it divides the
    /// coordinates.
    /// </summary>
    private static Mesh Grid(int cells)
    {
        var vertices = new List<Vector3>();
        for (int y = 0; y <= cells; y++)
        {
            for (int x = 0; x <= cells; x++)
                vertices.Add(new Vector3((float)x / cells - 0.5f, (float)y / cells - 0.5f, 0));
        }
        var indices = new List<int>();
        int row = cells + 1;
        for (int y = 0; y < cells; y++)
        {
            for (int x = 0; x < cells; x++)
            {
                // Two clockwise triangles as the camera sees them, the winding that survives
                // back-face culling. For the first of 260 cells, bl is 0 and tl is 261, giving 0,
                // 261, 262 and 0, 262, 1.
                int bl = y * row + x, tl = bl + row;
                indices.AddRange([bl, tl, tl + 1, bl, tl + 1, bl + 1]);
            }
        }
        var mesh = new Mesh("grid");
        mesh.SetVertices(vertices.ToArray());
        mesh.SetIndices(indices.ToArray());
        return mesh;
    }

    public void Dispose()
    {
        _world.Dispose();
        Zenlith.ClientState.Reset();
    }
}
