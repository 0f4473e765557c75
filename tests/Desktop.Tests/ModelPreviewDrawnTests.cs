/*
 * Publishes a small holder bundle, shows a red cube through the preview creator and checks the
 * composed window image. The holder's camera renders into the widget's texture, and a separate UI
 * camera draws that widget over the main view. Three background colours tell the results apart:
 * red is the model, blue the preview's background, black the main view. Content folders, the
 * manifest and client state are set up before the preview is created and cleared afterwards.
 */
using System.Numerics;
using Client.Tests.Support;
using Desktop.Tests.Support;
using Engine.Bundles;
using Engine.Mathematics;
using Engine.Render;
using Engine.Scene;
using Engine.Ui;
using QEZ;
using Zenlith;

namespace Desktop.Tests;

/// <summary>A model preview as drawn: the holder's camera renders the model into the widget's texture, and the main view never sees it.</summary>
[Collection(WindowCollection.Name)]
public sealed class ModelPreviewDrawnTests : IDisposable
{
    /// <summary>
    /// Side of the square preview in pixels, used for both the render texture and the widget, so
    /// one texel covers one pixel.
    /// </summary>
    private const int Size = 128;
    private readonly WindowFixture _window;
    private readonly TempContentFolders _folders;
    private readonly World _world;

    public ModelPreviewDrawnTests(WindowFixture window)
    {
        _window = window;
        // The widget is placed from the fixture's width and height, so the window must have
        // exactly that size. Without a display there is no window to resize.
        if (DisplayCheck.HasDisplay())
            _window.Resize(WindowFixture.Width, WindowFixture.Height);
        // The holder template names its components by kind, so their assembly is registered before
        // the template is loaded.
        ComponentRegistry.RegisterAssembly(typeof(ResourceManager).Assembly);
        ClientState.Reset();
        _folders = new TempContentFolders("zl-preview-");
        _world = WindowFixture.NewWorld();
        Scheduler.Start();
        // The published bundle is labelled "d1" instead of carrying a computed hash, so the check
        // is turned off.
        AssetManager.IgnoreHashCheck = true;
    }

    public void Dispose()
    {
        _world.Dispose();
        ClientState.Reset();
        _folders.Dispose();
    }

    /// <summary>The holder bundle in the packaged folder, its manifest loaded, and the managers a preview asks for.</summary>
    private void PublishHolder()
    {
        var holder = RenderCamerHolder.GetRenderCamera();
        var image = PackagedContent.Bundle([("ModelCamera", AssetKinds.Template, """
            {"version":1,"objects":[{"name":"ModelCamera","components":[{"kind":"RenderTextureQuality"}],"children":[
              {"name":"camera","position":[0,1,-3],"components":[{"kind":"Camera"}]},
              {"name":"Role","position":[0,0.5,0]}]}]}
            """)]);
        var manifest = new BundleWriter();
        manifest.Add(AssetManager.ManifestAssetName, AssetKinds.Manifest, new BundleManifest([new BundleManifestEntry(holder.bundleName, "d1", [])]).ToJson());
        // The packaged file name joins the bundle name and the manifest entry's hash, so "-d1"
        // here must agree with the "d1" in the entry above.
        PackagedContent.Publish(
            (AssetCacheStore.PackagedFolder + holder.bundleName + "-d1", image),
            (AssetCacheStore.PackagedFolder + "AssetBundle", manifest.ToArray()));
        var wait = AssetManager.LoadLocalManifest("AssetBundle")!;
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // Loading moves forward as the world steps, so waiting without stepping would stall. After
        // 20 seconds the loop gives up and the assertion reports the wait's error.
        while (wait.KeepWaiting && watch.Elapsed < TimeSpan.FromSeconds(20))
        {
            _world.Step();
            Thread.Yield();
        }
        Assert.True(AssetManager.HasManifest, wait.Error);
        new SceneObject("GameManager").AddComponent<ResourceManager>();
    }

