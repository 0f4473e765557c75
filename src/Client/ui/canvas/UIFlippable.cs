/*
 * ModifyMesh mirrors each vertex on the chosen axes about the rectangle's centre; a changed flag
 * takes effect when it next runs.
 */
using Engine.Canvas;
using Engine.Scene;

namespace Zenlith;

/// <summary>Flips its graphic about its rectangle's centre; the flip stays while the component is disabled.</summary>
[ComponentKind("UIFlippable")]
public sealed class UIFlippable : BaseMeshEffect
{
    public bool horizontal;
    public bool veritical;

    public bool Horizontal
    {
        get => horizontal;
        set => horizontal = value;
    }

    public bool Vertical
    {
        get => veritical;
        set => veritical = value;
    }

    public override void ModifyMesh(VertexHelper vertices)
    {
        // Without a RectTransform the rectangle is all zeros, so the flip is about the local
        // origin.
        var rect = SceneObject.GetComponent<RectTransform>()?.Rect ?? default;
        float cx = rect.X + rect.Width / 2, cy = rect.Y + rect.Height / 2;
        for (int i = 0; i < vertices.CurrentVertCount; i++)
        {
            var v = vertices.GetVertex(i);
            // With a left edge at -50 and width 200 the centre is 50, so a vertex at -50 lands at
            // 100 + 50 = 150.
            if (horizontal)
                v.Position.X = 2 * cx - v.Position.X;
            if (veritical)
                v.Position.Y = 2 * cy - v.Position.Y;
            vertices.SetVertex(i, v);
        }
    }
}
