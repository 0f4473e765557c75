using System.Text.Json;
using Engine.Bundles;
using Engine.Diagnostics;

namespace Glimra;

public sealed partial class QualityBloom
{
    /// <summary>The bundle kind of a level's bloom part; content files end in ".qualitybloom.json".</summary>
    public const string AssetKind = "qualitybloom";

#pragma warning disable CA2255 // a kind of the game's own data; the decoder must be there before any bundle loads
    [System.Runtime.CompilerServices.ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterDecoder() => AssetDecoders.Register(AssetKind, (name, data) => FromJson(AssetDecoders.Text(data), name));

    /// <summary>A bloom part from its saved keys; a value that does not fit is logged and keeps its default; text that is no JSON object gives null.</summary>
    public static QualityBloom? FromJson(string text, string name)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            EngineConsole.Error($"QualityBloom '{name}' is not valid JSON: {e.Message}");
            return null;
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                EngineConsole.Error($"QualityBloom '{name}' is not a JSON object");
                return null;
            }
            var bloom = new QualityBloom { Name = name };
            bloom.downSampleQuality = Enum(root, name, "downSampleQuality", bloom.downSampleQuality);
            bloom.downSampleMultiple = (int)Number(root, name, "downSampleMultiple", bloom.downSampleMultiple);
            bloom.threshhold = Number(root, name, "threshhold", bloom.threshhold);
            bloom.intensity = Number(root, name, "intensity", bloom.intensity);
            bloom.blurQuality = Enum(root, name, "blurQuality", bloom.blurQuality);
            bloom.blurSpread = Number(root, name, "blurSpread", bloom.blurSpread);
            bloom.blurIterations = (int)Number(root, name, "blurIterations", bloom.blurIterations);
            return bloom;
        }
    }

    private static float Number(JsonElement root, string name, string key, float fallback)
    {
        if (!root.TryGetProperty(key, out var value))
            return fallback;
        if (value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out float f) && float.IsFinite(f))
            return f;
        EngineConsole.Error($"QualityBloom '{name}': {key} is not a number; it keeps {fallback}");
        return fallback;
    }

    private static T Enum<T>(JsonElement root, string name, string key, T fallback) where T : struct, System.Enum
    {
        if (!root.TryGetProperty(key, out var value))
            return fallback;
        if (value.ValueKind == JsonValueKind.String && System.Enum.TryParse(value.GetString(), out T parsed) && System.Enum.IsDefined(parsed))
            return parsed;
        EngineConsole.Error($"QualityBloom '{name}': {key} is not one of {string.Join(", ", System.Enum.GetNames<T>())}; it keeps {fallback}");
        return fallback;
    }
}
