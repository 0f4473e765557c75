/*
 * Checks which renderers RenderWalk picks for a camera, the order it puts them in and what it
 * hands to a backend. Collect gives the sorted draw list of one camera, Build gives a whole frame,
 * and Render builds a frame and passes it to the backend's Execute. Before materials are read, the
 * walk calls OnWillRender on visible objects, and those hooks may change the scene under it. One
 * walk is kept per test, so calling it repeatedly also tests what it carries over between frames.
 * WillRenderProbe plays the hook and RecordingBackend stores what would be drawn.
 */
using System.Numerics;
using Engine.Diagnostics;
using Engine.Render;
using Engine.Scene;

namespace Engine.Tests.Render;

public sealed class RenderWalkTests : RenderFixture
{
    private readonly RenderWalk _walk = new();

    /// <summary>
    /// Each bit of the mask stands for one layer: 1 &lt;&lt; 3 takes layer 3 only, -1 has all bits
    /// set and takes every layer, and 0 takes none.
    /// </summary>
    [Theory]
    [InlineData(-1, "on0 on3 on8")]
    [InlineData(1 << 3, "on3")]
    [InlineData((1 << 3) | (1 << 8), "on3 on8")]
    [InlineData(1, "on0")]
    [InlineData(0, "")]
    public void Collect_TakesOnlyLayersInTheCullingMask(int mask, string expected)
    {
        var camera = AddCamera(new Vector3(0, 0, -10));
        camera.CullingMask = mask;
        AddCube("on0", new Vector3(-2, 0, 0), layer: 0);
        AddCube("on3", new Vector3(0, 0, 0), layer: 3);
        AddCube("on8", new Vector3(2, 0, 0), layer: 8);

        // The names are sorted because draw order is not under test here.
        var names = Names(_walk.Collect(camera)).Order();

        Assert.Equal(expected, string.Join(' ', names));
    }

    /// <summary>
    /// Every cube but the first breaks one condition: active object, enabled renderer, a material
    /// that is set and alive, a mesh filter, and a place inside the view. The camera stands at z
    /// -10 and looks along +Z, so z -20 is behind it and z 2000 is beyond its far plane.
    /// </summary>
    [Fact]
    public void Collect_SkipsWhatCannotOrShouldNotDraw()
    {
        var camera = AddCamera(new Vector3(0, 0, -10));
        AddCube("drawn", Vector3.Zero);
        AddCube("inactive", Vector3.Zero).SceneObject.SetActive(false);
        AddCube("disabled", Vector3.Zero).Enabled = false;
        AddCube("no material", Vector3.Zero).SharedMaterials = [null];
        var deadMaterial = AddCube("dead material", Vector3.Zero);
        EngineObject.DestroyImmediate(deadMaterial.SharedMaterial);
        var noFilter = new SceneObject("no filter");
        noFilter.AddComponent<MeshRenderer>().SharedMaterial = new Material(Opaque);
        AddCube("behind", new Vector3(0, 0, -20));
        AddCube("far to the side", new Vector3(100, 0, 0));
        AddCube("past the far plane", new Vector3(0, 0, 2000));

        Assert.Equal(["drawn"], Names(_walk.Collect(camera)));
    }

    [Fact]
    public void Collect_MovedOutOfView_IsCulledAgain()
    {
        var camera = AddCamera(new Vector3(0, 0, -10));
        var cube = AddCube("cube", Vector3.Zero);
        Assert.Single(Names(_walk.Collect(camera)));

        // From z -10 the cube at z -30 is behind the camera, so the same walk must not reuse its
        // earlier visibility result.
        cube.Transform.Position = new Vector3(0, 0, -30);

        Assert.Empty(Names(_walk.Collect(camera)));
    }

