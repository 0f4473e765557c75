/*
 * Runs model previews from creation to release: a creator takes a holder with its own camera from
 * the pool, places the model in it and shows the camera's picture in a UI texture. The constructor
 * publishes small templates for the holder and the backdrop and waits until both pools are ready,
 * which lets ShowModel finish without a frame step. Creator and Model build the two sides of a
 * preview. Slots, the creator list and the shared backdrop are static, so tests check that Release
 * gives them back.
 */
using System.Numerics;
using Client.Tests.Lua;
using Client.Tests.Resources;
using Engine.Diagnostics;
using Engine.Mathematics;
using Engine.Render;
using Engine.Scene;
using Engine.Ui;
using Glimra;
using QEZ;
using Zenlith;
using GamePool = QEZ.SceneObjectPool;

namespace Client.Tests.Rendering;

/// <summary>Model previews in UI textures: holders from the pool, their places, the model, the backdrop, dragging and release.</summary>
public sealed class ModelPreviewTests : BundleFixture
{
    private static readonly AssetID Holder = RenderCamerHolder.GetRenderCamera();
    private static readonly AssetID Backdrop = new(RenderCamerHolder.ScenebundleName, RenderCamerHolder.SceneassetName);
    private readonly GamePool _pool;

    public ModelPreviewTests()
    {
        AddManager<ResourceManager>("GameManager");
        _pool = AddManager<GamePool>("SceneObjectPool");
        AddManager<ResidentObjectManager>("ResidentObjects");
        // The creator's type string names the child that receives the model, so "Role" and
        // "RoleZuJiSceneMode" must stand here under exactly these names. The camera is placed away
        // from zero so that a move can be seen.
        AddBundle(Holder.bundleName, ("ModelCamera", Engine.Bundles.AssetKinds.Template, """
            {"version":1,"objects":[{"name":"ModelCamera","components":[{"kind":"RenderTextureQuality"}],"children":[
              {"name":"camera","position":[0,1,-3],"components":[{"kind":"Camera"}]},
              {"name":"Role","position":[0,0.5,0]},
              {"name":"RoleZuJiSceneMode","position":[0,0,2]}]}]}
            """));
        AddBundle(Backdrop.bundleName, Template("CameraScene", "CameraScene"));
        // Publishing comes before registering, since the pools load their templates from these
        // bundles.
        PublishBundles();
        Register(Holder);
        Register(Backdrop);
    }

    /// <summary>
    /// Registering answers through a callback in some later frame, so the world is stepped until it
    /// has come. Without the wait, a test could ask for a holder that is not loaded yet.
    /// </summary>
    private void Register(AssetID id)
    {
        bool answered = false;
        _pool.RegisterPool(id, true, _ => answered = true);
        StepUntil(() => answered, $"the pool of {id}");
    }

    /// <summary>
    /// The owner needs a UiTexture, because that is where the camera's picture is shown. Of the
    /// camera numbers, 30 is the field of view, 50 the far plane, offset the distance between
    /// holders, and 128 by 64 the texture size. The create call gives null only when there is no
    /// owner, which cannot happen here.
    /// </summary>
    private static RenderTextureCreator Creator(string name, string type = "Role", bool needScene = false, int offset = 100)
    {
        var owner = new SceneObject(name);
        owner.AddComponent<UiTexture>();
        var creator = RenderTextureCreator.create(owner, type, 128, needScene)!;
        creator.SetCameraParam(30, 50, 0, offset, 128, 64);
        return creator;
    }

    /// <summary>
    /// The child is there to show that layers and lights reach below the model's root.
    /// </summary>
    private static SceneObject Model(string name = "Hero")
    {
        var model = new SceneObject(name);
        var child = new SceneObject("Body");
        child.Transform.SetParent(model.Transform);
        return model;
    }

    [Fact]
    public void Holders_StandAtOffsetTimesSlot_AndAFreedSlotGoesToTheNextCreator()
    {
        var creators = Enumerable.Range(0, 3).Select(i => Creator("Preview" + i)).ToList();
        foreach (var c in creators)
            c.ShowModel(Model());

        // A holder stands at offset * (CameraIndex + 1): indexes 0, 1 and 2 give 100, 200 and 300.
        // The spacing keeps previews apart in the one world they share.
        Assert.Equal([100f, 200f, 300f], creators.Select(c => c.RenderCamerHolderTransform!.LocalPosition.X));
        Assert.Equal(3, RenderTextureCreator.CameraCount);

        creators[1].Release();
        Assert.DoesNotContain(creators[1], RenderTextureCreator.cacheList);
        // Releasing the middle preview does not move the others up: the last keeps index 2 and its
        // place at 300.
        Assert.Equal((short)2, creators[2].CameraIndex);
        Assert.Equal(300f, creators[2].RenderCamerHolderTransform!.LocalPosition.X);

        var next = Creator("Next");
        next.ShowModel(Model());
        // The lowest free index is taken again, so the new holder stands at 100 * (1 + 1) = 200
        // and the count is back at three.
        Assert.Equal((short)1, next.CameraIndex);
        Assert.Equal(200f, next.RenderCamerHolderTransform!.LocalPosition.X);
        Assert.Equal(3, RenderTextureCreator.CameraCount);
    }

