using Engine.Scene;

namespace Engine.Canvas;

/// <summary>
/// Reads an object's layout sizes: of its layout elements, the one of highest priority that has an
/// opinion (a size of 0 or more) wins; layout groups answer from their children.
/// </summary>
public static class LayoutUtility
{
    private static readonly List<ILayoutElement> Elements = [];

    public static float GetPreferredHeight(RectTransform rect) => Get(rect, static e => e.PreferredHeight, 0);

    public static float GetPreferredWidth(RectTransform rect) => Get(rect, static e => e.PreferredWidth, 0);

    public static float GetMinHeight(RectTransform rect) => Get(rect, static e => e.MinHeight, 0);

    /// <summary>Asks the nearest layout controllers from a transform up to arrange again at the next late step.</summary>
    public static void MarkForRebuild(Transform? node)
    {
        for (var t = node; t is not null; t = t.Parent)
        {
            foreach (var controller in t.SceneObject.GetComponents<ILayoutController>())
                CanvasUpdate.MarkLayout(controller);
        }
    }

    private static float Get(RectTransform rect, Func<ILayoutElement, float> size, float fallback)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var found = rect.SceneObject.GetComponents<ILayoutElement>();
        float best = fallback;
        int priority = int.MinValue;
        foreach (var element in found)
        {
            if (element is Component { IsActiveAndEnabled: false })
                continue;
            element.CalculateLayoutInputVertical();
            float value = size(element);
            if (value >= 0 && element.LayoutPriority > priority)
            {
                best = value;
                priority = element.LayoutPriority;
            }
            else if (value >= 0 && element.LayoutPriority == priority)
                best = MathF.Max(best, value);
        }
        return best;
    }
}
