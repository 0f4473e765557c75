using Engine.Canvas;
using Engine.Mathematics;
using Engine.Scene;

namespace Zenlith;

/// <summary>
/// Tints its graphic with a two-colour gradient: per quad corner (Local) or across the whole mesh
/// (Global, vertical or horizontal only). Vertices another effect already recoloured keep their
/// colour unless every colour is overwritten.
/// </summary>
[ComponentKind("UIGradient")]
public sealed class UIGradient : BaseMeshEffect
{
    public enum GradientMode
    {
        Global = 0,
        Local = 1,
    }

    public enum GradientDir
    {
        Vertical = 0,
        Horizontal = 1,
        DiagonalLeftToRight = 2,
        DiagonalRightToLeft = 3,
    }

    public GradientMode gradientMode = GradientMode.Global;
    public GradientDir gradientDir = GradientDir.Vertical;
    public bool overwriteAllColor;
    public Color vertex1 = Color.White;
    public Color vertex2 = Color.Black;

    private Graphic? _target;

    public override void ModifyMesh(VertexHelper vertices)
    {
        int count = vertices.CurrentVertCount;
        if (count == 0 || !IsActive() || _target is not { IsAlive: true } target)
            return;
        var own = target.Color;
        if (gradientMode == GradientMode.Local)
        {
            for (int i = 0; i < count; i++)
            {
                var v = vertices.GetVertex(i);
                if (!overwriteAllColor && !Near(v.Color.ToColor(), own))
                    continue;
                v.Color = Tint(v.Color, LocalColor(i % 4));
                vertices.SetVertex(i, v);
            }
            return;
        }
        if (gradientDir is GradientDir.DiagonalLeftToRight or GradientDir.DiagonalRightToLeft)
            gradientDir = GradientDir.Vertical;
        bool vertical = gradientDir == GradientDir.Vertical;
        if (vertices.CurrentIndexCount == 0)
            return;
        var firstVertex = vertices.GetVertex(vertices.GetIndex(0)).Position;
        var lastVertex = vertices.GetVertex(vertices.GetIndex(vertices.CurrentIndexCount - 1)).Position;
        float first = vertical ? firstVertex.Y : firstVertex.X;
        float last = vertical ? lastVertex.Y : lastVertex.X;
        var ownBytes = own.ToColor32();
        var span = vertices.VertexSpan;
        // Neighbouring vertices mostly share their place along the gradient and their old colour:
        // the last tint is kept and reused for them.
        float lastT = float.NaN;
        Color32 lastOld = default, lastTint = default;
        for (int i = 0; i < span.Length; i++)
        {
            ref var v = ref span[i];
            if (!overwriteAllColor && v.Color != ownBytes)
                continue;
            float coordinate = vertical ? v.Position.Y : v.Position.X;
            // Equal ends (one line of text in a vertical gradient) give no span to blend over: all first colour.
            float t = first == last ? 1 : Math.Clamp((coordinate - last) / (first - last), 0, 1);
            if (t != lastT || v.Color != lastOld)
            {
                lastT = t;
                lastOld = v.Color;
                lastTint = Tint(v.Color, Color.Lerp(vertex2, vertex1, t));
            }
            v.Color = lastTint;
        }
    }

    protected override void OnStart()
    {
        _target = SceneObject.GetComponent<Graphic>();
        _target?.SetVerticesDirty();
    }

    private Color LocalColor(int corner)
    {
        var average = Color.Lerp(vertex1, vertex2, 0.5f);
        return gradientDir switch
        {
            GradientDir.Vertical => corner < 2 ? vertex1 : vertex2,
            GradientDir.Horizontal => corner is 0 or 3 ? vertex1 : vertex2,
            GradientDir.DiagonalLeftToRight => corner == 0 ? vertex1 : corner == 2 ? vertex2 : average,
            _ => corner == 1 ? vertex1 : corner == 3 ? vertex2 : average,
        };
    }

    private static bool Near(Color a, Color b) =>
        MathF.Abs(a.R - b.R) <= 0.003f && MathF.Abs(a.G - b.G) <= 0.003f && MathF.Abs(a.B - b.B) <= 0.003f && MathF.Abs(a.A - b.A) <= 0.003f;

    private static Color32 Tint(Color32 old, Color by) => (old.ToColor() * by).ToColor32();
}
