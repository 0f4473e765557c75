using Engine.Sequencing;
using Zenlith;

namespace QEZ;

/// <summary>One command to a character's animator, sent once per build of the graph.</summary>
public class AnimatorControlBehaviour : ClipBehaviour
{
    public bool actionSet;

    public override void OnPlayableCreate() => actionSet = false;

    public virtual void Action(Animator animator)
    {
    }

    /// <summary>A copy for a new build; commands that name scene objects resolve them through the director.</summary>
    public virtual AnimatorControlBehaviour CloneFor(SequenceDirector director) => (AnimatorControlBehaviour)MemberwiseClone();
}
