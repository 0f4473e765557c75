/*
 * Measures the box around a subtree's enabled widgets: Relative inverts the reference transform
 * once, then Visit walks the subtree depth first, widening four extremes passed by reference.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Scene;

namespace Engine.Ui;

/// <summary>Bounds of widgets below an object, in the space of another.</summary>
public static class UiBounds
{
    /// <summary>The bounds of the active widgets under <paramref name="content"/>, in <paramref name="relativeTo"/>'s space; null when none.</summary>
    public static Rect? Relative(Transform relativeTo, Transform content, bool skipSelf = false)
    {
        ArgumentNullException.ThrowIfNull(relativeTo);
        ArgumentNullException.ThrowIfNull(content);
        // A transform that cannot be inverted, such as one scaled to zero, also gives null.
        if (!Matrix4x4.Invert(relativeTo.LocalToWorldMatrix, out var worldToRelative))
            return null;
        // Starts inside out so the first corner sets all four; with no widget, minX stays above
        // maxX.
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        Visit(content, worldToRelative, skipSelf, ref minX, ref minY, ref maxX, ref maxY);
        return minX > maxX ? null : new Rect(minX, minY, maxX - minX, maxY - minY);
    }

    private static void Visit(Transform node, in Matrix4x4 worldToRelative, bool skip, ref float minX, ref float minY, ref float maxX, ref float maxY)
    {
        // Prunes the whole subtree, whereas a disabled widget leaves out only itself.
        if (!node.SceneObject.ActiveInHierarchy)
            return;
        if (!skip && node.SceneObject.GetComponent<UiWidget>() is { Enabled: true } widget)
        {
            var rect = widget.LocalRect;
            var toRelative = node.LocalToWorldMatrix * worldToRelative;
            for (int corner = 0; corner < 4; corner++)
            {
                // Bit 0 picks the x side and bit 1 the y side, so corner 2 is (X, YMax); under
                // rotation any corner can be the extreme.
                var p = Vector3.Transform(new Vector3((corner & 1) == 0 ? rect.X : rect.XMax, (corner & 2) == 0 ? rect.Y : rect.YMax, 0), toRelative);
                minX = MathF.Min(minX, p.X);
                minY = MathF.Min(minY, p.Y);
                maxX = MathF.Max(maxX, p.X);
                maxY = MathF.Max(maxY, p.Y);
            }
        }
        // Passes false because skipSelf exempts only the starting node.
        for (int i = 0; i < node.ChildCount; i++)
            Visit(node.GetChild(i), worldToRelative, false, ref minX, ref minY, ref maxX, ref maxY);
    }
}
