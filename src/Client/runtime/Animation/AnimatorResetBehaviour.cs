/*
 * Resets lists of animator triggers on state entry and exit; both hooks share one static helper,
 * which takes the fields by reference so that it can replace them.
 */
using Engine.Animation;
using Engine.Serialization;

namespace Zenlith;

/// <summary>Resets triggers when its state starts and when it is left. The names are hashed at first use and then dropped.</summary>
public sealed class AnimatorResetBehaviour : StateBehaviour
{
    [Saved]
    private string[]? _enterResets;

    [Saved]
    private string[]? _exitResets;

    private int[] _enterHashes = [];
    private int[] _exitHashes = [];

    public AnimatorResetBehaviour()
    {
    }

    public AnimatorResetBehaviour(string[]? enterResets, string[]? exitResets)
    {
        _enterResets = enterResets;
        _exitResets = exitResets;
    }

    public override void OnStateEnter(AnimatorStateMachine animator, AnimatorStateInfo state, int layerIndex) =>
        Reset(animator, ref _enterResets, ref _enterHashes);

    public override void OnStateExit(AnimatorStateMachine animator, AnimatorStateInfo state, int layerIndex) =>
        Reset(animator, ref _exitResets, ref _exitHashes);

    private static void Reset(AnimatorStateMachine animator, ref string[]? names, ref int[] hashes)
    {
        // Non-null names mean this list is not hashed yet: the first call turns two names into two
        // hashes and clears the array, so later calls go straight to the loop. Names that were
        // null from the start leave the empty hash array, and nothing is reset.
        if (names is not null)
        {
            hashes = Array.ConvertAll(names, AnimatorHash.Of);
            names = null;
        }
        foreach (int hash in hashes)
            animator.ResetTrigger(hash);
    }
}
