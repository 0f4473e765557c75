using BenchmarkDotNet.Attributes;
using Engine.Frames;
using Engine.Hosting;
using Engine.Scene;
using Engine.Serialization;

namespace Benchmarks;

/// <summary>
/// Copies of an 11-object, 20-component template made and destroyed at once, the way pools and
/// effects churn them: from the template, and from a live copy of it. Each operation ends with a frame
/// step, which is when the frame loop lets go of what was destroyed; the empty frame alone is the baseline.
/// </summary>
[MemoryDiagnoser]
public class InstantiateBenchmarks
{
    private HeadlessHost _host = null!;
    private ObjectTemplate _template = null!;
    private SceneObject _live = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new FakeClock(msPerFrame: 1000.0 / 60));
        _template = ObjectTemplate.FromJson(TemplateJson(), "bench")!;
        _live = _template.Instantiate()!;
        _host.StepFrames(2);
    }

    [Benchmark(Baseline = true)]
    public void EmptyFrame() => _host.World.Step();

    [Benchmark]
    public int FromTemplate()
    {
        var copy = _template.Instantiate()!;
        int id = copy.InstanceId;
        EngineObject.DestroyImmediate(copy);
        _host.World.Step();
        return id;
    }

    [Benchmark]
    public int FromLiveObject()
    {
        var copy = SceneObject.Instantiate(_live)!;
        int id = copy.InstanceId;
        EngineObject.DestroyImmediate(copy);
        _host.World.Step();
        return id;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    // A root with five limbs of two objects each; every object but one leaf draws a mesh.
    private static string TemplateJson()
    {
        const string Drawn = """
            "components": [ { "kind": "MeshFilter" }, { "kind": "MeshRenderer", "fields": { "MaterialSlots": [] } } ]
            """;
        var limbs = new List<string>();
        for (int i = 0; i < 5; i++)
        {
            var leaf = i == 4
                ? """{ "name": "tip", "position": [0, 1, 0] }"""
                : $$"""{ "name": "tip", "position": [0, 1, 0], {{Drawn}} }""";
            limbs.Add($$"""{ "name": "limb{{i}}", "position": [{{i}}, 0, 0], "layer": 3, {{Drawn}}, "children": [ {{leaf}} ] }""");
        }
        return $$"""{ "objects": [ { "name": "body", {{Drawn}}, "children": [ {{string.Join(", ", limbs)}} ] } ] }""";
    }
}
