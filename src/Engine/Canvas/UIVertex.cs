using System.Numerics;
using Engine.Mathematics;

namespace Engine.Canvas;

/// <summary>One vertex of a canvas graphic's mesh, in the graphic's local units.</summary>
public struct UIVertex
{
    public Vector3 Position;
    public Color32 Color;
    public Vector2 Uv0;

    public UIVertex(Vector3 position, Color32 color, Vector2 uv0)
    {
        Position = position;
        Color = color;
        Uv0 = uv0;
    }
}
