namespace Engine.Ui;

/// <summary>What a scroll view does when a drag lets go; the numbers are the toolkit's.</summary>
public enum UiDragEffect
{
    None = 0,
    Momentum = 1,
    MomentumAndSpring = 2,
}
