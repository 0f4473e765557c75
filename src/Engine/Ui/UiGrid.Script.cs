using System.Numerics;
using Engine.Scene;
using Engine.Serialization;

namespace Engine.Ui;

// Cells, the per-line limit, arrangement and reposition now or at the next update.
public sealed partial class UiGrid
{
    private readonly List<Transform> _children = [];
    private readonly HashSet<Transform> _removed = new(ReferenceEqualityComparer.Instance);

    public enum Arrangements
    {
        Horizontal = 0,
        Vertical = 1,
    }

    [field: Saved]
    public Arrangements Arrangement { get; set; }

    [field: Saved]
    public float CellWidth { get; set; } = 200;

    [field: Saved]
    public float CellHeight { get; set; } = 200;

    /// <summary>Cells per line before the next line starts; 0 is no limit.</summary>
    [field: Saved]
    public int MaxPerLine { get; set; }

    /// <summary>Set to lay the children out at the next update.</summary>
    public bool RepositionNow { get; set; }

    /// <summary>The active children the grid lays out, in sibling order.</summary>
    public IReadOnlyList<Transform> Children
    {
        get
        {
            _children.Clear();
            _removed.RemoveWhere(t => !t.IsAlive || t.Parent != Transform);
            for (int i = 0; i < Transform.ChildCount; i++)
            {
                var child = Transform.GetChild(i);
                if (child.SceneObject.ActiveSelf && !_removed.Contains(child))
                    _children.Add(child);
            }
            return _children;
        }
    }

    /// <summary>Places every child in its cell at once.</summary>
    public void Reposition()
    {
        var children = Children;
        for (int i = 0; i < children.Count; i++)
        {
            int line = MaxPerLine > 0 ? i / MaxPerLine : 0;
            int cell = MaxPerLine > 0 ? i % MaxPerLine : i;
            var place = Arrangement == Arrangements.Horizontal
                ? new Vector3(cell * CellWidth, -line * CellHeight, 0)
                : new Vector3(line * CellWidth, -cell * CellHeight, 0);
            children[i].LocalPosition = place with { Z = children[i].LocalPosition.Z };
        }
    }

    /// <summary>Drops the child from the laid-out ones and lays out the rest; false when it was not one.</summary>
    public bool RemoveChild(Transform child)
    {
        ArgumentNullException.ThrowIfNull(child);
        if (child.Parent != Transform || !_removed.Add(child))
            return false;
        Reposition();
        return true;
    }

    protected internal override void OnFrame()
    {
        if (!RepositionNow)
            return;
        RepositionNow = false;
        Reposition();
    }
}
