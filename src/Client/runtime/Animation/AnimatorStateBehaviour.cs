/*
 * Runs lists of actions on state entry and exit; both hooks pass their array to one helper, which
 * hands each action the owning animator and the state.
 */
using Engine.Animation;
using Engine.Serialization;

namespace Zenlith;

/// <summary>Fires its enter actions when its state starts and its exit actions when it is left, in order.</summary>
public sealed class AnimatorStateBehaviour : StateBehaviour
{
    [Saved]
    private AnimatorAction[]? _enterActions;

    [Saved]
    private AnimatorAction[]? _exitActions;

    public AnimatorStateBehaviour()
    {
    }

    public AnimatorStateBehaviour(AnimatorAction[]? enterActions, AnimatorAction[]? exitActions)
    {
        _enterActions = enterActions;
        _exitActions = exitActions;
    }

    public override void OnStateEnter(AnimatorStateMachine animator, AnimatorStateInfo state, int layerIndex) =>
        Fire(_enterActions, animator, state);

    public override void OnStateExit(AnimatorStateMachine animator, AnimatorStateInfo state, int layerIndex) =>
        Fire(_exitActions, animator, state);

    private static void Fire(AnimatorAction[]? actions, AnimatorStateMachine animator, AnimatorStateInfo state)
    {
        if (actions is null)
            return;
        // An owner that is not an Animator becomes null here; the actions still run and receive
        // that null.
        var owner = animator.Owner as Animator;
        // An exception from one action leaves the loop, so the actions after it do not run.
        foreach (var action in actions)
            action.TriggerAction(owner, state);
    }
}
