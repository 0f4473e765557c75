using BenchmarkDotNet.Attributes;
using Engine.Frames;
using Engine.Hosting;
using Engine.Scene;
using Engine.Serialization;

namespace Benchmarks;

/// <summary>
/// Copies of a template made and destroyed at once, the way pools and effects churn them: from the
/// template, and from a live copy of it. Each operation ends with a frame step, which is when the
/// frame loop lets go of what was destroyed; the empty frame alone is the baseline.
/// </summary>
[MemoryDiagnoser]
public abstract class TemplateCopyBenchmarks
{
    private HeadlessHost _host = null!;
    private ObjectTemplate _template = null!;
    private SceneObject _live = null!;

    /// <summary>The template's JSON and its key.</summary>
    protected abstract (string Json, string Key) Template();

    /// <summary>How many objects one copy holds, checked once at set-up.</summary>
    protected abstract int ObjectCount { get; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new FakeClock(msPerFrame: 1000.0 / 60));
        var (json, key) = Template();
        _template = ObjectTemplate.FromJson(json, key)!;
        _live = _template.Instantiate()!;
        if (CountObjects(_live.Transform) != ObjectCount)
            throw new InvalidOperationException($"the template is not {ObjectCount} objects");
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

    private static int CountObjects(Transform t)
    {
        int count = 1;
        for (int i = 0; i < t.ChildCount; i++)
            count += CountObjects(t.GetChild(i));
        return count;
    }
}
