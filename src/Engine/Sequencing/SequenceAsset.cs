using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Diagnostics;
using Engine.Scene;

namespace Engine.Sequencing;

/// <summary>
/// A sequence: its length, its outputs (tracks of a registered kind with their clips) and the names
/// of the references a director supplies from its scene. Swapping a clip's content changes this
/// shared asset for every director that plays it.
/// </summary>
public sealed class SequenceAsset : EngineAsset
{
    /// <summary>The bundle kind of sequence files ("*.sequence.json").</summary>
    public const string AssetKind = "sequence";

    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public SequenceAsset(string name, double duration, IReadOnlyList<SequenceOutput>? outputs, IReadOnlyList<string>? exposedNames = null)
    {
        Name = name;
        Duration = Math.Max(0, duration);
        Outputs = outputs;
        ExposedNames = exposedNames ?? [];
    }

    public double Duration { get; }

    /// <summary>The tracks in order; null when the file declares no output list.</summary>
    public IReadOnlyList<SequenceOutput>? Outputs { get; }

    public IReadOnlyList<string> ExposedNames { get; }

    /// <summary>
    /// Reads a sequence file: {"duration", "exposed": [names], "outputs": [{"name", "kind", "clips":
    /// [{"start", "duration", "clipIn", "easeIn", "easeOut", "displayName", "kind", "template": {...}}]}]}.
    /// A track of an unknown kind, or a clip the track refuses or of negative duration, is logged and
    /// left out; the rest plays. Malformed JSON gives null.
    /// </summary>
    public static SequenceAsset? FromJson(string text, string name)
    {
        JsonObject? file;
        try
        {
            file = JsonNode.Parse(text, documentOptions: Options) as JsonObject;
        }
        catch (JsonException e)
        {
            EngineConsole.Error($"The sequence '{name}' is not valid JSON: {e.Message}");
            return null;
        }
        if (file is null)
        {
            EngineConsole.Error($"The sequence '{name}' is not a JSON object");
            return null;
        }
        var exposed = new List<string>();
        if (file["exposed"] is JsonArray names)
        {
            foreach (var n in names)
            {
                if (Text(n) is { Length: > 0 } s)
                    exposed.Add(s);
            }
        }
        List<SequenceOutput>? outputs = null;
        if (file["outputs"] is JsonArray list)
        {
            outputs = [];
            foreach (var node in list)
            {
                if (node is JsonObject o && ReadOutput(o, name) is { } output)
                    outputs.Add(output);
            }
        }
        return new SequenceAsset(name, Number(file["duration"]), outputs, exposed);
    }

    private static SequenceOutput? ReadOutput(JsonObject o, string sequence)
    {
        string outputName = Text(o["name"]) ?? "";
        string kind = Text(o["kind"]) ?? "";
        if (TrackKinds.Create(kind) is not { } track)
        {
            EngineConsole.Error($"The sequence '{sequence}' has the track '{outputName}' of the unknown kind '{kind}'; it is left out");
            return null;
        }
        var clips = new List<SequenceClip>();
        if (o["clips"] is JsonArray clipNodes)
        {
            foreach (var node in clipNodes)
            {
                if (node is JsonObject c && ReadClip(c, track, $"the sequence '{sequence}', track '{outputName}'") is { } clip)
                    clips.Add(clip);
            }
        }
        return new SequenceOutput(outputName, kind, track, clips);
    }

    private static SequenceClip? ReadClip(JsonObject c, TrackAsset track, string where)
    {
        double duration = Number(c["duration"]);
        string display = Text(c["displayName"]) ?? "";
        if (duration < 0 || !double.IsFinite(duration))
        {
            EngineConsole.Error($"In {where} the clip '{display}' has the duration {duration}; it is left out");
            return null;
        }
        if (track.ReadClip(Text(c["kind"]), c["template"] as JsonObject ?? [], where) is not { } asset)
            return null;
        return new SequenceClip(asset)
        {
            Start = Math.Max(0, Number(c["start"])),
            Duration = duration,
            ClipIn = Math.Max(0, Number(c["clipIn"])),
            EaseIn = Math.Max(0, Number(c["easeIn"])),
            EaseOut = Math.Max(0, Number(c["easeOut"])),
            DisplayName = display,
        };
    }

    /// <summary>A JSON number as a double; 0 for anything else.</summary>
    public static double Number(JsonNode? node, double fallback = 0) =>
        node is JsonValue v && v.TryGetValue(out double d) && double.IsFinite(d) ? d : fallback;

    /// <summary>A JSON text, or null.</summary>
    public static string? Text(JsonNode? node) => node is JsonValue v && v.TryGetValue(out string? s) ? s : null;
}
