using System.Numerics;
using Engine.Canvas;
using Engine.Scene;

namespace Zenlith;

/// <summary>Wraps a text around a vertical cylinder of the given radius, the text's x = 0 facing the viewer.</summary>
[ComponentKind("UICylinderText")]
public sealed class UICylinderText : BaseMeshEffect
{
    public float radius = 220;

    public override void ModifyMesh(VertexHelper vertices)
    {
        if (!IsActive() || vertices.CurrentVertCount == 0)
            return;
        for (int i = 0; i < vertices.CurrentVertCount; i++)
        {
            var v = vertices.GetVertex(i);
            float x = v.Position.X;
            v.Position = new Vector3(radius * MathF.Sin(x / radius), v.Position.Y, -radius * MathF.Cos(x / radius));
            vertices.SetVertex(i, v);
        }
    }
}
