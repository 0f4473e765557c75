/*
 * Setup fills a dictionary with three materials and two cube maps and installs a loader that
 * answers from it at once, so a switch never waits for a load. It then builds the lights, the
 * quality table and the props, and runs Cycle ten times to get first-time work done. Cycle is also
 * the measured method. Cleanup compares a fresh instance id with the one Setup kept, and prints
 * how many ids were used in between.
 */
using BenchmarkDotNet.Attributes;
using Engine.Frames;
using Engine.Hosting;
using Engine.Render;
using Engine.Scene;
using Glimra;

namespace Benchmarks;

/// <summary>
/// Switching the quality level Low, Middle, High with every asset cached: 100 quality renderers with
/// a material family, 8 lights under the table (sun, two supports, a character sun, four addition
/// lights), both cube maps and bloom on the main camera. One operation is one switch. Cleanup
/// checks that the switches made no engine object (material, texture, render target).
/// </summary>
[MemoryDiagnoser]
public class QualityBenchmarks
{
    /// <summary>
    /// Must equal the number of assignments in Cycle, since the time of one call is divided by it.
    /// </summary>
    private const int Switches = 3;
    private HeadlessHost _host = null!;
    private int _firstId;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new FakeClock(1000.0 / 60));
        var cached = new Dictionary<string, EngineObject>();
        // The callback runs inside the call with the one cached object. A key missing from the
        // dictionary yields null, so the paths used below must match the cached keys exactly.
        UnreferenceAssetFieldFuncs.SerializeStringToAssetFunc = (key, done) => done(cached.GetValueOrDefault(key));
        var shader = new Shader("QualityBench", [new ShaderPass("", "", "")]);
        foreach (var level in new[] { "Low", "Middle", "High" })
            cached["mats/" + level] = new Material(shader) { Name = level };
        cached["cubes/scene"] = Cube();
        cached["cubes/role"] = Cube();
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        _ = camera;
        var root = new SceneObject("Quality");
        var lights = new Light[4];
        for (int i = 0; i < lights.Length; i++)
            lights[i] = Child(root, "Light" + i).AddComponent<Light>();
        var additions = new AdditionLight[4];
        for (int i = 0; i < additions.Length; i++)
        {
            additions[i] = Child(root, "Addition" + i).AddComponent<AdditionLight>();
            // The index becomes the layer, so the four lights take layers 0 to 3, one each.
            additions[i].layer = (AdditionLight.LightLayer)i;
        }
        var quality = root.AddComponent<Quality>();
        quality.qualitySettingKeys = ["Low", "Middle", "High"];
        // Values pair with the keys above by position. Each level adds to the one before: Low has
        // only a sun, Middle adds a support, two addition lights and the scene cube map, and High
        // fills in the rest.
        quality.qualitySettingValues =
        [
            new QualitySetting { sun = lights[0] },
            new QualitySetting
            {
                sun = lights[0], sunSupportOne = lights[1], additionLights = [additions[0], additions[1]],
                scene = new QualityScene { enableReflectionCubemap = true, reflectionCubemap = new UnreferenceCubmapField("cubes/scene") },
            },
            new QualitySetting
            {
                sun = lights[0], sunSupportOne = lights[1], sunSupportTwo = lights[2], characterSun = lights[3], additionLights = additions,
                scene = new QualityScene { enableReflectionCubemap = true, reflectionCubemap = new UnreferenceCubmapField("cubes/scene"), enableTopLight = true, topLightRange = 10 },
                character = new QualityCharacter { enableReflectionCubemap = true, reflectionCubemap = new UnreferenceCubmapField("cubes/role") },
                bloom = new QualityBloom { intensity = 1 },
            },
        ];
        var family = new QualityMaterialConfig
        {
            matKeys = ["Low", "Middle", "High"],
            matValues = [new UnreferenceMaterialField("mats/Low"), new UnreferenceMaterialField("mats/Middle"), new UnreferenceMaterialField("mats/High")],
        };
        for (int i = 0; i < 100; i++)
        {
            var obj = new SceneObject("Prop" + i);
            obj.AddComponent<MeshFilter>().SharedMesh = Mesh.Primitives.Cube;
            obj.AddComponent<MeshRenderer>();
            obj.AddComponent<QualityRenderer>().materialConfig = family;
        }
        _host.StepFrames(1);
        // Ten cycles are 30 switches.
        for (int i = 0; i < 10; i++)
            Cycle();
        // Made only for its id, and only after the warm-up, so that objects made by Setup or by
        // the first switches stay out of the count.
        _firstId = new Material(shader).InstanceId;
    }

    private static Cubemap Cube() => new([.. Enumerable.Range(0, Cubemap.FaceCount).Select(_ => new Texture2D(1, 1))]);

    private static SceneObject Child(SceneObject parent, string name)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Transform);
        return obj;
    }

    /// <summary>
    /// A cycle ends on High and the next starts on Low, so each assignment is a real change, across
    /// calls too.
    /// </summary>
    [Benchmark(OperationsPerInvoke = Switches)]
    public void Cycle()
    {
        Quality.CurrentQuality = "Low";
        Quality.CurrentQuality = "Middle";
        Quality.CurrentQuality = "High";
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // Ids are taken to rise by one per object: with a first id of 500 and a new one of 501,
        // the result is 0. The extra 1 removes the texture made here.
        int made = new Texture2D(1, 1).InstanceId - _firstId - 1;
        Console.WriteLine($"// Engine objects made during the switches: {made}");
        UnreferenceAssetFieldFuncs.SerializeStringToAssetFunc = null;
        _host.Dispose();
    }
}
