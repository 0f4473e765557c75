/*
 * Builds frames with RenderWalk and reads back the passes, draws and blits recorded in the
 * FrameDescription. A walk writes one pass for each camera in depth order; the draws of a pass
 * come from renderers and from layers added to the walk, and are sorted by queue. One test fills a
 * FrameDescription directly, to show that draws are accepted only between BeginPass and EndPass.
 * ProbeLayer stands in as a layer that notes which cameras it was called for.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Render;

namespace Engine.Tests.Render;

public sealed class FrameDescriptionTests : RenderFixture
{
    private readonly RenderWalk _walk = new();

    [Fact]
    public void Build_WritesEachCameraInDepthOrder_WithItsTargetViewportAndClear()
    {
        // Added before the offscreen camera but with a higher depth, so the order of the passes
        // must come from depth.
        var window = AddCamera(new Vector3(0, 0, -10), "window", depth: 1);
        window.Rect = new Rect(0.5f, 0, 0.5f, 1);
        window.ClearFlags = CameraClearFlags.DepthOnly;
        var target = new RenderTexture(64, 32);
        var offscreen = AddCamera(new Vector3(0, 0, -10), "offscreen", depth: -1);
        offscreen.TargetTexture = target;
        offscreen.BackgroundColor = Color.Red;

        var passes = _walk.Build().Passes.ToArray();

        Assert.Equal([offscreen, window], passes.Select(p => p.Camera));
        Assert.Same(target, passes[0].Target);
        // The viewport is in pixels of the pass's own target: the whole 64 x 32 texture here, but
        // for the window camera the right half of the 200 x 100 screen.
        Assert.Equal(new Rect(0, 0, 64, 32), passes[0].Viewport);
        Assert.Equal((CameraClearFlags.Color, Color.Red), (passes[0].ClearFlags, passes[0].BackgroundColor));
        Assert.Null(passes[1].Target);
        Assert.Equal(new Rect(100, 0, 100, 100), passes[1].Viewport);
        Assert.Equal(CameraClearFlags.DepthOnly, passes[1].ClearFlags);
    }

    [Fact]
    public void Build_GivesOneDrawForEachPassOfEachSlot_InQueueOrder_WithTheRenderersMatrixAndLayer()
    {
        AddCamera(new Vector3(0, 0, -10));
        var twoPasses = new Shader("Test/TwoPasses", [Pass(), Pass()], RenderQueue.Geometry);
        var cube = AddCube("cube", new Vector3(1, 2, 3), layer: 4);
        // The transparent material takes the first slot, so slot order and queue order differ. The
        // two geometry draws share a queue and must keep their pass order, 0 before 1.
        cube.SharedMaterials = [new Material(Transparent), new Material(twoPasses)];

        var frame = _walk.Build();
        var draws = frame.Draws(frame.Passes[0]).ToArray();

        Assert.Equal([(RenderQueue.Geometry, 0), (RenderQueue.Geometry, 1), (RenderQueue.Transparent, 0)], draws.Select(d => (d.Queue, d.Pass)));
        Assert.All(draws, d => Assert.Equal((0, Mesh.Primitives.Cube.IndexCount, 4), (d.IndexStart, d.IndexCount, d.Layer)));
        Assert.All(draws, d => Assert.Equal(new Vector3(1, 2, 3), d.Matrix.Translation));
        Assert.All(draws, d => Assert.Null(d.Scissor));
    }

    [Fact]
    public void Slots_DrawTheirSubmesh_AndSlotsPastTheLastDrawTheLastAgain()
    {
        AddCamera(new Vector3(0, 0, -10));
        // Works on a clone because the cube primitive is shared, and new submeshes set on it would
        // show up wherever else it is drawn.
        var mesh = Mesh.Primitives.Cube.Clone("two parts");
        int half = mesh.IndexCount / 2;
        Assert.True(mesh.SetSubMeshes([new SubMesh(0, half), new SubMesh(half, mesh.IndexCount - half)]));
        var cube = AddCube("cube", Vector3.Zero);
        cube.SceneObject.GetComponent<MeshFilter>()!.SharedMesh = mesh;
        // Three slots over two submeshes: slots 0 and 1 draw their own part, and slot 2 falls back
        // to the last, so the second range is expected twice.
        cube.SharedMaterials = [new Material(Opaque), new Material(Opaque), new Material(Opaque)];

        var frame = _walk.Build();
        // The ranges are sorted, so the comparison doesn't depend on the order in which the slots
        // were drawn.
        var ranges = frame.Draws(frame.Passes[0]).ToArray().Select(d => (d.IndexStart, d.IndexCount)).Order();

        Assert.Equal([(0, half), (half, mesh.IndexCount - half), (half, mesh.IndexCount - half)], ranges);
    }

    [Fact]
    public void Layers_WriteUnderEveryCamera_AndTheirDrawsAreSortedInByQueue_EqualQueuesInArrivalOrder()
    {
        AddCamera(new Vector3(0, 0, -10), "first");
        AddCamera(new Vector3(0, 0, -10), "second", depth: 1);
        AddCube("glass", Vector3.Zero, material: new Material(Transparent));
        var layer = new ProbeLayer(new Material(Opaque));
        _walk.Layers.Add(layer);

        // The layer's two geometry quads must end up ahead of the transparent cube in both passes,
        // whichever of them was recorded first.
        var frame = _walk.Build();

        Assert.Equal(["first", "second"], layer.Cameras);
        foreach (var pass in frame.Passes)
            Assert.Equal([RenderQueue.Geometry, RenderQueue.Geometry, RenderQueue.Transparent], frame.Draws(pass).ToArray().Select(d => d.Queue));
        // The layer adds as many blits as cameras it has seen so far, one and then two, so blits
        // filed under the wrong pass would change these counts.
        Assert.Equal(2, frame.Blits(frame.Passes[1]).Length);
        Assert.Equal(1, frame.Blits(frame.Passes[0]).Length);
    }

    [Fact]
    public void AddDraw_OutsideAPassOrOfNothing_IsRefused()
    {
        var frame = new FrameDescription();
        var draw = new FrameDraw(Mesh.Primitives.Cube, 0, 36, new Material(Opaque), 0, Matrix4x4.Identity, RenderQueue.Geometry);

        // No pass is open yet, so the draw is turned down with false and not an exception.
        Assert.False(frame.AddDraw(draw));
        frame.BeginPass(AddCamera());
        // An index count of zero draws nothing and is refused even inside a pass, so the count at
        // the end is 1.
        Assert.False(frame.AddDraw(new FrameDraw(Mesh.Primitives.Cube, 0, 0, new Material(Opaque), 0, Matrix4x4.Identity, 0)));
        Assert.True(frame.AddDraw(draw));
        frame.EndPass();
        Assert.Equal(1, frame.Draws(frame.Passes[0]).Length);
    }

    /// <summary>
    /// Writes two equal quads for each camera. The growing Cameras list sets the number of blits,
    /// so an instance's output depends on how often it has been called.
    /// </summary>
    private sealed class ProbeLayer(Material material) : IFrameLayer
    {
        public List<string> Cameras { get; } = [];

        public void Write(Camera camera, FrameDescription frame)
        {
            Cameras.Add(camera.SceneObject.Name);
            var quad = Mesh.Primitives.Quad;
            frame.AddDraw(new FrameDraw(quad, 0, quad.IndexCount, material, 0, Matrix4x4.Identity, RenderQueue.Geometry));
            frame.AddDraw(new FrameDraw(quad, 0, quad.IndexCount, material, 0, Matrix4x4.Identity, RenderQueue.Geometry));
            for (int i = 0; i < Cameras.Count; i++)
                frame.AddBlit(new FrameBlit(material, 0, Texture2D.WhiteTexture, null));
        }
    }
}
