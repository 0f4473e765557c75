using System.Numerics;
using Engine.Mathematics;
using Engine.Scene;

namespace Engine.Ui;

public abstract partial class UiWidget
{
    public UiAnchorPoint LeftAnchor { get; } = new();

    public UiAnchorPoint RightAnchor { get; } = new();

    public UiAnchorPoint BottomAnchor { get; } = new();

    public UiAnchorPoint TopAnchor { get; } = new();

    public bool IsAnchored => LeftAnchor.IsSet || RightAnchor.IsSet || BottomAnchor.IsSet || TopAnchor.IsSet;

    /// <summary>Holds all four sides to the target's rectangle; none lets them go.</summary>
    public void SetAnchor(Transform? target) => SetAnchor(target, 0, 0, 0, 0);

    /// <summary>
    /// Holds all four sides to the target: left and bottom the given pixels from the target's left and
    /// bottom edges, right and top from its right and top edges.
    /// </summary>
    public void SetAnchor(Transform? target, int left, int bottom, int right, int top)
    {
        LeftAnchor.Set(target, 0, left);
        BottomAnchor.Set(target, 0, bottom);
        RightAnchor.Set(target, 1, right);
        TopAnchor.Set(target, 1, top);
        UpdateAnchors();
    }

    /// <summary>Moves the anchored sides to where their targets put them, keeping the others.</summary>
    public void UpdateAnchors()
    {
        if (!IsAnchored)
            return;
        var local = LocalRect;
        var position = Transform.LocalPosition;
        float left = position.X + local.X, right = left + local.Width;
        float bottom = position.Y + local.Y, top = bottom + local.Height;
        left = Edge(LeftAnchor, true, left);
        right = Edge(RightAnchor, true, right);
        bottom = Edge(BottomAnchor, false, bottom);
        top = Edge(TopAnchor, false, top);
        int width = (int)MathF.Round(right - left), height = (int)MathF.Round(top - bottom);
        Width = width;
        Height = height;
        var pivot = PivotFraction(Pivot);
        Transform.LocalPosition = new Vector3(left + pivot.X * width, bottom + pivot.Y * height, position.Z);
    }

    protected internal override void OnLateFrame() => UpdateAnchors();

    // The target's rectangle in this widget's parent space: its widget's rectangle, or its position alone.
    private float Edge(UiAnchorPoint anchor, bool horizontal, float current)
    {
        if (anchor.Target is not { IsAlive: true } target)
            return current;
        var rect = target.SceneObject.GetComponent<UiWidget>() is { } widget ? widget.LocalRect : new Rect(0, 0, 0, 0);
        var toParent = target.LocalToWorldMatrix;
        if (Transform.Parent is { } parent && Matrix4x4.Invert(parent.LocalToWorldMatrix, out var worldToParent))
            toParent *= worldToParent;
        var min = Vector3.Transform(new Vector3(rect.X, rect.Y, 0), toParent);
        var max = Vector3.Transform(new Vector3(rect.XMax, rect.YMax, 0), toParent);
        float from = horizontal ? MathF.Min(min.X, max.X) : MathF.Min(min.Y, max.Y);
        float to = horizontal ? MathF.Max(min.X, max.X) : MathF.Max(min.Y, max.Y);
        return from + anchor.Relative * (to - from) + anchor.Absolute;
    }
}
