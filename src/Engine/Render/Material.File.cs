/*
 * Builds a material from JSON text. FromJson parses the text and resolves the shader first, and a
 * failure there ends in a logged error and null. It then hands the parsed object to a
 * MaterialFileReader, which takes the members in file order and calls the material's own setters.
 * From there on a bad member or value is logged and reading goes on, so the caller gets a material
 * even when parts of its file were unusable. Values are stored by property id, so a name given in
 * two groups keeps the value of the group read last.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Diagnostics;
using Engine.Mathematics;
using Engine.Serialization;

namespace Engine.Render;

public sealed partial class Material
{
    private static readonly JsonDocumentOptions FileOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>
    /// A material from its file: {"shader": name, "queue": n, "keywords": [...], "colors": {name: [r, g, b, a]},
    /// "floats": {name: n}, "ints": {name: n}, "vectors": {name: [x, y, z, w]}, "textures": {name: key}}.
    /// Every member but "shader" may be left out. Texture keys go to <paramref name="textures"/>.
    /// A missing shader or malformed file logs an error and yields null; a bad value is logged and skipped.
    /// </summary>
    public static Material? FromJson(string? json, string origin, Func<string, Texture?>? textures = null)
    {
        JsonObject? file;
        try
        {
            // Null text is parsed as empty text, which is not valid JSON, so it ends in the logged
            // error below instead of an ArgumentNullException. Valid JSON that is not an object,
            // such as a list or a bare null, leaves file null.
            file = JsonNode.Parse(json ?? "", documentOptions: FileOptions) as JsonObject;
        }
        catch (JsonException e)
        {
            EngineConsole.Error($"Material file {origin}: not valid JSON: {e.Message}");
            return null;
        }
        if (file is null)
        {
            EngineConsole.Error($"Material file {origin}: expected a JSON object");
            return null;
        }
        // One test covers a missing member, a null and a value that is not a string, such as a
        // number.
        if (file["shader"] is not JsonValue shaderNode || !shaderNode.TryGetValue(out string? shaderName))
        {
            EngineConsole.Error($"Material file {origin}: no \"shader\" name");
            return null;
        }
        if (Shader.Find(shaderName) is not { } shader)
        {
            EngineConsole.Error($"Material file {origin}: no shader is registered as '{shaderName}'");
            return null;
        }
        // The name is the file name up to its first dot: "props/stone.mat.json" gives "stone". It
        // replaces the shader's name, which the constructor set.
        var material = new Material(shader) { Name = Path.GetFileName(origin).Split('.')[0] };
        new MaterialFileReader(material, origin, textures).Read(file);
        return material;
    }

    private sealed class MaterialFileReader(Material material, string origin, Func<string, Texture?>? textures)
    {
        public void Read(JsonObject file)
        {
            foreach (var (key, node) in file)
            {
                switch (key)
                {
                    case "shader":
                        // FromJson has already used this member; without the case it would be
                        // reported as unknown.
                        break;
                    case "queue":
                        // A negative number is accepted and leaves the shader's queue in force,
                        // because the RenderQueue setter turns it into no queue of its own.
                        if (JsonNumbers.TryGet(node, out int queue))
                            material.RenderQueue = queue;
                        else
                            Problem($"\"queue\" must be a whole number, not {node?.ToJsonString()}");
                        break;
                    case "keywords":
                        ReadKeywords(node);
                        break;
                    case "colors":
                        // Three numbers are enough, with alpha then 1: [1, 0.5, 0] becomes (1,
                        // 0.5, 0, 1). The setter runs only after the numbers were read, so a bad
                        // colour leaves the property unset.
                        ReadEach(node, key, (name, value) => ReadNumbers(value, 3, 4) is { } c
                            && Set(() => material.SetColor(name, new Color(c[0], c[1], c[2], c.Length > 3 ? c[3] : 1))));
                        break;
                    case "vectors":
                        ReadEach(node, key, (name, value) => ReadNumbers(value, 4, 4) is { } v
                            && Set(() => material.SetVector(name, new Vector4(v[0], v[1], v[2], v[3]))));
                        break;
                    case "floats":
                        ReadEach(node, key, (name, value) => JsonNumbers.TryGetSingle(value, out float f) && Set(() => material.SetFloat(name, f)));
                        break;
                    case "ints":
                        ReadEach(node, key, (name, value) => JsonNumbers.TryGet(value, out int i) && Set(() => material.SetInt(name, i)));
                        break;
                    case "textures":
                        ReadEach(node, key, ReadTexture);
                        break;
                    default:
                        EngineConsole.Warning($"Material file {origin}: unknown member \"{key}\" is ignored");
                        break;
                }
            }
        }

        private void ReadKeywords(JsonNode? node)
        {
            // A "keywords" member that is null lands here too; only leaving the member out is
            // silent.
            if (node is not JsonArray list)
            {
                Problem("\"keywords\" must be a list of names");
                return;
            }
            foreach (var item in list)
            {
                // Empty and repeated names are dropped without a message by EnableKeyword.
                if (item is JsonValue v && v.TryGetValue(out string? keyword))
                    material.EnableKeyword(keyword);
                else
                    Problem($"keyword {item?.ToJsonString()} is not a name");
            }
        }

        private bool ReadTexture(string name, JsonNode? value)
        {
            // An explicit null counts as read and stores nothing, so the material has no value of
            // its own here.
            if (value is null)
                return true;
            if (value is not JsonValue v || !v.TryGetValue(out string? key))
                return false;
            var texture = textures?.Invoke(key);
            if (texture is null)
                Problem($"texture '{key}' of {name} was not found; the shader's default draws");
            // A texture that was not found is stored as null, so HasOwnValue is true for it,
            // unlike after an explicit null in the file. Returning true keeps ReadEach from
            // logging the same entry a second time.
            material.SetTexture(name, texture);
            return true;
        }

        /// <summary>
        /// Runs read on each named value of a group. A false result means the value was unusable
        /// and is logged here; the loop then goes on to the next name.
        /// </summary>
        private void ReadEach(JsonNode? node, string group, Func<string, JsonNode?, bool> read)
        {
            if (node is not JsonObject values)
            {
                Problem($"\"{group}\" must be an object of named values");
                return;
            }
            foreach (var (name, value) in values)
            {
                if (!read(name, value))
                    Problem($"{group}.{name} has an unusable value {value?.ToJsonString() ?? "null"}");
            }
        }

        /// <summary>
        /// Returns null unless the node is a list of least to most entries that all read as
        /// numbers; one bad entry rejects the whole list.
        /// </summary>
        private static float[]? ReadNumbers(JsonNode? node, int least, int most)
        {
            if (node is not JsonArray list || list.Count < least || list.Count > most)
                return null;
            var numbers = new float[list.Count];
            for (int i = 0; i < numbers.Length; i++)
            {
                if (!JsonNumbers.TryGetSingle(list[i], out numbers[i]))
                    return null;
            }
            return numbers;
        }

        /// <summary>
        /// Lets a setter that returns nothing stand at the end of an &amp;&amp; chain, where it
        /// runs only if the value before it was read.
        /// </summary>
        private static bool Set(Action apply)
        {
            apply();
            return true;
        }

        private void Problem(string message) => EngineConsole.Error($"Material file {origin}: {message}");
    }
}
