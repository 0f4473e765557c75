using System.Text.Json;
using Engine.Diagnostics;
using Engine.Scene;
using Engine.Serialization;

namespace Engine.Audio;

/// <summary>
/// A bus of the mixer, kept as a data asset: its volume and mute act on every source routed to it
/// and to the groups below it.
/// </summary>
public sealed class AudioMixerGroup : EngineAsset
{
    // Deeper chains are treated as loops in the data; real mixer trees are a few levels deep.
    private const int MaxDepth = 32;

    public float Volume { get; set; } = 1;

    public bool Mute { get; set; }

    public AudioMixerGroup? Parent { get; set; }

    /// <summary>The gains of this group and every group above it multiplied; 0 when any is muted.</summary>
    public float EffectiveGain
    {
        get
        {
            float gain = 1;
            var group = this;
            for (int depth = 0; group is not null && depth < MaxDepth; depth++, group = group.Parent)
            {
                if (group.Mute)
                    return 0;
                gain *= Math.Max(0, group.Volume);
            }
            return gain;
        }
    }

    /// <summary>
    /// A group file: {"name": "Music", "volume": 0.8, "mute": false, "parent": {"asset": key}}.
    /// The parent resolves through <paramref name="resolver"/>; a fault is logged and gives null.
    /// </summary>
    public static AudioMixerGroup? FromJson(string text, string name, IAssetResolver resolver)
    {
        try
        {
            using var document = JsonDocument.Parse(text);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                EngineConsole.Error($"Mixer group '{name}' is not a JSON object");
                return null;
            }
            var group = new AudioMixerGroup { Name = name };
            if (root.TryGetProperty("name", out var named) && named.ValueKind == JsonValueKind.String)
                group.Name = named.GetString()!;
            if (root.TryGetProperty("volume", out var volume) && volume.ValueKind == JsonValueKind.Number)
                group.Volume = volume.GetSingle();
            if (root.TryGetProperty("mute", out var mute) && mute.ValueKind is JsonValueKind.True or JsonValueKind.False)
                group.Mute = mute.GetBoolean();
            if (root.TryGetProperty("parent", out var parent) && parent.ValueKind == JsonValueKind.Object
                && parent.TryGetProperty("asset", out var key) && key.ValueKind == JsonValueKind.String)
            {
                group.Parent = resolver.Resolve(key.GetString()!, typeof(AudioMixerGroup)) as AudioMixerGroup;
                if (group.Parent is null)
                    EngineConsole.Error($"Mixer group '{name}' names parent '{key.GetString()}', which is not loaded");
            }
            return group;
        }
        catch (JsonException e)
        {
            EngineConsole.Error($"Mixer group '{name}' is not valid JSON: {e.Message}");
            return null;
        }
    }
}
