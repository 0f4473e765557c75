/*
 * Sets each child's position from its index when the component is enabled and in both layout input
 * passes, which leaves the two set passes nothing to do.
 */
using System.Numerics;
using Engine.Canvas;
using Engine.Scene;

namespace Zenlith;

/// <summary>Places its children evenly on a circle, from the start angle on by (max - min) / children, inactive children included.</summary>
[ComponentKind("RadialLayout")]
public sealed class RadialLayout : Component, ILayoutController
{
    public float distance;
    public float minAngle;
    public float maxAngle;
    public float startAngle;

    private readonly DrivenRectTransformTracker _tracker = new();

    public void CalculateLayoutInputHorizontal() => ArrangeChildren();

    public void CalculateLayoutInputVertical() => ArrangeChildren();

    public void SetLayoutHorizontal()
    {
    }

    public void SetLayoutVertical()
    {
    }

    protected override void OnEnable()
    {
        CanvasUpdate.MarkLayout(this);
        ArrangeChildren();
    }

    internal void ArrangeChildren()
    {
        // Drops the claims of the previous pass, so children removed since then are no longer
        // driven.
        _tracker.Clear();
        int count = Transform.ChildCount;
        if (count == 0)
            return;
        // Only the difference of the limits counts, and dividing by the count leaves the end free:
        // 0 to 360 with four children gives 0, 90, 180 and 270 from a start of 0.
        float step = (maxAngle - minAngle) / count;
        float angle = startAngle;
        for (int i = 0; i < count; i++)
        {
            var child = Transform.GetChild(i);
            if (child.SceneObject.GetComponent<RectTransform>() is not { } rect)
            {
                // A child without a RectTransform isn't moved but still uses up its slot.
                angle += step;
                continue;
            }
            _tracker.Add(this, rect, DrivenTransformProperties.AnchoredPosition | DrivenTransformProperties.Anchors | DrivenTransformProperties.Pivot);
            // Degrees to radians; 0 points along +X and 90 along +Y.
            float a = angle * 0.017453292f;
            child.LocalPosition = new Vector3(MathF.Cos(a), MathF.Sin(a), 0) * distance;
            rect.Pivot = rect.AnchorMax = rect.AnchorMin = new Vector2(0.5f, 0.5f);
            angle += step;
        }
    }
}
