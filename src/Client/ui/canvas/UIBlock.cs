using Engine.Canvas;
using Engine.Render;
using Engine.Scene;

namespace Zenlith;

/// <summary>An invisible graphic that catches every pointer ray over its rectangle.</summary>
[ComponentKind("UIBlock")]
public sealed class UIBlock : Graphic, ICanvasRaycastFilter
{
    public override Texture MainTexture => Texture2D.WhiteTexture;

    public bool IsRaycastLocationValid(System.Numerics.Vector2 screenPoint, Camera? eventCamera) => true;

    protected override void OnPopulateMesh(VertexHelper vertices) => vertices.Clear();
}
