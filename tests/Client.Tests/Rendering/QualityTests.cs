/*
 * Checks how the global quality name drives lights, ambient colour, cubemaps, bloom, materials and
 * renderer blocks. Scene builds a three-level table under one object and steps a frame, which
 * activates the current level; later writes to Quality.CurrentQuality switch it at once. Assets
 * come through a static load hook that points at the nested Loader, so a test decides when, and in
 * which order, answers arrive. That makes it possible to check that answers for a level already
 * left behind are ignored.
 */
using Engine.Diagnostics;
using Engine.Frames;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Render;
using Engine.Scene;
using Glimra;
using Zenlith;

namespace Client.Tests.Rendering;

/// <summary>Quality levels: the global name, level activation, late cube maps, material families and pinned blocks.</summary>
public sealed class QualityTests : IDisposable
{
    /// <summary>
    /// The two cubemap names serve both as shader globals and as entries in a renderer's block, so
    /// one id is used to look in either place.
    /// </summary>
    private static readonly int SceneCube = Shader.PropertyToId(QualitySetting.SceneCubeMapPropertyName);
    private static readonly int CharacterCube = Shader.PropertyToId(QualitySetting.CharacterCubeMapPropertyName);
    private static readonly int Ambient = Shader.PropertyToId(ShaderPropertyName.BUILTIN_AMBIENT_COLOR);
    private readonly HeadlessHost _host;
    private readonly Loader _loader = new();

    public QualityTests()
    {
        ClientState.Reset();
        EngineConsole.EchoToStandardError = false;
        _host = new HeadlessHost(new FakeClock());
        // The hook is static, so Dispose has to clear it; otherwise later loads would still go to
        // this test's loader.
        UnreferenceAssetFieldFuncs.SerializeStringToAssetFunc = _loader.Load;
    }

    public void Dispose()
    {
        _host.Dispose();
        UnreferenceAssetFieldFuncs.SerializeStringToAssetFunc = null;
        ClientState.Reset();
    }

    /// <summary>Answers loads when told, or at once for keys already delivered.</summary>
    private sealed class Loader
    {
        /// <summary>
        /// Unanswered requests in the order they came. A key can be present more than once, and
        /// Deliver answers the oldest.
        /// </summary>
        public readonly List<(string Key, Action<EngineObject?> Done)> Pending = [];
        /// <summary>
        /// Assets answered inside the Load call itself, as a cached asset would be. Fill it before
        /// the code under test asks.
        /// </summary>
        public readonly Dictionary<string, EngineObject> Ready = [];

        /// <summary>
        /// The callback either runs before this method returns or waits in Pending until Deliver is
        /// called for its key.
        /// </summary>
        public void Load(string key, Action<EngineObject?> done)
        {
            if (Ready.TryGetValue(key, out var asset))
                done(asset);
            else
                Pending.Add((key, done));
        }

        public void Deliver(string key, EngineObject? asset)
        {
            // Without a request for the key the index is -1 and the next line throws, so a test
            // also fails when the expected load was never started.
            int at = Pending.FindIndex(p => p.Key == key);
            var (_, done) = Pending[at];
            // Removed before the callback runs, so a load started from inside the callback finds
            // the list already settled.
            Pending.RemoveAt(at);
            done(asset);
        }
    }

    /// <summary>
    /// One 1x1 texture per face is enough, since the tests compare cubemaps by reference and never
    /// by content.
    /// </summary>
    private static Cubemap Cube() => new([.. Enumerable.Range(0, Cubemap.FaceCount).Select(_ => new Texture2D(1, 1))]);

