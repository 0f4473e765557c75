/*
 * Fits a rectangle's height to its content in the layout pass: the measuring hooks are empty, and
 * the work happens in SetLayoutVertical, which runs after parents have placed.
 */
using Engine.Scene;
using Engine.Serialization;

namespace Engine.Canvas;

/// <summary>Sizes its rectangle's height to its own preferred height (as its layout group measures it).</summary>
[ComponentKind("ContentSizeFitter")]
public sealed partial class ContentSizeFitter : Component, ILayoutController
{
    [Saved]
    private bool _fitVertical = true;

    public bool FitVertical { get => _fitVertical; set => _fitVertical = value; }

    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }

    public void SetLayoutHorizontal()
    {
    }

    public void SetLayoutVertical()
    {
        if (!_fitVertical || SceneObject.GetComponent<RectTransform>() is not { } rect)
            return;
        // Measured again here because placing done since the measuring pass may have changed what
        // the siblings report.
        foreach (var group in SceneObject.GetComponents<ILayoutController>())
        {
            if (!ReferenceEquals(group, this) && group is ILayoutElement)
                group.CalculateLayoutInputVertical();
        }
        // Axis 1 is vertical. With no active element offering a height, the result is 0 and the
        // rectangle collapses.
        rect.SetSizeWithCurrentAnchors(1, LayoutUtility.GetPreferredHeight(rect));
    }

    protected internal override void OnEnable() => CanvasUpdate.MarkLayout(this);
}
