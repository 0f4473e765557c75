using System.Numerics;
using Engine.Mathematics;
using Engine.Render;
using Engine.Scene;
using Engine.Serialization;

namespace Engine.Ui;

/// <summary>
/// A group of the widgets below it (each widget joins its nearest panel): panels draw in the order
/// of their depths, their alpha fades every widget under them, and a clipping panel cuts its widgets
/// to its clip region moved by its clip offset, fading them over its softness at the edges. The
/// widgets of one panel that share a material draw as one batch. A texture mask cuts by its alpha inside the region.
/// </summary>
[ComponentKind("UiPanel", ComponentTypeId = 0)]
public sealed partial class UiPanel : Component
{
    /// <summary>Drawing order among the panels of a root: higher depths draw on top.</summary>
    [field: Saved]
    public int Depth { get; set; }

    /// <summary>Multiplies the alpha of every widget below, nested panels' included.</summary>
    [field: Saved]
    public float Alpha { get; set; } = 1;

    /// <summary>The clipping mode; a number that names no mode clips nothing.</summary>
    [field: Saved]
    public UiClipping Clipping { get; set; }

    /// <summary>Centre x, centre y, width and height in the panel's local pixels.</summary>
    [field: Saved]
    public Vector4 ClipRegion { get; set; }

    /// <summary>The mask of a texture-mask clip: its alpha, stretched over the clip region, cuts the widgets.</summary>
    [field: Saved]
    public Texture? ClipTexture { get; set; }

    /// <summary>Edge fade widths in pixels of a soft clip.</summary>
    [field: Saved]
    public Vector2 ClipSoftness { get; set; }

    /// <summary>Added to the clip region's centre; a change raises <see cref="OnClipMove"/>.</summary>
    [field: Saved]
    public Vector2 ClipOffset
    {
        get;
        set
        {
            if (field == value)
                return;
            field = value;
            OnClipMove?.Invoke(this);
        }
    }

    /// <summary>Raised when the clip offset moves: scrolling, and culling grids that watch it.</summary>
    public event Action<UiPanel>? OnClipMove;


    public bool Clips => Clipping is UiClipping.SoftClip or UiClipping.TextureMask;

    /// <summary>Whether the clip region holds the widgets in (clipping or constraining alike).</summary>
    public bool HasClipRegion => Clips || Clipping == UiClipping.ConstrainButDontClip;

    /// <summary>The width the panel covers: its clip region's with a region, else the screen's.</summary>
    public float Width => HasClipRegion ? ClipRegion.Z : Screen.Width;

    /// <summary>The height, as <see cref="Width"/>.</summary>
    public float Height => HasClipRegion ? ClipRegion.W : Screen.Height;

    /// <summary>The clip region moved by the clip offset, as a rectangle of the panel's local pixels.</summary>
    public Rect FinalClipRect
    {
        get
        {
            var region = ClipRegion;
            float width = MathF.Abs(region.Z), height = MathF.Abs(region.W);
            return new Rect(region.X + ClipOffset.X - width / 2, region.Y + ClipOffset.Y - height / 2, width, height);
        }
    }

    /// <summary>Lays the panel's widgets out again: anchors moved, labels laid out afresh.</summary>
    public void Refresh()
    {
        UpdateAnchors();
        var widgets = SceneObject.GetComponentsInChildren<UiWidget>(includeInactive: true);
        foreach (var widget in widgets)
        {
            widget.UpdateAnchors();
            if (widget is UiLabel label)
                label.MarkChanged();
        }
    }

    /// <summary>The panel a widget joins: the nearest one on its object or above it; null when none.</summary>
    public static UiPanel? Find(Transform node)
    {
        for (var t = node; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<UiPanel>() is { } panel)
                return panel;
        }
        return null;
    }

    /// <summary>Whether a point of the camera's target (pixels, lower-left origin) lies inside the clip region.</summary>
    public bool IsVisible(Vector2 screenPoint, in Matrix4x4 worldToClip, Rect view)
    {
        if (!Clips)
            return true;
        var rect = ClipRectOnScreen(worldToClip, view);
        return screenPoint.X >= rect.X && screenPoint.X <= rect.XMax && screenPoint.Y >= rect.Y && screenPoint.Y <= rect.YMax;
    }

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
