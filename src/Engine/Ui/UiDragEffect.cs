namespace Engine.Ui;

/// <summary>What a scroll view does after a drag ends.</summary>
public enum UiDragEffect
{
    None = 0,
    Momentum = 1,
    MomentumAndSpring = 2,
}
