using System.Numerics;
using Engine.Input;
using Engine.Render;
using Engine.Scene;
using Engine.Ui;
using QEZ;
using Zenlith;

namespace Client.Tests.Boot;

/// <summary>
/// The demo booted offline from the built bundles: the screen's model preview (a crate in the corner,
/// turned by a drag, heard on a click) and the level's pond, which mirrors layer 0 and scrolls its ripples.
/// </summary>
public sealed class DemoPreviewAndPondTests : BootFixture
{
    private const string PicturePath = "UI Root/Camera/ModelCorner/Preview";

    public DemoPreviewAndPondTests()
    {
        DemoContent.BuildInto(PackagedRoot);
        World.AddSceneSource(DemoContent.BuiltInScenes());
        AppConst.SocketAddress = "";
        AppConst.SocketPort = 0;
        World.LoadScene("Boot");
        // The channel agent answers the demo's login and purchase from worker threads: both are in
        // before the test goes on, so neither lands in a later test.
        Assert.True(StepUntil(() => Creator?.Model is not null && Console.Lines.Any(l => l.Text.StartsWith("main: Purchase:", StringComparison.Ordinal))),
            "the preview never showed its model, or the purchase was never answered");
        Step(2);
    }

    private static RenderTextureCreator? Creator => SceneObject.Find(PicturePath)?.GetComponent<RenderTextureCreator>();

    private static Vector2 PictureCentre()
    {
        var camera = SceneObject.Find("UI Root/Camera")!.GetComponent<Camera>()!;
        var screen = camera.WorldToScreenPoint(SceneObject.Find(PicturePath)!.Transform.Position);
        return new Vector2(screen.X, screen.Y);
    }

    // One frame per pointer position: the first presses, the last releases.
    private void Pointer(params Vector2[] positions)
    {
        for (int i = 0; i < positions.Length; i++)
        {
            InputState.BeginFrame();
            InputState.SetMousePosition(positions[i]);
            InputState.SetMouseButton(MouseButton.Left, down: i < positions.Length - 1);
            Step();
        }
        InputState.BeginFrame();
    }

    private int Clicks() => Console.Lines.Count(l => l.Text.StartsWith("preview_corner: the preview was clicked", StringComparison.Ordinal));

    [Fact]
    public void Corner_ShowsTheCrateOnThePreviewLayer_InItsOwnTexture_WithTheBackdropBehind()
    {
        var creator = Creator!;
        var model = creator.Model!;
        Assert.Equal("UiModelRoot", model.Name);
        Assert.NotNull(model.SceneObject.GetComponent<MeshRenderer>());
        Assert.Same(creator.modelParent, model.Parent);
        Assert.Equal("RoleZuJiSceneMode", model.Parent!.Name);
        Assert.True(model.SceneObject.ActiveInHierarchy);

        Assert.Equal(1 << QEZ.Layers.UIModelShow, creator.RenderCamera!.CullingMask);
        Assert.Equal(0, Camera.Main!.CullingMask & (1 << QEZ.Layers.UIModelShow));
        Assert.NotNull(creator.Texture);
        Assert.Same(creator.Texture, creator.RenderCamera.TargetTexture);
        Assert.Same(creator.Texture, creator.UiTexture!.MainTexture);
        Assert.Equal((100, 100), (creator.Texture!.Width, creator.Texture.Height));
        // The holder stands apart from the level, so the preview camera sees nothing else of it.
        Assert.Equal(100f, creator.RenderCamerHolderTransform!.LocalPosition.X);

        var backdrop = RenderCamerHolder.GetCameraScene()!;
        Assert.Same(model, backdrop.Transform.Parent);
        Assert.Equal(new Vector3(0, 1.5f, -10), backdrop.Transform.LocalPosition);
        Assert.True(backdrop.ActiveInHierarchy);
        // Whatever the preview camera draws is on its layer, and nothing on it is drawn by the main view.
        var onLayer = new List<Renderer>();
        creator.RenderCamerHolderTransform.SceneObject.GetComponentsInChildren(onLayer);
        Assert.True(onLayer.Count >= 3, $"{onLayer.Count} renderers under the holder");
        Assert.All(onLayer, r => Assert.Equal(QEZ.Layers.UIModelShow, r.SceneObject.Layer));
        Assert.Empty(Console.Errors);
    }

    [Fact]
    public void ADragOfTenPixelsToTheRight_TurnsTheCrateThreeDegreesLeft_AndIsNoClick()
    {
        var model = Creator!.Model!;
        float before = model.LocalEulerAngles.Y;
        var at = PictureCentre();

        Pointer(at, at + new Vector2(10, 0), at + new Vector2(10, 0));

        Assert.Equal(before - 3, model.LocalEulerAngles.Y, 2);
        Assert.Equal(0, Clicks());
    }

    [Fact]
    public void ThePond_ReflectsLayerZero_ForTheMainView_AndScrollsItsRipples()
    {
        var water = SceneObject.Find("Water")!;
        var reflection = water.GetComponent<ReflectionWater>()!;
        Assert.Equal(1 << QEZ.Layers.Default, reflection.reflectLayers);
        var material = water.GetComponent<MeshRenderer>()!.Material!;
        Assert.Equal("QEZ/Water", material.Shader!.Name);
        var before = material.GetTextureOffset("_MainTex");

        Step(30);

        // Half a second at (0.03, 0.015) units a second.
        var moved = material.GetTextureOffset("_MainTex") - before;
        Assert.Equal(0.015f, moved.X, 3);
        Assert.Equal(0.0075f, moved.Y, 3);
        Assert.Same(reflection.ReflectionTexture, material.GetTexture(ReflectionWater.ReflectionTextureName));
    }

    [Fact]
    public void AClick_ReachesTheScript_AndOneBesideThePictureDoesNot()
    {
        var at = PictureCentre();

        Pointer(at + new Vector2(0, 80), at + new Vector2(0, 80));
        Assert.Equal(0, Clicks());

        Pointer(at, at);
        Assert.Equal(1, Clicks());
        Assert.Empty(Console.Errors);
    }
}
