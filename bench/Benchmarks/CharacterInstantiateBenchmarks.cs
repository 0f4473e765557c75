using BenchmarkDotNet.Attributes;
using Engine.Frames;
using Engine.Hosting;
using Engine.Scene;
using Engine.Serialization;

namespace Benchmarks;

/// <summary>
/// Copies of a 30-object skinned character (a 22-bone skeleton, a skinned body and a skinned
/// weapon whose bones are references into the copy, a wing, a collider) made and destroyed at once,
/// from the template and from a live copy. Each operation ends with the frame step that lets go
/// of what was destroyed; the empty frame alone is the baseline. The goal is 40 µs a copy.
/// </summary>
[MemoryDiagnoser]
public class CharacterInstantiateBenchmarks
{
    private HeadlessHost _host = null!;
    private ObjectTemplate _template = null!;
    private SceneObject _live = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new FakeClock(msPerFrame: 1000.0 / 60));
        _template = ObjectTemplate.FromJson(CharacterJson(), "hero")!;
        _live = _template.Instantiate()!;
        if (CountObjects(_live.Transform) != 30)
            throw new InvalidOperationException("the character template is not 30 objects");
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

    // hero (collider) > Body (skinned, 22 bones), Shadow, Name, Sparks, Hips > the skeleton; the
    // wing hangs on the chest, the weapon (skinned, 2 bones) in the right hand.
    internal static string CharacterJson()
    {
        int nextId = 1000;
        var boneIds = new List<int>();
        string Bone(string name, string y, params string[] children)
        {
            int id = nextId++;
            boneIds.Add(id);
            return $$"""{ "id": {{id}}, "name": "{{name}}", "position": [0, {{y}}, 0], "children": [ {{string.Join(", ", children)}} ] }""";
        }
        string Limb(string side, string a, string b, string c, string d, params string[] atEnd) =>
            Bone(side + a, "0.3", Bone(side + b, "0.3", Bone(side + c, "0.3", Bone(side + d, "0.1", atEnd))));

        const string Drawn = """
            "components": [ { "kind": "MeshFilter" }, { "kind": "MeshRenderer", "fields": { "MaterialSlots": [] } } ]
            """;
        string wing = $$"""{ "name": "Wing", "position": [0, 0.1, -0.2], {{Drawn}} }""";
        string weapon = $$"""
            { "id": 1, "name": "Weapon", "components": [ { "kind": "SkinnedMeshRenderer",
                "fields": { "Bones": [ { "ref": 1 }, { "ref": 2 } ], "RootBone": { "ref": 1 }, "MaterialSlots": [] } } ],
              "children": [ { "id": 2, "name": "Blade", "position": [0, 0.8, 0] } ] }
            """;
        string hips = Bone("Hips", "1",
            Bone("Spine", "0.2",
                Bone("Chest", "0.2",
                    wing,
                    Bone("Neck", "0.2", Bone("Head", "0.1", Bone("HeadTop", "0.2"))),
                    Limb("L", "Shoulder", "UpperArm", "LowerArm", "Hand"),
                    Limb("R", "Shoulder", "UpperArm", "LowerArm", "Hand", weapon))),
            Limb("L", "UpperLeg", "LowerLeg", "Foot", "Toe"),
            Limb("R", "UpperLeg", "LowerLeg", "Foot", "Toe"));
        string bones = string.Join(", ", boneIds.Select(id => $$"""{ "ref": {{id}} }"""));
        string body = $$"""
            { "name": "Body", "components": [ { "kind": "SkinnedMeshRenderer",
                "fields": { "Bones": [ {{bones}} ], "RootBone": { "ref": {{boneIds[^1]}} }, "MaterialSlots": [] } } ] }
            """;
        return $$"""
            { "objects": [ { "name": "hero", "layer": 14,
                "components": [ { "kind": "BoxCollider", "fields": { "Size": [0.6, 1.8, 0.6] } } ],
                "children": [ {{body}}, { "name": "Shadow", {{Drawn}} }, { "name": "Name", "position": [0, 2.2, 0] },
                  { "name": "Sparks", {{Drawn}} }, {{hips}} ] } ] }
            """;
    }
}
