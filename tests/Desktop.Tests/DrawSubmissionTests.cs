using System.Numerics;
using Desktop.Tests.Support;
using Engine.Mathematics;
using Engine.Render;
using Engine.Scene;

namespace Desktop.Tests;

/// <summary>
/// The window sends a frame's draws regrouped by program, material and mesh, copies of one mesh
/// and material as one instanced draw; whatever the grouping, the picture is the one the draws
/// describe in their own order.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class DrawSubmissionTests(WindowFixture window) : IDisposable
{
    private readonly World _world = WindowFixture.NewWorld();

    [DisplayFact]
    public void CubeField_DrawsTheSamePicture_InstancedOrOneByOne_AndMatchesGold()
    {
        var camera = CubeField(cubes: 600);

        var instanced = window.Capture(_world);
        int instancedDraws = window.Renderer.LastSubmittedDrawCount;
        window.Renderer.Instancing = false;
        Engine.Render.Texture2D alone;
        try
        {
            alone = window.Capture(_world);
        }
        finally
        {
            window.Renderer.Instancing = true;
        }
        int loneDraws = window.Renderer.LastSubmittedDrawCount;

        Assert.Equal(600, window.Renderer.LastFrame.AllDraws.Length);
        Assert.Equal(600, loneDraws);
        // Three materials of one mesh: three instanced draws.
        Assert.Equal(3, instancedDraws);
        ImageAssert.Matches(alone, instanced, "cube_field", ImageTolerance.Default);
        ImageAssert.MatchesGold(instanced, "cube_field", ImageTolerance.Default);
        var red = SceneKit.PixelAt(instanced, camera, Vector3.Zero);
        Assert.True(red.R > 2 * red.G && red.R > 2 * red.B, $"the first cube drew {red}");
    }

    [DisplayFact]
    public void OpaqueCubes_OfInterleavedMaterials_StillHideWhatIsBehindThem()
    {
        var camera = SceneKit.Camera();
        var near = SceneKit.Material("Unlit/Color", Color.Green);
        var far = SceneKit.Material("Unlit/Color", Color.Red);
        // Near and far alternate in the walk's order; regrouped, all of one material draws first.
        for (int i = 0; i < 6; i++)
        {
            float x = i - 2.5f;
            SceneKit.Solid("near", Mesh.Primitives.Cube, new Vector3(x, 0, -1), near, scale: 0.5f);
            SceneKit.Solid("far", Mesh.Primitives.Cube, new Vector3(x, 0, 1), far, scale: 0.9f);
        }

        var frame = window.Capture(_world);

        for (int i = 0; i < 6; i++)
            SceneKit.AssertClose(Color.Green, SceneKit.PixelAt(frame, camera, new Vector3(i - 2.5f, 0, -1.3f)));
        SceneKit.AssertClose(Color.Red, SceneKit.PixelAt(frame, camera, new Vector3(-2.5f, 0.42f, 0.5f)));
    }

    [DisplayFact]
    public void TransparentQuads_OfOneMaterial_BlendBackToFront()
    {
        var camera = SceneKit.Camera();
        camera.BackgroundColor = Color.Black;
        var glass = SceneKit.Material("Unlit/Transparent", new Color(1, 1, 1, 0.5f));
        var tint = SceneKit.Material("Unlit/Transparent", new Color(1, 0, 0, 0.5f));
        // Far to near: white, red, white. Over black the last one drawn weighs most.
        SceneKit.Solid("far", Mesh.Primitives.Quad, new Vector3(0, 0, 2), glass, scale: 3);
        SceneKit.Solid("middle", Mesh.Primitives.Quad, new Vector3(0, 0, 1), tint, scale: 3);
        SceneKit.Solid("near", Mesh.Primitives.Quad, Vector3.Zero, glass, scale: 3);

        var frame = window.Capture(_world);

        // ((0.5 white) then 0.5 red over it) then 0.5 white over that.
        SceneKit.AssertClose(new Color(0.875f, 0.625f, 0.625f), SceneKit.PixelAt(frame, camera, Vector3.Zero));
    }

    /// <summary>Cubes of three lit materials in rows before the camera, lit by a sun and a point light.</summary>
    private static Camera CubeField(int cubes)
    {
        var camera = SceneKit.Camera(new Vector3(0, 0, -22));
        Material[] materials =
        [
            SceneKit.Material("Standard", new Color(0.85f, 0.2f, 0.18f)),
            SceneKit.Material("Standard", new Color(0.2f, 0.7f, 0.3f)),
            SceneKit.Material("Standard", new Color(0.2f, 0.35f, 0.85f)),
        ];
        const int Columns = 30;
        for (int i = 0; i < cubes; i++)
        {
            var position = new Vector3(i % Columns - Columns / 2, i / Columns - 10, 0);
            var cube = SceneKit.Solid("cube", Mesh.Primitives.Cube, position, materials[i % 3], scale: 0.6f);
            cube.Transform.EulerAngles = new Vector3(i * 7 % 90, i * 13 % 90, 0);
        }
        var sun = new SceneObject("sun");
        sun.Transform.EulerAngles = new Vector3(40, 30, 0);
        sun.AddComponent<Light>().Intensity = 0.8f;
        var lamp = new SceneObject("lamp");
        lamp.Transform.Position = new Vector3(-6, 3, -3);
        var point = lamp.AddComponent<Light>();
        point.Type = LightType.Point;
        point.Range = 8;
        point.Color = new Color(1, 0.9f, 0.4f);
        RenderSettings.AmbientColor = new Color(0.2f, 0.2f, 0.2f);
        return camera;
    }

    public void Dispose()
    {
        _world.Dispose();
        RenderSettings.Reset();
    }
}
