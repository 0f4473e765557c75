namespace Engine.Animation;

/// <summary>
/// Behaviour attached to a state of a controller. Every animator gets its own copies, made from the
/// saved fields, and calls them: enter when the state starts (also as the target of a fade), update
/// each step while it is the current or the next state, exit when it is left. An exception of one
/// call is logged and the animator goes on.
/// </summary>
public abstract class StateBehaviour
{
    public virtual void OnStateEnter(AnimatorStateMachine animator, AnimatorStateInfo state, int layerIndex)
    {
    }

    public virtual void OnStateUpdate(AnimatorStateMachine animator, AnimatorStateInfo state, int layerIndex)
    {
    }

    public virtual void OnStateExit(AnimatorStateMachine animator, AnimatorStateInfo state, int layerIndex)
    {
    }
}