    /// <summary>
    /// The queue decides before distance does: the sky is the farthest object yet comes first, and
    /// the overlay is close yet comes last. Within a queue, solid cubes go near to far, while glass
    /// goes far to near.
    /// </summary>
    [Fact]
    public void Collect_SortsByQueue_OpaqueFrontToBack_TransparentBackToFront()
    {
        var camera = AddCamera(new Vector3(0, 0, -10));
        var glass = new Material(Transparent);
        var sky = new Material(Opaque) { RenderQueue = RenderQueue.Background };
        AddCube("glass far", new Vector3(0, 0, 20), material: glass);
        AddCube("solid near", new Vector3(0, 0, 0));
        AddCube("glass near", new Vector3(0, 0, 5), material: glass);
        AddCube("solid far", new Vector3(0, 0, 30));
        AddCube("sky", new Vector3(0, 0, 40), material: sky);
        AddCube("overlay", new Vector3(0, 0, 1), material: new Material(Transparent) { RenderQueue = RenderQueue.Overlay });

        Assert.Equal(["sky", "solid near", "solid far", "glass far", "glass near", "overlay"], Names(_walk.Collect(camera)));
    }

    // Past a few hundred items the list sorts by bytes rather than by comparison; both must agree.
    [Theory]
    [InlineData(40)]
    [InlineData(1_500)]
    public void Collect_ManyItems_SortByQueueThenDistance_EqualOnesInCollectionOrder(int count)
    {
        var camera = AddCamera(new Vector3(0, 0, -10));
        var glass = new Material(Transparent);
        for (int i = 0; i < count; i++)
            AddCube($"cube {i}", new Vector3(i % 7, 0, i * 37 % 11), material: i % 3 == 0 ? glass : null);

        var items = _walk.Collect(camera).Items.ToArray();

        Assert.Equal(count, items.Length);
        // The third argument is held at 0, so a key depends only on queue and distance and ties
        // show up as equal keys.
        var keys = items.Select((item, i) => DrawList.SortKey(item.Queue, item.Distance, 0)).ToArray();
        Assert.Equal(keys.Order(), keys);
        // Reads back the creation number from a name: the first five characters are "cube " and
        // the rest is the number.
        int Made(int at) => int.Parse(items[at].Renderer.SceneObject.Name[5..], System.Globalization.CultureInfo.InvariantCulture);
        for (int i = 1; i < items.Length; i++)
        {
            if (keys[i] == keys[i - 1])
                Assert.True(Made(i - 1) < Made(i), $"cubes {Made(i - 1)} and {Made(i)} are equal but out of order");
        }
    }

    /// <summary>
    /// Seven changes at two sizes, 14 cases, so both ways of sorting meet each change. "nothing"
    /// has no branch in the test's switch and covers a second frame with the scene unchanged.
    /// </summary>
    public static TheoryData<string, int> ChangesBetweenFrames()
    {
        var data = new TheoryData<string, int>();
        foreach (int count in new[] { 40, 1_500 })
        {
            foreach (var change in new[] { "nothing", "two swap places", "one comes to the front", "all turn around", "one more", "one off, another on", "glass turns solid" })
                data.Add(change, count);
        }
        return data;
    }

