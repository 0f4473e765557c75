/*
 * Exercises the per-renderer property block on a headless host: when sets and removals reach the
 * renderer, how holds delay that, and which source wins when a draw's values are resolved. The
 * constructor builds one cube object whose renderer and block the tests share. Tests act on the
 * block, then read either the renderer's own copy through Applied or the block's counters. The
 * remaining tests cover code that feeds the same shader names from lights: LightExtension writes
 * into the block, while AdditionLight publishes globals.
 */
using System.Numerics;
using Engine.Frames;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Render;
using Engine.Scene;
using Glimra;
using Zenlith;

namespace Client.Tests.Rendering;

/// <summary>The per-renderer block: caches, rebuilds after removals, held applications, and the lights that write into it.</summary>
public sealed class PropertyBlockTests : IDisposable
{
    private static readonly int Tint = Shader.PropertyToId("_Tint");
    private static readonly int Gloss = Shader.PropertyToId("_Gloss");
    private readonly HeadlessHost _host;
    private readonly MeshRenderer _renderer;
    private readonly RendererMaterialPropertyBlock _block;

    public PropertyBlockTests()
    {
        // Client state is reset before the host is created and again after it is disposed, so no
        // test starts from what another one left behind.
        ClientState.Reset();
        _host = new HeadlessHost(new FakeClock());
        var obj = new SceneObject("prop");
        obj.AddComponent<MeshFilter>().SharedMesh = Mesh.Primitives.Cube;
        _renderer = obj.AddComponent<MeshRenderer>();
        // Added after the renderer so that there is one for the block to find; on an object
        // without a renderer it applies nothing.
        _block = obj.AddComponent<RendererMaterialPropertyBlock>();
    }

    public void Dispose()
    {
        _host.Dispose();
        ClientState.Reset();
    }

    /// <summary>
    /// Reads into a fresh block what the renderer was last handed. Values still waiting in the
    /// component do not show here.
    /// </summary>
    private MaterialPropertyBlock Applied()
    {
        var copy = new MaterialPropertyBlock();
        _renderer.GetPropertyBlock(copy);
        return copy;
    }

    [Fact]
    public void SetRemoveSet_ThenApply_HoldsOnlyTheLastValue_RebuiltOnce()
    {
        // Passing false only records the change, so nothing reaches the renderer before
        // ActivityProperty. The removal costs one rebuild, after which the block holds Gloss at
        // 0.7 and Tint, two values in all.
        _block.SetFloat(Gloss, 0.2f, false);
        _block.RemoveFloat(Gloss, false);
        _block.SetFloat(Gloss, 0.7f, false);
        _block.SetColor(Tint, Color.Red, false);
        _block.ActivityProperty();

        var applied = Applied();
        Assert.Equal(2, applied.Values.Count);
        Assert.True(applied.TryGet(Gloss, out var gloss));
        Assert.Equal(0.7f, gloss.Float);
        Assert.Equal(1, _block.RebuildCount);
        // Nothing was removed since the last application, so applying again does not rebuild and
        // the count stays at 1.
        _block.ActivityProperty();
        Assert.Equal(1, _block.RebuildCount);
    }

    /// <summary>
    /// Each row gives a name, the steps and the expected ApplyCount. With two holds the count is 2:
    /// the request waits, the first release leaves 1 and applies nothing, the second reaches 0 and
    /// applies once. In the fourth row the extra release at zero leaves the total at 1.
    /// </summary>
    public static TheoryData<string, Action<RendererMaterialPropertyBlock>, int> Applications => new()
    {
        { "remove on an empty block", b => b.RemoveColor(Tint, true), 0 },
        { "two holds, one request, one release", b => { b.AddDelayActive(); b.AddDelayActive(); b.ActivityProperty(); b.RemoveDelayActive(); }, 0 },
        { "two holds, one request, two releases", b => { b.AddDelayActive(); b.AddDelayActive(); b.ActivityProperty(); b.RemoveDelayActive(); b.RemoveDelayActive(); }, 1 },
        { "a release at zero still applies what is due", b => { b.AddDelayActive(); b.SetColor(Tint, Color.Red, true); b.RemoveDelayActive(); b.RemoveDelayActive(); }, 1 },
        { "a set with immediate activation", b => b.SetVector(Tint, Vector4.One, true), 1 },
        { "a held set", b => { b.AddDelayActive(); b.SetVector(Tint, Vector4.One, true); }, 0 },
    };

    [Theory]
    [MemberData(nameof(Applications))]
    public void Applications_HappenOnlyWhenNothingHoldsThem(string name, Action<RendererMaterialPropertyBlock> steps, int applied)
    {
        steps(_block);

        Assert.True(applied == _block.ApplyCount, name);
    }

    [Fact]
    public void Renderer_KeepsACopy_LaterWritesShowOnlyWhenAppliedAgain()
    {
        _block.SetColor(Tint, Color.Red, true);
        // This writes to the component's block directly and asks for no application, so the
        // renderer goes on showing red until ActivityProperty runs.
        _block.PropertyBlock.SetColor(Tint, Color.Blue);
        Assert.Equal(Color.Red, Applied().Values[0].Color);

        _block.ActivityProperty();
        Assert.Equal(Color.Blue, Applied().Values[0].Color);
    }

