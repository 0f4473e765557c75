using Engine.Routines;

namespace Zenlith;

/// <summary>Turns a wait into an update callback, called every frame it is polled, and a completion callback.</summary>
public sealed class CustomYieldAction
{
    public readonly WaitObject wait;
    public readonly Action? updateAction;
    public readonly Action? completeAction;

    public CustomYieldAction(WaitObject wait, Action? updateAction, Action? completeAction)
    {
        this.wait = wait ?? throw new ArgumentNullException(nameof(wait));
        this.updateAction = updateAction;
        this.completeAction = completeAction;
    }

    /// <summary>Runs the update callback, then tells whether the wait goes on.</summary>
    public bool Update()
    {
        updateAction?.Invoke();
        return wait.KeepWaiting;
    }

    public void Complete() => completeAction?.Invoke();
}