    // A walk starts each sort from the order it found last frame; whatever changed since, it must
    // end in the order a walk with no past finds.
    [Theory]
    [MemberData(nameof(ChangesBetweenFrames))]
    public void Collect_AfterAChangeSinceLastFrame_SortsAsAFreshWalkDoes(string change, int count)
    {
        var camera = AddCamera(new Vector3(0, 0, -10));
        var glass = new Material(Transparent);
        var cubes = new List<MeshRenderer>();
        for (int i = 0; i < count; i++)
            cubes.Add(AddCube($"cube {i}", new Vector3(i % 7, 0, i * 37 % 101), material: i % 3 == 0 ? glass : null));
        // The spare exists from the start but is switched off. Turning it on while cube 2 goes off
        // swaps one enabled renderer for another, so comparing counts alone would not reveal the
        // change.
        var spare = AddCube("spare", new Vector3(1, 0, 50));
        spare.Enabled = false;
        // This first frame leaves the walk with an order to start from; without it the comparison
        // below would be between two fresh walks.
        _walk.Collect(camera);

        switch (change)
        {
            case "two swap places":
                (cubes[4].Transform.Position, cubes[9].Transform.Position) = (cubes[9].Transform.Position, cubes[4].Transform.Position);
                break;
            case "one comes to the front":
                cubes[count - 1].Transform.Position = new Vector3(0, 0, -5);
                break;
            // Mirrors and shrinks the depths, which reverses them: a cube at z 50 was 60 ahead of
            // the camera and lands at z -5, only 5 ahead, while one at z 0 stays 10 ahead.
            case "all turn around":
                foreach (var cube in cubes)
                    cube.Transform.Position *= new Vector3(1, 1, -0.1f);
                break;
            case "one more":
                AddCube("late", new Vector3(3, 0, 20));
                break;
            case "one off, another on":
                cubes[2].Enabled = false;
                spare.Enabled = true;
                break;
            // Changes only the shared material, not a renderer. A third of the cubes move to
            // another queue, where their distance order also flips.
            case "glass turns solid":
                glass.RenderQueue = RenderQueue.Geometry;
                break;
        }

        // The new walk has no earlier frame, so its order is the reference for the one that has.
        var expected = Names(new RenderWalk().Collect(camera));
        Assert.Equal(expected, Names(_walk.Collect(camera)));
    }

    // Orthographic depths can be negative; the packed key must still order them numerically.
    [Theory]
    [InlineData(RenderQueue.Geometry, new[] { -50f, -1.5f, -0f, 0f, 0.25f, 7f, 1e9f })]
    [InlineData(RenderQueue.Transparent, new[] { 1e9f, 7f, 0.25f, 0f, -1.5f, -50f })]
    public void SortKey_OrdersByQueueThenDistance_BothWaysOfSign(int queue, float[] drawOrder)
    {
        // Raw float bits would not do as a key: read as an unsigned number, the bits of -50 are
        // larger than those of both -1.5 and 7. The transparent row expects the reverse order,
        // farthest first.
        var keys = drawOrder.Select((d, i) => DrawList.SortKey(queue, d, 0)).ToArray();

        Assert.Equal(keys.Order(), keys);
        // Neither an extreme distance nor the third argument may spill into the queue part of the
        // key: queue - 1 stays below all keys at distance 1e9, and queue + 1 stays above them at
        // -1e9.
        Assert.True(DrawList.SortKey(queue - 1, 1e9f, 999) < keys.Min());
        Assert.True(DrawList.SortKey(queue + 1, -1e9f, 0) > keys.Max());
    }

    /// <summary>
    /// Slot 0 is transparent and slot 1 is opaque, so the slots come out as 1, 0. MaterialIndex
    /// keeps the original slot number after sorting.
    /// </summary>
    [Fact]
    public void Collect_EachMaterialSlotIsAnItemInItsOwnQueue()
    {
        var camera = AddCamera(new Vector3(0, 0, -10));
        var cube = AddCube("two slots", Vector3.Zero);
        cube.SharedMaterials = [new Material(Transparent), new Material(Opaque)];

        var items = _walk.Collect(camera).Items.ToArray();

        Assert.Equal([1, 0], items.Select(i => i.MaterialIndex));
        Assert.Equal([RenderQueue.Geometry, RenderQueue.Transparent], items.Select(i => i.Queue));
    }

    /// <summary>
    /// The camera with depth 2 is made first but must be handed over last, after the one with depth
    /// -1. Each mask lets through one cube, so a list shared between cameras would show.
    /// Camera.Current must be null again afterwards.
    /// </summary>
    [Fact]
    public void Render_HandsCamerasOverInDepthOrder_EachWithItsOwnList()
    {
        var backend = new RecordingBackend();
        var top = AddCamera(new Vector3(0, 0, -10), "top", depth: 2);
        top.CullingMask = 1 << 4;
        AddCamera(new Vector3(0, 0, -10), "bottom", depth: -1).CullingMask = 1;
        AddCube("default layer", Vector3.Zero);
        AddCube("layer 4", Vector3.Zero, layer: 4);

        _walk.Render(backend);

        Assert.Equal(["bottom: default layer", "top: layer 4"], backend.Calls);
        Assert.Null(Camera.Current);
    }

