using Engine.Scene;

namespace Engine.Ui;

/// <summary>
/// One side of a widget held to a target: the side sits at <see cref="Relative"/> across the
/// target's rectangle (0 its left or bottom, 1 its right or top) plus <see cref="Absolute"/> pixels.
/// </summary>
public sealed class UiAnchorPoint
{
    public Transform? Target { get; set; }

    public float Relative { get; set; }

    public int Absolute { get; set; }

    public bool IsSet => Target is { IsAlive: true };

    public void Set(Transform? target, float relative, int absolute)
    {
        Target = target;
        Relative = relative;
        Absolute = absolute;
    }
}
