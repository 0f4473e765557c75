/*
 * Drives ZenlithRenderer and its helpers through a headless engine host and checks what reaches
 * the engine's own renderers and draw lists. Keyword names, the screen size and the client
 * singletons are shared by the process, so the constructor resets or sets them and Dispose puts
 * them back. Prop and AddCamera build the scene objects; a test then runs RunRenderHook on a prop,
 * or builds a whole frame with RenderWalk and reads it back through Drawn. TestManager and
 * TestEffect form a minimal effect chain that records which effects reach a renderer.
 */
using System.Numerics;
using Brennock;
using Engine.Diagnostics;
using Engine.Frames;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Render;
using Engine.Scene;
using Zenlith;

namespace Client.Tests.Rendering;

/// <summary>Material variants by keywords and queue, the effect chain, keyword sets, spheres and box culling by camera.</summary>
public sealed class RendererPipelineTests : IDisposable
{
    private readonly HeadlessHost _host;
    /// <summary>
    /// Declares the names that the tests give to bits 0 and 5, so a variant made from those bits
    /// can be asked for them by name.
    /// </summary>
    private readonly Shader _shader = new("Pipeline/Test", [new ShaderPass("", "void main() {}", "void main() {}")], keywords: ["K0", "K5"]);

    public RendererPipelineTests()
    {
        ClientState.Reset();
        ShaderKeywords.ResetNames();
        _host = new HeadlessHost(new FakeClock());
        Screen.SetSize(200, 100);
    }

    public void Dispose()
    {
        _host.Dispose();
        Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
        ShaderKeywords.ResetNames();
        ClientState.Reset();
    }

