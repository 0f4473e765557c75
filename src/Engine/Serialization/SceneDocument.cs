using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Diagnostics;
using Engine.Scene;

namespace Engine.Serialization;

/// <summary>
/// Scene or template data: root objects with their components, fields and children. Parsed from text,
/// or captured from live objects to be saved or copied; building it makes live objects. One document
/// can be built many times.
/// </summary>
/// <remarks>
/// The text is <c>{"version": 1, "objects": [object, ...]}</c>. An object has "id" (a whole number,
/// unique in the file, for references), "name", "active", "layer" (0-31 or a layer name), "tag",
/// "position" and "scale" ([x, y, z], local), "rotation" (local; written [x, y, z, w], read also as
/// Euler degrees [x, y, z]), "components" and "children" (lists); every member may be left out.
/// A component has "id", "kind" (a registered kind name), "enabled" and "fields" (saved field name to
/// value). Values: true/false, numbers, texts (a char is a one-character text; "NaN", "Infinity" and
/// "-Infinity" for floats), enum names ("A, B" for flags; numbers accepted), vectors, quaternions,
/// colours, rectangles and matrices as number lists, lists and arrays as JSON lists, records as
/// objects of their fields, references as null, {"ref": id} or {"asset": key}. Comments and trailing
/// commas are accepted when reading.
/// </remarks>
public sealed class SceneDocument
{
    /// <summary>The format version this build writes and the newest it reads.</summary>
    public const int FormatVersion = 1;

    private static readonly JsonDocumentOptions ReadOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    internal SceneDocument(string origin, List<JsonObject> roots)
    {
        Origin = origin;
        Roots = roots;
    }

    /// <summary>Where the data came from, for messages: a file path, a bundle asset, "copy of X".</summary>
    public string Origin { get; }

    public int RootCount => Roots.Count;

    internal List<JsonObject> Roots { get; }

    /// <summary>The name of a root object as the data give it.</summary>
    public string RootName(int index) => Roots[index]["name"] is JsonValue v && v.TryGetValue(out string? name) ? name : "";

    /// <summary>Parses scene data; bad JSON or a wrong shape is logged and gives null.</summary>
    public static SceneDocument? Parse(string? json, string origin = "scene data")
    {
        if (string.IsNullOrWhiteSpace(json))
        {
            EngineConsole.Error($"{origin}: the scene data are empty");
            return null;
        }
        JsonNode? top;
        try
        {
            top = JsonNode.Parse(json, documentOptions: ReadOptions);
        }
        catch (JsonException e)
        {
            EngineConsole.Error($"{origin}: not valid JSON: {e.Message}");
            return null;
        }
        if (top is not JsonObject document)
        {
            EngineConsole.Error($"{origin}: scene data must be a JSON object with an \"objects\" list");
            return null;
        }
        if (document["version"] is { } versionNode
            && (!JsonNumbers.TryGet(versionNode, out int version) || version < 1 || version > FormatVersion))
        {
            EngineConsole.Error($"{origin}: format version {versionNode.ToJsonString()} is not one this build reads (1 to {FormatVersion})");
            return null;
        }
        if (document["objects"] is not JsonArray objects)
        {
            EngineConsole.Error($"{origin}: scene data must be a JSON object with an \"objects\" list");
            return null;
        }
        var roots = new List<JsonObject>();
        for (int i = 0; i < objects.Count; i++)
        {
            if (objects[i] is JsonObject obj)
                roots.Add(obj);
            else
                EngineConsole.Error($"{origin}: objects[{i}] is not an object; it is skipped");
        }
        return new SceneDocument(origin, roots);
    }

    /// <summary>Captures the root objects of a scene, leaving out those marked not to be saved.</summary>
    public static SceneDocument Capture(Scene.Scene scene, IAssetResolver? assets = null) =>
        SceneWriter.Capture(scene.RootObjects, assets ?? AssetResolvers.Current, $"scene '{scene.Name}'");

    /// <summary>Captures objects and their subtrees, running their before-save hooks.</summary>
    public static SceneDocument Capture(IEnumerable<SceneObject> roots, IAssetResolver? assets = null) =>
        SceneWriter.Capture(roots, assets ?? AssetResolvers.Current, "saved objects");

    /// <summary>
    /// The data as text. References to live objects outside the captured ones cannot be said in a
    /// file: the capture wrote them as none, with a warning.
    /// </summary>
    public string ToJson()
    {
        var objects = new JsonArray();
        foreach (var root in Roots)
            objects.Add(root.DeepClone());
        var document = new JsonObject { ["version"] = FormatVersion, ["objects"] = objects };
        return JsonText.Write(document);
    }

    /// <summary>
    /// Builds the objects into <paramref name="scene"/> and brings them to life: every field is filled
    /// and every after-load hook has run before the first creation hook.
    /// </summary>
    public IReadOnlyList<SceneObject> BuildInto(Scene.Scene scene, IAssetResolver? assets = null)
    {
        var roots = BuildDormant(scene, assets);
        foreach (var root in roots)
            root.Wake();
        return roots;
    }

    /// <summary>Builds the objects without waking them: no hook of theirs has run yet.</summary>
    internal List<SceneObject> BuildDormant(Scene.Scene scene, IAssetResolver? assets) =>
        new SceneReader(this, assets ?? AssetResolvers.Current).Build(scene);
}
