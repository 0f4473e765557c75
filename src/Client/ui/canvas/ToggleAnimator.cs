using Engine.Scene;

namespace Zenlith;

/// <summary>Sets an animator's boolean parameter to its toggle's state.</summary>
[ComponentKind("ToggleAnimator")]
public sealed class ToggleAnimator : ToggleReaction
{
    public Animator? animator;
    public string stateName = "";

    protected override void Apply(bool on)
    {
        if (!IsNullOrDead(animator) && !string.IsNullOrEmpty(stateName))
            animator!.SetBool(stateName, on);
    }
}
