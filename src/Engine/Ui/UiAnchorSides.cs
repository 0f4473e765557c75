using Engine.Scene;

namespace Engine.Ui;

/// <summary>The four anchor points of a widget or panel and the whole-rectangle anchor over them.</summary>
public sealed class UiAnchorSides
{
    public UiAnchorPoint Left { get; } = new();

    public UiAnchorPoint Right { get; } = new() { Relative = 1 };

    public UiAnchorPoint Bottom { get; } = new();

    public UiAnchorPoint Top { get; } = new() { Relative = 1 };

    /// <summary>True while any side has a target.</summary>
    public bool IsAnchored => Left.Target is not null || Right.Target is not null || Bottom.Target is not null || Top.Target is not null;

    /// <summary>All four sides on the target's edges, without offsets; a null target clears them.</summary>
    public void SetAnchor(Transform? target) => SetAnchor(target, 0, 0, 0, 0);

    /// <summary>Left and bottom from the target's left and bottom edges, right and top from its right and top edges.</summary>
    public void SetAnchor(Transform? target, int left, int bottom, int right, int top)
    {
        Left.Set(target, 0, left);
        Bottom.Set(target, 0, bottom);
        Right.Set(target, 1, right);
        Top.Set(target, 1, top);
    }
}