    private static Light AddLight(SceneObject parent, string name)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Transform);
        var light = obj.AddComponent<Light>();
        light.Type = LightType.Directional;
        return light;
    }

    /// <summary>A table of Low (one sun), Middle (two suns, scene cube) and High (bloom, both cubes) under one object.</summary>
    private (Quality Quality, Light Sun, Light Support, AdditionLight Addition) Scene(bool start = true)
    {
        var root = new SceneObject("Quality");
        var sun = AddLight(root, "Sun");
        var support = AddLight(root, "Support");
        // Each light has a scene object of its own, because a level switches whole objects on and
        // off and not just the components.
        var additionObj = new SceneObject("Addition");
        additionObj.Transform.SetParent(root.Transform);
        var addition = additionObj.AddComponent<AdditionLight>();
        var quality = root.AddComponent<Quality>();
        // Keys and values belong together by index: the first setting is Low, the second Middle,
        // the third High.
        quality.qualitySettingKeys = ["Low", "Middle", "High"];
        quality.qualitySettingValues =
        [
            new QualitySetting { sun = sun, ambientLight = new Color(0.1f, 0.1f, 0.1f) },
            new QualitySetting
            {
                sun = sun, sunSupportOne = support, additionLights = [addition], ambientLight = new Color(0.3f, 0.3f, 0.3f),
                scene = new QualityScene { enableReflectionCubemap = true, reflectionCubemap = new UnreferenceCubmapField("cubes/scene") },
            },
            new QualitySetting
            {
                sun = sun, ambientLight = new Color(0.6f, 0.6f, 0.6f),
                scene = new QualityScene { enableReflectionCubemap = true, reflectionCubemap = new UnreferenceCubmapField("cubes/high") },
                character = new QualityCharacter { enableReflectionCubemap = true, reflectionCubemap = new UnreferenceCubmapField("cubes/role") },
                bloom = new QualityBloom { intensity = 1.5f, threshhold = 0.4f, blurIterations = 2 },
            },
        ];
        // The first frame activates whatever level is current. Tests that need another starting
        // level set CurrentQuality before calling Scene.
        if (start)
            _host.StepFrames(1);
        return (quality, sun, support, addition);
    }

    [Fact]
    public void GlobalName_StartsMiddle_EqualWriteIsANoOp_AndWithoutAQualityIsOnlyStored()
    {
        Assert.Equal("Middle", Quality.CurrentQuality);
        Assert.Equal("Middle", Quality.DefaultQuality);
        // Red is a colour no level uses, so it shows whether an activation has overwritten the
        // ambient. With no Quality in the scene, writing Low stores the name and leaves red in
        // place.
        RenderSettings.AmbientColor = Color.Red;
        Quality.CurrentQuality = "Low";
        Assert.Equal("Low", Quality.CurrentQuality);
        Assert.Equal(Color.Red, RenderSettings.AmbientColor);
        Assert.Null(Quality.GetActiveQualitySetting());

        var (quality, _, _, _) = Scene();
        Assert.Equal(new Color(0.1f, 0.1f, 0.1f), RenderSettings.AmbientColor);
        Assert.Same(quality.GetSetting("Low"), Quality.GetActiveQualitySetting());

        // Low is already current, so writing it again activates nothing and the red marker
        // survives.
        RenderSettings.AmbientColor = Color.Red;
        Quality.CurrentQuality = "Low";
        Assert.Equal(Color.Red, RenderSettings.AmbientColor);
    }

    /// <summary>
    /// A level missing from the table switches every light of the table off and sets the ambient to
    /// white, hence 1 for Nowhere. In the Middle row the write equals the default, so the state
    /// checked there comes from the first frame.
    /// </summary>
    [Theory]
    [InlineData("Low", true, false, false, 0.1f)]
    [InlineData("Middle", true, true, true, 0.3f)]
    [InlineData("High", true, false, false, 0.6f)]
    [InlineData("Nowhere", false, false, false, 1f)]
    public void Activation_LightsOnlyTheLevelsLights_AndItsAmbient(string level, bool sunOn, bool supportOn, bool additionOn, float ambient)
    {
        var (_, sun, support, addition) = Scene();
        Quality.CurrentQuality = level;

        Assert.Equal((sunOn, supportOn, additionOn), (sun.SceneObject.ActiveSelf, support.SceneObject.ActiveSelf, addition.SceneObject.ActiveSelf));
        Assert.Equal(new Color(ambient, ambient, ambient), RenderSettings.AmbientColor);
    }

    [Fact]
    public void UnknownLevel_ClearsBothCubemaps_AndBloom()
    {
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        // With both cubemaps ready, switching to High publishes them within the assignment, and
        // there is something to clear when the unknown level follows.
        _loader.Ready["cubes/high"] = Cube();
        _loader.Ready["cubes/role"] = Cube();
        Scene();
        Quality.CurrentQuality = "High";
        Assert.NotNull(Shader.GetGlobalTexture(SceneCube));
        Assert.True(camera.SceneObject.GetComponent<PostEffectBloom>()!.Enabled);

        Quality.CurrentQuality = "Nowhere";

        Assert.Null(Shader.GetGlobalTexture(SceneCube));
        Assert.Null(Shader.GetGlobalTexture(CharacterCube));
        Assert.False(camera.SceneObject.GetComponent<PostEffectBloom>()!.Enabled);
        Assert.Equal(Color.White, RenderSettings.AmbientColor);
    }

    [Fact]
    public void TwoSwitches_CubemapsArrivingInReverse_PublishTheSecond()
    {
        // Low has no cubemap, so the first frame requests none and the two switches that follow
        // are the first to load the scene cube.
        Quality.CurrentQuality = "Low";
        Scene();
        Quality.CurrentQuality = "Middle";
        Quality.CurrentQuality = "High";
        var middle = Cube();
        var high = Cube();

        // High is current when its cube arrives and is published. The cube of Middle comes
        // afterwards, for a level that is no longer current, and must not replace it.
        _loader.Deliver("cubes/high", high);
        _loader.Deliver("cubes/scene", middle);

        Assert.Same(high, Shader.GetGlobalTexture(SceneCube));
    }

    [Fact]
    public void FirstActivation_AddsABloomAlreadyCarryingTheLevelsValues()
    {
        Shader.LoadDirectory(Path.Combine(Boot.DemoContent.Folder, "shaders"));
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        Quality.CurrentQuality = "High";
        Scene();

        // Activation adds a single bloom to the main camera, and its values are already those of
        // the High part rather than the component's defaults.
        var bloom = Assert.Single(camera.SceneObject.GetComponents<PostEffectBloom>());
        Assert.Equal((1.5f, 0.4f, 2, true), (bloom.intensity, bloom.threshhold, bloom.blurIterations, bloom.Enabled));
    }

    /// <summary>
    /// Layer 8 takes the scene cube, layer 9 the character cube and layer 10 neither. The ambient
    /// colour is written to the block on all three.
    /// </summary>
    [Theory]
    [InlineData(8, true, false)]
    [InlineData(9, false, true)]
    [InlineData(10, false, false)]
    public void BlockCubemaps_OnlyOnTheirLayer_AndCachedOnesActivateOnceAtOnce(int layer, bool sceneCube, bool characterCube)
    {
        _loader.Ready["cubes/high"] = Cube();
        _loader.Ready["cubes/role"] = Cube();
        Scene();
        var obj = new SceneObject("Prop") { Layer = layer };
        obj.AddComponent<MeshRenderer>();
        var block = obj.AddComponent<RendererMaterialPropertyBlock>();
        // Taken as a baseline, so the check below counts only what the activation adds.
        int applied = block.ApplyCount;

        // The level is passed by name: the block takes High although the global level is still
        // Middle.
        Quality.ActivityRendererQuality("High", block);

        // Ready cubemaps answer inside the call, yet the block is applied once and not once per
        // value. The hold count must be back at 0, or later changes would stay unapplied.
        Assert.Equal(applied + 1, block.ApplyCount);
        Assert.Equal(0, block.DelayActiveCount);
        var values = block.PropertyBlock;
        Assert.Equal(sceneCube, values.TryGet(SceneCube, out var s) && s.Texture is not null);
        Assert.Equal(characterCube, values.TryGet(CharacterCube, out var c) && c.Texture is not null);
        Assert.True(values.TryGet(Ambient, out _));

        // Deactivation takes out the ambient colour and both cubemaps, whichever of them the layer
        // had received.
        Quality.DeactivityRendererQuality(block);
        Assert.False(block.PropertyBlock.TryGet(SceneCube, out _) || block.PropertyBlock.TryGet(CharacterCube, out _) || block.PropertyBlock.TryGet(Ambient, out _));
    }

    /// <summary>
    /// Unlike the global switch, which clears everything for an unknown level, a block keeps its
    /// values and is not applied again.
    /// </summary>
    [Fact]
    public void BlockOfALevelTheTableLacks_IsLeftAlone()
    {
        Scene();
        var obj = new SceneObject("Prop");
        obj.AddComponent<MeshRenderer>();
        var block = obj.AddComponent<RendererMaterialPropertyBlock>();
        int applied = block.ApplyCount;

        Quality.ActivityRendererQuality("Nowhere", block);

        Assert.Equal(applied, block.ApplyCount);
        Assert.False(block.PropertyBlock.TryGet(Ambient, out _));
    }

    [Fact]
    public void SceneData_FillsTheTable_WithItsLightsByReference()
    {
        // The component refers to ids 2 and 3, which the text declares only later as children, so
        // the references must still resolve after the component's fields have been read.
        _host.World.AddSceneSource(new Engine.Serialization.TextSceneSource().Add("Level", """
            {"objects": [{"name": "Quality",
              "components": [{"kind": "Quality", "fields": {
                "qualitySettingKeys": ["Low", "High"],
                "qualitySettingValues": [
                  {"ambientLight": [0.1, 0.1, 0.1, 1]},
                  {"sunSupportOne": {"ref": 2}, "additionLights": [{"ref": 3}], "ambientLight": [0.5, 0.5, 0.5, 1]}]}}],
              "children": [
                {"id": 2, "name": "Top", "components": [{"kind": "Light", "fields": {"Type": "Directional"}}]},
                {"id": 3, "name": "Extra", "components": [{"kind": "AdditionLight"}]}]}]}
            """));
        // Set before loading, so the first frame activates High and switches on its support light.
        Quality.CurrentQuality = "High";
        _host.World.LoadScene("Level");
        _host.StepFrames(1);

        var top = SceneObject.Find("Quality/Top")!;
        Assert.True(top.ActiveSelf);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), RenderSettings.AmbientColor);
        // Low names no lights, so the two that High refers to are switched off even though Low's
        // entry does not mention them.
        Quality.CurrentQuality = "Low";
        Assert.False(top.ActiveSelf);
        Assert.False(SceneObject.Find("Quality")!.Transform.Find("Extra")!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// A list of one name or none is refused: the old names stay and each attempt logs one error.
    /// The default is the name at index 1 in both accepted lists, Middle of three and B of two.
    /// </summary>
    [Fact]
    public void QualityNames_FewerThanTwo_AreRefusedWithALog()
    {
        using var console = new ConsoleCapture();
        Quality.QualityNames = ["Only"];
        Quality.QualityNames = [];

        Assert.Equal(["Low", "Middle", "High"], Quality.QualityNames);
        Assert.Equal(2, console.Errors.Count(e => e.Contains("QualityNames", StringComparison.Ordinal)));
        Quality.QualityNames = ["A", "B"];
        Assert.Equal("B", Quality.DefaultQuality);
    }

    /// <summary>
    /// Has no material for Middle, the default level, so a renderer using it starts with nothing to
    /// load.
    /// </summary>
    private static QualityMaterialConfig Family() => new()
    {
        matKeys = ["Low", "High"],
        matValues = [new UnreferenceMaterialField("mats/low"), new UnreferenceMaterialField("mats/high")],
    };

    [Fact]
    public void Renderer_TakesTheLevelsMaterial_DropsStaleAnswers_AndANoneAnswerEndsTheWait()
    {
        Scene();
        var obj = new SceneObject("Prop");
        var renderer = obj.AddComponent<MeshRenderer>();
        var original = new Material(new Shader("QualityTests", [new ShaderPass("", "", "")]));
        renderer.SharedMaterial = original;
        var quality = obj.AddComponent<QualityRenderer>();
        // The component is disabled while its config is assigned, so that enabling it again runs
        // with the family in place.
        quality.Enabled = false;
        quality.materialConfig = Family();
        quality.Enabled = true;
        Assert.False(quality.IsLoading);

        Quality.CurrentQuality = "Low";
        Assert.True(quality.IsLoading);
        Quality.CurrentQuality = "High";
        var low = new Material(original.Shader) { Name = "low" };
        var high = new Material(original.Shader) { Name = "high" };
        // The answer for High comes first and is used. The one for Low arrives when High is
        // current, so it is dropped and does not replace the material.
        _loader.Deliver("mats/high", high);
        _loader.Deliver("mats/low", low);
        Assert.Same(high, renderer.SharedMaterial);
        Assert.False(quality.IsLoading);

        Quality.CurrentQuality = "Low";
        // Nothing will be delivered from here on, so pinning to High has to end on the high
        // material without another answer.
        _loader.Pending.Clear();
        quality.FixedQuality = "High";
        Assert.Same(high, renderer.SharedMaterial);
        // The family has no such level. The renderer then waits for nothing and keeps the material
        // it has.
        quality.FixedQuality = "Missing";
        Assert.False(quality.IsLoading);
        Assert.Same(high, renderer.SharedMaterial);
    }

    [Fact]
    public void PinnedRenderer_BlockCarriesTheLevelOnlyWhileItIsGlobal_AndGlobalSwitchesLeaveIt()
    {
        Quality.CurrentQuality = "High";
        _loader.Ready["cubes/high"] = Cube();
        _loader.Ready["cubes/role"] = Cube();
        Scene();
        var obj = new SceneObject("Pinned");
        obj.AddComponent<MeshRenderer>();
        var block = obj.AddComponent<RendererMaterialPropertyBlock>();
        var quality = obj.AddComponent<QualityRenderer>();
        quality.materialConfig = Family();

        // Pinned level and global level are both High, so the block receives High's ambient of
        // 0.6. The family's materials are never delivered in this test, so the block values do not
        // depend on them.
        quality.FixedQuality = "High";
        Assert.True(block.PropertyBlock.TryGet(Ambient, out var ambient));
        Assert.Equal(0.6f, ambient.Vector.X);

        // A global switch does not touch the block of a pinned renderer, which still carries 0.6
        // and not Low's 0.1.
        Quality.CurrentQuality = "Low";
        Assert.True(block.PropertyBlock.TryGet(Ambient, out ambient));
        Assert.Equal(0.6f, ambient.Vector.X);

        // Middle is in the table but the global level is Low, so pinning to it removes the level's
        // values from the block instead of writing Middle's 0.3.
        quality.FixedQuality = "Middle";
        Assert.False(block.PropertyBlock.TryGet(Ambient, out _));
    }
}
