using Engine.Scene;

namespace Engine.Ui;

/// <summary>
/// One side of a widget or panel held to a target: the side sits at <see cref="Relative"/> across the
/// target (0 its left or bottom edge, 1 its right or top edge) plus <see cref="Absolute"/> pixels.
/// </summary>
public sealed class UiAnchorPoint
{
    public Transform? Target;

    public float Relative;

    public int Absolute;

    public void Set(Transform? target, float relative, int absolute)
    {
        Target = target;
        Relative = relative;
        Absolute = absolute;
    }
}
