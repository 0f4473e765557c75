namespace Engine.Animation;

/// <summary>
/// A layer of states. Layers pose in order, each laid over the pose below it by its weight (the first
/// layer always fully); a layer moves only the bones its clips move.
/// </summary>
public sealed class AnimatorLayer
{
    public required string Name { get; init; }

    public float Weight { get; init; } = 1;

    public required AnimatorState[] States { get; init; }

    /// <summary>The state a layer starts in; -1 for a layer without states.</summary>
    public int DefaultState { get; init; }

    /// <summary>Transitions tested from whatever state plays, before the state's own.</summary>
    public AnimatorTransition[] AnyStateTransitions { get; init; } = [];

    public int IndexOf(int nameHash)
    {
        for (int i = 0; i < States.Length; i++)
        {
            if (States[i].NameHash == nameHash || States[i].FullPathHash == nameHash)
                return i;
        }
        return -1;
    }
}
