using System.Numerics;
using Engine.Physics;
using Engine.Scene;

namespace Engine.Ui;

/// <summary>
/// Which UI element is under a screen point: the deepest-drawn widget that takes touches (one with
/// an enabled collider or an event listener on its object) whose screen rectangle holds the point.
/// </summary>
public static class UiHitTest
{
    [ThreadStatic]
    private static List<UiWidget>? _widgets;

    /// <summary>The object of the element under <paramref name="screen"/> (pixels, lower-left origin), or null.</summary>
    public static SceneObject? ObjectAt(Vector2 screen)
    {
        var widgets = _widgets ??= [];
        UiWidget? best = null;
        var roots = UiRoot.All;
        for (int r = 0; r < roots.Count; r++)
        {
            var camera = roots[r].UiCamera;
            if (camera is null)
                continue;
            widgets.Clear();
            roots[r].SceneObject.GetComponentsInChildren(widgets);
            foreach (var widget in widgets)
            {
                if (!widget.IsActiveAndEnabled || !TakesTouches(widget.SceneObject))
                    continue;
                if (best is not null && widget.Depth < best.Depth)
                    continue;
                if (widget.ScreenRect(camera).Contains(screen.X, screen.Y))
                    best = widget;
            }
        }
        widgets.Clear();
        return best?.SceneObject;
    }

    /// <summary>True when an element that takes touches is under the point.</summary>
    public static bool IsOverUi(Vector2 screen) => ObjectAt(screen) is not null;

    private static bool TakesTouches(SceneObject obj) =>
        obj.GetComponent<BoxCollider>() is { IsActiveAndEnabled: true } || obj.GetComponent<UiEventListener>() is not null;
}
