namespace Benchmarks;

/// <summary>
/// Copies of an 11-object, 20-component template made and destroyed at once.
/// </summary>
public class InstantiateBenchmarks : TemplateCopyBenchmarks
{
    protected override (string Json, string Key) Template() => (TemplateJson(), "bench");

    protected override int ObjectCount => 11;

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
