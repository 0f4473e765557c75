/*
 * Makes one animator call per command, with parameters held in the fields. AnimatorControlTrack
 * fills a template of each class from the sequence data, and the clip calls CloneFor to get a copy
 * for every playable. The mixer then runs Action on that copy in the first frame its weight is
 * above one half and sets the inherited actionSet flag, so Action must do its whole job in a
 * single call.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Sequencing;
using Zenlith;

namespace QEZ;

// The commands of an animator-control track, one small behaviour per command. Layer -1 and a
// negative-infinity time are the animator's own defaults: the current layer, the current time.

public sealed class AnimatorControlBehaviourCrossFadeAnimator : AnimatorControlBehaviour
{
    public string AnimationStateName = "";
    public float TransitionDuration = 1;
    public int Layer = -1;
    public float NormalizedTime = float.NegativeInfinity;

    /// <summary>
    /// Only a finite time is handed on: the default negative infinity becomes 0, while 0.25 goes
    /// through unchanged.
    /// </summary>
    public override void Action(Animator animator) =>
        animator.CrossFade(AnimationStateName, TransitionDuration, Layer, float.IsFinite(NormalizedTime) ? NormalizedTime : 0);
}

public sealed class AnimatorControlBehaviourPlayStateAnimation : AnimatorControlBehaviour
{
    public string StateName = "";
    public int Layer = -1;
    public float Normalizedtime = float.NegativeInfinity;

    /// <summary>
    /// Unlike the cross-fade, this hands negative infinity to the animator as it is.
    /// </summary>
    public override void Action(Animator animator) => animator.Play(StateName, Layer, Normalizedtime);
}

public sealed class AnimatorControlBehaviourSetBool : AnimatorControlBehaviour
{
    public string BoolName = "";
    public bool Value;

    public override void Action(Animator animator) => animator.SetBool(BoolName, Value);
}

public sealed class AnimatorControlBehaviourSetFloat : AnimatorControlBehaviour
{
    public string FloatName = "";
    public float Value;

    public override void Action(Animator animator) => animator.SetFloat(FloatName, Value);
}

public sealed class AnimatorControlBehaviourSetInteger : AnimatorControlBehaviour
{
    public string IntegerName = "";
    public int Value;

    public override void Action(Animator animator) => animator.SetInteger(IntegerName, Value);
}

public sealed class AnimatorControlBehaviourSetTrigger : AnimatorControlBehaviour
{
    public string TriggerName = "";

    public override void Action(Animator animator) => animator.SetTrigger(TriggerName);
}

public sealed class AnimatorControlBehaviourSetIKPosition : AnimatorControlBehaviour
{
    public int Goal;
    public Vector3 GoalPosition;

    public override void Action(Animator animator) => animator.SetIKPosition(Goal, GoalPosition);
}

public sealed class AnimatorControlBehaviourSetIKPositionWeight : AnimatorControlBehaviour
{
    public int Goal;
    public float Value;

    public override void Action(Animator animator) => animator.SetIKPositionWeight(Goal, Value);
}

public sealed class AnimatorControlBehaviourSetIKRotation : AnimatorControlBehaviour
{
    public int Goal;
    /// <summary>
    /// Identity, because a default quaternion has four zero components and is no rotation.
    /// </summary>
    public Quaternion GoalRotation = Quaternion.Identity;

    public override void Action(Animator animator) => animator.SetIKRotation(Goal, GoalRotation);
}

public sealed class AnimatorControlBehaviourSetIKRotationWeight : AnimatorControlBehaviour
{
    public int Goal;
    public float Value;

    public override void Action(Animator animator) => animator.SetIKRotationWeight(Goal, Value);
}

public sealed class AnimatorControlBehaviourSetLayerWeight : AnimatorControlBehaviour
{
    public int LayerIndex;
    public float Weight;

    public override void Action(Animator animator) => animator.SetLayerWeight(LayerIndex, Weight);
}

public sealed class AnimatorControlBehaviourSetLookAtPosition : AnimatorControlBehaviour
{
    /// <summary>The exposed reference the sequence names; resolved when the graph is built.</summary>
    public string? LookAtReference;
    /// <summary>
    /// Stays null on the template; CloneFor fills it on each copy, with null when the reference
    /// resolves to nothing.
    /// </summary>
    public Transform? LookAtPosition;

    public override void Action(Animator animator)
    {
        // The target can be destroyed between the build and this frame, hence the check. The
        // position is read once, so later movement of the target is not followed, and the mixer
        // marks the command sent even when there was no live target.
        if (LookAtPosition is { IsAlive: true } target)
            animator.SetLookAtPosition(target.Position);
    }

    public override AnimatorControlBehaviour CloneFor(SequenceDirector director)
    {
        // The base makes a memberwise copy, which keeps the runtime type, so the cast holds.
        var copy = (AnimatorControlBehaviourSetLookAtPosition)base.CloneFor(director);
        // Written to the copy only, so the template holds no scene object and can serve another
        // director.
        copy.LookAtPosition = director.GetReferenceValue(LookAtReference)?.Transform;
        return copy;
    }
}

public sealed class AnimatorControlBehaviourSetLookAtWeight : AnimatorControlBehaviour
{
    public float Weight;
    public float BodyWeight;
    /// <summary>
    /// This and ClampWeight start above zero, matching the fallbacks the track reads with; change
    /// both places together.
    /// </summary>
    public float HeadWeight = 1;
    public float EyesWeight;
    public float ClampWeight = 0.5f;

    public override void Action(Animator animator) => animator.SetLookAtWeight(Weight, BodyWeight, HeadWeight, EyesWeight, ClampWeight);
}

public sealed class AnimatorControlBehaviourSetTarget : AnimatorControlBehaviour
{
    public int TargetIndex;
    public float TargetNormalizedTime;

    public override void Action(Animator animator) => animator.SetTarget(TargetIndex, TargetNormalizedTime);
}

/// <summary>
/// Inherits the empty Action, so the mixer marks it sent without any call to the animator.
/// </summary>
public sealed class AnimatorControlBehaviourLookAtTarget : AnimatorControlBehaviour
{
}
