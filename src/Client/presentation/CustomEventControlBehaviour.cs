using Engine.Sequencing;

namespace QEZ;

/// <summary>The key a custom-event clip sends, and whether this build of the graph sent it already.</summary>
public sealed class CustomEventControlBehaviour : ClipBehaviour
{
    public string? eventKey;

    public bool infoSet;

    public override void OnPlayableCreate() => infoSet = false;
}
