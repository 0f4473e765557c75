using System.Numerics;
using Engine.Scene;
using Engine.Serialization;
using Engine.Ui;

namespace QEZ;

/// <summary>
/// The culling grid of a scroll view: after each scroll it switches off the children outside the
/// panel's clip area (widened by the offset) and on those inside, then runs the action stored under
/// its key. Only the scroll axis is tested, so a list keeps its full rows.
/// </summary>
[ComponentKind("WrapGrid", ComponentTypeId = 9)]
public sealed partial class WrapGrid : Component
{
    public const string MoveKey = "move";

    private readonly Dictionary<string, Action?> _actions = new(StringComparer.Ordinal);
    private readonly List<Transform> _children = [];
    private UiPanel? _panel;
    private UiScrollView? _scrollView;
    private bool _vertical = true;

    /// <summary>The key whose action runs after each cull pass.</summary>
    [Saved]
    public string m_Key = MoveKey;

    [field: Saved]
    public float Offset { get; private set; } = 100;

    /// <summary>The children in name order, as the last <see cref="InitGrid"/> listed them.</summary>
    public IReadOnlyList<Transform> Children => _children;

    /// <summary>True until the first cull pass of <see cref="InitGrid"/> has run.</summary>
    public bool mFirstTime { get; private set; } = true;

    public bool mHorizontal => !_vertical;

    /// <summary>Finds the panel and scroll view above, listens to the panel's scrolls, lists the children and culls once.</summary>
    public void InitGrid()
    {
        Unhook();
        _panel = UiPanel.Find(Transform);
        _scrollView = _panel?.SceneObject.GetComponent<UiScrollView>();
        if (_scrollView?.Panel is { } scrolled)
        {
            _panel = scrolled;
            _panel.OnClipMove += OnClipMoved;
        }
        _children.Clear();
        for (int i = 0; i < Transform.ChildCount; i++)
            _children.Add(Transform.GetChild(i));
        _children.Sort((a, b) => string.CompareOrdinal(a.Name, b.Name));
        if (_scrollView is null)
            return;
        if (_scrollView.Movement == UiScrollMovement.Vertical)
            _vertical = true;
        else if (_scrollView.Movement == UiScrollMovement.Horizontal)
            _vertical = false;
        Cull();
        mFirstTime = false;
    }

    protected override void OnStart() => InitGrid();

    public void SetOffset(float offset) => Offset = offset;

    /// <summary>Stores the action under the key; the one it replaces lets go of what it held.</summary>
    public void SetOnMove(string key, Action? action)
    {
        key ??= "";
        if (_actions.TryGetValue(key, out var old))
            UiCallbacks.Release(old);
        _actions[key] = action;
    }

    /// <summary>
    /// Switches each listed child on inside the clip area widened by the offset and off outside, then
    /// runs the key's action. A pressed child is left alone; a destroyed one is skipped. While the
    /// content is smaller than the area nothing is hidden after the first pass, and the last active
    /// child is never hidden.
    /// </summary>
    public void Cull()
    {
        if (_panel is { IsAlive: true } panel && _scrollView is { IsAlive: true } scroll)
        {
            var region = panel.ClipRegion;
            var centre = new Vector2(region.X + panel.ClipOffset.X, region.Y + panel.ClipOffset.Y);
            float half = (_vertical ? MathF.Abs(region.W) : MathF.Abs(region.Z)) / 2 + Offset;
            var toPanel = panel.Transform.WorldToLocalMatrix;
            for (int i = 0; i < _children.Count; i++)
            {
                var child = _children[i];
                if (!child.IsAlive || UiEvents.IsPressed(child.SceneObject))
                    continue;
                var at = Vector3.Transform(child.Position, toPanel);
                float distance = _vertical ? at.Y - centre.Y : at.X - centre.X;
                bool inside = MathF.Abs(distance) <= half;
                var go = child.SceneObject;
                if (go.ActiveSelf == inside)
                    continue;
                if (inside)
                {
                    go.SetActive(true);
                    continue;
                }
                if (!mFirstTime && ContentIsSmall(panel, scroll))
                    continue;
                int active = ActiveChildren();
                if (active == 1)
                    break;
                if (active is 2 or 3)
                    scroll.Press(false);
                go.SetActive(false);
            }
        }
        if (_actions.TryGetValue(m_Key ?? "", out var action))
            action?.Invoke();
    }

    // Content no longer than the area with both margins: hiding would leave holes at its ends.
    private bool ContentIsSmall(UiPanel panel, UiScrollView scroll)
    {
        if (scroll.ContentBounds() is not { } bounds)
            return false;
        if (_vertical)
            return bounds.Height < MathF.Abs(panel.ClipRegion.W) + 2 * Offset;
        return bounds.Width != 0 && bounds.Width < MathF.Abs(panel.ClipRegion.Z) + 2 * Offset;
    }

    private int ActiveChildren()
    {
        int count = 0;
        for (int i = 0; i < _children.Count; i++)
        {
            if (_children[i].IsAlive && _children[i].SceneObject.ActiveSelf)
                count++;
        }
        return count;
    }

    private void OnClipMoved(UiPanel panel) => Cull();

    private void Unhook()
    {
        if (_panel is not null)
            _panel.OnClipMove -= OnClipMoved;
        _panel = null;
    }

    protected override void OnDestroy()
    {
        Unhook();
        foreach (var action in _actions.Values)
            UiCallbacks.Release(action);
        _actions.Clear();
        base.OnDestroy();
    }
}
