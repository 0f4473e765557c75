using System.Text.Json.Nodes;
using Engine.Diagnostics;
using Engine.Sequencing;

namespace QEZ;

/// <summary>A track whose clips each send a text key to the story handle's custom listeners once; it binds nothing.</summary>
public sealed class CustomEventControlTrack : TrackAsset
{
    public const string KindName = "CustomEventControlTrack";

    public override ClipAsset? ReadClip(string? clipKind, JsonObject template, string where)
    {
        if (clipKind is not (null or "" or nameof(CustomEventControlClip)))
        {
            EngineConsole.Error($"In {where} a custom-event track does not take a clip of kind '{clipKind}'; it is left out");
            return null;
        }
        return new CustomEventControlClip { template = new CustomEventControlBehaviour { eventKey = SequenceAsset.Text(template["eventKey"]) } };
    }

    public override MixerBehaviour CreateMixer(int inputCount) => new CustomEventControlMixerBehaviour();
}
