/*
 * Captures small scenes in the shared window and judges quality levels and reflecting water by
 * single pixels. The constructor resets the engine state before it makes the world, and Dispose
 * resets it again after the world is gone, so a level chosen here does not reach the next test.
 * The first test runs once per level with the same scene and different expectations; the second
 * compares water in front of a red prop with water off to the side.
 */
using System.Numerics;
using Desktop.Tests.Support;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Render;
using Engine.Scene;
using Glimra;
using QEZ;

namespace Desktop.Tests;

/// <summary>Quality levels and water as drawn: each level's ambient on a face the sun misses, the glow only with bloom, the reflection in the water.</summary>
[Collection(WindowCollection.Name)]
public sealed class QualityDrawnTests : IDisposable
{
    private readonly WindowFixture _window;
    private readonly World _world;

    public QualityDrawnTests(WindowFixture window)
    {
        _window = window;
        EngineState.Reset();
        _world = WindowFixture.NewWorld();
    }

    public void Dispose()
    {
        _world.Dispose();
        EngineState.Reset();
    }

    [DisplayTheory]
    [InlineData("Low", 0.2f, false)]
    [InlineData("High", 0.6f, true)]
    public void EachLevel_LightsTheShadedFaceWithItsAmbient_AndOnlyHighGlows(string level, float ambient, bool glows)
    {
        var camera = SceneKit.Camera(new Vector3(0, 0, -6));
        camera.BackgroundColor = Color.Black;
        // The tag marks this as the main camera; the test expects the level's bloom to show in
        // this camera's picture.
        camera.SceneObject.Tag = "MainCamera";
        var root = new SceneObject("Quality");
        var sunObj = new SceneObject("Sun");
        sunObj.Transform.SetParent(root.Transform);
        // Shining toward the camera: the faces the camera sees get no sun.
        sunObj.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
        var sun = sunObj.AddComponent<Light>();
        sun.Type = LightType.Directional;
        var quality = root.AddComponent<Quality>();
        // Keys and values are parallel arrays: "Low" takes the first setting, which has no bloom,
        // and "High" the second. Both are filled before CurrentQuality names one of them.
        quality.qualitySettingKeys = ["Low", "High"];
        quality.qualitySettingValues =
        [
            new QualitySetting { sun = sun, ambientLight = new Color(0.2f, 0.2f, 0.2f) },
            new QualitySetting { sun = sun, ambientLight = new Color(0.6f, 0.6f, 0.6f), bloom = new QualityBloom { intensity = 4, threshhold = 0.7f } },
        ];
        Quality.CurrentQuality = level;
        var face = SceneKit.Solid("Face", Mesh.Primitives.Cube, new Vector3(-1.5f, 0, 0), SceneKit.Material("Glimra/Lit", Color.White));
        var orb = SceneKit.Solid("Orb", Mesh.Primitives.Quad, new Vector3(1.5f, 0, 0), SceneKit.Material("Unlit/Color", Color.White));

        var frame = _window.Capture(_world);
        ImageAssert.Write(frame, $"quality_{level}.png");

        // The cube's near face is half a unit in front of its centre. With white albedo and no sun
        // the ambient comes through unchanged, so 0.2 should draw as about 51 of 255.
        SceneKit.AssertClose(new Color(ambient, ambient, ambient), SceneKit.PixelAt(frame, camera, face.Transform.Position - new Vector3(0, 0, 0.5f)), within: 4);
        // The orb is a quad one unit wide, so its right edge is 0.5 from its centre; four pixels
        // further out, only glow can lift the black.
        var edge = camera.WorldToScreenPoint(orb.Transform.Position + new Vector3(0.5f, 0, 0));
        var outside = frame.GetPixel32((int)edge.X + 4, (int)edge.Y);
        Assert.True(glows ? outside.R > 20 : outside.R <= 2, $"4 px outside the orb drew {outside}");
    }

    [DisplayFact]
    public void Water_UnderARedProp_IsRedTinted_ByItsReflection()
    {
        var camera = SceneKit.Camera(new Vector3(0, 2.5f, -6));
        camera.Transform.LookAt(new Vector3(0, 0, 1.5f));
        camera.BackgroundColor = Color.Black;
        SceneKit.Solid("Red", Mesh.Primitives.Cube, new Vector3(0, 0.8f, 1.5f), SceneKit.Material("Unlit/Color", Color.Red));
        var water = SceneKit.Solid("Water", Mesh.Primitives.Plane, Vector3.Zero, SceneKit.Material("QEZ/Water", new Color(0.2f, 0.35f, 0.45f)), scale: 2);
        // The water sits on layer 4 while its reflection takes in layer 0 alone, which keeps the
        // water out of its own mirror picture.
        water.SceneObject.Layer = 4;
        water.SceneObject.AddComponent<ReflectionWater>().reflectLayers = 1 << 0;

        var frame = _window.Capture(_world);
        ImageAssert.Write(frame, "water_reflection.png");

        // In front of the prop, where the water mirrors it.
        var under = SceneKit.PixelAt(frame, camera, new Vector3(0, 0, 0.4f));
        Assert.True(under.R > under.G + 40 && under.R > under.B + 40, $"the water under the red prop drew {under}");
        var aside = SceneKit.PixelAt(frame, camera, new Vector3(-4, 0, 0));
        // The water's own tint has less red (0.2) than blue (0.45), so this order holds where the
        // red prop is not mirrored.
        Assert.True(aside.R < aside.B, $"the water away from the prop drew {aside}");
    }
}
