/*
 * Turns a clip's JSON into a walk asset that keeps its two objects as reference names, resolved
 * through the director when the clip creates its behaviour, and supplies the mixer that moves the
 * bound object.
 */
using System.Text.Json.Nodes;
using Engine.Diagnostics;
using Engine.Scene;
using Engine.Sequencing;

namespace QEZ;

/// <summary>A track of walks over the nav mesh, bound to a scene object (with or without an agent).</summary>
public sealed class NavMeshAgentControlTrack : TrackAsset
{
    public const string KindName = "NavMeshAgentControlTrack";

    public override Type? BindingType => typeof(SceneObject);

    public override ClipAsset? ReadClip(string? clipKind, JsonObject template, string where)
    {
        // A missing or empty kind passes as a walk; another name logs an error and yields null.
        if (clipKind is not (null or "" or nameof(NavMeshAgentControlClip)))
        {
            EngineConsole.Error($"In {where} a nav-agent track does not take a clip of kind '{clipKind}'; it is left out");
            return null;
        }
        // Both speeds take effect only while the bound object has no live agent; otherwise the
        // mixer reads the agent's own.
        return new NavMeshAgentControlClip
        {
            destination = SequenceAsset.Text(template["destination"]),
            start = SequenceAsset.Text(template["start"]),
            speed = (float)SequenceAsset.Number(template["speed"]),
            angularSpeed = (float)SequenceAsset.Number(template["angularSpeed"]),
        };
    }

    public override MixerBehaviour CreateMixer(int inputCount) => new NavMeshAgentControlMixerBehaviour();
}
