/*
 * Checks several small view helpers, each in a scene built for the test: minimap conversions,
 * full-screen texture fitting, material offsets, icons, a light and a follow camera. Minimap and
 * FullScreenTexture assemble the larger setups, keeping objects inactive until their fields are
 * set, because the components read those fields once they wake. Most checks then step the
 * fixture's host or call the helper directly and compare numbers worked out by hand. The screen
 * size and the minimap instance are static, so they outlive a test unless they are put back.
 */
using System.Numerics;
using Client.Tests.Lua;
using Engine.Mathematics;
using Engine.Render;
using Engine.Scene;
using Engine.Ui;
using QEZ;

namespace Client.Tests.SceneCamera;

/// <summary>The minimap conversions, the full-screen texture fit, fixed texture offsets, icons, the light and the follow controller.</summary>
public sealed class ViewHelperTests : IDisposable
{
    private readonly LuaHostFixture _f = new();

    /// <summary>
    /// An orthographic size of 64 is half the view height, so 512 pixels cover 128 units, or 4
    /// pixels per unit: x = 32 gives 128 and y = -64 gives -256. Z plays no part, as the third row
    /// shows with z = 5.
    /// </summary>
    public static TheoryData<Vector3, Vector2> MapPoints => new()
    {
        { new Vector3(32, 0, 0), new Vector2(128, 0) },
        { new Vector3(0, -64, 0), new Vector2(0, -256) },
        { new Vector3(-16, 8, 5), new Vector2(-64, 32) },
    };

    [Theory]
    [MemberData(nameof(MapPoints))]
    public void Minimap_512PixelsOverSize64_WorldToPixelsAndBack(Vector3 world, Vector2 pixels)
    {
        Minimap(64, new Texture2D(512, 512));

        Assert.Equal(pixels, MiniMapCameraFunction.TransformWorldToUV(world));
        var back = MiniMapCameraFunction.TransformUVToWorld(pixels);
        // Z cannot be recovered from a pixel, so it comes back as 0. The small tolerance allows
        // for float rounding.
        Assert.True(Vector3.Distance(new Vector3(world.X, world.Y, 0), back) < 1e-4f, $"{back}");
        // A direction loses its z and is then scaled to length 1: (3, 0, 7) becomes (3, 0), then
        // (1, 0). One that points along z alone has no length left and must give zero, not NaN.
        Assert.Equal(new Vector2(1, 0), MiniMapCameraFunction.TransformWorldDirToUV(new Vector3(3, 0, 7)));
        Assert.Equal(Vector2.Zero, MiniMapCameraFunction.TransformWorldDirToUV(new Vector3(0, 0, 1)));
    }

    [Fact]
    public void Minimap_WithoutCameraTextureOrSize_GivesZeroes()
    {
        // Relies on no minimap being alive yet, since the functions look it up through the static
        // instance.
        Assert.Equal(Vector2.Zero, MiniMapCameraFunction.TransformWorldToUV(Vector3.One));
        Assert.Null(MiniMapCameraFunction.GetMapTexture());

        // A size of 0 would mean dividing by zero when pixels per unit are worked out; both
        // directions must answer zero instead.
        var map = Minimap(0, new Texture2D(512, 512));
        Assert.Equal(Vector2.Zero, MiniMapCameraFunction.TransformWorldToUV(Vector3.One));
        Assert.Equal(Vector3.Zero, MiniMapCameraFunction.TransformUVToWorld(Vector2.One));

        // Destroying the object must also clear the static instance, or later calls would reach a
        // dead camera.
        EngineObject.DestroyImmediate(map.SceneObject);
        Assert.Null(MinimapCamera.Instance);
    }

    [Fact]
    public void FullTexture_1920x1080OnA4To3Screen_MatchesTheHeight_AndTheWidthOverflows()
    {
        Screen.SetSize(1024, 768);
        var (fit, widget) = FullScreenTexture(1920, 1080, scale: 1);
        _f.Host.StepFrames(1);

        Assert.True(fit.is_set);
        Assert.Equal(768, widget.Height);
        // The height is matched first, a factor of 768 / 1080, which makes the width 1920 x 768 /
        // 1080 = 1365.33. The widget ends at 1366, beyond the 1024 of the screen.
        Assert.Equal(1366, widget.Width);
    }

    [Fact]
    public void FullTexture_UnderAZeroScale_StaysUnsetWithoutANaN()
    {
        // The zero scale sits on the panel above the picture, so a fit that divides by the
        // accumulated scale would divide by zero. The widget must keep its width of 100, and the
        // second frame shows that no later retry sets it.
        var (fit, widget) = FullScreenTexture(1920, 1080, scale: 0);
        _f.Host.StepFrames(2);

        Assert.False(fit.Refresh());
        Assert.False(fit.is_set);
        Assert.Equal(100, widget.Width);
    }