    [Fact]
    public void ShowModel_MakesItTheUiModelRootOnThePreviewLayer_SeenOnlyByTheHoldersCamera()
    {
        var creator = Creator("Preview");
        var model = Model();
        creator.ShowModel(model);

        Assert.Equal("UiModelRoot", model.Name);
        Assert.Equal(15, model.Layer);
        // The layer has to be set on the children too, since the holder's camera draws layer 15
        // alone and would miss a child left on another one.
        Assert.Equal(15, model.Transform.GetChild(0).SceneObject.Layer);
        Assert.Equal("Role", model.Transform.Parent!.Name);
        var camera = creator.RenderCamera!;
        Assert.Equal(1 << 15, camera.CullingMask);
        Assert.Equal((30f, 50f), (camera.FieldOfView, camera.FarClipPlane));
        // The texture the camera draws into is the very one the UI shows, so no copy is needed
        // between them.
        Assert.Same(camera.TargetTexture, creator.SceneObject.GetComponent<UiTexture>()!.MainTexture);
        Assert.Equal((128, 64), (camera.TargetTexture!.Width, camera.TargetTexture.Height));
    }

    [Fact]
    public void Drag_TenPixelsRight_TurnsTheModelMinusThreeDegreesAboutY()
    {
        var creator = Creator("Preview");
        var model = Model();
        creator.ShowModel(model);

        UiEventListener.Get(creator.SceneObject).RaiseDrag(new Vector2(10, 4));

        var euler = model.Transform.LocalEulerAngles;
        // Ten pixels at -0.3 degrees each make -3, which reads back as 357. The vertical part of
        // the drag, 4, must not tilt the model.
        Assert.Equal(357f, euler.Y, 3);
        Assert.Equal(0f, euler.X, 3);
    }

    /// <summary>
    /// The type decides the parent: with "RoleZuJiSceneMode" the backdrop hangs under the model at
    /// a fixed offset, with "Role" it hangs under the holder at zero.
    /// </summary>
    [Theory]
    [InlineData("RoleZuJiSceneMode", true, 0, 1.5f, -10)]
    [InlineData("Role", false, 0, 0, 0)]
    public void Backdrop_SitsUnderTheModelOrAtTheHoldersOrigin(string type, bool underModel, float x, float y, float z)
    {
        var creator = Creator("Preview", type, needScene: true);
        var model = Model();
        creator.ShowModel(model);

        var backdrop = RenderCamerHolder.GetCameraScene()!;
        Assert.True(backdrop.ActiveSelf);
        Assert.Same(underModel ? model.Transform : creator.RenderCamerHolderTransform, backdrop.Transform.Parent);
        Assert.Equal(new Vector3(x, y, z), backdrop.Transform.LocalPosition);
    }

    [Fact]
    public void ModelShownToAnInactiveCreator_IsHiddenUntilItIsEnabled()
    {
        var creator = Creator("Preview");
        creator.Enabled = false;
        var model = Model();

        // A disabled creator only remembers the model and hides it; no holder is taken from the
        // pool. Enabling does the rest at once, without a second ShowModel.
        creator.ShowModel(model);
        Assert.False(model.ActiveSelf);
        Assert.Null(creator.RenderCamerHolderTransform);

        creator.Enabled = true;
        Assert.True(model.ActiveSelf);
        Assert.Equal("UiModelRoot", model.Name);
        Assert.NotNull(creator.RenderCamerHolderTransform);
    }

    [Fact]
    public void Release_DetachesTheModels_FreesTheTexture_AndParksTheHolder()
    {
        var creator = Creator("Preview", needScene: true);
        var model = Model();
        creator.ShowModel(model);
        // Holder and texture are fetched before the release, as the creator lets go of both in it.
        var holder = creator.RenderCamerHolderTransform!.SceneObject;
        var texture = creator.Texture!;

        creator.Release();

        // The model belongs to the caller, so it is only hidden and detached and stays alive. The
        // texture is the creator's own and is destroyed, while the holder and the backdrop are
        // switched off for the next use.
        Assert.False(model.ActiveSelf);
        Assert.Null(model.Transform.Parent);
        Assert.True(model.IsAlive);
        Assert.False(texture.IsAlive);
        Assert.False(holder.ActiveSelf);
        Assert.Equal(0, RenderTextureCreator.CameraCount);
        Assert.False(RenderCamerHolder.GetCameraScene()!.ActiveSelf);
    }

