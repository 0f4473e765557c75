using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Diagnostics;
using Engine.Mathematics;
using Engine.Serialization;

namespace Engine.Render;

/// <summary>
/// The sprite files the bundle builder packs (".sprites.json"): one sprite over a texture that is
/// itself an asset, {"texture": {"asset": key}, "rect": [x, y, width, height], "pivot": [x, y]}. The
/// rectangle is in texels from the texture's lower-left corner and defaults to the whole texture; the
/// pivot is a fraction of the sprite's size and defaults to its centre. The texture key resolves
/// through the asset resolver in force, which also makes the builder count the texture's bundle as a
/// dependency.
/// </summary>
internal static class SpriteFile
{
    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>The sprite, or null with an engine error naming the asset when the file or its texture is not usable.</summary>
    public static Sprite? Read(string name, string text, IAssetResolver assets)
    {
        JsonObject? file;
        try
        {
            file = JsonNode.Parse(text, documentOptions: Options) as JsonObject;
        }
        catch (JsonException e)
        {
            EngineConsole.Error($"Sprite '{name}': not valid JSON: {e.Message}");
            return null;
        }
        if (file is null)
        {
            EngineConsole.Error($"Sprite '{name}': expected a JSON object");
            return null;
        }
        if (file["texture"] is not JsonObject reference
            || reference[SceneKeys.Asset] is not JsonValue keyNode
            || !keyNode.TryGetValue(out string? key)
            || string.IsNullOrEmpty(key))
        {
            EngineConsole.Error($"Sprite '{name}': no \"texture\" {{\"asset\": key}} reference");
            return null;
        }
        if (assets.Resolve(key, typeof(Texture)) is not Texture texture)
        {
            EngineConsole.Error($"Sprite '{name}': its texture '{key}' is not loaded");
            return null;
        }
        var rect = new Rect(0, 0, texture.Width, texture.Height);
        if (file["rect"] is { } rectNode)
        {
            if (Numbers(rectNode, 4) is not { } r || r[2] <= 0 || r[3] <= 0)
            {
                EngineConsole.Error($"Sprite '{name}': \"rect\" must be [x, y, width, height] with a positive size");
                return null;
            }
            rect = new Rect(r[0], r[1], r[2], r[3]);
        }
        var pivot = new Vector2(0.5f, 0.5f);
        if (file["pivot"] is { } pivotNode)
        {
            if (Numbers(pivotNode, 2) is not { } p)
            {
                EngineConsole.Error($"Sprite '{name}': \"pivot\" must be [x, y]");
                return null;
            }
            pivot = new Vector2(p[0], p[1]);
        }
        return new Sprite(name, texture, rect, pivot);
    }

    private static float[]? Numbers(JsonNode node, int count)
    {
        if (node is not JsonArray array || array.Count != count)
            return null;
        var values = new float[count];
        for (int i = 0; i < count; i++)
        {
            if (!JsonNumbers.TryGetSingle(array[i], out values[i]) || !float.IsFinite(values[i]))
                return null;
        }
        return values;
    }
}
