using System.Text.Json.Nodes;
using Engine.Diagnostics;
using Engine.Mathematics;
using Engine.Sequencing;

namespace QEZ;

/// <summary>A track whose clips blend a full-screen colour that the story handle draws; it binds nothing.</summary>
public sealed class FadeTextureTrack : TrackAsset
{
    public const string KindName = "FadeTextureTrack";

    public override ClipAsset? ReadClip(string? clipKind, JsonObject template, string where)
    {
        if (clipKind is not (null or "" or nameof(FadeTextureClip)))
        {
            EngineConsole.Error($"In {where} a fade track does not take a clip of kind '{clipKind}'; it is left out");
            return null;
        }
        var behaviour = new FadeTextureBehaviour();
        if (ColorOf(template["StartColor"]) is { } start)
            behaviour.StartColor = start;
        if (ColorOf(template["EndColor"]) is { } end)
            behaviour.EndColor = end;
        return new FadeTextureClip { template = behaviour };
    }

    public override MixerBehaviour CreateMixer(int inputCount) => new FadeTextureMixerBehaviour();

    /// <summary>[r, g, b] or [r, g, b, a]; null for anything else.</summary>
    internal static Color? ColorOf(JsonNode? node)
    {
        if (node is not JsonArray { Count: 3 or 4 } a)
            return null;
        return new Color(
            (float)SequenceAsset.Number(a[0]), (float)SequenceAsset.Number(a[1]), (float)SequenceAsset.Number(a[2]),
            a.Count == 4 ? (float)SequenceAsset.Number(a[3]) : 1);
    }
}