    [Fact]
    public void HundredCreateShowReleaseCycles_LeaveNoTextureAndOneParkedHolder()
    {
        var textures = new List<RenderTexture>();
        var holders = new HashSet<SceneObject>();
        for (int i = 0; i < 100; i++)
        {
            var creator = Creator("Preview" + i);
            creator.ShowModel(Model());
            textures.Add(creator.Texture!);
            holders.Add(creator.RenderCamerHolderTransform!.SceneObject);
            // The owner is destroyed without a call to Release, so the creator has to clean up by
            // itself when its object goes.
            EngineObject.DestroyImmediate(creator.SceneObject);
        }

        Assert.All(textures, t => Assert.False(t.IsAlive));
        // A set of one after a hundred rounds means that each round got the same holder back from
        // the pool. A holder lost in any round would have made the pool supply a second one.
        Assert.Single(holders);
        Assert.Equal(0, RenderTextureCreator.CameraCount);
        Assert.Empty(RenderTextureCreator.cacheList);
    }

    [Fact]
    public void PreviewLights_AreWrittenIntoTheModelsBlocks_AndTakenOutOnRelease()
    {
        var creator = Creator("Preview");
        var model = Model();
        var block = model.Transform.GetChild(0).SceneObject.AddComponent<RendererMaterialPropertyBlock>();
        // The first model is shown only to make the creator take a holder, because the light
        // setting must be put on that holder before the model under test is shown.
        creator.ShowModel(Model("Warmup"));
        var quality = creator.RenderCamerHolderTransform!.SceneObject.GetComponent<RenderTextureQuality>()!;
        var setting = quality.SceneObject.AddComponent<RenderTextureQualitySetting>();
        setting.ambientColor = Color.Red;
        quality.defaultConfig = setting;

        creator.ShowModel(model);
        int ambient = Shader.PropertyToId(ShaderPropertyName.BUILTIN_AMBIENT_COLOR);
        Assert.True(block.PropertyBlock.TryGet(ambient, out var value));
        Assert.Equal(1f, value.Vector.X);
        // The template put this camera at (0, 1, -3), so zero shows that the preview has moved it.
        Assert.Equal(Vector3.Zero, creator.RenderCamera!.Transform.LocalPosition);

        creator.Release();
        // The ambient value must leave the block with the release, or the model would keep the
        // preview's light wherever it is shown next.
        Assert.False(block.PropertyBlock.TryGet(ambient, out _));
    }

    /// <summary>
    /// Each side is clamped to 1 to 4096 by itself: 0 becomes 1 and 100,000 becomes 4096. Format 99
    /// is unknown; it is logged, and a texture of the asked size still comes back.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 7, 0, 1, false)]
    [InlineData(100_000, 100_000, 0, 16, 4096, false)]
    [InlineData(64, 32, 99, 24, 64, true)]
    public void RenderTextureNumbers_ClampSizes_AndLogUnknownFormats(int width, int height, int format, int depth, int expectedWidth, bool logged)
    {
        using var console = new ConsoleCapture();
        var texture = RenderTextureNumbers.Create(width, height, depth, format, 4, 1, 2);

        Assert.Equal(expectedWidth, texture.Width);
        Assert.Equal(Math.Clamp(height, 1, 4096), texture.Height);
        Assert.Equal((depth, WrapMode.Clamp, FilterMode.Trilinear), (texture.DepthBits, texture.Wrap, texture.Filter));
        Assert.Equal(logged, console.Contains("format 99"));
    }

    [Fact]
    public void Create_WithoutAnObject_GivesNone()
    {
        Assert.Null(RenderTextureCreatorFunction.create(null, "Role", 128, false));
        // A refused creation must not leave an entry in the list of creators.
        Assert.Empty(RenderTextureCreator.cacheList);
    }

    [Fact]
    public void FromLua_CreateShowAndClick_ReachTheScript()
    {
        LuaManager.ScriptBundles = new MemoryScriptBundles();
        var manager = new SceneObject("LuaManager").AddComponent<LuaManager>();
        var owner = new SceneObject("Preview");
        owner.AddComponent<UiTexture>();
        var model = Model();
        // The Lua state is there as soon as the component is added, so the globals can be set
        // without a frame step.
        manager.lua!.SetGlobal("owner", owner);
        manager.lua.SetGlobal("model", model);

        // The functions are static and take the creator as their first argument. The last call
        // passes nil for it and must do nothing, since an error there would end the script and
        // fail the test.
        manager.lua.DoString("""
            local F = QEZ.RenderTextureCreatorFunction
            rtc = F.create(owner, "Role", 128, false)
            F.SetCameraParam(rtc, 30, 50, 0, 100, 128, 128)
            F.ShowModel(rtc, model)
            F.ClickEvent(rtc, function() clicked = (clicked or 0) + 1 end)
            F.ShowModel(nil, model)
            """);
        UiEventListener.Get(owner).RaiseClick();

        Assert.Equal("UiModelRoot", model.Name);
        // Lua numbers arrive as doubles, hence 1.0. One click must run the script's function
        // exactly once.
        Assert.Equal(1.0, manager.lua.GetGlobal("clicked"));
    }
}
