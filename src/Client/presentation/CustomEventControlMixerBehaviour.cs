using Engine.Sequencing;

namespace QEZ;

/// <summary>
/// Sends each clip's key once per build of the graph, in the first frame its weight is above one
/// half; scrubbing back or looping does not send it again. With no handle above the director the key
/// is marked sent all the same.
/// </summary>
public sealed class CustomEventControlMixerBehaviour : MixerBehaviour
{
    public override void ProcessFrame(in MixerFrame frame, object? binding)
    {
        for (int i = 0; i < frame.InputCount; i++)
        {
            if (frame.GetWeight(i) <= 0.5f || frame.GetBehaviour(i) is not CustomEventControlBehaviour { infoSet: false, eventKey: { } key } behaviour)
                continue;
            if (TimelineHandles.Above(frame.Director) is { actionCustom: { } listeners })
                listeners(key);
            behaviour.infoSet = true;
        }
    }
}
