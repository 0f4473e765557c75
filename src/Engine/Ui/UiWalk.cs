using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Mathematics;
using Engine.Render;
using Engine.Scene;

namespace Engine.Ui;

/// <summary>
/// The UI's part of the frame. Under each camera it lists the widgets of the roots that camera
/// shows (window or render texture alike): active widgets on layers the camera draws, by panel
/// depth, then widget depth, then hierarchy order, each cut to its clipping panels. Then it turns
/// them into batches: neighbours that share a material and a cut become one draw of a range of an
/// engine-owned dynamic mesh. Scratch lists and meshes are kept, so a steady frame allocates nothing.
/// </summary>
public sealed partial class UiWalk : IFrameLayer
{
    private readonly List<UiDrawItem> _items = [];
    private readonly List<Entry> _entries = [];
    private readonly List<UiWidget> _nodeWidgets = [];
    private readonly List<UiRoot> _roots = [];
    private readonly Dictionary<UiPanel, Vector2> _panelOrigins = [];
    private ulong[] _keys = new ulong[64];

    /// <summary>The widgets <paramref name="camera"/> shows this frame in drawing order, valid until the next call.</summary>
    public IReadOnlyList<UiDrawItem> Collect(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        _items.Clear();
        if (!camera.IsActiveAndEnabled)
            return _items;
        _roots.Clear();
        var roots = UiRoot.All;
        for (int i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            if (root.IsActiveAndEnabled && ReferenceEquals(root.UiCamera, camera))
                _roots.Add(root);
        }
        for (int i = 0; i < _roots.Count; i++)
            CollectRoot(_roots[i], camera);
        _roots.Clear();
        return _items;
    }

    private void CollectRoot(UiRoot root, Camera camera)
    {
        _entries.Clear();
        var worldToClip = camera.ViewProjectionMatrix;
        var view = camera.PixelRect;
        Gather(root.Transform, new Context(0, null, 1, null, default, default, default, null), camera.CullingMask, worldToClip, view);
        // Sorting bare numbers that carry their entry's place needs no comparer; the sequence in the
        // low bits breaks ties, so equal depths keep hierarchy order.
        int count = _entries.Count;
        if (_keys.Length < count)
            _keys = new ulong[Math.Max(count, _keys.Length * 2)];
        var entries = CollectionsMarshal.AsSpan(_entries);
        for (int i = 0; i < count; i++)
            _keys[i] = SortKey(entries[i].PanelDepth, entries[i].Item.Widget.Depth, i);
        Array.Sort(_keys, 0, count);
        for (int i = 0; i < count; i++)
            _items.Add(entries[(int)(uint)_keys[i]].Item);
        _entries.Clear();
    }

    // Depth first, object before its children, inactive subtrees skipped; by index, so it allocates nothing.
    private void Gather(Transform node, Context context, int mask, in Matrix4x4 worldToClip, Rect view)
    {
        var obj = node.SceneObject;
        if (!obj.ActiveInHierarchy)
            return;
        if (obj.GetComponent<UiPanel>() is { Enabled: true } panel)
            context = Enter(context, panel, worldToClip, view);
        _nodeWidgets.Clear();
        obj.GetComponents(_nodeWidgets);
        for (int i = 0; i < _nodeWidgets.Count; i++)
        {
            var widget = _nodeWidgets[i];
            float alpha = widget.Color.A * context.Alpha;
            if (!widget.IsActiveAndEnabled || (mask & (1 << obj.Layer)) == 0 || alpha <= 0)
                continue;
            if (widget is UiLabel label)
                label.ProcessText();
            var rect = widget.ScreenRect(worldToClip, view);
            if (rect.Width <= 0 || rect.Height <= 0)
                continue;
            if (context.Scissor is { } cut && !Overlaps(rect, cut))
                continue;
            var color = widget.Color with { A = alpha };
            _entries.Add(new Entry(new UiDrawItem(widget, rect, color, context.Scissor, context.Panel, context.SoftClip, context.Softness, context.Shift, context.Mask), context.PanelDepth));
        }
        _nodeWidgets.Clear();
        for (int i = 0; i < node.ChildCount; i++)
            Gather(node.GetChild(i), context, mask, worldToClip, view);
    }

    private Context Enter(Context outer, UiPanel panel, in Matrix4x4 worldToClip, Rect view)
    {
        float alpha = outer.Alpha * panel.Alpha;
        if (!panel.Clips)
            return new Context(panel.Depth, outer.Scissor, alpha, panel, outer.SoftClip, outer.Softness, outer.Shift, outer.Mask);
        var region = panel.ClipRectOnScreen(worldToClip, view);
        var cut = outer.Scissor is { } around ? Intersect(region, around) : region;
        var softness = panel.Clipping == UiClipping.SoftClip ? Vector2.Max(Vector2.Zero, panel.ClipSoftness) : Vector2.Zero;
        // Softness is in the panel's pixels; the fade runs in the target's.
        float unitsToPixels = region.Width > 0 && panel.ClipRegion.Z != 0 ? region.Width / MathF.Abs(panel.ClipRegion.Z) : 1;
        var soft = new Vector4(region.X, region.Y, region.XMax, region.YMax);
        var mask = panel.Clipping == UiClipping.TextureMask && panel.ClipTexture is { IsAlive: true } texture ? texture : null;
        return new Context(panel.Depth, cut, alpha, panel, soft, softness * unitsToPixels, ShiftOf(panel, worldToClip, view), mask);
    }

    // Where the panel's origin is on the target against where it was when first seen. Not rounded:
    // the geometry less the shift must stay the same to the bit while the panel moves.
    private Vector2 ShiftOf(UiPanel panel, in Matrix4x4 worldToClip, Rect view)
    {
        var clip = Vector4.Transform(new Vector4(panel.Transform.Position, 1), worldToClip);
        float w = MathF.Abs(clip.W) < 1e-12f ? 1 : clip.W;
        var origin = new Vector2(view.X + (clip.X / w * 0.5f + 0.5f) * view.Width, view.Y + (clip.Y / w * 0.5f + 0.5f) * view.Height);
        if (!_panelOrigins.TryGetValue(panel, out var first))
        {
            if (_panelOrigins.Count > 256)
                _panelOrigins.Clear();
            _panelOrigins[panel] = first = origin;
        }
        return origin - first;
    }

    // Depths past 16 bits either way share the end of the range; no toolkit depth comes near it.
    private static ulong SortKey(int panelDepth, int widgetDepth, int sequence)
    {
        ulong panel = (ulong)(Math.Clamp(panelDepth, short.MinValue, short.MaxValue) - short.MinValue);
        ulong widget = (ulong)(Math.Clamp(widgetDepth, short.MinValue, short.MaxValue) - short.MinValue);
        return (panel << 48) | (widget << 32) | (uint)sequence;
    }

    private static bool Overlaps(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    private static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.XMax, b.XMax), y1 = MathF.Min(a.YMax, b.YMax);
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    private readonly record struct Context(int PanelDepth, Rect? Scissor, float Alpha, UiPanel? Panel, Vector4 SoftClip, Vector2 Softness, Vector2 Shift, Texture? Mask);

    private readonly record struct Entry(UiDrawItem Item, int PanelDepth);
}
