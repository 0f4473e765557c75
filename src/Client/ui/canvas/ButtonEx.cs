/*
 * Adds one event per selection state to a button and raises the matching one from the button's own
 * state transition, after the base class has handled it.
 */
using Engine.Canvas;
using Engine.Scene;

namespace Zenlith;

/// <summary>A button that also tells subscribers of each state it enters.</summary>
[ComponentKind("ButtonEx")]
public sealed class ButtonEx : Button
{
    public event Action? ToNormalEvent;
    public event Action? ToHighlightedEvent;
    public event Action? ToPressedEvent;
    public event Action? ToDisabledEvent;

    protected override void DoStateTransition(SelectionState state, bool instant)
    {
        base.DoStateTransition(state, instant);
        var subscribers = state switch
        {
            SelectionState.Normal => ToNormalEvent,
            SelectionState.Highlighted => ToHighlightedEvent,
            SelectionState.Pressed => ToPressedEvent,
            SelectionState.Disabled => ToDisabledEvent,
            _ => null,
        };
        // Null both for a state outside the four and for an event nobody subscribed to.
        subscribers?.Invoke();
    }
}