    /// <summary>
    /// The first camera sees a, b and c but not the cube behind it, the second sees only c on layer
    /// 4, and the disabled one has no pass and counts 0.
    /// </summary>
    [Fact]
    public void DrawCountOf_CountsTheItemsOfEachCamerasPass_AndNoneForACameraOutOfTheFrame()
    {
        var all = AddCamera(new Vector3(0, 0, -10), "all");
        var layer4 = AddCamera(new Vector3(0, 0, -10), "layer 4", depth: 1);
        layer4.CullingMask = 1 << 4;
        var off = AddCamera(new Vector3(0, 0, -10), "off");
        off.Enabled = false;
        AddCube("a", Vector3.Zero);
        AddCube("b", Vector3.One);
        AddCube("c", Vector3.Zero, layer: 4);
        AddCube("behind", new Vector3(0, 0, -20));

        var frame = _walk.Build();

        Assert.Equal((3, 1, 0), (frame.DrawCountOf(all), frame.DrawCountOf(layer4), frame.DrawCountOf(off)));
    }

    /// <summary>
    /// The hook swaps an opaque material for a transparent one while it is being told. The recorded
    /// queue is Transparent only if the walk reads materials after calling the hooks. An object
    /// outside the view is not told.
    /// </summary>
    [Fact]
    public void Render_TellsEachVisibleObjectOncePerCamera_BeforeItsMaterialsAreRead()
    {
        var camera = AddCamera(new Vector3(0, 0, -10));
        var seen = AddCube("seen", Vector3.Zero);
        var hook = seen.SceneObject.AddComponent<WillRenderProbe>();
        hook.SwapTo = new Material(Transparent);
        var culled = AddCube("culled", new Vector3(0, 0, -50)).SceneObject.AddComponent<WillRenderProbe>();
        var backend = new RecordingBackend();

        _walk.Render(backend);

        Assert.Equal([camera], hook.Cameras);
        Assert.Empty(culled.Cameras);
        Assert.Equal(RenderQueue.Transparent, backend.Queues.Single());
    }

    /// <summary>
    /// The renderer itself stays the same over three frames while its hooks change: none, then the
    /// first, then the second in its place. Each probe is alive for one frame and must be told
    /// exactly once, so a hook list kept from an earlier frame would fail.
    /// </summary>
    [Fact]
    public void Render_HooksAddedOrSwappedBetweenFrames_AreToldFromTheNextFrame()
    {
        AddCamera(new Vector3(0, 0, -10));
        var cube = AddCube("cube", Vector3.Zero);
        var backend = new RecordingBackend();
        _walk.Render(backend);

        var first = cube.SceneObject.AddComponent<WillRenderProbe>();
        _walk.Render(backend);
        EngineObject.DestroyImmediate(first);
        var second = cube.SceneObject.AddComponent<WillRenderProbe>();
        _walk.Render(backend);

        Assert.Single(first.Cameras);
        Assert.Single(second.Cameras);
    }

    /// <summary>
    /// The first probe throws, and the second then switches the first renderer off. The exception
    /// must not stop the second hook, and a renderer disabled during the hooks must not be drawn
    /// although it was already found visible.
    /// </summary>
    [Fact]
    public void Render_AHookThatThrowsOrSwitchesARendererOff_IsLoggedAndTheWalkGoesOn()
    {
        var camera = AddCamera(new Vector3(0, 0, -10));
        var first = AddCube("first", new Vector3(-1, 0, 0));
        var second = AddCube("second", new Vector3(1, 0, 0));
        first.SceneObject.AddComponent<WillRenderProbe>().Throw = true;
        second.SceneObject.AddComponent<WillRenderProbe>().SwitchOff = first;
        using var console = new ConsoleCapture();
        var backend = new RecordingBackend();

        _walk.Render(backend);

        Assert.Contains(console.Errors, e => e.Contains("OnWillRender"));
        Assert.Equal(["Camera: second"], backend.Calls);
    }

