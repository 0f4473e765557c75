using Engine.Lua;
using Engine.Scene;

namespace Engine.Ui;

public sealed partial class UiPanel
{
    /// <summary>The render queue the toolkit's transparent batches start at.</summary>
    public const int FirstRenderQueue = 3000;

    private readonly List<IUiPanelSorter> _container = [];

    /// <summary>The queue of the panel's first draw call; each further draw call takes the next one.</summary>
    public int StartingRenderQueue { get; set; } = FirstRenderQueue;

    /// <summary>How many draw calls the panel's widgets made at the last batching.</summary>
    public int DrawCallCount { get; set; }

    /// <summary>The effects sorted against this panel, in registration order.</summary>
    public IReadOnlyList<IUiPanelSorter> container => _container;

    /// <summary>Registers a sorter once; a component that sorts nothing is ignored.</summary>
    [LuaMember]
    public void addUISort(Component? sorter)
    {
        if (sorter is IUiPanelSorter s && !_container.Contains(s))
            _container.Add(s);
    }

    [LuaMember]
    public void removeUISort(Component? sorter)
    {
        if (sorter is IUiPanelSorter s)
            _container.Remove(s);
    }

    /// <summary>Runs every registered sorter in order; sorters destroyed without leaving are dropped first.</summary>
    [LuaMember]
    public void updateUISort()
    {
        _container.RemoveAll(static s => !s.IsAlive);
        for (int i = 0; i < _container.Count; i++)
            _container[i].UpdateSortUI();
    }
}