    [DisplayFact]
    public void Preview_ShowsTheModelInTheCornerWidget_AndTheMainViewNeverSeesIt()
    {
        PublishHolder();
        // The main camera stands where the preview camera does: only the preview layer keeps the model out of it.
        var main = SceneKit.Camera(new Vector3(100, 1, -3), "Main Camera");
        main.BackgroundColor = Color.Black;
        // Shifts bind tighter than the bar, so this clears two layer bits, the UI's and the
        // preview model's, and keeps the rest.
        main.CullingMask = ~(1 << UiRoot.UiLayer | (1 << QEZ.Layers.UIModelShow));
        var widget = CornerWidget();
        var creator = RenderTextureCreator.create(widget.SceneObject, "Role", Size, false)!;
        creator.SetCameraParam(60, 50, 0, 100, Size, Size);
        var model = SceneKit.Solid("Prop", Mesh.Primitives.Cube, Vector3.Zero, SceneKit.Material("Unlit/Color", Color.Red)).SceneObject;
        creator.ShowModel(model);
        // Set after ShowModel so the cube sits exactly at the origin of the parent it was given.
        model.Transform.LocalPosition = Vector3.Zero;
        creator.RenderCamera!.BackgroundColor = Color.Blue;

        var frame = _window.Capture(_world);
        ImageAssert.Write(frame, "model_preview.png");

        // The widget sits at the window's top-right corner, 16 px in; rows here count from the top.
        int left = frame.Width - 16 - Size, top = 16;
        // Pixels are taken inside the model, in the widget's corner and 4 pixels left of the
        // widget, giving red, blue and black in turn.
        SceneKit.AssertClose(Color.Red, Pixel(frame, left + Size / 2, top + Size / 2 + 10));
        SceneKit.AssertClose(Color.Blue, Pixel(frame, left + 4, top + 4));
        SceneKit.AssertClose(Color.Black, Pixel(frame, left - 4, top + Size / 2));
        // The main view, looking at the same spot, draws no red anywhere outside the widget.
        int red = 0;
        for (int y = 0; y < frame.Height; y++)
        {
            // Stops one column short of the widget's left edge, so blending at the border can't
            // count as red.
            for (int x = 0; x < left - 1; x++)
            {
                if (frame.GetPixel32(x, y).R > 60)
                    red++;
            }
        }
        Assert.Equal(0, red);
    }

    /// <summary>
    /// Frame rows count from the bottom, so a row from the top is flipped: 0 becomes Height - 1.
    /// </summary>
    private static Color32 Pixel(Texture2D frame, int x, int yFromTop) => frame.GetPixel32(x, frame.Height - 1 - yFromTop);

    /// <summary>A texture widget in the top-right corner of a pixel-perfect root.</summary>
    private static UiTexture CornerWidget()
    {
        var root = new SceneObject("UI Root") { Layer = UiRoot.UiLayer };
        var component = root.AddComponent<UiRoot>();
        var cameraObject = new SceneObject("UI Camera") { Layer = UiRoot.UiLayer };
        cameraObject.Transform.SetParent(root.Transform, keepWorldPose: false);
        var camera = cameraObject.AddComponent<Camera>();
        camera.CullingMask = 1 << UiRoot.UiLayer;
        // Clearing depth alone keeps the main view's image, and the higher camera depth draws the
        // UI after it.
        camera.ClearFlags = CameraClearFlags.DepthOnly;
        camera.Depth = 10;
        // The widget sits at the camera's own depth, local z 0, so the range has to reach behind
        // the camera to include it.
        camera.NearClipPlane = -10;
        camera.FarClipPlane = 10;
        component.FitCamera();
        var obj = new SceneObject("Preview") { Layer = UiRoot.UiLayer };
        obj.Transform.SetParent(cameraObject.Transform, keepWorldPose: false);
        var widget = obj.AddComponent<UiTexture>();
        widget.Width = Size;
        widget.Height = Size;
        widget.Pivot = UiPivot.TopRight;
        // The UI origin is the window's centre. Half the size less 16 puts the widget's top-right
        // corner, its pivot, 16 pixels in from both edges.
        obj.Transform.LocalPosition = new Vector3(WindowFixture.Width / 2 - 16, WindowFixture.Height / 2 - 16, 0);
        return widget;
    }
}
