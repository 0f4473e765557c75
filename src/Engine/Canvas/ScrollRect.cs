using System.Numerics;
using Engine.Scene;
using Engine.Serialization;

namespace Engine.Canvas;

/// <summary>
/// A viewport over a larger content rectangle, scrolled by dragging. The vertical normalised position
/// is 1 with the content's top at the viewport's top and 0 with its bottom at the viewport's bottom.
/// </summary>
[ComponentKind("ScrollRect")]
public sealed partial class ScrollRect : Component, IDragHandler
{
    [Saved]
    private RectTransform? _content;

    [Saved]
    private RectTransform? _viewport;

    public RectTransform? Content { get => _content; set => _content = value; }

    /// <summary>The visible area; the scroll view's own rectangle when unset.</summary>
    public RectTransform? Viewport
    {
        get => _viewport is { IsAlive: true } v ? v : SceneObject.GetComponent<RectTransform>();
        set => _viewport = value;
    }

    public float VerticalNormalizedPosition
    {
        get
        {
            if (!TrySpan(out float hidden, out float offset))
                return 1;
            return hidden <= 0 ? 1 : Math.Clamp(1 - offset / hidden, 0, 1);
        }
        set
        {
            if (!TrySpan(out float hidden, out _) || _content is null)
                return;
            float offset = (1 - Math.Clamp(value, 0, 1)) * MathF.Max(0, hidden);
            SetOffset(offset);
        }
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!TrySpan(out float hidden, out float offset))
            return;
        SetOffset(Math.Clamp(offset + eventData.Delta.Y, 0, MathF.Max(0, hidden)));
    }

    // How much of the content the viewport cannot show, and how far the content's top is above the viewport's.
    private bool TrySpan(out float hidden, out float offset)
    {
        hidden = offset = 0;
        if (_content is not { IsAlive: true } content || Viewport is not { } viewport)
            return false;
        hidden = content.Rect.Height - viewport.Rect.Height;
        offset = ContentTop(content) - ViewTop(viewport, content);
        return true;
    }

    private void SetOffset(float offset)
    {
        var content = _content!;
        float top = ViewTop(Viewport!, content) + offset;
        var local = content.Transform.LocalPosition;
        float pivotToTop = content.Rect.YMax;
        content.Transform.LocalPosition = new Vector3(local.X, top - pivotToTop, local.Z);
        CanvasUpdate.MarkMoved(content);
    }

    private static float ContentTop(RectTransform content) => content.Transform.LocalPosition.Y + content.Rect.YMax;

    // The viewport's top in the content's parent's units.
    private static float ViewTop(RectTransform viewport, RectTransform content)
    {
        var corner = viewport.Transform.TransformPoint(new Vector3(0, viewport.Rect.YMax, 0));
        var parent = content.Transform.Parent;
        return parent is null ? corner.Y : parent.InverseTransformPoint(corner).Y;
    }
}
