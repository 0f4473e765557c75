using System.Numerics;
using Engine.Scene;
using Engine.Serialization;

namespace Engine.Ui;

/// <summary>Lays its children out in cells, line by line, at most a number per line (0: no limit).</summary>
[ComponentKind("UiGrid", ComponentTypeId = 3)]
public sealed partial class UiGrid : Component
{
    public enum GridArrangement
    {
        Horizontal = 0,
        Vertical = 1,
    }

    private readonly List<Transform> _children = [];

    [field: Saved]
    public GridArrangement Arrangement { get; set; }

    [field: Saved]
    public float CellWidth { get; set; } = 200;

    [field: Saved]
    public float CellHeight { get; set; } = 200;

    [field: Saved]
    public int MaxPerLine { get; set; }

    [field: Saved]
    public bool HideInactive { get; set; } = true;

    /// <summary>Lays out at the next frame.</summary>
    public bool RepositionNow { get; set; }

    /// <summary>The children laid out: in order, the inactive left out when they are hidden.</summary>
    public List<Transform> GetChildList()
    {
        _children.Clear();
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i);
            if (!HideInactive || child.SceneObject.ActiveInHierarchy)
                _children.Add(child);
        }
        return _children;
    }

    public void Reposition()
    {
        var children = GetChildList();
        int perLine = MaxPerLine > 0 ? MaxPerLine : int.MaxValue;
        for (int i = 0; i < children.Count; i++)
        {
            int along = i % perLine, across = i / perLine;
            var place = Arrangement == GridArrangement.Horizontal
                ? new Vector3(along * CellWidth, -across * CellHeight, 0)
                : new Vector3(across * CellWidth, -along * CellHeight, 0);
            children[i].LocalPosition = place with { Z = children[i].LocalPosition.Z };
        }
    }

    /// <summary>Takes a child out of the grid and lays out the rest; false when it was not a child.</summary>
    public bool RemoveChild(Transform child)
    {
        if (child is null || !ReferenceEquals(child.Parent, Transform))
            return false;
        child.SetParent(null, keepWorldPose: true);
        Reposition();
        return true;
    }

    protected internal override void OnStart() => Reposition();

    protected internal override void OnFrame()
    {
        if (!RepositionNow)
            return;
        RepositionNow = false;
        Reposition();
    }
}
