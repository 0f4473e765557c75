using Engine.Scene;
using Engine.Sequencing;
using Zenlith;

namespace QEZ;

/// <summary>
/// Sends each clip's command once per build of the graph, in input order, in the first frame its
/// weight is above one half. Without an animator on the bound object it does nothing.
/// </summary>
public sealed class AnimatorControlMixerBehaviour : MixerBehaviour
{
    public override void ProcessFrame(in MixerFrame frame, object? binding)
    {
        var animator = binding switch
        {
            Animator { IsAlive: true } a => a,
            SceneObject { IsAlive: true } o => o.GetComponent<Animator>(),
            _ => null,
        };
        if (animator is null)
            return;
        for (int i = 0; i < frame.InputCount; i++)
        {
            if (frame.GetWeight(i) > 0.5f && frame.GetBehaviour(i) is AnimatorControlBehaviour { actionSet: false } command)
            {
                command.Action(animator);
                command.actionSet = true;
            }
        }
    }
}
