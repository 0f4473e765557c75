using System.Numerics;
using Engine.Mathematics;
using Engine.Scene;

namespace Engine.Ui;

public sealed partial class UiPanel
{
    public UiAnchorPoint LeftAnchor { get; } = new();

    public UiAnchorPoint RightAnchor { get; } = new();

    public UiAnchorPoint BottomAnchor { get; } = new();

    public UiAnchorPoint TopAnchor { get; } = new();

    public bool IsAnchored => LeftAnchor.IsSet || RightAnchor.IsSet || BottomAnchor.IsSet || TopAnchor.IsSet;

    /// <summary>Holds the four sides of the clip region to the target's rectangle; none lets them go.</summary>
    public void SetAnchor(Transform? target)
    {
        LeftAnchor.Set(target, 0, 0);
        BottomAnchor.Set(target, 0, 0);
        RightAnchor.Set(target, 1, 0);
        TopAnchor.Set(target, 1, 0);
        UpdateAnchors();
    }

    /// <summary>Moves the anchored sides of the clip region to where their targets put them, keeping the others.</summary>
    public void UpdateAnchors()
    {
        if (!IsAnchored)
            return;
        var region = ClipRegion;
        float left = region.X - MathF.Abs(region.Z) / 2, right = region.X + MathF.Abs(region.Z) / 2;
        float bottom = region.Y - MathF.Abs(region.W) / 2, top = region.Y + MathF.Abs(region.W) / 2;
        left = Edge(LeftAnchor, true, left);
        right = Edge(RightAnchor, true, right);
        bottom = Edge(BottomAnchor, false, bottom);
        top = Edge(TopAnchor, false, top);
        ClipRegion = new Vector4((left + right) / 2, (bottom + top) / 2, right - left, top - bottom);
    }

    protected internal override void OnLateFrame()
    {
        UpdateAnchors();
        updateUISort();
    }

    // The target's rectangle in the panel's own space: its widget's rectangle, or its position alone.
    private float Edge(UiAnchorPoint anchor, bool horizontal, float current)
    {
        if (anchor.Target is not { IsAlive: true } target || !Matrix4x4.Invert(Transform.LocalToWorldMatrix, out var worldToPanel))
            return current;
        var rect = target.SceneObject.GetComponent<UiWidget>() is { } widget ? widget.LocalRect : new Rect(0, 0, 0, 0);
        var toPanel = target.LocalToWorldMatrix * worldToPanel;
        var min = Vector3.Transform(new Vector3(rect.X, rect.Y, 0), toPanel);
        var max = Vector3.Transform(new Vector3(rect.XMax, rect.YMax, 0), toPanel);
        float from = horizontal ? MathF.Min(min.X, max.X) : MathF.Min(min.Y, max.Y);
        float to = horizontal ? MathF.Max(min.X, max.X) : MathF.Max(min.Y, max.Y);
        // The clip offset moves the region; the anchor holds the region where the target is.
        float offset = horizontal ? ClipOffset.X : ClipOffset.Y;
        return from + anchor.Relative * (to - from) + anchor.Absolute - offset;
    }
}
