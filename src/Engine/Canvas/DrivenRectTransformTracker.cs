/*
 * Records which rectangles a layout controls by stamping the driver and property flags on each
 * one, and keeps a list so Clear can undo the stamps.
 */
namespace Engine.Canvas;

/// <summary>The rectangles one layout drives and what of them; clearing hands them back.</summary>
public sealed class DrivenRectTransformTracker
{
    private readonly List<RectTransform> _driven = [];

    public void Add(object driver, RectTransform rect, DrivenTransformProperties properties)
    {
        ArgumentNullException.ThrowIfNull(rect);
        rect.DrivenBy = driver;
        // Flags accumulate over calls, while the latest driver replaces the earlier one.
        rect.DrivenProperties |= properties;
        if (!_driven.Contains(rect))
            _driven.Add(rect);
    }

    public void Clear()
    {
        foreach (var rect in _driven)
        {
            // Destroyed rectangles are skipped but still leave the list.
            if (rect.IsAlive)
            {
                rect.DrivenProperties = DrivenTransformProperties.None;
                rect.DrivenBy = null;
            }
        }
        _driven.Clear();
    }

    public int Count => _driven.Count;
}
