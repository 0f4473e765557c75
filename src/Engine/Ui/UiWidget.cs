using System.Numerics;
using Engine.Lua;
using Engine.Mathematics;
using Engine.Render;
using Engine.Scene;
using Engine.Serialization;

namespace Engine.Ui;

/// <summary>
/// A rectangle of the retained UI, sized in pixels and placed by its object's position in the UI
/// root's space (one unit is one pixel under a pixel-perfect root). Kinds say what fills it.
/// </summary>
[ComponentKind("UiWidget", ComponentTypeId = 44)]
public abstract partial class UiWidget : Component
{
    [field: Saved]
    [LuaMember]
    public int Width { get; set; } = 100;

    [field: Saved]
    [LuaMember]
    public int Height { get; set; } = 100;

    /// <summary>Tint; its alpha fades the whole widget.</summary>
    [field: Saved]
    [LuaMember]
    public Color Color { get; set; } = Color.White;

    [field: Saved]
    public UiPivot Pivot { get; set; } = UiPivot.Center;

    /// <summary>
    /// Where the position counts from on a pixel-perfect root's screen; none is the middle of the root.
    /// </summary>
    [field: Saved]
    public UiAnchor Anchor { get; set; }

    /// <summary>The tint's alpha: how opaque the widget draws before its panels fade it.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color with { A = value };
    }

    /// <summary>The tint that greys an image widget: its picture drawn in greyscale, where text stays black.</summary>
    public static readonly Color GreyTint = new(0, 0, 0, 1);

    /// <summary>The batch the widget was last drawn in; null until it is drawn.</summary>
    public UiDrawCall? DrawCall { get; internal set; }

    /// <summary>Puts the widget on whole pixels of its parent's space; kinds with an image also take its size.</summary>
    public virtual void MakePixelPerfect()
    {
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(MathF.Round(p.X), MathF.Round(p.Y), MathF.Round(p.Z));
    }

    /// <summary>Drawing order under the same root: higher depths draw on top, equal depths in hierarchy order.</summary>
    [field: Saved]
    [LuaMember]
    public int Depth { get; set; }

    /// <summary>The widget's rectangle around its object's position, as the pivot places it.</summary>
    public Rect LocalRect
    {
        get
        {
            var anchor = PivotFraction(Pivot);
            return new Rect(-anchor.X * Width, -anchor.Y * Height, Width, Height);
        }
    }

    /// <summary>Where the pivot sits inside the rectangle: (0, 0) lower-left, (1, 1) upper-right.</summary>
    public static Vector2 PivotFraction(UiPivot pivot)
    {
        int index = (int)pivot;
        if (index is < 0 or > 8)
            index = (int)UiPivot.Center;
        int column = index % 3, row = index / 3;
        return new Vector2(column * 0.5f, 1f - row * 0.5f);
    }

    /// <summary>
    /// The rectangle in pixels of <paramref name="camera"/>'s target, lower-left origin, as the
    /// bounds of the four corners; rotation about the view axis is not drawn.
    /// </summary>
    public Rect ScreenRect(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        return ScreenRect(camera.ViewProjectionMatrix, camera.PixelRect);
    }

    /// <summary>The same from a camera's world-to-clip matrix and pixel rectangle, taken once for many widgets.</summary>
    internal Rect ScreenRect(in Matrix4x4 worldToClip, Rect view)
    {
        var local = LocalRect;
        var toClip = Transform.LocalToWorldMatrix * worldToClip;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int corner = 0; corner < 4; corner++)
        {
            float x = (corner & 1) == 0 ? local.X : local.XMax;
            float y = (corner & 2) == 0 ? local.Y : local.YMax;
            var clip = Vector4.Transform(new Vector4(x, y, 0, 1), toClip);
            float w = MathF.Abs(clip.W) < 1e-12f ? 1 : clip.W;
            float screenX = view.X + (clip.X / w * 0.5f + 0.5f) * view.Width;
            float screenY = view.Y + (clip.Y / w * 0.5f + 0.5f) * view.Height;
            minX = MathF.Min(minX, screenX);
            minY = MathF.Min(minY, screenY);
            maxX = MathF.Max(maxX, screenX);
            maxY = MathF.Max(maxY, screenY);
        }
        var shift = AnchorShift(view);
        return new Rect(minX + shift.X, minY + shift.Y, maxX - minX, maxY - minY);
    }

    // The camera of a pixel-perfect root looks at the middle of the screen: an anchor moves the
    // widget from there to its point of the camera's rectangle.
    private Vector2 AnchorShift(Rect view)
    {
        if (Anchor == UiAnchor.None)
            return Vector2.Zero;
        var point = PivotFraction((UiPivot)((int)Anchor - 1));
        return new Vector2((point.X - 0.5f) * view.Width, (point.Y - 0.5f) * view.Height);
    }
}
