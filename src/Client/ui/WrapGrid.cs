using System.Numerics;
using Engine.Scene;
using Engine.Ui;

namespace QEZ;

/// <summary>
/// The culling grid of a scroll view: after each scroll it switches off the children outside the
/// panel's clip area (widened by the offset) and on those inside, then runs the action stored under
/// its key. Only the scroll axis is tested, so a list keeps its full rows.
/// </summary>
[ComponentKind("WrapGrid", ComponentTypeId = 9)]
public sealed class WrapGrid : Component
{
    public const string MoveKey = "move";

    private readonly Dictionary<string, Action?> _actions = new(StringComparer.Ordinal);
    private readonly List<Transform> _children = [];
    private UiPanel? _panel;
    private UiScrollView? _scrollView;
    private bool _vertical;

    /// <summary>The key whose action runs after each cull pass.</summary>
    public string m_Key = MoveKey;

    public float Offset { get; private set; } = 100;

    /// <summary>The children in name order, as the last <see cref="InitGrid"/> listed them.</summary>
    public IReadOnlyList<Transform> Children => _children;

    /// <summary>Finds the panel and scroll view above, listens to the panel's scrolls, lists the children and culls once.</summary>
    public void InitGrid()
    {
        Unhook();
        _panel = UiPanel.Find(Transform);
        _scrollView = SceneObject.GetComponentInParent<UiScrollView>();
        if (_panel is not null)
            _panel.OnClipMove += OnClipMoved;
        _children.Clear();
        for (int i = 0; i < Transform.ChildCount; i++)
            _children.Add(Transform.GetChild(i));
        _children.Sort((a, b) => string.CompareOrdinal(a.Name, b.Name));
        _vertical = _scrollView?.Movement == UiScrollMovement.Vertical;
        Cull();
    }

    public void SetOffset(float offset) => Offset = offset;

    /// <summary>Stores the action under the key; the one it replaces lets go of what it held.</summary>
    public void SetOnMove(string key, Action? action)
    {
        key ??= "";
        if (_actions.TryGetValue(key, out var old))
            UiCallbacks.Release(old);
        _actions[key] = action;
    }

    /// <summary>Switches each listed child on inside the widened clip area and off outside, then runs the key's action.</summary>
    public void Cull()
    {
        if (_panel is { IsAlive: true } panel)
        {
            var region = panel.ClipRegion;
            var centre = new Vector2(region.X + panel.ClipOffset.X, region.Y + panel.ClipOffset.Y);
            float half = (_vertical ? MathF.Abs(region.W) : MathF.Abs(region.Z)) / 2 + Offset;
            foreach (var child in _children)
            {
                if (!child.IsAlive)
                    continue;
                var at = panel.Transform.InverseTransformPoint(child.Position);
                float distance = _vertical ? at.Y - centre.Y : at.X - centre.X;
                bool inside = MathF.Abs(distance) <= half;
                if (child.SceneObject.ActiveSelf != inside)
                    child.SceneObject.SetActive(inside);
            }
        }
        if (_actions.TryGetValue(m_Key ?? "", out var action))
            action?.Invoke();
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
