/*
 * Draws one reflective cube and compares the pixel at its near face with a sum worked out by hand:
 * lit colour plus half of the mirrored cubemaps. The constructor installs a static asset lookup
 * that serves two solid cubemaps by key, and the quality levels refer to those keys. Levels
 * crosses the two quality levels with the camera's own reflection on or off, so that each source
 * is tested alone and together. Dispose clears the lookup and resets the engine state, since both
 * outlive the test object.
 */
using System.Numerics;
using Desktop.Tests.Support;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Render;
using Engine.Scene;
using Glimra;

namespace Desktop.Tests;

/// <summary>The shiny surface as drawn: the lit colour plus what it mirrors, from the quality level's cubemaps and the camera's own reflection.</summary>
[Collection(WindowCollection.Name)]
public sealed class ReflectiveDrawnTests : IDisposable
{
    /// <summary>
    /// The three colours differ in their channel ratios, so a missing, doubled or swapped cubemap
    /// changes the expected sum visibly.
    /// </summary>
    private static readonly Color SceneSky = new(0.1f, 0.3f, 0.5f);
    private static readonly Color CharacterGlow = new(0.5f, 0.2f, 0.1f);
    private static readonly Color WorldRoom = new(0.4f, 0.6f, 0.2f);

    private readonly WindowFixture _window;
    private readonly World _world;

    public ReflectiveDrawnTests(WindowFixture window)
    {
        _window = window;
        EngineState.Reset();
        _world = WindowFixture.NewWorld();
        var cubes = new Dictionary<string, Cubemap> { ["test/scene"] = Solid(SceneSky), ["test/character"] = Solid(CharacterGlow) };
        // Answers at once, inside the call, so the cubemaps are there before the first frame; an
        // unknown key gets null.
        UnreferenceAssetFieldFuncs.SerializeStringToAssetFunc = (key, done) => done(cubes.GetValueOrDefault(key));
    }

    public void Dispose()
    {
        _world.Dispose();
        UnreferenceAssetFieldFuncs.SerializeStringToAssetFunc = null;
        EngineState.Reset();
    }

    /// <summary>
    /// Every texel of every face has the same colour, so the result does not depend on the mirrored
    /// direction or on how the cubemap is filtered.
    /// </summary>
    private static Cubemap Solid(Color color)
    {
        var faces = new Engine.Render.Texture2D[Cubemap.FaceCount];
        for (int i = 0; i < faces.Length; i++)
        {
            faces[i] = new Engine.Render.Texture2D(2, 2);
            faces[i].SetPixels32([.. Enumerable.Repeat(color.ToColor32(), 4)]);
        }
        return new Cubemap(faces);
    }

    // Albedo 0.4 under ambient 0.5 and no sun lights the face 0.2; it mirrors half of what it sees.
    public static TheoryData<string, bool, Color> Levels => new()
    {
        { "Low", false, new Color(0.2f, 0.2f, 0.2f) },
        { "High", false, new Color(0.2f + 0.5f * (0.1f + 0.5f), 0.2f + 0.5f * (0.3f + 0.2f), 0.2f + 0.5f * (0.5f + 0.1f)) },
        { "Low", true, new Color(0.2f + 0.5f * 0.4f, 0.2f + 0.5f * 0.6f, 0.2f + 0.5f * 0.2f) },
        { "High", true, new Color(0.2f + 0.5f * (0.1f + 0.5f + 0.4f), 0.2f + 0.5f * (0.3f + 0.2f + 0.6f), 0.2f + 0.5f * (0.5f + 0.1f + 0.2f)) },
    };

    /// <summary>
    /// Worked out, the rows expect (0.2, 0.2, 0.2), (0.5, 0.45, 0.5), (0.4, 0.5, 0.3) and (0.7,
    /// 0.75, 0.6). All stay below 1, so clamping cannot hide a wrong term.
    /// </summary>
    [DisplayTheory]
    [MemberData(nameof(Levels))]
    public void ShinyFace_AddsTheLevelsCubemaps_AndTheCamerasReflection_ToItsLitColour(string level, bool cameraReflection, Color expected)
    {
        var camera = SceneKit.Camera();
        camera.BackgroundColor = Color.Black;
        var grey = new Color(0.5f, 0.5f, 0.5f);
        if (cameraReflection)
        {
            // The camera's own lighting sets all the world's values for its render: the same ambient, and a reflection.
            var lighting = camera.SceneObject.AddComponent<Zenlith.CameraEnvLighting>();
            (lighting.AmbientMode, lighting.AmbientLight, lighting.CustomReflection) = (AmbientMode.Flat, grey, Solid(WorldRoom));
        }
        var quality = new SceneObject("Quality").AddComponent<Quality>();
        quality.qualitySettingKeys = ["Low", "High"];
        // Both levels use the same ambient, which keeps the lit part at 0.2 and leaves the
        // cubemaps as the only difference between them.
        quality.qualitySettingValues =
        [
            new QualitySetting { ambientLight = grey },
            new QualitySetting
            {
                ambientLight = grey,
                scene = new QualityScene { enableReflectionCubemap = true, reflectionCubemap = new UnreferenceCubmapField("test/scene") },
                character = new QualityCharacter { enableReflectionCubemap = true, reflectionCubemap = new UnreferenceCubmapField("test/character") },
            },
        ];
        Quality.CurrentQuality = level;
        var material = SceneKit.Material("Glimra/Reflective", new Color(0.4f, 0.4f, 0.4f));
        // One keyword for each of the two global cubemaps, the scene's and the character's, so
        // that the material can add both.
        material.EnableKeyword(ShaderPropertyName.KW_REFLECTION_CUBEMAP_GLOBAL0);
        material.EnableKeyword(ShaderPropertyName.KW_REFLECTION_CUBEMAP_GLOBAL1);
        material.SetFloat("_Reflectivity", 0.5f);
        // The face turned to the camera mirrors straight back; every face of a solid cubemap is alike.
        var face = SceneKit.Solid("Shiny", Mesh.Primitives.Cube, Vector3.Zero, material);

        var frame = _window.Capture(_world);
        ImageAssert.Write(frame, $"reflective_{level}_{(cameraReflection ? "room" : "open")}.png");

        SceneKit.AssertClose(expected, SceneKit.PixelAt(frame, camera, face.Transform.Position - new Vector3(0, 0, 0.5f)), within: 3);
    }
}
