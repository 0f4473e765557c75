using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Bundles;
using Engine.Diagnostics;
using Engine.Render;
using Engine.Serialization;

namespace Engine.Ui;

/// <summary>
/// The atlas entries the bundle builder packs: {"page": {"asset": key}, "sprites": [{"name", "x", "y",
/// "width", "height", "border": [left, bottom, right, top]}]}, rectangles in texels from the page's
/// lower-left corner. The page resolves through the asset resolver in force.
/// </summary>
internal static class UiAtlasFile
{
#pragma warning disable CA2255 // the engine installs its own layers; nothing outside it runs this
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Install() =>
        AssetDecoders.Register(AssetKinds.Atlas, (name, data) => Read(name, AssetDecoders.Text(data), AssetResolvers.Current));

    /// <summary>The atlas, or null with an engine error naming it when the entry or its page is not usable.</summary>
    public static UiAtlas? Read(string name, string text, IAssetResolver assets)
    {
        JsonObject? file;
        try
        {
            file = JsonNode.Parse(text) as JsonObject;
        }
        catch (JsonException e)
        {
            EngineConsole.Error($"Atlas '{name}': not valid JSON: {e.Message}");
            return null;
        }
        if (file?["page"]?["asset"] is not JsonValue keyNode || !keyNode.TryGetValue(out string? key) || assets.Resolve(key, typeof(Texture)) is not Texture page)
        {
            EngineConsole.Error($"Atlas '{name}': its page texture is missing");
            return null;
        }
        var atlas = new UiAtlas(name, page);
        if (file["sprites"] is not JsonArray sprites)
            return atlas;
        foreach (var node in sprites)
        {
            if (node is not JsonObject sprite || sprite["name"]?.GetValue<string>() is not { Length: > 0 } spriteName)
                continue;
            var border = sprite["border"] as JsonArray;
            atlas.Sprites.Add(new UiSpriteData
            {
                name = spriteName,
                x = Int(sprite["x"]), y = Int(sprite["y"]), width = Int(sprite["width"]), height = Int(sprite["height"]),
                borderLeft = Int(border?[0]), borderBottom = Int(border?[1]), borderRight = Int(border?[2]), borderTop = Int(border?[3]),
            });
        }
        return atlas;
    }

    private static int Int(JsonNode? node) => node is JsonValue value && value.TryGetValue(out int n) ? n : 0;
}
