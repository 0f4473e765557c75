/*
 * Raises each vertex by the curve's value at its distance from the rectangle's left edge. FitCurve
 * moves the curve's last key to the rectangle's width on creation, on enabling and on size
 * changes, so ModifyMesh can sample the curve in the rectangle's own units.
 */
using Engine.Canvas;
using Engine.Mathematics;
using Engine.Scene;

namespace Zenlith;

/// <summary>Bends a text along a curve laid over its rectangle's width.</summary>
[ComponentKind("UICurvedText")]
public sealed class UICurvedText : BaseMeshEffect, IRectDimensionsHandler
{
    public AnimationCurve curveForText = AnimationCurve.Linear(0, 0, 1, 1);
    public float curveMultiplier = 1;
    public float curveFrequency = 1;
    public float curvePhase;

    private RectTransform? _rect;

    private RectTransform Rect => _rect is { IsAlive: true } r ? r : _rect = SceneObject.GetOrAddComponent<RectTransform>();

    public override void ModifyMesh(VertexHelper vertices)
    {
        if (!IsActive() || vertices.CurrentVertCount == 0)
            return;
        var rect = Rect;
        float width = rect.Rect.Width, pivotX = rect.Pivot.X;
        for (int i = 0; i < vertices.CurrentVertCount; i++)
        {
            var v = vertices.GetVertex(i);
            // Adding width * pivotX turns a pivot-relative x into a distance from the left edge:
            // width 200 and pivot 0.5 map -100..100 to 0..200. The phase is added before the
            // frequency scales the sum.
            v.Position.Y += curveForText.Evaluate(curveFrequency * (v.Position.X + curvePhase + width * pivotX)) * curveMultiplier;
            vertices.SetVertex(i, v);
        }
    }

    public void OnRectTransformDimensionsChange() => FitCurve();

    protected override void OnCreate() => FitCurve();

    protected override void OnEnable()
    {
        FitCurve();
        base.OnEnable();
    }

    // The curve's last key sits at the rectangle's width, its value and slopes kept.
    private void FitCurve()
    {
        // A curve without keys has no last key to move: the index below would be -1.
        if (curveForText is null || curveForText.Length == 0)
            return;
        int last = curveForText.Length - 1;
        curveForText.MoveKey(last, curveForText[last] with { Time = Rect.Rect.Width });
    }
}
