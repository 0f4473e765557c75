using Engine.Serialization;

namespace Engine.Ui;

// The scroll view's settings and notices as its owners set them.
public sealed partial class UiScrollView
{
    [field: Saved]
    public UiScrollMovement Movement { get; set; } = UiScrollMovement.Horizontal;

    [field: Saved]
    public UiDragEffect DragEffect { get; set; } = UiDragEffect.MomentumAndSpring;

    /// <summary>One slot each: a new notice replaces the old one.</summary>
    public Action? onDragStarted;

    public Action? onDragFinished;

    /// <summary>The panel the view scrolls: on its object or the nearest above it.</summary>
    public UiPanel? Panel => UiPanel.Find(Transform);

    /// <summary>Moves the panel back to where it started and zeroes its clip offset.</summary>
    public void ResetPosition()
    {
        DisableSpring();
        if (Panel is not { } panel)
            return;
        panel.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        panel.ClipOffset = System.Numerics.Vector2.Zero;
    }

    /// <summary>Stops a spring moving the panel.</summary>
    public void DisableSpring()
    {
        if (Panel?.SceneObject.GetComponent<UiSpringPanel>() is { IsAlive: true } spring)
            spring.Enabled = false;
    }

    protected internal override void OnDestroy()
    {
        UiCallbacks.Release(onDragStarted);
        UiCallbacks.Release(onDragFinished);
        onDragStarted = onDragFinished = null;
        base.OnDestroy();
    }
}
