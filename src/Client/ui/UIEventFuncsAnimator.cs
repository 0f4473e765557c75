using Engine.Scene;
using Engine.Ui;
using Zenlith;

namespace Quenfold;

/// <summary>
/// Flips an animator's boolean parameter on each click of its object: the first click sets it true,
/// the next false, and so on for the component's life. It takes its object's clicks for itself:
/// the listener's press and drag handlers are dropped when it is created.
/// </summary>
[ComponentKind("UIEventFuncsAnimator")]
public sealed class UIEventFuncsAnimator : Component
{
    public Animator? animator;
    public string stateName = "";
    public bool state = true;

    protected override void OnCreate()
    {
        var listener = UiEventListener.Get(SceneObject);
        listener.OnClick += OnClick;
        listener.OnPress = null;
        listener.OnDrag = null;
    }

    private void OnClick(SceneObject go)
    {
        if (!IsNullOrDead(animator))
            animator!.SetBool(stateName, state);
        state = !state;
    }
}