    // What a hook on the first cube does to the second, and what the frame must then show of the second.
    public static TheoryData<string> HookChangesToAnother => ["moves it", "moves it to layer 5", "empties its mesh", "gives it a hook"];

    [Theory]
    [MemberData(nameof(HookChangesToAnother))]
    public void Render_AHookChangingAnotherRenderer_IsSeenInTheSameFrame(string change)
    {
        AddCamera(new Vector3(0, 0, -10));
        var first = AddCube("first", new Vector3(-1, 0, 0));
        var second = AddCube("second", new Vector3(1, 0, 0));
        WillRenderProbe? added = null;
        first.SceneObject.AddComponent<WillRenderProbe>().Then = () =>
        {
            switch (change)
            {
                case "moves it": second.Transform.Position = new Vector3(2, 1, 0); break;
                case "moves it to layer 5": second.SceneObject.Layer = 5; break;
                case "empties its mesh": second.GetComponent<MeshFilter>()!.SharedMesh = null; break;
                // The ??= adds the probe only once, even if the hook runs again. A hook added
                // while the hooks are being called must still be told in this frame.
                default: added ??= second.SceneObject.AddComponent<WillRenderProbe>(); break;
            }
        };
        var backend = new RecordingBackend();

        _walk.Render(backend);

        // Matching on Source leaves only the second cube's draws, so the first cube, whose hook
        // makes the change, does not affect the result.
        var drawn = backend.Draws.Where(d => d.Source == second).ToArray();
        switch (change)
        {
            case "moves it": Assert.Equal(new Vector3(2, 1, 0), drawn.Single().Matrix.Translation); break;
            case "moves it to layer 5": Assert.Equal(5, drawn.Single().Layer); break;
            case "empties its mesh": Assert.Empty(drawn); break;
            default: Assert.Single(added!.Cameras); break;
        }
    }

    /// <summary>
    /// A hook whose reaction is chosen through its properties. It notes the camera before anything
    /// else, so a call that then throws is still counted; Then runs last and is not reached after a
    /// throw.
    /// </summary>
    private sealed class WillRenderProbe : Component
    {
        public Action? Then { get; set; }
        public List<EngineObject> Cameras { get; } = [];
        public Material? SwapTo { get; set; }
        public bool Throw { get; set; }
        public Renderer? SwitchOff { get; set; }

        protected internal override void OnWillRender(EngineObject camera)
        {
            Cameras.Add(camera);
            if (Throw)
                throw new InvalidOperationException("probe");
            if (SwapTo is not null)
                GetComponent<Renderer>()!.SharedMaterial = SwapTo;
            if (SwitchOff is not null)
                SwitchOff.Enabled = false;
            Then?.Invoke();
        }
    }

    /// <summary>
    /// Draws nothing and keeps what each pass contains. Calls gets one text per camera, such as
    /// "top: layer 4", with names in draw order, while Queues and Draws run on across passes.
    /// </summary>
    private sealed class RecordingBackend : IRenderBackend
    {
        public List<string> Calls { get; } = [];
        public List<int> Queues { get; } = [];
        public List<FrameDraw> Draws { get; } = [];

        public void Execute(FrameDescription frame)
        {
            foreach (var pass in frame.Passes)
            {
                var draws = frame.Draws(pass).ToArray();
                Calls.Add($"{pass.Camera.SceneObject.Name}: {string.Join(", ", draws.Select(d => d.Source!.SceneObject.Name))}");
                Queues.AddRange(draws.Select(d => d.Queue));
                Draws.AddRange(draws);
            }
        }
    }
}
