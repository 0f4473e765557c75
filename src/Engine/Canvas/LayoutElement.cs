/*
 * Holds layout sizes set by hand, which LayoutUtility reads when it resolves an object's size.
 * Every size setter goes through Set, which queues the affected layouts for the next late step.
 */
using Engine.Scene;
using Engine.Serialization;

namespace Engine.Canvas;

/// <summary>Fixed layout sizes for its object, overriding what its graphics would say; -1 leaves a size to them.</summary>
[ComponentKind("LayoutElement")]
public sealed partial class LayoutElement : Component, ILayoutElement
{
    [Saved]
    private float _minWidth = -1;

    [Saved]
    private float _minHeight = -1;

    [Saved]
    private float _preferredWidth = -1;

    [Saved]
    private float _preferredHeight = -1;

    [Saved]
    private float _flexibleWidth = -1;

    [Saved]
    private float _flexibleHeight = -1;

    public float MinWidth { get => _minWidth; set => Set(ref _minWidth, value); }

    public float MinHeight { get => _minHeight; set => Set(ref _minHeight, value); }

    public float PreferredWidth { get => _preferredWidth; set => Set(ref _preferredWidth, value); }

    public float PreferredHeight { get => _preferredHeight; set => Set(ref _preferredHeight, value); }

    public float FlexibleWidth { get => _flexibleWidth; set => Set(ref _flexibleWidth, value); }

    public float FlexibleHeight { get => _flexibleHeight; set => Set(ref _flexibleHeight, value); }

    /// <summary>
    /// Outranks Image's 0: a preferred height of 100 beats a 64-high sprite, while -1 is passed
    /// over and 64 stands.
    /// </summary>
    public int LayoutPriority => 1;

    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }

    private void Set(ref float field, float value)
    {
        // An unchanged value queues no layout work.
        if (field == value)
            return;
        field = value;
        // Marks the controllers on this object and on every ancestor, since a size change here can
        // shift each enclosing layout.
        LayoutUtility.MarkForRebuild(Transform);
    }
}
