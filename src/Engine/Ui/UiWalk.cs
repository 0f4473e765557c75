using Engine.Render;

namespace Engine.Ui;

/// <summary>
/// Lists what the UI draws this frame, after the 3D cameras: root by root in the depth order of
/// their cameras, each root's active widgets on layers its camera draws, by widget depth and then
/// hierarchy order. Widgets drawn into a render texture are left to that texture's camera: only
/// cameras that draw to the window are walked. Scratch lists are kept between frames.
/// </summary>
public sealed class UiWalk
{
    private readonly List<UiDrawItem> _items = [];
    private readonly List<UiWidget> _widgets = [];
    private readonly List<(UiRoot Root, Camera Camera)> _roots = [];

    /// <summary>The frame's widgets in drawing order, valid until the next call.</summary>
    public IReadOnlyList<UiDrawItem> Collect()
    {
        _items.Clear();
        _roots.Clear();
        foreach (var root in UiRoot.All)
        {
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
        foreach (var (root, camera) in _roots)
            CollectRoot(root, camera);
        _roots.Clear();
        return _items;
    }

    private void CollectRoot(UiRoot root, Camera camera)
    {
        _widgets.Clear();
        root.SceneObject.GetComponentsInChildren(_widgets);
        int mask = camera.CullingMask;
        int start = _items.Count;
        foreach (var widget in _widgets)
        {
            if (!widget.IsActiveAndEnabled || (mask & (1 << widget.SceneObject.Layer)) == 0)
                continue;
            var rect = widget.ScreenRect(camera);
            if (rect.Width <= 0 || rect.Height <= 0 || widget.Color.A <= 0)
                continue;
            _items.Add(new UiDrawItem(widget, rect, widget.Color));
        }
        _widgets.Clear();
        SortByDepth(start);
    }

    // Insertion sort keeps hierarchy order among equal depths and allocates nothing.
    private void SortByDepth(int start)
    {
        for (int i = start + 1; i < _items.Count; i++)
        {
            var item = _items[i];
            int j = i - 1;
            while (j >= start && _items[j].Widget.Depth > item.Widget.Depth)
            {
                _items[j + 1] = _items[j];
                j--;
            }
            _items[j + 1] = item;
        }
    }
}
