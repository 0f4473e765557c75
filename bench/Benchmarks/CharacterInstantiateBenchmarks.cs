namespace Benchmarks;

/// <summary>
/// Copies of a 30-object skinned character (a 22-bone skeleton, a skinned body and a skinned
/// weapon whose bones are references into the copy, a wing, a collider) made and destroyed at once.
/// The goal is 40 µs a copy.
/// </summary>
public class CharacterInstantiateBenchmarks : TemplateCopyBenchmarks
{
    protected override (string Json, string Key) Template() => (CharacterJson(), "hero");

    protected override int ObjectCount => 30;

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
