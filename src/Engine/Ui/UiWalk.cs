using System.Runtime.InteropServices;
using Engine.Render;
using Engine.Scene;

namespace Engine.Ui;

/// <summary>
/// Lists what the UI draws this frame, after the 3D cameras: root by root in the depth order of
/// their cameras, each root's active widgets on layers its camera draws, by widget depth and then
/// hierarchy order. Widgets drawn into a render texture are left to that texture's camera: only
/// cameras that draw to the window are walked. Scratch lists are kept, so a steady frame allocates nothing.
/// </summary>
public sealed class UiWalk
{
    private readonly List<UiDrawItem> _items = [];
    private readonly List<Entry> _entries = [];
    private readonly List<UiWidget> _widgets = [];
    private readonly List<(UiRoot Root, Camera Camera)> _roots = [];

    /// <summary>The frame's widgets in drawing order, valid until the next call.</summary>
    public IReadOnlyList<UiDrawItem> Collect()
    {
        _items.Clear();
        _roots.Clear();
        var roots = UiRoot.All;
        for (int i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            if (root.IsActiveAndEnabled && root.UiCamera is { IsActiveAndEnabled: true, TargetTexture: null } camera)
                _roots.Add((root, camera));
        }
        // Insertion sort: stable, so roots of equal depth keep the order they were enabled in.
        for (int i = 1; i < _roots.Count; i++)
        {
            var entry = _roots[i];
            int j = i - 1;
            while (j >= 0 && _roots[j].Camera.Depth > entry.Camera.Depth)
            {
                _roots[j + 1] = _roots[j];
                j--;
            }
            _roots[j + 1] = entry;
        }
        for (int i = 0; i < _roots.Count; i++)
            CollectRoot(_roots[i].Root, _roots[i].Camera);
        _roots.Clear();
        return _items;
    }

    private void CollectRoot(UiRoot root, Camera camera)
    {
        _widgets.Clear();
        _entries.Clear();
        Gather(root.Transform);
        int mask = camera.CullingMask;
        var worldToClip = camera.ViewProjectionMatrix;
        var view = camera.PixelRect;
        for (int i = 0; i < _widgets.Count; i++)
        {
            var widget = _widgets[i];
            if (!widget.IsActiveAndEnabled || (mask & (1 << widget.SceneObject.Layer)) == 0 || widget.Color.A <= 0)
                continue;
            var rect = widget.ScreenRect(worldToClip, view);
            if (rect.Width <= 0 || rect.Height <= 0)
                continue;
            _entries.Add(new Entry(new UiDrawItem(widget, rect, widget.Color), _entries.Count));
        }
        // The sequence breaks ties, which makes the (unstable) sort keep hierarchy order.
        CollectionsMarshal.AsSpan(_entries).Sort(static (a, b) =>
        {
            int byDepth = a.Item.Widget.Depth.CompareTo(b.Item.Widget.Depth);
            return byDepth != 0 ? byDepth : a.Sequence.CompareTo(b.Sequence);
        });
        for (int i = 0; i < _entries.Count; i++)
            _items.Add(_entries[i].Item);
        _widgets.Clear();
        _entries.Clear();
    }

    // Depth first, object before its children, inactive subtrees skipped; by index, so it allocates nothing.
    private void Gather(Transform node)
    {
        if (!node.SceneObject.ActiveInHierarchy)
            return;
        node.SceneObject.GetComponents(_widgets);
        for (int i = 0; i < node.ChildCount; i++)
            Gather(node.GetChild(i));
    }

    private readonly record struct Entry(UiDrawItem Item, int Sequence);
}