    /// <summary>
    /// Without materials the array is set to null rather than left empty, which is the case where
    /// the render hook must leave the engine renderer alone. Each prop gets its own plain material
    /// first, so a shared variant in a slot can only have come from the hook.
    /// </summary>
    private ZenlithRenderer Prop(string name, Vector3 position, params Material?[] materials)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.AddComponent<MeshFilter>().SharedMesh = Mesh.Primitives.Cube;
        obj.AddComponent<MeshRenderer>().SharedMaterial = new Material(_shader);
        var zr = obj.AddComponent<ZenlithRenderer>();
        zr.materials = materials.Length == 0 ? null : materials;
        return zr;
    }

    private static Camera AddCamera(string name, Vector3 position, Vector3 euler = default)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.Transform.LocalEulerAngles = euler;
        var camera = obj.AddComponent<Camera>();
        obj.AddComponent<CullingCamera>();
        return camera;
    }

    [Fact]
    public void Variants_SharedPerSourceQueueAndKeywords_QueueMinusOneKeepsTheSources_DestroyedOnesRemade()
    {
        // The bit needs its name before a variant is made from it, since the variant is later
        // asked for "K5".
        ShaderKeywords.SetKeywordName(5, "K5");
        var source = new Material(_shader) { RenderQueue = 2450 };
        var keys = new ShaderKeywords();
        keys.SetKeyword(5);
        var cache = MaterialVariantCache.Instance;

        var a = cache.GetVariant(source, -1, keys);
        // This set is built from the raw mask 32 and not through SetKeyword(5), so the cache has
        // to compare keyword sets by value to return the same variant.
        Assert.Same(a, cache.GetVariant(source, -1, new ShaderKeywords(1 << 5)));
        Assert.Equal(2450, a.RenderQueue);
        Assert.True(a.IsKeywordEnabled("K5"));
        // A queue of -1 kept the source's 2450; an explicit queue replaces it and leads to a
        // different variant.
        Assert.Equal(3000, cache.GetVariant(source, 3000, keys).RenderQueue);
        Assert.NotSame(a, cache.GetVariant(source, -1, default));

        EngineObject.DestroyImmediate(a);
        // The key is the same as before, but its cached variant is dead. The cache has to notice
        // that and build a new one instead of handing out a destroyed material.
        var remade = cache.GetVariant(source, -1, keys);
        Assert.NotSame(a, remade);
        Assert.True(remade.IsAlive);
    }

    [Fact]
    public void Renderer_HandsItsVariantsToTheEngineRenderer_AnEmptySlotStaysEmpty_NoArrayTouchesNothing()
    {
        var source = new Material(_shader);
        var prop = Prop("prop", Vector3.Zero, source, null);
        prop.materials = [source, null];
        prop.SetKeyword(0);
        ShaderKeywords.SetKeywordName(0, "K0");
        var other = Prop("other", Vector3.Zero, source);
        other.SetKeyword(0);
        prop.RunRenderHook();
        other.RunRenderHook();

        var slots = prop.EngineRenderer!.SharedMaterials;
        Assert.Equal(2, slots.Length);
        // A null entry keeps its place, so the slots after it would not shift down.
        Assert.Null(slots[1]);
        // Both props have the same source, queue and keyword bit, so they share one variant
        // instead of each holding a copy.
        Assert.Same(slots[0], other.EngineRenderer!.SharedMaterials[0]);

        var untouched = Prop("untouched", Vector3.Zero);
        untouched.materials = null;
        var before = untouched.EngineRenderer!.SharedMaterial;
        untouched.RunRenderHook();
        Assert.Same(before, untouched.EngineRenderer.SharedMaterial);
    }

    [Fact]
    public void Keywords_EnumerateSetBitsInOrder_AndIndexesPast31AreReportedAndIgnored()
    {
        var set = new ShaderKeywords();
        // Bits are set out of order, so the sorted result below can only come from walking the
        // bits by index.
        set.SetKeyword(31);
        set.SetKeyword(0);
        set.SetKeyword(5);
        var lines = new List<ConsoleLine>();
        EngineConsole.AddSink(lines.Add);
        try
        {
            Assert.True(set.HasKeyword(0));
            Assert.Empty(lines);
            // Both indexes must be stopped before any shift. C# uses only the low five bits of the
            // count for an int, so 32 would act on bit 0 and -1 on bit 31, and the toggle would
            // drop 31 from the set.
            set.SetKeyword(32);
            set.ToggleKeyword(-1);
        }
        finally
        {
            // This makes a second delegate, but it equals the one added above because it has the
            // same target and method.
            EngineConsole.RemoveSink(lines.Add);
        }

        Assert.Equal([0, 5, 31], set.ToList());
        Assert.Empty(new ShaderKeywords());
        // Bit 31 is the sign bit, so the expected mask is negative: 33 - 2147483648 = -2147483615.
        Assert.Equal((1 << 0) | (1 << 5) | (1 << 31), set.keywords);
        Assert.Equal(2, lines.Count(l => l.Text.StartsWith("Assertion failed", StringComparison.Ordinal)));
        var walk = set.GetEnumerator();
        walk.MoveNext();
        walk.MoveNext();
        // The walk stands on 5 here; after Reset the next move must give the first set bit, 0,
        // again.
        walk.Reset();
        Assert.True(walk.MoveNext());
        Assert.Equal(0, walk.Current);
    }

    /// <summary>
    /// Touching counts as meeting: radii 1 and 2 reach exactly 3, but not 3.01. The box rows work
    /// out with a box that reaches 1 from its centre on each axis. A sphere at x = 2 with radius 1
    /// just touches the face at x = 1, while one at (2, 2) is about 1.414 from the corner (1, 1),
    /// beyond its radius of 1.4.
    /// </summary>
    public static TheoryData<string, SphereBounds, object, bool> Overlaps => new()
    {
        { "touching spheres", new SphereBounds(Vector3.Zero, 1), new SphereBounds(new Vector3(3, 0, 0), 2), true },
        { "apart", new SphereBounds(Vector3.Zero, 1), new SphereBounds(new Vector3(3.01f, 0, 0), 2), false },
        { "centre in the box, no radius", new SphereBounds(new Vector3(0.5f, 0, 0), 0), new Bounds(Vector3.Zero, Vector3.One), true },
        { "beside the box within reach", new SphereBounds(new Vector3(2, 0, 0), 1), new Bounds(Vector3.Zero, Vector3.One), true },
        { "off a corner out of reach", new SphereBounds(new Vector3(2, 2, 0), 1.4f), new Bounds(Vector3.Zero, Vector3.One), false },
    };

    [Theory]
    [MemberData(nameof(Overlaps))]
    public void Spheres_MeetSpheresAndBoxes(string name, SphereBounds sphere, object other, bool meets)
    {
        // The row carries the other shape as an object, so its runtime type picks the overload.
        bool actual = other is SphereBounds s ? sphere.Intersects(s) : sphere.Intersects((Bounds)other);

        Assert.True(meets == actual, name);
    }

    /// <summary>
    /// Names the objects behind one pass's draws; Distinct folds several draws of one object into
    /// one name.
    /// </summary>
    private static IEnumerable<string> Drawn(FrameDescription frame, int pass) =>
        frame.Draws(frame.Passes[pass]).ToArray().Select(d => d.Source!.SceneObject.Name).Distinct();

    [Fact]
    public void CullingCameras_EachLeaveOutWhatTheirViewMisses_AndEverythingIsBackOnBetween()
    {
        // Both look along +Z; every prop stands in both views, only their own boxes differ.
        AddCamera("near", Vector3.Zero);
        // The greater depth puts this camera second, so pass 0 belongs to "near" and pass 1 to
        // "far".
        AddCamera("far", new Vector3(0, 0, -100)).Depth = 1;
        var hidden = Prop("hidden", new Vector3(0, 0, 5));
        // The box is behind "near" at z = 0 but 40 ahead of "far" at z = -100, so only the second
        // pass may draw this prop, although its mesh stands in both views.
        hidden.SetCustomBounds([new Bounds(new Vector3(0, 0, -60), Vector3.One)]);
        var kept = Prop("kept", new Vector3(0, 0, 5));
        // The first box lies behind both cameras and the second in front of both; one visible box
        // is enough to keep the prop.
        kept.SetCustomBounds([new Bounds(new Vector3(0, 0, -200), Vector3.One), new Bounds(new Vector3(0, 0, 5), Vector3.One)]);
        // An empty array still registers the prop, but with no box to test it is not culled.
        Prop("boxless", new Vector3(0, 0, 5)).SetCustomBounds([]);
        var off = Prop("off", new Vector3(0, 0, 5));
        off.SetCustomBounds([new Bounds(new Vector3(0, 0, -60), Vector3.One)]);
        // Switched off by the scene and not by culling, so restoring the culled renderers after a
        // camera must not switch it on.
        off.EngineRenderer!.Enabled = false;

        var frame = new RenderWalk().Build();

        Assert.Equal(["boxless", "kept"], Drawn(frame, 0).Order());
        Assert.Equal(["boxless", "hidden", "kept"], Drawn(frame, 1).Order());
        Assert.True(hidden.EngineRenderer!.Enabled);
        Assert.False(off.EngineRenderer.Enabled);
        Assert.Empty(CullingManager.Instance.Culled);
        Assert.Equal(4, CullingManager.Instance.RegisteredCount);

        hidden.ClearCustomBounds();
        off.Enabled = false;
        // Clearing the bounds removes "hidden" and disabling the component removes "off", which
        // leaves "kept" and "boxless".
        Assert.Equal(2, CullingManager.Instance.RegisteredCount);
    }

    /// <summary>
    /// Notes each effect applied to a renderer, in order. The start and end hooks add nothing, so
    /// the keyword bits set here come from the effects alone.
    /// </summary>
    private sealed class TestManager : RenderEffectManager
    {
        public readonly List<string> Seen = [];

        public override void SetupRendererStart(ZenlithRenderer renderer, ref ShaderKeywords keywords, ref MaterialPropertyBlock? propertyBlock)
        {
        }

        public override void SetupRendererEffect(ZenlithRenderer renderer, RenderEffect effect, ref ShaderKeywords keywords, ref MaterialPropertyBlock? propertyBlock)
        {
            Seen.Add(effect.Name);
            keywords.SetKeyword(((TestEffect)effect).Bit);
        }

        public override void SetupRendererEnd(ZenlithRenderer renderer, ref ShaderKeywords keywords, ref MaterialPropertyBlock? propertyBlock)
        {
        }
    }

    /// <summary>
    /// An effect copies MakeStatic in a field initialiser, that is, while AddComponent constructs
    /// it. The flag must therefore be set before the component is added, and changing it later does
    /// not affect effects that exist.
    /// </summary>
    private sealed class TestEffect : RenderEffect
    {
        public static TestManager? Manager;
        public static bool MakeStatic;
        public int Bit;
        private readonly bool _static = MakeStatic;

        public override bool IsStatic => _static;

        public override RenderEffectManager EffectManager => Manager!;

        public override bool IsTakeEffect(ZenlithRenderer renderer) => true;
    }

    [Fact]
    public void Effects_ALateStaticEffectNeverReachesASetUpStaticRenderer_ALateDynamicOneDoes()
    {
        var manager = TestEffect.Manager = new TestManager();
        var source = new Material(_shader);
        var prop = Prop("prop", Vector3.Zero, source);
        prop.IsStatic = true;
        TestEffect.MakeStatic = true;
        new SceneObject("early").AddComponent<TestEffect>().Bit = 1;
        // The first hook sets the static renderer up with the effects present now; static effects
        // added after this must stay out.
        prop.RunRenderHook();

        new SceneObject("late static").AddComponent<TestEffect>().Bit = 2;
        TestEffect.MakeStatic = false;
        var dynamic = new SceneObject("late dynamic").AddComponent<TestEffect>();
        dynamic.Bit = 3;
        // Drops what the first hook recorded, so the list shows one hook's calls only.
        manager.Seen.Clear();
        prop.RunRenderHook();

        // "early" is applied again on this second hook, so being static fixes which static effects
        // take part, not how often they run.
        Assert.Equal(["early", "late dynamic"], manager.Seen);
        dynamic.Enabled = false;
        manager.Seen.Clear();
        prop.RunRenderHook();
        Assert.Equal(["early"], manager.Seen);
        manager.Unregister();
    }
}
