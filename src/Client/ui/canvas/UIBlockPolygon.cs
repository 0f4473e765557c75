using System.Numerics;
using Engine.Canvas;
using Engine.Physics;
using Engine.Render;
using Engine.Scene;

namespace Zenlith;

/// <summary>An invisible graphic that catches pointer rays only inside the polygon collider on its object.</summary>
[ComponentKind("UIBlockPolygon")]
public sealed class UIBlockPolygon : Graphic, ICanvasRaycastFilter
{
    private PolygonCollider2D? _collider;

    public override Texture MainTexture => Texture2D.WhiteTexture;

    public bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera)
    {
        _collider ??= SceneObject.GetOrAddComponent<PolygonCollider2D>();
        // Overlay canvases are laid out in screen pixels: the raw point is the world point.
        var point = eventCamera is null ? screenPoint : ToVector2(eventCamera.ScreenToWorldPoint(new Vector3(screenPoint, 0)));
        return _collider.OverlapPoint(point);
    }

    protected override void OnPopulateMesh(VertexHelper vertices) => vertices.Clear();

    private static Vector2 ToVector2(Vector3 v) => new(v.X, v.Y);
}
