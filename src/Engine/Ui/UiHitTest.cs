using System.Numerics;
using Engine.Scene;

namespace Engine.Ui;

/// <summary>
/// Which UI element is under a screen point, as the UI's pointer routing finds it: the layers drawn
/// over the widgets first, then the topmost UI collider under the point through any UI root's camera.
/// </summary>
public static class UiHitTest
{
    /// <summary>The object of the element under <paramref name="screen"/> (pixels, lower-left origin), or null.</summary>
    public static SceneObject? ObjectAt(Vector2 screen)
    {
        var layers = UiEvents.PointerLayers;
        for (int i = 0; i < layers.Count; i++)
        {
            if (layers[i].ObjectAt(screen) is { } over)
                return over;
        }
        var roots = UiRoot.All;
        for (int r = 0; r < roots.Count; r++)
        {
            if (roots[r].UiCamera is { } camera && UiEvents.Raycast(camera, screen) is { } hit)
                return hit;
        }
        return null;
    }

    /// <summary>True when an element that takes touches is under the point.</summary>
    public static bool IsOverUi(Vector2 screen) => ObjectAt(screen) is not null;
}
