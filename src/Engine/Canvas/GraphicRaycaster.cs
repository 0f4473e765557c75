using System.Numerics;
using Engine.Render;

namespace Engine.Canvas;

/// <summary>
/// Finds the topmost graphic under a screen point: canvases from the last drawn (overlays, then by
/// sorting order) down, within a canvas the last drawn graphic that is a ray target and whose ray
/// filters accept the point.
/// </summary>
public static class GraphicRaycaster
{
    public static Graphic? Raycast(Vector2 screenPoint, out Camera? eventCamera)
    {
        eventCamera = null;
        Graphic? best = null;
        int bestRank = int.MinValue;
        var canvases = Canvas.All;
        for (int c = 0; c < canvases.Count; c++)
        {
            var canvas = canvases[c];
            if (!canvas.IsActiveAndEnabled)
                continue;
            // Overlays draw over everything; camera and world canvases under the overlays.
            int rank = (canvas.IsOverlay ? 1 << 20 : 0) + canvas.SortingOrder;
            if (best is not null && rank < bestRank)
                continue;
            var camera = canvas.RenderMode == RenderMode.WorldSpace ? canvas.WorldCamera ?? Camera.Main : canvas.EventCamera;
            var graphics = canvas.DrawList.Graphics;
            for (int i = graphics.Count - 1; i >= 0; i--)
            {
                var g = graphics[i];
                if (g.IsAlive && g.Raycast(screenPoint, camera))
                {
                    best = g;
                    bestRank = rank;
                    eventCamera = camera;
                    break;
                }
            }
        }
        return best;
    }
}