    [Theory]
    [InlineData(0, 0f, 0f, 1f, 1f)]
    [InlineData(0, 0.5f, 0.25f, 2f, 3f)]
    [InlineData(1, 0.5f, 0.25f, 2f, 3f)]
    public void FixedUv_SetsTheChosenMaterialsOffsetAndTiling(int index, float ox, float oy, float tx, float ty)
    {
        var shader = new Shader("plain", [new ShaderPass("", "void main() {}", "void main() {}")]);
        var obj = new SceneObject("quad");
        // Inactive until the materials, index, offset and tiling are in place, so that the
        // component applies the finished values.
        obj.SetActive(false);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.SharedMaterials = [new Material(shader), new Material(shader)];
        var uv = obj.AddComponent<FixedUv>();
        uv.materialIndex = index;
        uv.uvOffset = new Vector2(ox, oy);
        uv.uvTiling = new Vector2(tx, ty);
        obj.SetActive(true);
        _f.Host.StepFrames(1);

        var chosen = renderer.SharedMaterials[index]!;
        Assert.Equal(new Vector2(ox, oy), chosen.GetTextureOffset("_MainTex"));
        Assert.Equal(new Vector2(tx, ty), chosen.GetTextureScale("_MainTex"));
        // True for the first row alone: offset 0 with tiling 1 is the default, and the material
        // must then get no value of its own. The other rows must leave one behind.
        Assert.Equal(index == 0 && ox == 0 && tx == 1, !chosen.HasOwnValue(Shader.PropertyToId("_MainTex_ST")));
    }

    [Fact]
    public void IconRender_PutsTheIconOnItsOwnMaterial_AndIgnoresANilComponent()
    {
        var shader = new Shader("plain", [new ShaderPass("", "void main() {}", "void main() {}")]);
        var obj = new SceneObject("icon");
        obj.SetActive(false);
        var shared = new Material(shader);
        obj.AddComponent<MeshRenderer>().SharedMaterial = shared;
        var icon = obj.AddComponent<IconRender>();
        obj.SetActive(true);
        var picture = new Texture2D(4, 4);

        IconRenderFunction.SetIcon(icon, picture);
        IconRenderFunction.SetIcon(null, picture);

        // The renderer now holds a material with the picture, while the one it was given stays
        // without a texture. Other objects that use the shared material are thus not changed.
        Assert.Same(picture, obj.GetComponent<MeshRenderer>()!.SharedMaterial!.MainTexture);
        Assert.Null(shared.MainTexture);
    }

    [Fact]
    public void LightFollowCamera_KeepsItsAngleToTheCameraHeading()
    {
        var camera = new SceneObject("camera").Transform;
        var light = new SceneObject("light").AddComponent<LightFollowCamera>();
        light.m_Camera = camera;
        light.m_CameraRotation = new Vector3(0, 30, 0);
        light.m_LightRotation = new Vector3(50, 100, 0);
        // The stored angles put the light 100 - 30 = 70 degrees ahead of the camera. With the
        // camera at 90 the light must turn to 90 + 70 = 160.
        camera.LocalEulerAngles = new Vector3(0, 90, 0);
        _f.Host.StepFrames(1);

        Assert.Equal(160, light.Transform.LocalEulerAngles.Y, 2);
    }

    [Fact]
    public void FollowRoleCamera_MovesTheCameraOnlyWhenTheTargetMoved()
    {
        var camera = new SceneObject("camera").Transform;
        var hero = new SceneObject("hero").Transform;
        hero.Position = new Vector3(1, 0, 0);
        var follow = new FollowRoleCamera(camera, hero, new Vector3(0, 5, -5));
        // The first update places the camera even though the hero has not moved since the
        // controller was made: (1, 0, 0) + (0, 5, -5) = (1, 5, -5).
        follow.update();
        Assert.Equal(new Vector3(1, 5, -5), camera.Position);

        // Moving the camera by hand shows whether the second update writes to it. The hero stands
        // still, so the camera must stay at zero.
        camera.Position = Vector3.Zero;
        follow.update();
        Assert.Equal(Vector3.Zero, camera.Position);
        Assert.Equal(new Vector3(0, 5, -5), follow.offset);
    }

    private static MinimapCamera Minimap(float size, Texture2D map)
    {
        var obj = new SceneObject("minimap");
        obj.SetActive(false);
        var camera = obj.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = size;
        var minimap = obj.AddComponent<MinimapCamera>();
        minimap.MapTexture = map;
        obj.SetActive(true);
        // The minimap component switches its camera off on waking; the camera serves for its size
        // and pose, not for drawing.
        Assert.False(camera.Enabled);
        return minimap;
    }

    /// <summary>
    /// The scale goes on a panel between the UI root and the picture, so the fit meets it as an
    /// inherited scale. The picture wakes last, once the root with its camera is active and the
    /// wanted size is set.
    /// </summary>
    private static (FullTextureAdaptation, UiTexture) FullScreenTexture(float width, float height, float scale)
    {
        var root = new SceneObject("UI Root");
        root.SetActive(false);
        root.AddComponent<UiRoot>();
        var cameraObj = new SceneObject("UI camera");
        cameraObj.Transform.SetParent(root.Transform, false);
        cameraObj.AddComponent<Camera>().Orthographic = true;
        root.SetActive(true);
        var panel = new SceneObject("panel");
        panel.Transform.SetParent(root.Transform, false);
        panel.Transform.LocalScale = new Vector3(scale, scale, 1);
        var picture = new SceneObject("picture");
        picture.Transform.SetParent(panel.Transform, false);
        picture.SetActive(false);
        var widget = picture.AddComponent<UiTexture>();
        var fit = picture.AddComponent<FullTextureAdaptation>();
        fit.width = width;
        fit.height = height;
        picture.SetActive(true);
        return (fit, widget);
    }

    public void Dispose()
    {
        // One test changes the static screen size, which would otherwise alter the layout in later
        // tests.
        Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
        _f.Dispose();
    }
}
