using System.Text.Json;
using Engine.Bundles;
using Engine.Diagnostics;

namespace Glimra;

/// <summary>
/// The files of a level's parts and of material families: JSON objects with the saved keys of their
/// type. Text that is no JSON object is refused with an error and gives no asset; a key whose value
/// does not fit is logged and keeps its default while the rest still loads.
/// </summary>
public static class QualityPartFile
{
    /// <summary>File name endings and the bundle kinds they become, for the bundle builder.</summary>
    public static readonly (string Ending, string Kind)[] Endings =
    [
        (".qualitybloom.json", QualityBloom.AssetKind),
        (".qualityscene.json", QualityScene.AssetKind),
        (".qualitycharacter.json", QualityCharacter.AssetKind),
        (".qualitymaterial.json", QualityMaterialConfig.AssetKind),
    ];

#pragma warning disable CA2255 // kinds of the game's own data; the decoders must be there before any bundle loads
    [System.Runtime.CompilerServices.ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterDecoders()
    {
        AssetDecoders.Register(QualityBloom.AssetKind, (name, data) => QualityBloom.FromJson(AssetDecoders.Text(data), name));
        AssetDecoders.Register(QualityScene.AssetKind, (name, data) => QualityScene.FromJson(AssetDecoders.Text(data), name));
        AssetDecoders.Register(QualityCharacter.AssetKind, (name, data) => QualityCharacter.FromJson(AssetDecoders.Text(data), name));
        AssetDecoders.Register(QualityMaterialConfig.AssetKind, (name, data) => QualityMaterialConfig.FromJson(AssetDecoders.Text(data), name));
    }

    /// <summary>Parses the text and hands its object to <paramref name="read"/>; null, with an error, when it is no JSON object.</summary>
    internal static T? Read<T>(string text, string type, string name, Func<Reader, T> read) where T : class
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            EngineConsole.Error($"{type} '{name}' is not valid JSON: {e.Message}");
            return null;
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                EngineConsole.Error($"{type} '{name}' is not a JSON object");
                return null;
            }
            return read(new Reader(document.RootElement, type, name));
        }
    }

    /// <summary>Typed reads of one file's keys; each miss of type logs with the file's name and gives the fallback.</summary>
    internal readonly struct Reader(JsonElement root, string type, string name)
    {
        public float Number(string key, float fallback)
        {
            if (!root.TryGetProperty(key, out var value))
                return fallback;
            if (value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out float f) && float.IsFinite(f))
                return f;
            return Refuse(key, "is not a number", fallback);
        }

        public int Whole(string key, int fallback)
        {
            if (!root.TryGetProperty(key, out var value))
                return fallback;
            if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int i))
                return i;
            return Refuse(key, "is not a whole number", fallback);
        }

        public bool Flag(string key, bool fallback)
        {
            if (!root.TryGetProperty(key, out var value))
                return fallback;
            if (value.ValueKind is JsonValueKind.True or JsonValueKind.False)
                return value.GetBoolean();
            return Refuse(key, "is not true or false", fallback);
        }

        public string Text(string key, string fallback)
        {
            if (!root.TryGetProperty(key, out var value))
                return fallback;
            if (value.ValueKind == JsonValueKind.String)
                return value.GetString()!;
            return Refuse(key, "is not a text", fallback);
        }

        public TEnum Choice<TEnum>(string key, TEnum fallback) where TEnum : struct, Enum
        {
            if (!root.TryGetProperty(key, out var value))
                return fallback;
            if (value.ValueKind == JsonValueKind.String && Enum.TryParse(value.GetString(), out TEnum parsed) && Enum.IsDefined(parsed))
                return parsed;
            return Refuse(key, $"is not one of {string.Join(", ", Enum.GetNames<TEnum>())}", fallback);
        }

        /// <summary>A list of texts; an entry that is no text stays null in its place, so pairs with another list keep their order.</summary>
        public string?[]? Texts(string key)
        {
            if (!root.TryGetProperty(key, out var value))
                return null;
            if (value.ValueKind != JsonValueKind.Array)
                return Refuse<string?[]?>(key, "is not a list", null);
            var texts = new string?[value.GetArrayLength()];
            int i = 0;
            foreach (var entry in value.EnumerateArray())
            {
                if (entry.ValueKind == JsonValueKind.String)
                    texts[i] = entry.GetString();
                else
                    EngineConsole.Error($"{type} '{name}': entry {i} of {key} is not a text; it is left out");
                i++;
            }
            return texts;
        }

        private T Refuse<T>(string key, string problem, T fallback)
        {
            EngineConsole.Error($"{type} '{name}': {key} {problem}; it keeps {(fallback is null ? "none" : fallback)}");
            return fallback;
        }
    }
}
