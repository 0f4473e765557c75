using Engine.Animation;
using Engine.Scene;
using Engine.Serialization;

namespace Zenlith;

/// <summary>A named animation event with its free parameter text, fired by state behaviours.</summary>
public struct AnimatorAction
{
    [Saved]
    private string? _eventName;

    [Saved]
    private string? _eventParam;

    public AnimatorAction(string eventName, string eventParam)
    {
        _eventName = eventName;
        _eventParam = eventParam;
    }

    public readonly string EventName => _eventName ?? "";

    public readonly string EventParam => _eventParam ?? "";

    /// <summary>Hands the event to the dispatcher of the animator's object; with none there it is dropped, and none is made.</summary>
    public readonly void TriggerAction(Animator? animator, AnimatorStateInfo state)
    {
        if (EngineObject.IsNullOrDead(animator))
            return;
        animator!.GetComponent<AnimatorEventDispatcher>()?.DispatchEvent(EventName, EventParam, state);
    }
}
