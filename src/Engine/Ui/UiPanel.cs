using System.Numerics;
using Engine.Mathematics;
using Engine.Scene;
using Engine.Serialization;

namespace Engine.Ui;

/// <summary>
/// A group of the widgets below it: panels draw in the order of their depths, and a clipping panel
/// cuts its widgets to its clip region. The widgets of one panel that share a material draw as one
/// batch. Soft edges and texture masks are cut as plain rectangles.
/// </summary>
[ComponentKind("UiPanel", ComponentTypeId = 0)]
public sealed partial class UiPanel : Component
{
    /// <summary>Drawing order among the panels of a root: higher depths draw on top.</summary>
    [field: Saved]
    public int Depth { get; set; }

    [field: Saved]
    public UiClipping Clipping { get; set; }

    /// <summary>Centre x, centre y, width and height in the panel's local pixels.</summary>
    [field: Saved]
    public Vector4 ClipRegion { get; set; }

    /// <summary>Added to the clip region's centre.</summary>
    /// <summary>Added to the clip region's centre; a change tells <see cref="onClipMove"/>.</summary>
    [field: Saved]
    public Vector2 ClipOffset
    {
        get;
        set
        {
            if (field == value)
                return;
            field = value;
            onClipMove?.Invoke(this);
        }
    }

    public bool Clips => Clipping is UiClipping.SoftClip or UiClipping.TextureMask;

    /// <summary>The clip region in whole pixels of the camera's target (lower-left origin), as the bounds of its corners.</summary>
    public Rect ClipRectOnScreen(in Matrix4x4 worldToClip, Rect view)
    {
        var region = ClipRegion;
        float cx = region.X + ClipOffset.X, cy = region.Y + ClipOffset.Y;
        float halfWidth = MathF.Abs(region.Z) / 2, halfHeight = MathF.Abs(region.W) / 2;
        var toClip = Transform.LocalToWorldMatrix * worldToClip;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int corner = 0; corner < 4; corner++)
        {
            float x = (corner & 1) == 0 ? cx - halfWidth : cx + halfWidth;
            float y = (corner & 2) == 0 ? cy - halfHeight : cy + halfHeight;
            var clip = Vector4.Transform(new Vector4(x, y, 0, 1), toClip);
            float w = MathF.Abs(clip.W) < 1e-12f ? 1 : clip.W;
            float screenX = view.X + (clip.X / w * 0.5f + 0.5f) * view.Width;
            float screenY = view.Y + (clip.Y / w * 0.5f + 0.5f) * view.Height;
            minX = MathF.Min(minX, screenX);
            minY = MathF.Min(minY, screenY);
            maxX = MathF.Max(maxX, screenX);
            maxY = MathF.Max(maxY, screenY);
        }
        float left = MathF.Round(minX), bottom = MathF.Round(minY);
        return new Rect(left, bottom, MathF.Max(0, MathF.Round(maxX) - left), MathF.Max(0, MathF.Round(maxY) - bottom));
    }
}
