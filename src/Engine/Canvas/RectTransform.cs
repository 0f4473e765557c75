using System.Numerics;
using Engine.Mathematics;
using Engine.Render;
using Engine.Scene;
using Engine.Serialization;

namespace Engine.Canvas;

/// <summary>
/// The rectangle of a canvas UI object, set by anchors in its parent's rectangle, a pivot, an
/// anchored position and a size delta. The object's transform holds the position: the anchored
/// position is read from and written to it, so code that moves the transform moves the rectangle.
/// Rectangles are in the object's local units; a screen-space canvas's units are pixels.
/// </summary>
[ComponentKind("RectTransform")]
public sealed partial class RectTransform : Component
{
    private static readonly List<IRectDimensionsHandler> Handlers = [];

    [Saved]
    private Vector2 _anchorMin = new(0.5f, 0.5f);

    [Saved]
    private Vector2 _anchorMax = new(0.5f, 0.5f);

    [Saved]
    private Vector2 _pivot = new(0.5f, 0.5f);

    [Saved]
    private Vector2 _sizeDelta = new(100, 100);

    private Vector2 _lastSize = new(float.NaN, float.NaN);

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Change(ref _anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Change(ref _anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set => Change(ref _pivot, value);
    }

    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => Change(ref _sizeDelta, value);
    }

    /// <summary>The position of the pivot against the anchors' reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get => new Vector2(Transform.LocalPosition.X, Transform.LocalPosition.Y) - AnchorReference();
        set
        {
            var p = value + AnchorReference();
            var local = Transform.LocalPosition;
            if (local.X != p.X || local.Y != p.Y)
            {
                Transform.LocalPosition = new Vector3(p, local.Z);
                CanvasUpdate.MarkMoved(this);
            }
        }
    }

    /// <summary>The rectangle in local units: the pivot at the origin.</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    public Vector2 Size => ParentSize() * (_anchorMax - _anchorMin) + _sizeDelta;

    /// <summary>What a layout component sets of this rectangle; see <see cref="DrivenRectTransformTracker"/>.</summary>
    public DrivenTransformProperties DrivenProperties { get; internal set; }

    public object? DrivenBy { get; internal set; }

    public RectTransform? ParentRect => Transform.Parent?.SceneObject.GetComponent<RectTransform>();

    /// <summary>Sets the size along one axis by changing the size delta (0 = horizontal, 1 = vertical).</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parent = ParentSize();
        var delta = _sizeDelta;
        if (axis == 0)
            delta.X = size - parent.X * (_anchorMax.X - _anchorMin.X);
        else
            delta.Y = size - parent.Y * (_anchorMax.Y - _anchorMin.Y);
        SizeDelta = delta;
    }

    /// <summary>The four corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4)
            throw new ArgumentException("Four corners are needed", nameof(corners));
        var r = Rect;
        var m = Transform.LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.X, r.YMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.Y, 0), m);
    }

    /// <summary>Where a screen point meets the rectangle's plane, in world space; false when the plane is edge on.</summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector3 world)
    {
        ArgumentNullException.ThrowIfNull(rect);
        if (camera is null)
        {
            world = new Vector3(screenPoint, rect.Transform.Position.Z);
            return true;
        }
        var ray = camera.ScreenPointToRay(screenPoint);
        var normal = rect.Transform.Forward;
        float facing = Vector3.Dot(ray.Direction, normal);
        if (MathF.Abs(facing) < 1e-6f)
        {
            world = Vector3.Zero;
            return false;
        }
        float distance = Vector3.Dot(rect.Transform.Position - ray.Origin, normal) / facing;
        world = ray.Origin + ray.Direction * distance;
        return true;
    }

    /// <summary>A screen point in the rectangle's local units; false when it cannot be placed.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector2 local)
    {
        local = Vector2.Zero;
        if (!ScreenPointToWorldPointInRectangle(rect, screenPoint, camera, out var world))
            return false;
        var p = rect.Transform.InverseTransformPoint(world);
        local = new Vector2(p.X, p.Y);
        return true;
    }

    /// <summary>Whether a screen point lies over the rectangle.</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? camera)
    {
        if (!ScreenPointToLocalPointInRectangle(rect, screenPoint, camera, out var local))
            return false;
        var r = rect.Rect;
        return local.X >= r.X && local.X <= r.XMax && local.Y >= r.Y && local.Y <= r.YMax;
    }

    /// <summary>Tells this rectangle's handlers, and those of the rectangles below it, when their size changed.</summary>
    internal void NotifyDimensions()
    {
        var size = Size;
        if (size != _lastSize)
        {
            bool first = float.IsNaN(_lastSize.X);
            _lastSize = size;
            if (!first)
            {
                Handlers.Clear();
                SceneObject.GetComponents(Handlers);
                foreach (var handler in Handlers.ToArray())
                {
                    if (handler is Component { IsDestroyed: false })
                        handler.OnRectTransformDimensionsChange();
                }
                Handlers.Clear();
                CanvasUpdate.MarkMoved(this);
            }
        }
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            if (Transform.GetChild(i).SceneObject.GetComponent<RectTransform>() is { } child)
                child.NotifyDimensions();
        }
    }

    protected internal override void OnCreate() => _lastSize = Size;

    private Vector2 ParentSize() => ParentRect is { } parent ? parent.Size : Vector2.Zero;

    // The point of the parent's rectangle the anchors name, the pivot choosing between them.
    private Vector2 AnchorReference()
    {
        if (ParentRect is not { } parent)
            return Vector2.Zero;
        var r = parent.Rect;
        var anchor = _anchorMin + (_anchorMax - _anchorMin) * _pivot;
        return new Vector2(r.X + r.Width * anchor.X, r.Y + r.Height * anchor.Y);
    }

    private void Change(ref Vector2 field, Vector2 value)
    {
        if (field == value)
            return;
        var anchored = AnchoredPosition;
        field = value;
        // Keep the anchored position: the pivot or anchors moved the reference point under it.
        AnchoredPosition = anchored;
        CanvasUpdate.MarkMoved(this);
        NotifyDimensions();
    }
}