    [Fact]
    public void Block_OnAnObjectWithoutRenderer_ChangesOnlyItsFlags()
    {
        var bare = new SceneObject("bare").AddComponent<RendererMaterialPropertyBlock>();

        bare.SetFloat(Gloss, 1, true);

        Assert.Equal(0, bare.ApplyCount);
        Assert.Null(bare.RendererCache);
    }

    /// <summary>
    /// Two names are set in two layers each. Gloss is 0.1 as a global and 0.3 in the material, and
    /// the material wins; Tint is green as a global and blue in the block, and the block wins.
    /// </summary>
    [Fact]
    public void DrawValues_LayerLightingGlobalsMaterialAndBlock_LaterWins()
    {
        var sunObject = new SceneObject("sun");
        // A quarter turn about X points the light straight down, so the direction towards the
        // light comes out as (0, 1, 0).
        sunObject.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        var sun = sunObject.AddComponent<Light>();
        sun.Color = new Color(1, 0.5f, 0.25f, 1);
        sun.Intensity = 2;
        var material = new Material(Shader.Find("Standard") ?? new Shader("PropertyBlockTests", [new ShaderPass("", "", "")]));
        material.SetFloat(Gloss, 0.3f);
        Shader.SetGlobalFloat(Gloss, 0.1f);
        Shader.SetGlobalColor(Tint, Color.Green);
        _renderer.SharedMaterial = material;
        _block.SetColor(Tint, Color.Blue, true);
        _host.StepFrames(1);
        var draw = new FrameDraw(Mesh.Primitives.Cube, 0, 36, material, 0, Matrix4x4.Identity, 2000) { PropertyBlock = Applied() };
        var values = new DrawValues();

        values.Resolve(draw);

        Assert.True(values.TryGet(DrawValues.MainLightDirectionId, out var toLight));
        Assert.True(Vector4.Distance(new Vector4(0, 1, 0, 0), toLight.Vector) < 1e-5f, $"{toLight.Vector}");
        Assert.True(values.TryGet(DrawValues.MainLightColorId, out var light));
        // Intensity multiplies alpha as well: (1, 0.5, 0.25, 1) times 2 gives (2, 1, 0.5, 2).
        Assert.Equal(new Color(2, 1, 0.5f, 2), light.Color);
        Assert.True(values.TryGet(Gloss, out var gloss));
        Assert.Equal(0.3f, gloss.Float);
        Assert.True(values.TryGet(Tint, out var tint));
        Assert.Equal(Color.Blue, tint.Color);
    }

    [Fact]
    public void LightExtension_WritesOnlyDirectionalLights_WithoutApplying()
    {
        var lamp = new SceneObject("lamp").AddComponent<Light>();
        lamp.Type = LightType.Point;
        LightExtension.FillMaterialPropertyBlock(lamp, _block);
        Assert.True(_block.PropertyBlock.IsEmpty);

        lamp.Type = LightType.Directional;
        lamp.Intensity = 0.5f;
        LightExtension.FillMaterialPropertyBlock(lamp, _block);

        Assert.True(_block.PropertyBlock.TryGet(Shader.PropertyToId("_LightColor0"), out var colour));
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.5f), colour.Color);
        // The extension only fills the block; applying it is left to the caller, so the count is
        // still 0.
        Assert.Equal(0, _block.ApplyCount);
    }

    /// <summary>
    /// Slots outside 0 to 3 do not throw: the number is appended as it stands, even -1.
    /// </summary>
    [Theory]
    [InlineData(0, "TQL_GAdditionLightColor0")]
    [InlineData(2, "TQL_GAdditionLightColor2")]
    [InlineData(5, "TQL_GAdditionLightColor5")]
    [InlineData(-1, "TQL_GAdditionLightColor-1")]
    public void AdditionLightNames_PrecomputedForTheFourSlots_SpelledOutPastThem(int slot, string name)
    {
        Assert.Equal(name, ShaderPropertyName.GetAdditionLightColor(slot));
        Assert.Equal(4, ShaderPropertyName.MaxAdditionLightCount);
    }

    [Fact]
    public void AdditionLight_PublishesItsSlot_BlackWhenDisabled_DirectionOnlyOnRefresh()
    {
        int colour2 = Shader.PropertyToId("TQL_GAdditionLightColor2");
        int dir2 = Shader.PropertyToId("TQL_GAdditionLightDir2");
        var obj = new SceneObject("fill");
        var light = obj.AddComponent<AdditionLight>();
        light.Layer = AdditionLight.LightLayer.Light2;
        light.Color = new Color(1, 0, 0, 1);
        light.Intensity = 0.5f;
        Assert.Equal(new Color(0.5f, 0, 0, 0.5f), Shader.GetGlobalColor(colour2));
        // The published vector points against the light's forward axis: +Z forward gives (0, 0,
        // -1).
        Assert.Equal(new Vector4(0, 0, -1, 0), Shader.GetGlobalVector(dir2));

        obj.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        Assert.Equal(new Vector4(0, 0, -1, 0), Shader.GetGlobalVector(dir2));
        // Turning the object publishes nothing by itself. After a yaw of 90 degrees forward is +X,
        // and only Refresh brings the global to (-1, 0, 0).
        light.Refresh();
        Assert.True(Vector4.Distance(new Vector4(-1, 0, 0, 0), Shader.GetGlobalVector(dir2)) < 1e-5f);

        light.Enabled = false;
        // A disabled light publishes black with alpha 1, so its slot no longer holds the old
        // colour.
        Assert.Equal(new Color(0, 0, 0, 1), Shader.GetGlobalColor(colour2));
    }
}
