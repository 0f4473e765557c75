/*
 * Renders small scenes with the lit shader and compares chosen pixels with the colour each light
 * or reflection should give. A test picks the shader feature by keyword, sets the matching global,
 * block or component value, captures a frame and samples it at projected world points. Global
 * shader and light values outlive a world, so engine state is reset before and after each test.
 * The low ambient level set in the constructor is the colour expected wherever no extra light
 * arrives.
 */
using System.Numerics;
using Desktop.Tests.Support;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Render;
using Engine.Scene;
using Glimra;

namespace Desktop.Tests;

/// <summary>The lit shader under the library's values: reflection cubemaps, the top light and an addition light.</summary>
[Collection(WindowCollection.Name)]
public sealed class LitVocabularyDrawnTests : IDisposable
{
    private readonly WindowFixture _window;
    private readonly World _world;

    public LitVocabularyDrawnTests(WindowFixture window)
    {
        _window = window;
        // Comes before the world and the ambient colour, since a later reset could undo them.
        EngineState.Reset();
        _world = WindowFixture.NewWorld();
        RenderSettings.AmbientColor = new Color(0.1f, 0.1f, 0.1f);
    }

    /// <summary>
    /// All six faces have one colour, so the sampled result depends on which cubemap is bound and
    /// not on the reflection direction.
    /// </summary>
    private static Cubemap Solid(Color color)
    {
        var faces = new Engine.Render.Texture2D[Cubemap.FaceCount];
        for (int i = 0; i < faces.Length; i++)
        {
            faces[i] = new Engine.Render.Texture2D(2, 2);
            faces[i].SetPixels32([color.ToColor32(), color.ToColor32(), color.ToColor32(), color.ToColor32()]);
        }
        return new Cubemap(faces);
    }

    /// <summary>
    /// Each keyword switches on one shader feature; without it the values a test sets would have no
    /// visible effect.
    /// </summary>
    private static Material Lit(Color color, params string[] keywords)
    {
        var material = SceneKit.Material("Glimra/Lit", color);
        foreach (var keyword in keywords)
            material.EnableKeyword(keyword);
        return material;
    }

    /// <summary>
    /// The cases build on each other: nothing bound gives black, a global cubemap gives red, and a
    /// property block's own cubemap wins over that global and gives blue.
    /// </summary>
    public static TheoryData<string, Color> ReflectionSources() => new()
    {
        { "none", Color.Black },
        { "global", Color.Red },
        { "block over global", Color.Blue },
    };

    [DisplayTheory]
    [MemberData(nameof(ReflectionSources))]
    public void GlobalReflectionCubemap_ReachesTheDraw_UnlessTheBlockHasItsOwn(string source, Color expected)
    {
        // The background is not black: a draw that failed on an unbound sampler would show it.
        var camera = SceneKit.Camera();
        // A black surface adds no colour of its own, so what reaches the pixel is the reflection
        // at full strength.
        var material = Lit(Color.Black, "TQL_GLOBAL_REFL_CUBMAP0");
        material.SetFloat("_ReflectionStrength", 1);
        // The face turned to the camera mirrors the cube's −Z face straight back.
        var quad = SceneKit.Solid("mirror", Mesh.Primitives.Cube, Vector3.Zero, material);
        if (source != "none")
            Engine.Render.Shader.SetGlobalTexture("TQL_GReflectionCubemap0", Solid(Color.Red));
        if (source == "block over global")
        {
            var block = new MaterialPropertyBlock();
            block.SetTexture(Engine.Render.Shader.PropertyToId("TQL_GReflectionCubemap0"), Solid(Color.Blue));
            quad.SetPropertyBlock(block);
        }

        var frame = _window.Capture(_world);
        ImageAssert.Write(frame, $"reflection_{source.Replace(' ', '_')}.png");

        // z = -0.5 is the unit cube's front face, the one turned to the camera.
        SceneKit.AssertClose(expected, SceneKit.PixelAt(frame, camera, new Vector3(0, 0, -0.5f)), within: 4);
    }

    [DisplayFact]
    public void TopLight_BrightensTheGroundUnderTheOrb_NotTenUnitsAway()
    {
        // From height 14 at z = -14, a 45 degree downward pitch meets the ground at (5, 0, 0),
        // midway between the two points sampled below.
        var camera = SceneKit.Camera(new Vector3(5, 14, -14));
        camera.Transform.LocalEulerAngles = new Vector3(45, 0, 0);
        camera.FarClipPlane = 100;
        var ground = SceneKit.Solid("ground", Mesh.Primitives.Plane, Vector3.Zero, Lit(Color.White, "TQL_TOP_LIGHT_ON"), scale: 3);
        var orb = new SceneObject("orb");
        orb.Transform.Position = new Vector3(0, 2, 0);
        // The projector takes its position from the orb, 2 units above the ground's origin, so the
        // origin is the brightest place to sample.
        TopLightProjector.SetPosTracking(orb);
        TopLightProjector.SetIntensity(1);
        TopLightProjector.SetPower(1);

        var frame = _window.Capture(_world, frames: 3);
        ImageAssert.Write(frame, "top_light.png");

        var under = SceneKit.PixelAt(frame, camera, Vector3.Zero);
        var away = SceneKit.PixelAt(frame, camera, new Vector3(10, 0, 0));
        Assert.True(under.R > away.R + 100, $"under the orb drew {under}, 10 units away {away}");
        // Ten units away the top light must have faded out, leaving the white ground at the
        // ambient 0.1, about 26 of 255.
        SceneKit.AssertClose(new Color(0.1f, 0.1f, 0.1f), away, within: 3);
        Assert.True(ground.Enabled);
    }

    [DisplayFact]
    public void AdditionLight_TintsOnlyTheSideItFaces()
    {
        var camera = SceneKit.Camera(new Vector3(0, 0, -6));
        var lit = SceneKit.Solid("ball", Mesh.Primitives.Sphere, Vector3.Zero, Lit(Color.White, "TQL_ADDITION_LIGHT1"), scale: 3);
        var lamp = new SceneObject("lamp");
        // Travelling toward −X: it lights the sphere's +X side.
        lamp.Transform.LocalEulerAngles = new Vector3(0, -90, 0);
        var light = lamp.AddComponent<AdditionLight>();
        // The light's layer has to match the number in the material's TQL_ADDITION_LIGHT1 keyword.
        light.Layer = AdditionLight.LightLayer.Light1;
        // Orange, so the channels can be told apart: the lit side must be strong in red, weaker in
        // green and low in blue.
        light.Color = new Color(1, 0.5f, 0);

        var frame = _window.Capture(_world);
        ImageAssert.Write(frame, "addition_light.png");

        // Both points lie about 1.43 from the centre on the camera's side of the ball, mirrored in
        // X, so they differ in whether they face the lamp.
        var right = SceneKit.PixelAt(frame, camera, new Vector3(1.3f, 0, -0.6f));
        var left = SceneKit.PixelAt(frame, camera, new Vector3(-1.3f, 0, -0.6f));
        Assert.True(right.R > 150 && right.G > 60 && right.B < 60, $"the lit side drew {right}");
        SceneKit.AssertClose(new Color(0.1f, 0.1f, 0.1f), left, within: 3);
        Assert.True(lit.Enabled);
    }

    /// <summary>
    /// The world goes first, then the global values its objects may have set.
    /// </summary>
    public void Dispose()
    {
        _world.Dispose();
        EngineState.Reset();
    }
}
