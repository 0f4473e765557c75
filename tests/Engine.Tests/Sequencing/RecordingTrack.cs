/*
 * Gives the sequencing tests a track whose mixer writes what it is handed into a static list
 * instead of driving anything. ReadClip takes the tag from a clip's template, CreatePlayable
 * passes it on to the behaviour, and the mixer reads it back to name each input in its line.
 */
using System.Text.Json.Nodes;
using Engine.Sequencing;

namespace Engine.Tests.Sequencing;

/// <summary>A track kind that notes, each frame, every input's weight and local time and the binding.</summary>
internal sealed class RecordingTrack : TrackAsset
{
    public const string KindName = "Recording";

    /// <summary>
    /// Static because the director makes the mixer itself and a test holds no reference to it.
    /// Tests clear it before they play.
    /// </summary>
    public static readonly List<string> Frames = [];

    public override ClipAsset? ReadClip(string? clipKind, JsonObject template, string where) =>
        new Clip(SequenceAsset.Text(template["tag"]) ?? "");

    public override MixerBehaviour CreateMixer(int inputCount) => new Mixer();

    public sealed class Clip(string tag) : ClipAsset
    {
        public override bool Blends => true;

        public override ClipBehaviour CreatePlayable(SequenceDirector director) => new Behaviour { Tag = tag };
    }

    public sealed class Behaviour : ClipBehaviour
    {
        public string Tag = "";
        public int Created;

        public override void OnPlayableCreate() => Created++;
    }

    private sealed class Mixer : MixerBehaviour
    {
        public override void ProcessFrame(in MixerFrame frame, object? binding)
        {
            var parts = new List<string>();
            for (int i = 0; i < frame.InputCount; i++)
                parts.Add($"{((Behaviour)frame.GetBehaviour(i)).Tag}:{frame.GetWeight(i):0.##}@{frame.GetLocalTime(i):0.##}");
            Frames.Add($"{binding ?? "-"} {string.Join(" ", parts)}");
        }
    }
}
