using Engine.Sequencing;

namespace QEZ;

/// <summary>A walk from a start to a destination object (exposed references of the director) at a speed and turn speed.</summary>
public sealed class NavMeshAgentControlClip : ClipAsset
{
    public string? destination;
    public string? start;
    public float speed;
    public float angularSpeed;
    public NavMeshAgentControlBehaviour template = new();

    public override ClipBehaviour CreatePlayable(SequenceDirector director) => new NavMeshAgentControlBehaviour
    {
        destination = director.GetReferenceValue(destination)?.Transform,
        start = director.GetReferenceValue(start)?.Transform,
        navSpeed = speed,
        rotSpeed = angularSpeed,
    };
}
