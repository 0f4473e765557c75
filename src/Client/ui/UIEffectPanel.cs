using Engine.Lua;
using Engine.Mathematics;
using Engine.Render;
using Engine.Scene;
using Engine.Serialization;
using Engine.Ui;

/// <summary>
/// Sorts an effect among a toolkit panel's draw calls: every material of the effect takes a render
/// queue from the panel's range (above its draw calls, below them or at its start, plus an offset),
/// optionally keeping the effect's own order of queues, and the effect's tints fade with the panel.
/// The panel's late pass runs <see cref="UpdateSortUI"/> every frame once it has its queues.
/// </summary>
[LuaClass("UIEffectPanel")]
[ComponentKind("UIEffectPanel", ComponentTypeId = 37)]
public sealed partial class UIEffectPanel : Component, IUiPanelSorter
{
    public const string TintColor = "_TintColor";

    [LuaClass("UIEffectPanel.Type")]
    public enum Type
    {
        Same = 0,
        Above = 1,
        Below = 2,
    }

    private readonly Dictionary<Material, float> _alphaBac = new(ReferenceEqualityComparer.Instance);
    private readonly List<int> _sortList = [];
    private readonly List<int> _valueList = [];
    private readonly List<int> _baseList = [];
    private readonly List<Renderer> _renderers = [];
    private bool _started;

    /// <summary>
    /// The panel sorted against. Changed after start, the registration moves with it, so the old
    /// panel never runs a sorter that no longer sorts against it.
    /// </summary>
    [LuaMember]
    [field: Saved]
    public UiPanel? m_Panel
    {
        get;
        set
        {
            if (ReferenceEquals(field, value))
                return;
            if (_started && field is { } old)
                old.removeUISort(this);
            field = value;
            if (_started && value is not null)
                value.addUISort(this);
        }
    }

    /// <summary>When set, its alpha is copied onto <see cref="m_Panel"/>.</summary>
    [LuaMember]
    [field: Saved]
    public UiPanel? root_Panel { get; set; }

    [LuaMember]
    [field: Saved]
    public Type m_LayerType { get; set; } = Type.Above;

    [LuaMember]
    [field: Saved]
    public int m_RenderQueueOffset { get; set; }

    /// <summary>False lowers the queue by 2.</summary>
    [LuaMember]
    [field: Saved]
    public bool AddQueue { get; set; } = true;

    /// <summary>Keep the relative order of the effect's own material queues.</summary>
    [LuaMember]
    [field: Saved]
    public bool m_sortQuere { get; set; }

    public SceneObject? m_Object { get; private set; }

    /// <summary>The panel alpha last applied.</summary>
    public float panel_alpha { get; private set; } = 1;

    /// <summary>The base queue last assigned.</summary>
    public int m_renderQueue { get; private set; }

    protected override void OnStart()
    {
        m_Object = SceneObject;
        foreach (var material in Visit())
        {
            if (material.HasProperty(TintColor) && !_alphaBac.ContainsKey(material))
                _alphaBac[material] = material.GetColor(TintColor).A;
            if (m_sortQuere)
            {
                if (!_sortList.Contains(material.RenderQueue))
                    _sortList.Add(material.RenderQueue);
                _baseList.Add(material.RenderQueue);
            }
        }
        if (m_sortQuere)
        {
            _sortList.Sort();
            foreach (int queue in _baseList)
                _valueList.Add(_sortList.IndexOf(queue));
        }
        _started = true;
        m_Panel?.addUISort(this);
        UpdateSortUI();
    }

    /// <summary>The base queue for a panel starting at <paramref name="start"/> with <paramref name="drawCalls"/> draw calls.</summary>
    public int BaseQueue(int start, int drawCalls)
    {
        int queue = m_LayerType switch
        {
            Type.Same => start + m_RenderQueueOffset,
            Type.Above => start + m_RenderQueueOffset + drawCalls + 1,
            Type.Below => start + m_RenderQueueOffset - 1,
            _ => 0,
        };
        return AddQueue ? queue : queue - 2;
    }

    [LuaMember]
    public void UpdateSortUI()
    {
        if (EngineObject.IsNullOrDead(m_Panel))
            return;
        var panel = m_Panel!;
        int queue = BaseQueue(panel.StartingRenderQueue, panel.DrawCallCount);
        if (queue != m_renderQueue)
        {
            int index = 0;
            foreach (var material in Visit())
            {
                // A material the effect gained after start has no rank: it takes the base.
                int rank = m_sortQuere && index < _valueList.Count ? _valueList[index] : 0;
                material.RenderQueue = queue + rank;
                index++;
            }
            m_renderQueue = queue;
        }
        if (root_Panel is { IsAlive: true } root && root.Alpha != panel.Alpha)
            panel.Alpha = root.Alpha;
        if (panel_alpha != panel.Alpha)
        {
            panel_alpha = panel.Alpha;
            foreach (var material in Visit())
            {
                if (_alphaBac.TryGetValue(material, out float alpha))
                    material.SetColor(TintColor, material.GetColor(TintColor) with { A = alpha * panel_alpha });
            }
        }
    }

    protected override void OnDestroy()
    {
        m_Panel?.removeUISort(this);
        base.OnDestroy();
    }

    // Every renderer below, inactive ones included, in hierarchy order; each one's own materials in slot order.
    private IEnumerable<Material> Visit()
    {
        _renderers.Clear();
        SceneObject.GetComponentsInChildren(_renderers, includeInactive: true);
        foreach (var renderer in _renderers)
        {
            if (!renderer.IsAlive)
                continue;
            foreach (var material in renderer.Materials)
            {
                if (material is not null)
                    yield return material;
            }
        }
    }
}
