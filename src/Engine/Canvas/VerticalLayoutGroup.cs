/*
 * Measures and places the active child rectangles in one vertical column.
 * CalculateLayoutInputVertical must run before PreferredHeight is read, as that property only
 * returns the stored sum. SetLayoutVertical asks for the child heights again and does not use that
 * sum. The horizontal passes are empty because the anchors set in the vertical pass already
 * stretch each child to the full width.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Serialization;

namespace Engine.Canvas;

/// <summary>
/// Stacks its active children top down at their preferred heights, spanning its width, with spacing
/// between them; its own preferred height is their sum.
/// </summary>
[ComponentKind("VerticalLayoutGroup")]
public sealed partial class VerticalLayoutGroup : Component, ILayoutController, ILayoutElement
{
    [Saved]
    private float _spacing;

    private readonly DrivenRectTransformTracker _tracker = new();
    private float _preferredHeight;

    public float Spacing { get => _spacing; set => _spacing = value; }

    public float MinWidth => -1;

    public float PreferredWidth => -1;

    public float FlexibleWidth => -1;

    public float MinHeight => -1;

    public float PreferredHeight => _preferredHeight;

    public float FlexibleHeight => -1;

    public int LayoutPriority => 0;

    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
        float total = 0;
        int shown = 0;
        foreach (var child in ActiveChildren())
        {
            total += LayoutUtility.GetPreferredHeight(child);
            shown++;
        }
        // Spacing lies only between children: heights 20, 30 and 10 with spacing 5 give 70. The
        // Max keeps an empty group at zero.
        _preferredHeight = total + Math.Max(0, shown - 1) * _spacing;
    }

    public void SetLayoutHorizontal()
    {
    }

    public void SetLayoutVertical()
    {
        _tracker.Clear();
        if (SceneObject.GetComponent<RectTransform>() is not { } own)
            return;
        var r = own.Rect;
        float y = r.YMax;
        foreach (var child in ActiveChildren())
        {
            float height = LayoutUtility.GetPreferredHeight(child);
            _tracker.Add(this, child, DrivenTransformProperties.Anchors | DrivenTransformProperties.AnchoredPosition | DrivenTransformProperties.SizeDelta);
            // Anchors on the parent's top edge, spanning its width, make a size delta of (0,
            // height) mean full width and exactly that height.
            child.AnchorMin = new Vector2(0, 1);
            child.AnchorMax = new Vector2(1, 1);
            child.SizeDelta = new Vector2(0, height);
            var local = child.Transform.LocalPosition;
            // Set last, since the anchor and size setters above can move the transform. With y at
            // 50, height 20 and pivot 0.5, the pivot lands at 40.
            child.Transform.LocalPosition = new Vector3(r.X + r.Width * child.Pivot.X, y - height * (1 - child.Pivot.Y), local.Z);
            CanvasUpdate.MarkMoved(child);
            y -= height + _spacing;
        }
    }

    protected internal override void OnEnable() => CanvasUpdate.MarkLayout(this);

    private IEnumerable<RectTransform> ActiveChildren()
    {
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).SceneObject;
            // Inactive children, and those without a RectTransform, take neither height nor
            // spacing.
            if (child.ActiveSelf && child.GetComponent<RectTransform>() is { } rect)
                yield return rect;
        }
    }
}
