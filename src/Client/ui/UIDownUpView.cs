using System.Numerics;
using Engine.Scene;
using Engine.Ui;

namespace QEZ;

/// <summary>
/// An append-only, chat-style list on a panel with a scroll view: items go to the bottom of the
/// panel's child table "Table". While the player has not scrolled away the list springs to its
/// bottom whenever it grows; a drag switches that off, and a drag that ends near the bottom on
/// again. Past the most items it keeps (when above 0) the oldest are destroyed.
/// </summary>
[ComponentKind("UIDownUpView", ComponentTypeId = 43)]
public sealed class UIDownUpView : Component
{
    public const string TableName = "Table";

    /// <summary>Where an item waits, below everything, until the table places it.</summary>
    public const float ParkDistance = 9999999;

    public const float SpringStrength = 10;

    private readonly List<Transform> _datalist = [];
    private List<Transform> _curItemList = [];

    public UiPanel? m_panel { get; private set; }

    public UiTable? m_table { get; private set; }

    public UiScrollView? m_scrollview { get; private set; }

    /// <summary>The items added since the last <see cref="Clear"/>, oldest first.</summary>
    public IReadOnlyList<Transform> m_datalist => _datalist;

    public int max_count { get; private set; } = 20;

    public float start_h { get; private set; }

    public float bottom_h { get; private set; }

    public float table_height { get; private set; }

    public int id { get; private set; }

    public bool is_auto_jump { get; private set; } = true;

    public bool is_reposition { get; private set; }

    public bool is_cancel_drag { get; private set; }

    public bool is_add_item { get; private set; }

    // A copy of a template gets its components before its children, so the table may not stand yet
    // when the view is made: set-up runs at creation when it can, else at start or the first use.
    protected override void OnCreate() => SetUp();

    protected override void OnStart() => SetUp();

    private bool _setUp;

    private void SetUp()
    {
        if (_setUp || Transform.Find(TableName) is null)
            return;
        _setUp = true;
        m_panel = SceneObject.GetComponent<UiPanel>();
        m_table = Transform.Find(TableName)?.SceneObject.GetComponent<UiTable>();
        if (m_table is not null)
            m_table.Pivot = UiPivot.TopLeft;
        float height = m_panel?.Height ?? 0, width = m_panel?.Width ?? 0;
        start_h = height * 0.5f;
        bottom_h = height * -0.5f;
        m_table?.Transform.LocalPosition = new Vector3(-width / 2 + 5, start_h, 0);
        m_scrollview = SceneObject.GetComponent<UiScrollView>();
        if (m_scrollview is not null)
        {
            m_scrollview.DragEffect = UiDragEffect.Momentum;
            m_scrollview.OnDragStarted = () => is_auto_jump = false;
            m_scrollview.OnDragFinished = CheckIsBottom;
        }
    }

    public void AddItem(Transform? item)
    {
        if (item is null || !item.IsAlive)
            return;
        SetUp();
        _datalist.Add(item);
        item.LocalPosition -= new Vector3(0, ParkDistance + id, 0);
        id++;
        _curItemList.Add(item);
        is_add_item = true;
    }

    public void SetMaxNum(int max_num) => max_count = max_num;

    /// <summary>Forgets the items without removing them.</summary>
    public void Clear() => _datalist.Clear();

    public void Reposition() => is_reposition = true;

    public void SetAutoJump(bool b) => is_auto_jump = b;

    public void CheckIsBottom() => is_cancel_drag = true;

    /// <summary>Springs to the bottom, when auto-jump is on and the content is at least the panel's height.</summary>
    public void JumpTopBottom()
    {
        if (!is_auto_jump || m_panel is null || table_height < m_panel.Height)
            return;
        var at = m_panel.Transform.LocalPosition;
        UiSpringPanel.Begin(m_panel.SceneObject, new Vector3(at.X, table_height - m_panel.Height, 0), SpringStrength);
    }

    protected override void OnLateFrame()
    {
        if (is_add_item)
        {
            foreach (var item in _curItemList)
                table_height += HeightOf(item) + 3;
            is_add_item = false;
            is_reposition = true;
            _curItemList = [];
        }
        TrimOldest();
        if (is_cancel_drag)
        {
            if (m_panel is not null && m_panel.ClipOffset.Y < 15 - (table_height - m_panel.Height))
            {
                is_auto_jump = true;
                is_reposition = true;
            }
            is_cancel_drag = false;
        }
        if (is_reposition)
        {
            if (m_table is { IsAlive: true } table)
            {
                table.Reposition();
                float sum = 0;
                foreach (var child in table.GetChildList())
                    sum += HeightOf(child);
                table_height = sum;
            }
            JumpTopBottom();
            is_reposition = false;
        }
    }

    // The oldest items past the most kept leave the table now, so its height no longer counts them.
    private void TrimOldest()
    {
        if (max_count <= 0 || _datalist.Count <= max_count)
            return;
        int extra = _datalist.Count - max_count;
        for (int i = 0; i < extra; i++)
        {
            var item = _datalist[i];
            if (!item.IsAlive)
                continue;
            table_height -= HeightOf(item);
            item.SetParent(null, keepWorldPose: false);
            Destroy(item.SceneObject);
        }
        _datalist.RemoveRange(0, extra);
        _curItemList.RemoveAll(t => !t.IsAlive || t.Parent is null);
        is_reposition = true;
    }

    private static float HeightOf(Transform item) =>
        item.IsAlive && item.SceneObject.GetComponent<UiWidget>() is { } widget ? widget.Height : 0;
}
