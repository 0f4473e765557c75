using Engine.Scene;
using Zenlith;

namespace Quenfold;

/// <summary>Sets an animator's boolean parameter true when its window opens (when it starts), or when asked.</summary>
[ComponentKind("OpenWindowAnimator")]
public sealed class OpenWindowAnimator : Component
{
    public Animator? animator;
    public string stateName = "";

    public void OpenAnimator()
    {
        if (!IsNullOrDead(animator))
            animator!.SetBool(stateName, true);
    }

    protected override void OnStart() => OpenAnimator();
}
