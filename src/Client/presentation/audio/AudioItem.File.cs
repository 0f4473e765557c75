/*
 * Builds an AudioItem from JSON text. A decoder registered when the module loads turns a bundle's
 * data into text and passes it to FromJson, which parses it and fills the item's fields through a
 * Reader. The Reader holds the item's name for log lines and the resolver that turns asset keys
 * into loaded objects. An absent key takes its fallback silently, while a value of the wrong kind
 * is logged first. The same Reader serves the item's own keys and those of each variant.
 */
using System.Text.Json;
using Engine.Audio;
using Engine.Bundles;
using Engine.Diagnostics;
using Engine.Serialization;

namespace Zenlith;

public sealed partial class AudioItem
{
    /// <summary>The bundle kind of sound items; content files end in ".audioitem.json".</summary>
    public const string AssetKind = "audioitem";

    /// <summary>
    /// Made with new(), not default, so that the struct's constructor runs and volume and pitch
    /// fall back to 1. Its weight stays 0, and a weighted draw passes over such a variant unless
    /// the weights add up to about zero.
    /// </summary>
    private static readonly AudioSubItem DefaultSubItem = new();

#pragma warning disable CA2255 // a kind of the game's own data; the decoder must be there before any bundle loads
    /// <summary>
    /// AssetResolvers.Current is read inside the lambda, at each decode, so an item uses the
    /// resolver in force then and not the one at registration.
    /// </summary>
    [System.Runtime.CompilerServices.ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterDecoder() =>
        AssetDecoders.Register(AssetKind, (name, data) => FromJson(AssetDecoders.Text(data), name, AssetResolvers.Current));

    /// <summary>
    /// An item from its stored keys; clips and groups are {"asset": key} references. A part that does
    /// not fit is logged and keeps its default; text that is no JSON object gives null.
    /// </summary>
    public static AudioItem? FromJson(string text, string name, IAssetResolver resolver)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            EngineConsole.Error($"AudioItem '{name}' is not valid JSON: {e.Message}");
            return null;
        }
        // The elements read below are views into this document and are invalid once it is
        // disposed, so everything has to be copied into the item inside this block.
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                EngineConsole.Error($"AudioItem '{name}' is not a JSON object");
                return null;
            }
            var reader = new Reader(name, resolver);
            var item = new AudioItem { Name = name };
            item.playMode = reader.Mode(root, "playMode");
            item.outputAudioMixerGroup = reader.Asset<AudioMixerGroup>(root, "outputAudioMixerGroup");
            item.volume = reader.Float(root, "volume", 1);
            item.delay = reader.Float(root, "delay", 0);
            item.interval = reader.Float(root, "interval", 0);
            // The cast drops the fraction, so 2.9 becomes 2 and 0.5 becomes 0. CreatePlayer
            // applies the limit only above 0, so 0 means unlimited.
            item.maxCount = (int)reader.Float(root, "maxCount", 0);
            item.spatialBlend = reader.Float(root, "spatialBlend", 0);
            // Entries that are not objects are dropped without a log, and later ones move up: in
            // [{..}, 5, {..}] the last entry gets index 1. The spread runs the lazy query to its
            // end here, while the document is still open.
            if (root.TryGetProperty("subItems", out var list) && list.ValueKind == JsonValueKind.Array)
                item.subItems = [.. list.EnumerateArray().Where(e => e.ValueKind == JsonValueKind.Object).Select(reader.SubItem)];
            return item;
        }
    }

    private readonly struct Reader(string name, IAssetResolver resolver)
    {
        public AudioSubItem SubItem(JsonElement e) => new()
        {
            audioClip = Asset<AudioClip>(e, "audioClip"),
            outputAudioMixerGroup = Asset<AudioMixerGroup>(e, "outputAudioMixerGroup"),
            weight = Float(e, "weight", DefaultSubItem.weight),
            volume = Float(e, "volume", DefaultSubItem.volume),
            randomVolume = Float(e, "randomVolume", 0),
            pitch = Float(e, "pitch", DefaultSubItem.pitch),
            randomPitch = Float(e, "randomPitch", 0),
            delay = Float(e, "delay", 0),
            randomDelay = Float(e, "randomDelay", 0),
            startAt = Float(e, "startAt", 0),
            randomStartAt = Float(e, "randomStartAt", 0),
            fadeInTime = Float(e, "fadeInTime", 0),
            fadeOutTime = Float(e, "fadeOutTime", 0),
        };

        public float Float(JsonElement e, string key, float fallback)
        {
            if (!e.TryGetProperty(key, out var value))
                return fallback;
            // The kind is tested first because TryGetSingle throws on a value that is no number. A
            // number too large for a float, such as 1e50, can come back as infinity, which
            // IsFinite turns away.
            if (value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out float f) && float.IsFinite(f))
                return f;
            EngineConsole.Error($"AudioItem '{name}': {key} is not a number; it keeps {fallback}");
            return fallback;
        }

        public AudioPlayMode Mode(JsonElement e, string key)
        {
            if (!e.TryGetProperty(key, out var value))
                return AudioPlayMode.SequencePick;
            // Names match by exact case. TryParse also takes digits in a string, so "3" gives
            // SequenceLoop.
            if (value.ValueKind == JsonValueKind.String && Enum.TryParse<AudioPlayMode>(value.GetString(), out var named))
                return named;
            // The number is not checked against the enum: 9 is stored as it is, and PlayerForMode
            // then answers with the null player.
            if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int number))
                return (AudioPlayMode)number;
            EngineConsole.Error($"AudioItem '{name}': {key} {value} is no play mode");
            return AudioPlayMode.SequencePick;
        }

        public T? Asset<T>(JsonElement e, string key) where T : Engine.Scene.EngineAsset
        {
            if (!e.TryGetProperty(key, out var value) || value.ValueKind == JsonValueKind.Null)
                return null;
            if (value.ValueKind != JsonValueKind.Object || !value.TryGetProperty("asset", out var assetKey) || assetKey.ValueKind != JsonValueKind.String)
            {
                EngineConsole.Error($"AudioItem '{name}': {key} is not an asset reference");
                return null;
            }
            // The cast gives null for an asset of another type too, so the message below covers
            // both a missing asset and one of the wrong type.
            var found = resolver.Resolve(assetKey.GetString()!, typeof(T)) as T;
            if (found is null)
                EngineConsole.Error($"AudioItem '{name}': {key} '{assetKey.GetString()}' is not loaded");
            return found;
        }
    }
}
